using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lumora.Engine.Physics;

/// <summary>
/// One primitive shape on a <see cref="PhysicsBody"/>, placed by <see cref="Center"/> and <see cref="Rotation"/>
/// relative to the body. A trigger collider has no collision response; it reports overlaps instead.
/// </summary>
public sealed class PhysicsCollider
{
    internal PhysicsCollider(PhysicsBody body, long id, ColliderShapeType type, bool isTrigger,
        Vector3 center, Quaternion rotation, Vector3 size, float radius, float height)
    {
        Body = body;
        Id = id;
        ShapeType = type;
        IsTrigger = isTrigger;
        Center = center;
        Rotation = rotation;
        Size = size;
        Radius = radius;
        Height = height;
        Shape = CreateShape();
    }

    public PhysicsBody Body { get; }

    /// <summary>Creation order across the whole world; events are ordered by it.</summary>
    public long Id { get; }

    public ColliderShapeType ShapeType { get; }
    public bool IsTrigger { get; }
    public Vector3 Center { get; }
    public Quaternion Rotation { get; }

    /// <summary>Full extents of a box; zero for the other shapes.</summary>
    public Vector3 Size { get; }

    /// <summary>Radius of a sphere, capsule or cylinder; zero for a box.</summary>
    public float Radius { get; }

    /// <summary>Total height of a capsule (end caps included) or a cylinder along its local Y axis; zero for the other shapes.</summary>
    public float Height { get; }

    /// <summary>Whatever the owner wants to find again from a hit or an event (the collider component).</summary>
    public object? UserData { get; set; }

    /// <summary>False once removed from its body or the body from its world.</summary>
    public bool IsAttached { get; internal set; } = true;

    internal RigidBodyShape Shape { get; }

    private RigidBodyShape CreateShape()
    {
        bool offset = Center != Vector3.Zero || Rotation != Quaternion.Identity;
        if (!offset)
        {
            return ShapeType switch
            {
                ColliderShapeType.Box => new ColliderBoxShape(this, Size.ToJ()),
                ColliderShapeType.Sphere => new ColliderSphereShape(this, Radius),
                ColliderShapeType.Cylinder => new ColliderCylinderShape(this, Height, Radius),
                _ => new ColliderCapsuleShape(this, Radius, Height - 2f * Radius),
            };
        }

        RigidBodyShape inner = ShapeType switch
        {
            ColliderShapeType.Box => new BoxShape(Size.ToJ()),
            ColliderShapeType.Sphere => new SphereShape(Radius),
            ColliderShapeType.Cylinder => new CylinderShape(Height, Radius),
            _ => new CapsuleShape(Radius, Height - 2f * Radius),
        };
        return new ColliderOffsetShape(this, inner, Center.ToJ(), JMatrix.CreateFromQuaternion(Rotation.ToJ()));
    }

    public override string ToString() => $"{ShapeType}{(IsTrigger ? " trigger" : "")} #{Id} on body #{Body.Id}";
}
