using System.Numerics;

namespace Lumora.Engine.UI;

/// <summary>
/// Scale then offset, per axis: UI elements never rotate, so this is all a layout step needs, and a
/// negative Y scale turns Y-up canvas space into Y-down screen space.
/// </summary>
internal readonly record struct Affine2(Vector2 Scale, Vector2 Offset)
{
    public static readonly Affine2 Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    /// <summary>The point that <see cref="Apply"/> maps onto <paramref name="p"/>; NaN on a collapsed axis.</summary>
    public Vector2 Unapply(Vector2 p) => (p - Offset) / Scale;

    /// <summary>This step followed by <paramref name="outer"/>.</summary>
    public Affine2 Then(Affine2 outer) => new(Scale * outer.Scale, Offset * outer.Scale + outer.Offset);

    public Rect Apply(Rect r)
    {
        var a = Apply(r.Min);
        var b = Apply(r.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
