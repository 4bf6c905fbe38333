using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lumora.Engine.Physics;

/// <summary>Lets the broad phase, ray casts and sweeps get from an engine shape back to our collider
/// without a dictionary lookup per pair.</summary>
internal interface IColliderShape
{
    PhysicsCollider Collider { get; }
}

internal sealed class ColliderBoxShape(PhysicsCollider collider, JVector size) : BoxShape(size), IColliderShape
{
    public PhysicsCollider Collider { get; } = collider;
}

internal sealed class ColliderSphereShape(PhysicsCollider collider, float radius) : SphereShape(radius), IColliderShape
{
    public PhysicsCollider Collider { get; } = collider;
}

internal sealed class ColliderCapsuleShape(PhysicsCollider collider, float radius, float length)
    : CapsuleShape(radius, length), IColliderShape
{
    public PhysicsCollider Collider { get; } = collider;
}

internal sealed class ColliderCylinderShape(PhysicsCollider collider, float height, float radius)
    : CylinderShape(height, radius), IColliderShape
{
    public PhysicsCollider Collider { get; } = collider;
}

/// <summary>A primitive moved off the body's origin or turned inside it.</summary>
internal sealed class ColliderOffsetShape(PhysicsCollider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public PhysicsCollider Collider { get; } = collider;
}
