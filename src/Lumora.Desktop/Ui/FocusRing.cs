using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>
/// The ring around the control the keys or a gamepad act on. It follows the control's own shape (its corner
/// radius grown by the ring's distance, so a rounded card gets a rounded ring and a round button a round one)
/// and is a dark band between two white ones: whatever lies beside it, light card or dark court, one of the
/// bands stands out from it by far more than 3:1.
/// </summary>
public static class FocusRing
{
    public static readonly Color Light = new(255, 255, 255, 255);
    /// <summary>A deep cocoa from the game's palette, darker than any of its panels.</summary>
    public static readonly Color Dark = new(58, 30, 46, 255);

    /// <summary>Width of each band at a layout scale of 1, in pixels.</summary>
    public const float Band = 2f;

    /// <summary>Distance between the control's edge and the ring at a layout scale of 1, in pixels.</summary>
    public const float Gap = 2f;

    /// <summary>The ring's outer rectangle and corner radius around a control.</summary>
    public static (Rectangle Rect, float Radius) Outer(Rectangle control, float cornerRadius, float scale)
    {
        float grow = (Gap + 3 * Band) * MathF.Max(scale, 0.75f);
        var rect = new Rectangle(control.X - grow, control.Y - grow, control.Width + 2 * grow, control.Height + 2 * grow);
        return (rect, MathF.Min(MathF.Max(cornerRadius, 0f) + grow, MathF.Min(rect.Width, rect.Height) / 2f));
    }

    public static void Draw(UiPainter painter, Rectangle control, float cornerRadius, float scale)
    {
        float band = Band * MathF.Max(scale, 0.75f);
        var (rect, radius) = Outer(control, cornerRadius, scale);
        for (int i = 0; i < 3; i++)
        {
            var inset = new Rectangle(rect.X + i * band, rect.Y + i * band, rect.Width - 2 * i * band, rect.Height - 2 * i * band);
            painter.Panel(inset, new PanelStyle(new Color(0, 0, 0, 0), MathF.Max(radius - i * band, 0f))
            {
                Outline = i == 1 ? Dark : Light,
                OutlineWidth = band,
            });
        }
    }
}
