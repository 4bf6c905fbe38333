using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Sdk.Navigation;

/// <summary>
/// The arrow beside a pinned marker: a small triangle of bars, pointing left, right, up or down, whichever lies
/// nearest the way to go. Interface images do not turn, so the triangle is laid out again when its side changes.
/// </summary>
public sealed class NavigationArrow : Component
{
    /// <summary>Bars from the triangle's base to its tip.</summary>
    public List<UiRect> Bars = new();
    /// <summary>Length of the base; each bar after it is shorter, down to a stub at the tip.</summary>
    public float Size = 16f;
    public float Thickness = 3f;

    private int _side = -1;

    /// <summary>Points the triangle along <paramref name="direction"/> (canvas axes, y up), snapped to the nearest side.</summary>
    public void Point(Vector2 direction)
    {
        // 0 right, 1 up, 2 left, 3 down.
        int side = MathF.Abs(direction.X) >= MathF.Abs(direction.Y) ? (direction.X >= 0f ? 0 : 2) : (direction.Y >= 0f ? 1 : 3);
        if (side == _side) return;
        _side = side;
        var along = side switch { 0 => Vector2.UnitX, 1 => Vector2.UnitY, 2 => -Vector2.UnitX, _ => -Vector2.UnitY };
        bool across = side is 0 or 2;
        int n = Bars.Count;
        for (int i = 0; i < n; i++)
        {
            float length = n == 1 ? Size : Size * (1f - i / (float)n);
            var bar = Bars[i];
            var centre = new Vector2(0.5f, 0.5f);
            bar.AnchorMin = centre;
            bar.AnchorMax = centre;
            bar.Pivot = centre;
            bar.AnchoredPosition = along * ((i - (n - 1) / 2f) * Thickness);
            bar.SizeDelta = across ? new Vector2(Thickness, length) : new Vector2(length, Thickness);
        }
    }
}
