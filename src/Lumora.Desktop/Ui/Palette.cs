/*
 * Fixed opaque colours for the UI, plus two helpers that derive a new colour from a given one and
 * leave their input unchanged.
 */
using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>The warm pastel colours the game's look is built from.</summary>
public static class Palette
{
    public static readonly Color Cream = new(255, 246, 236, 255);
    public static readonly Color Peach = new(255, 205, 178, 255);
    public static readonly Color Apricot = new(250, 176, 140, 255);
    public static readonly Color Blush = new(247, 178, 196, 255);
    public static readonly Color Rose = new(232, 128, 156, 255);
    public static readonly Color Lavender = new(196, 178, 232, 255);
    public static readonly Color Lilac = new(224, 208, 244, 255);
    public static readonly Color Mint = new(170, 222, 196, 255);
    public static readonly Color Sky = new(168, 208, 240, 255);
    public static readonly Color Butter = new(255, 226, 150, 255);
    public static readonly Color Sand = new(236, 214, 186, 255);
    public static readonly Color Cocoa = new(92, 64, 72, 255);
    public static readonly Color Plum = new(120, 86, 128, 255);
    public static readonly Color White = new(255, 255, 255, 255);

    /// <summary>Soft evening sky behind the scenes.</summary>
    public static readonly Color Backdrop = new(253, 226, 216, 255);
}

/// <summary>Colour helpers of the UI.</summary>
public static class UiColors
{
    /// <summary>How a control that cannot be used looks: mostly grey, lighter, half transparent.</summary>
    public static Color Disabled(Color c)
    {
        // Perceived brightness, with green weighing most. The grey then moves 35% of the way from
        // it towards 205, and each channel moves 80% of the way to that grey. Opaque black has
        // luma 0 and grey 71.75, so it becomes (57, 57, 57) with alpha 153. Every step blends
        // between values within 0 to 255, so the byte casts cannot overflow.
        float luma = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        float grey = luma + (205f - luma) * 0.35f;
        byte Mix(byte channel) => (byte)MathF.Round(channel + (grey - channel) * 0.8f);
        return new Color(Mix(c.R), Mix(c.G), Mix(c.B), (byte)MathF.Round(c.A * 0.6f));
    }

    /// <summary>
    /// Scales the alpha the colour already has instead of replacing it: 60 at 0.5 gives 30. The
    /// clamp stops factors above 1 or below 0 from wrapping in the byte cast.
    /// </summary>
    public static Color WithAlpha(Color c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(c.A * alpha), 0f, 255f));
}
