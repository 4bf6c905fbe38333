using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Content.Ui;

/// <summary>
/// The building blocks the front-end screens share: rounded cards, pill buttons with bold labels, titles
/// and coin pills, placed on the 1280×720 canvas by centre point (Y up).
/// </summary>
public static class Widgets
{
    public static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>Places a rect by its centre, relative to the parent's centre.</summary>
    public static T At<T>(T graphic, float x, float y, float width, float height) where T : Component
    {
        UiRect.Of(graphic.Object).Place(Mid, Mid, new Vector2(x, y), new Vector2(width, height));
        return graphic;
    }

    /// <summary>A full-screen layer: an object with a rect filling the parent and nothing drawn.</summary>
    public static SceneObject Layer(SceneObject parent, string name, bool active = true)
    {
        var layer = UiFactory.CreateElement(parent, name).Object;
        layer.SetActive(active);
        return layer;
    }

    /// <summary>A full-screen colour that also keeps the pointer off what lies behind it.</summary>
    public static Panel Backdrop(SceneObject parent, string name, Color color)
    {
        var panel = UiFactory.CreatePanel(parent, name, color);
        panel.CornerRadius = 0;
        return panel;
    }

    public static Panel Card(SceneObject parent, string name, Color color, float x, float y, float width, float height, float radius = 28f)
    {
        var card = At(UiFactory.CreatePanel(parent, name, color), x, y, width, height);
        card.CornerRadius = radius;
        return card;
    }

    public static Text Label(SceneObject parent, string name, string content, float size, Color color,
        float x, float y, float width, float height, bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        var text = At(UiFactory.CreateText(parent, name, content, size, alignment), x, y, width, height);
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>A pill button with a bold label; the label is the button's "Label" child.</summary>
    public static Button Pill(SceneObject parent, string name, string label, Color color,
        float x, float y, float width, float height, float fontSize = 26f, Color? labelColor = null)
    {
        var button = At(UiFactory.CreateButton(parent, name, label, color), x, y, width, height);
        ((Image)button.TargetGraphic!).CornerRadius = height / 2f;
        var text = button.Object.Find("Label")!.GetComponent<Text>()!;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = labelColor ?? Palette.Ink;
        return button;
    }

    /// <summary>
    /// A choice in a group of options. Its first child, "Mark", is the selection mark the settings show
    /// on the option in force; the label comes after it.
    /// </summary>
    public static Button Option(SceneObject parent, string name, string label, float x, float y, float width, float height)
    {
        var obj = parent.Runtime.Create(name, parent);
        At(obj.AddComponent<UiRect>(), x, y, width, height);
        var image = obj.AddComponent<Image>();
        image.Color = Palette.Blush;
        image.CornerRadius = height / 2f;
        var mark = UiFactory.CreatePanel(obj, "Mark", Palette.Rose);
        mark.CornerRadius = height / 2f;
        mark.RaycastTarget = false;
        // Shown by the settings on the option in force; none is marked before that.
        mark.Object.SetActive(false);
        var text = UiFactory.CreateText(obj, "Label", label, 22f);
        text.Bold = true;
        text.Color = Palette.Ink;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        // The option in force cannot be pressed; its mark says so, so it keeps its full colour.
        button.Colors = button.Colors with { Disabled = Color.White };
        return button;
    }

    /// <summary>A round back arrow in the top-left corner.</summary>
    public static Button Back(SceneObject parent, string name = "Back") =>
        Pill(parent, name, "<", Palette.Snow, -580, 300, 72, 72, 34f);

    /// <summary>The coin balance in a pill at the top right; returns its number label.</summary>
    public static Text CoinPill(SceneObject parent, float x = 500, float y = 300)
    {
        var pill = Card(parent, "CoinPill", Palette.Snow, x, y, 220, 64, 32f);
        var coin = Card(pill.Object, "Coin", Palette.Gold, -78, 0, 44, 44, 22f);
        Label(coin.Object, "Sign", "$", 26f, Palette.Snow, 0, 1, 44, 44, bold: true);
        return Label(pill.Object, "Coins", "0", 30f, Palette.Ink, 22, 0, 150, 56, bold: true);
    }

    /// <summary>A screen title in a ribbon at the top centre.</summary>
    public static Text Title(SceneObject parent, string text, Color ribbon)
    {
        var card = Card(parent, "TitleRibbon", ribbon, 0, 300, 460, 76, 38f);
        return Label(card.Object, "Title", text, 38f, Palette.Snow, 0, 0, 440, 70, bold: true);
    }
}
