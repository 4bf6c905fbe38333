using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>Names what a bar measures and how full it is ("DANCE SCORE 40%"), rewriting the text only when the figure changes.</summary>
public sealed class FillCaption : Component
{
    public Image? fill;
    public Text? text;
    public string caption = "";

    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (fill == null || text == null) return;
        int percent = (int)MathF.Round(Math.Clamp(fill.FillAmount, 0f, 1f) * 100f);
        if (percent == _shown) return;
        _shown = percent;
        text.Content = caption + "  " + percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
