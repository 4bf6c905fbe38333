using System.Numerics;

namespace Lumora.Engine.Physics;

/// <summary>A trigger collider and another collider starting, going on or ending to overlap.
/// When both are triggers, <see cref="Trigger"/> is the older one.</summary>
public readonly struct TriggerEvent(PairPhase phase, PhysicsCollider trigger, PhysicsCollider other)
{
    public PairPhase Phase { get; } = phase;
    public PhysicsCollider Trigger { get; } = trigger;
    public PhysicsCollider Other { get; } = other;

    public override string ToString() => $"{Phase}: {Trigger} / {Other}";
}

/// <summary>
/// Two solid colliders starting, going on or ending to touch. <see cref="First"/> belongs to the older body.
/// <see cref="Normal"/> points from <see cref="Second"/> towards <see cref="First"/>;
/// <see cref="RelativeVelocity"/> is the velocity of the first body minus that of the second as the step began,
/// so an enter carries the speed of the impact.
/// An exit carries the point and normal last seen.
/// </summary>
public readonly struct ContactEvent(PairPhase phase, PhysicsCollider first, PhysicsCollider second,
    Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    public PairPhase Phase { get; } = phase;
    public PhysicsCollider First { get; } = first;
    public PhysicsCollider Second { get; } = second;
    public Vector3 Point { get; } = point;
    public Vector3 Normal { get; } = normal;
    public Vector3 RelativeVelocity { get; } = relativeVelocity;

    public override string ToString() => $"{Phase}: {First} / {Second} at {Point}";
}

/// <summary>The nearest hit of a ray cast.</summary>
public readonly struct RayHit(PhysicsCollider collider, Vector3 point, Vector3 normal, float distance)
{
    public PhysicsCollider Collider { get; } = collider;
    public PhysicsBody Body => Collider.Body;
    public Vector3 Point { get; } = point;

    /// <summary>Surface normal at the hit; zero when the ray starts inside the collider.</summary>
    public Vector3 Normal { get; } = normal;

    public float Distance { get; } = distance;
}
