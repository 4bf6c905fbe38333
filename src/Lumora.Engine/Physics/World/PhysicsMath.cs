/*
 * Converts vectors and quaternions component by component between System.Numerics and Jitter2, and
 * provides argument guards that throw on bad input; only the rotation guard returns a value, which
 * callers must use in place of their argument.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Lumora.Engine.Physics;

/// <summary>Conversions between the public System.Numerics types and the engine's own.</summary>
internal static class PhysicsMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static void RequireFinite(Vector3 v, string name)
    {
        if (!IsFinite(v)) throw new ArgumentException($"{name} must be finite, got {v}.", name);
    }

    public static Quaternion RequireRotation(Quaternion q, string name)
    {
        // A NaN or infinite component makes the length non-finite too, so one test covers all
        // four.
        float length = q.Length();
        if (!float.IsFinite(length) || length < 1e-6f)
            throw new ArgumentException($"{name} must be a non-zero finite quaternion, got {q}.", name);
        // Scales to unit length, so (0, 0, 0, 2) comes back as (0, 0, 0, 1).
        return Quaternion.Normalize(q);
    }

    public static void RequirePositive(float value, string name)
    {
        // NaN <= 0 is false, so the comparison alone would let NaN through.
        if (!float.IsFinite(value) || value <= 0f)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive finite number.");
    }

    public static void RequireLayer(int layer, string name)
    {
        // The cast turns -1 into 4294967295, so one comparison rejects negative layers as well as
        // those above 31.
        if ((uint)layer > 31u)
            throw new ArgumentOutOfRangeException(name, layer, "Layers run from 0 to 31.");
    }
}
