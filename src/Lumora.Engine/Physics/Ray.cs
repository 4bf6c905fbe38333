/*
 * Validates a ray's origin and scales its direction to length 1 on construction, which GetPoint
 * relies on.
 */
using System.Numerics;

namespace Lumora.Engine.Physics;

/// <summary>A ray: a start point and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        PhysicsMath.RequireFinite(origin, nameof(origin));
        float length = direction.Length();
        // NaN or overflowed lengths fail too; (0, 3, 4) passes with length 5 and is stored as (0,
        // 0.6, 0.8).
        if (!float.IsFinite(length) || length < 1e-12f)
            throw new ArgumentException("A ray needs a non-zero finite direction.", nameof(direction));
        Origin = origin;
        Direction = direction / length;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    /// <summary>
    /// A negative distance gives a point behind the origin.
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
