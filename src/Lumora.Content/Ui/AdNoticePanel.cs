using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Ui;

/// <summary>The look of the notice that tells the player an ad is about to show.</summary>
public static class AdNoticePanel
{
    /// <summary>Above every screen of the game, below the ad itself.</summary>
    public const int SortOrder = 900;

    public static SceneObject Build(SceneObject parent, string name)
    {
        var canvas = UiFactory.CreateCanvas(parent.Runtime, name, SortOrder, parent);
        Backdrop(canvas.Object, "Shade", Palette.Ink.WithAlpha(0.45f));
        var card = Card(canvas.Object, "Card", Palette.Cream, 0, 0, 520, 200, Panel.DefaultCornerRadius);
        Label(card.Object, "Title", "An ad is on its way", 34f, Palette.Ink, 0, 30, 480, 50, bold: true);
        Label(card.Object, "Note", "Thank you for playing Lumora!", 24f, Palette.Ink.WithAlpha(0.8f), 0, -30, 480, 40);
        canvas.Object.SetActive(false);
        return canvas.Object;
    }
}
