using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Content.Ui;

/// <summary>The look of the notice that tells the player an ad is about to show.</summary>
public static class AdNoticePanel
{
    /// <summary>Above every screen of the game, below the ad itself.</summary>
    public const int SortOrder = 900;

    public static SceneObject Build(SceneObject parent, string name)
    {
        var canvas = UiFactory.CreateCanvas(parent.Runtime, name, SortOrder, parent);
        var shade = UiFactory.CreatePanel(canvas.Object, "Shade", Palette.Ink.WithAlpha(0.45f));
        shade.CornerRadius = 0;
        var card = UiFactory.CreatePanel(canvas.Object, "Card", Palette.Cream);
        var mid = new Vector2(0.5f, 0.5f);
        card.Rect.Place(mid, mid, Vector2.Zero, new Vector2(520, 200));
        var title = UiFactory.CreateText(card.Object, "Title", "An ad is on its way", 34f);
        title.Color = Palette.Ink;
        title.Bold = true;
        title.Rect.Place(mid, mid, new Vector2(0, 30), new Vector2(480, 50));
        var note = UiFactory.CreateText(card.Object, "Note", "Thank you for playing Lumora!", 24f);
        note.Color = Palette.Ink.WithAlpha(0.8f);
        note.Rect.Place(mid, mid, new Vector2(0, -30), new Vector2(480, 40));
        canvas.Object.SetActive(false);
        return canvas.Object;
    }
}
