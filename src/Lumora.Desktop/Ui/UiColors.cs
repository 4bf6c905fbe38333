using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>Colour helpers of the UI.</summary>
public static class UiColors
{
    /// <summary>How a control that cannot be used looks: mostly grey, lighter, half transparent.</summary>
    public static Color Disabled(Color c)
    {
        float luma = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        float grey = luma + (205f - luma) * 0.35f;
        byte Mix(byte channel) => (byte)MathF.Round(channel + (grey - channel) * 0.8f);
        return new Color(Mix(c.R), Mix(c.G), Mix(c.B), (byte)MathF.Round(c.A * 0.6f));
    }

    public static Color WithAlpha(Color c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(c.A * alpha), 0f, 255f));
}
