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
