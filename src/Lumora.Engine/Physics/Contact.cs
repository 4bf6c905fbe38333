using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Physics;

/// <summary>
/// One touch between two solid colliders, seen from the receiving side: <see cref="Normal"/> points from the
/// other collider towards this one, and <see cref="RelativeVelocity"/> is this body's velocity minus the
/// other's as the step began, so its length on an enter is the speed of the impact.
/// </summary>
public readonly struct Contact(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    /// <summary>The receiving side's own collider.</summary>
    public Collider Collider { get; } = collider;

    public Collider Other { get; } = other;
    public SceneObject OtherObject => Other.Object;
    public Vector3 Point { get; } = point;
    public Vector3 Normal { get; } = normal;
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
