using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [Content] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, nameof(Radius));
    }

    /// <summary>
    /// Rotation is unused, since a sphere looks alike from all sides; radius 0.5 at scale (1, 3, 2)
    /// gives 1.5.
    /// </summary>
    internal override PhysicsCollider AddTo(PhysicsBody body, Vector3 center, Quaternion rotation, Vector3 scale) =>
        body.AddSphere(_radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z), center, IsTrigger);
}
