using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Physics;

/// <summary>
/// An upright cylinder of <see cref="Radius"/> and <see cref="Height"/> around <see cref="Collider.Center"/>,
/// scaled like the drawn cylinder primitive (radius by the larger of X and Z, height by Y). A round basin or
/// table stood on a box collider has corners where nothing is drawn, and walkers snag on them.
/// </summary>
public sealed class CylinderCollider : Collider
{
    [Content] private float _radius = 0.5f;
    [Content] private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, nameof(Radius));
    }

    public float Height
    {
        get => _height;
        set => SetSize(ref _height, value, nameof(Height));
    }

    internal override PhysicsCollider AddTo(PhysicsBody body, Vector3 center, Quaternion rotation, Vector3 scale) =>
        body.AddCylinder(_radius * MaxAbs(scale.X, scale.Z), _height * MathF.Abs(scale.Y), center, rotation, IsTrigger);
}
