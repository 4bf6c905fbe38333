using System.Numerics;

namespace Lumora.Desktop.Ui;

public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,
    Horizontal,
    Vertical,
    /// <summary>A clock-hand sweep around the centre.</summary>
    Radial360,
}

/// <summary>Where a fill starts: the side for bars, the edge midpoint for radial sweeps.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>
/// The outline of a partly filled radial image, as a fan around the rectangle's centre. The sweep
/// angle is proportional to the amount, like a clock hand, and runs in the rectangle's own normalised
/// space, so a quarter fill ends at the same corner-to-corner position whatever the rectangle's shape.
/// </summary>
public static class RadialFill
{
    /// <summary>
    /// Writes the fan's rim points (window coordinates, y down) into <paramref name="rim"/> and returns
    /// how many; triangles are (centre, rim[i], rim[i+1]). Needs room for 7 points.
    /// </summary>
    public static int Rim(float x, float y, float width, float height, float amount, FillOrigin origin, bool clockwise, Span<Vector2> rim)
    {
        if (rim.Length < 7) throw new ArgumentException("the rim needs room for 7 points", nameof(rim));
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || width <= 0f || height <= 0f) return 0;
        // Screen angles with y down: 0 = right, 90 = bottom, 180 = left, 270 = top.
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = 360f * amount * (clockwise ? 1f : -1f);
        var centre = new Vector2(x + width / 2, y + height / 2);
        var half = new Vector2(width / 2, height / 2);
        int n = 0;
        rim[n++] = OnSquare(start, centre, half);
        // Every square corner the sweep passes over must be a rim point, or the fan cuts it off.
        float step = clockwise ? 90f : -90f;
        float corner = clockwise
            ? MathF.Floor((start - 45f) / 90f) * 90f + 45f + 90f
            : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f - 90f;
        float end = start + sweep;
        for (; clockwise ? corner < end : corner > end; corner += step)
            rim[n++] = OnSquare(corner, centre, half);
        rim[n++] = OnSquare(end, centre, half);
        return n;
    }

    private static Vector2 OnSquare(float degrees, Vector2 centre, Vector2 half)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return centre + new Vector2(c / m * half.X, s / m * half.Y);
    }
}
