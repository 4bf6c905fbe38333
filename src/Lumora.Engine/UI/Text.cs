namespace Lumora.Engine.UI;

/// <summary>Where text sits inside its rect: three rows by three columns.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>
/// A text label. The renderer measures and wraps it; font size is in canvas units, so labels scale with the
/// window like everything else. Labels let the pointer through unless asked otherwise.
/// </summary>
public sealed class Text : UiGraphic
{
    public string Content = "";
    public float FontSize = 24f;

    /// <summary>
    /// For text whose size is animated (a word that grows as it fades): the pixel size its letters are
    /// rasterised at whatever size it is drawn at; 0 follows the drawn size. One raster then serves the
    /// whole animation instead of a new one for every size it passes through.
    /// </summary>
    public float RasterSize;
    public TextAlignment Alignment = TextAlignment.Center;
    /// <summary>Wrap at the rect's width; otherwise one line per line break, overflowing sideways.</summary>
    public bool Wrap = true;
    public bool Bold;

    public Text()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }
}
