using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;

namespace Lumora.Content.Demo;

/// <summary>Turns its object around the vertical axis at a steady rate.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 45f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime);
}
