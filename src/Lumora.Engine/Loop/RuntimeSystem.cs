namespace Lumora.Engine.Loop;

/// <summary>
/// A subsystem that runs at fixed places of the frame (input, physics, UI events, tweens, animation).
/// Systems run in the order they were added.
/// </summary>
public abstract class RuntimeSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Called once when the system joins a runtime.</summary>
    protected internal virtual void Attached() { }

    /// <summary>Start of the frame, after the clocks advanced.</summary>
    protected internal virtual void SampleInput() { }

    /// <summary>One physics step, after every component's FixedUpdate of that step.</summary>
    protected internal virtual void PhysicsStep(float step) { }

    /// <summary>After the physics steps of a frame (none when time is frozen).</summary>
    protected internal virtual void AfterPhysics(int stepsThisFrame) { }

    protected internal virtual void UiEvents() { }
    protected internal virtual void Tweens() { }

    /// <summary>After every LateUpdate of the frame.</summary>
    protected internal virtual void Animate() { }

    protected internal virtual void ComponentDestroyed(Objects.Component component) { }
    protected internal virtual void ObjectDestroyed(Objects.SceneObject obj) { }
    protected internal virtual void SceneUnloading() { }
    protected internal virtual void SceneLoaded() { }
}
