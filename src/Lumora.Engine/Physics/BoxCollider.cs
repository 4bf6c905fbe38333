/*
 * Holds the size of a box and adds it to a physics body, scaled by what AddTo is given; setting a
 * different size calls ShapeChanged.
 */
using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [Content] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!PhysicsMath.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box needs positive finite extents.");
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Abs drops the sign of a mirroring scale: size (1, 2, 1) at scale (-2, 1, 1) gives (2, 2, 1).
    /// </summary>
    internal override PhysicsCollider AddTo(PhysicsBody body, Vector3 center, Quaternion rotation, Vector3 scale) =>
        body.AddBox(_size * Vector3.Abs(scale), center, rotation, IsTrigger);
}
