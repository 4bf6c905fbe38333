using System.Numerics;
using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>
/// Maps UI canvas units to window pixels. The canvas is laid out for a 1280×720 reference and scaled
/// by a blend of the width and height ratios (geometric mean at the default match of 0.5), so a
/// wider window gets a wider canvas rather than a stretched one.
/// </summary>
public readonly record struct UiScale(float Factor, Vector2 CanvasSize)
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <param name="match">0 follows the width ratio only, 1 the height ratio only.</param>
    public static UiScale For(int windowWidth, int windowHeight, float match = 0.5f)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(windowWidth), $"window size {windowWidth}x{windowHeight} must be positive");
        if (!(match >= 0f && match <= 1f)) throw new ArgumentOutOfRangeException(nameof(match), match, "match must be between 0 and 1");
        float logW = MathF.Log2(windowWidth / ReferenceWidth);
        float logH = MathF.Log2(windowHeight / ReferenceHeight);
        float factor = MathF.Pow(2f, logW + (logH - logW) * match);
        return new UiScale(factor, new Vector2(windowWidth / factor, windowHeight / factor));
    }

    public Vector2 ToCanvas(Vector2 pixels) => pixels / Factor;
    public Vector2 ToPixels(Vector2 canvas) => canvas * Factor;
    public Rectangle ToPixels(Rectangle r) => new(r.X * Factor, r.Y * Factor, r.Width * Factor, r.Height * Factor);
}
