/*
 * Holds a capsule's radius, height and axis and turns them into a physics collider when AddTo is
 * given a body. The stored sizes stay unscaled; AddTo applies the scale on each call. Changing the
 * axis reports through ShapeChanged.
 */
using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Physics;

public enum CapsuleAxis { X, Y, Z }

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (end caps included) along
/// <see cref="Direction"/>, around <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// Marked as content because these fields are private; otherwise a copy made from a template
    /// would fall back to the defaults.
    /// </summary>
    [Content] private float _radius = 0.5f;
    [Content] private float _height = 2f;
    [Content] private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, nameof(Radius));
    }

    /// <summary>Total height; a height below twice the radius makes the capsule a sphere.</summary>
    public float Height
    {
        get => _height;
        set => SetSize(ref _height, value, nameof(Height));
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            // An undefined value would otherwise reach the default arm in AddTo and act as Y.
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown capsule axis.");
            if (_direction == value) return;
            _direction = value;
            ShapeChanged();
        }
    }

    internal override PhysicsCollider AddTo(PhysicsBody body, Vector3 center, Quaternion rotation, Vector3 scale)
    {
        (float along, float across, Quaternion turn) = _direction switch
        {
            CapsuleAxis.X => (MathF.Abs(scale.X), MaxAbs(scale.Y, scale.Z),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            CapsuleAxis.Z => (MathF.Abs(scale.Z), MaxAbs(scale.X, scale.Y),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (MathF.Abs(scale.Y), MaxAbs(scale.X, scale.Z), Quaternion.Identity),
        };
        float radius = _radius * across;
        // With the default sizes and scale (4, 1, 4), radius is 2 and height 2 is raised to 4, a
        // sphere.
        float height = MathF.Max(_height * along, 2f * radius);
        // The turn applies first, carrying the capsule from Y onto its chosen axis, then the given
        // rotation.
        return body.AddCapsule(radius, height, center, rotation * turn, IsTrigger);
    }
}
