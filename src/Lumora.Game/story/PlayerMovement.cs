using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Game.Story;

/// <summary>
/// Walks the player with the movement stick, relative to where the player camera looks, turning her toward
/// where she goes; the animator walks while she moves and idles when she stops.
/// </summary>
public sealed class PlayerMovement : Component
{
    public float speed = 3.2f;
    public float turnSpeed = 720f;
    public Transform? viewCamera;
    public Animator? animator;
    /// <summary>
    /// The on-screen movement stick: she walks, by whatever input, only while the game shows it (its objects are
    /// active). Its pictures follow the device in use, so it may be out of sight while the keys walk her.
    /// </summary>
    public SceneObject? stick;

    private CharacterMover? _mover;
    private bool _walking;

    protected override void Awake() => _mover = Object.GetComponent<CharacterMover>();

    protected override void OnDisable() => Runtime.GetOrAddSystem<InputSystem>().WalkKeysClaimed = false;

    protected override void Update()
    {
        // With the stick hidden (a description, a conversation, a panel) the keys must not walk her either.
        var system = Runtime.GetOrAddSystem<InputSystem>();
        bool mayWalk = this.stick == null || this.stick.ActiveInHierarchy;
        // While she may walk and time runs, WASD and the arrows are hers; a pause or a panel gives them back to the interface.
        system.WalkKeysClaimed = mayWalk && Time.DeltaTime > 0f;
        var input = mayWalk ? system.MoveStick : Vector2.Zero;
        var move = WorldDirection(input);
        bool walking = move.LengthSquared() > 0.01f && Time.DeltaTime > 0f;
        if (walking)
        {
            var step = move * (speed * Time.DeltaTime);
            if (_mover != null) _mover.Move(step);
            else Transform.Position += step;
            var target = MathUtil.LookRotation(Vector3.Normalize(move));
            Transform.Rotation = RotateTowards(Transform.Rotation, target, turnSpeed * Time.DeltaTime);
        }
        if (walking != _walking && animator != null)
        {
            _walking = walking;
            // A controller with a "Walk" switch blends walking with the story's other poses itself.
            if (animator.HasParameter("Walk")) animator.SetBool("Walk", walking);
            else animator.Play(walking ? "Walk" : "Idle");
        }
    }

    /// <summary>The world direction (flat, length up to 1) a stick value walks toward with the current camera.</summary>
    public Vector3 WorldDirection(Vector2 stick)
    {
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        var forward = viewCamera != null ? viewCamera.Forward : Vector3.UnitZ;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return right * stick.X + forward * stick.Y;
    }

    /// <summary>The stick value that walks toward a world direction with the current camera.</summary>
    public Vector2 StickToward(Vector3 worldDirection)
    {
        var forward = viewCamera != null ? viewCamera.Forward : Vector3.UnitZ;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var flat = new Vector3(worldDirection.X, 0f, worldDirection.Z);
        if (flat.LengthSquared() < 1e-6f) return Vector2.Zero;
        flat = Vector3.Normalize(flat);
        return new Vector2(Vector3.Dot(flat, right), Vector3.Dot(flat, forward));
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f);
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        if (angle <= maxDegrees || angle < 1e-3f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
