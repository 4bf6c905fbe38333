using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Content.Ui;

/// <summary>
/// The building blocks every screen shares, the menu's and the gameplay HUD's: layers, backdrops, rounded
/// cards and bars, labels, buttons and pills, titles, coin pills and bubbles. They are placed on the
/// 1280×720 canvas by centre point (Y up), or by an anchor on the parent for what keeps to an edge. A canvas
/// is never smaller than 1280×720 units, so what is placed by its centre always fits the window; what belongs
/// to an edge or a corner (the back arrow, the coins, a title) is anchored there, at least
/// <see cref="EdgeMargin"/> inside it, and follows it when the window is wider or taller.
/// </summary>
public static class Widgets
{
    public static readonly Vector2 Mid = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);

    /// <summary>The least space, in canvas units, between a window edge and what keeps to it.</summary>
    public const float EdgeMargin = 20f;

    /// <summary>Places a rect by its centre, relative to the parent's centre.</summary>
    public static T At<T>(T graphic, float x, float y, float width, float height) where T : Component =>
        Anchored(graphic, Mid, Mid, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Places a rect by its own pivot at an anchor point of the parent, offset from it.</summary>
    public static T Anchored<T>(T graphic, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) where T : Component
    {
        UiRect.Of(graphic.Object).Place(anchor, pivot, offset, size);
        return graphic;
    }

    /// <summary>A full-screen layer: an object with a rect filling the parent and nothing drawn.</summary>
    public static SceneObject Layer(SceneObject parent, string name, bool active = true)
    {
        var layer = UiFactory.CreateElement(parent, name).Object;
        layer.SetActive(active);
        return layer;
    }

    /// <summary>The game's one loading screen, the same between menu screens and before a level's result.</summary>
    public static SceneObject LoadingScreen(SceneObject parent, string name)
    {
        var panel = Layer(parent, name);
        Backdrop(panel, "Background", Palette.Blush);
        Bubble(panel, "BubbleA", Palette.Rose, -540, 240, 340);
        Bubble(panel, "BubbleB", Palette.Lilac, 560, -250, 380);
        Label(panel, "Title", "Lumora", 80f, Palette.Berry, 0, 40, 600, 100, bold: true);
        Label(panel, "Line", "Loading...", 30f, Palette.Ink, 0, -40, 600, 50);
        return panel;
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

    /// <summary>A panel with the standard corners that keeps to an edge or corner of its parent.</summary>
    public static SceneObject Bar(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, Color color) =>
        Anchored(UiFactory.CreatePanel(parent, name, color), anchor, pivot, offset, size).Object;

    public static Text Label(SceneObject parent, string name, string content, float size, Color color,
        float x, float y, float width, float height, bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        var text = At(UiFactory.CreateText(parent, name, content, size, alignment), x, y, width, height);
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    /// <summary>A centred label placed by a centre point and a box.</summary>
    public static Text Label(SceneObject parent, string name, string content, float size, Color color, Vector2 at, Vector2 box, bool bold = false) =>
        Label(parent, name, content, size, color, at.X, at.Y, box.X, box.Y, bold);

    /// <summary>
    /// A button with the standard corners and a bold label (its "Label" child) that keeps to an edge or corner
    /// of its parent.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string label, Color color, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) =>
        Anchored(Labelled(parent, name, label, color, 26f, null), anchor, pivot, offset, size);

    /// <summary>A pill button with a bold label; the label is the button's "Label" child.</summary>
    public static Button Pill(SceneObject parent, string name, string label, Color color,
        float x, float y, float width, float height, float fontSize = 26f, Color? labelColor = null)
    {
        var button = At(Labelled(parent, name, label, color, fontSize, labelColor), x, y, width, height);
        ((Image)button.TargetGraphic!).CornerRadius = height / 2f;
        return button;
    }

    /// <summary>
    /// The press pulse on a button whose screen stays up when it is pressed (a dress, a hair style, a level):
    /// the button grows a hair and settles back, so a choice made by a click or a key is felt. Reduced motion
    /// leaves it still. The pulse is the button's first binding, so it runs before what the press does.
    /// </summary>
    public static Button Pulsing(Button button)
    {
        var pulse = button.Runtime.Create("Pulse", button.Object).AddComponent<Lumora.Game.Menu.UIActionManager>();
        button.OnClick.Insert(0, new UiBinding(pulse, nameof(Lumora.Game.Menu.UIActionManager.DoScale), null));
        return button;
    }

    private static Button Labelled(SceneObject parent, string name, string label, Color color, float fontSize, Color? labelColor)
    {
        var button = UiFactory.CreateButton(parent, name, label, color);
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
    public static Button Back(SceneObject parent, string name = "Back")
    {
        var back = Pill(parent, name, "<", Palette.Snow, 0, 0, 72, 72, 34f);
        back.IsCancel = true;
        return Anchored(back, TopLeft, TopLeft, new Vector2(24f, -24f), new Vector2(72f, 72f));
    }

    /// <summary>The coin balance in a pill at the top right; returns its number label.</summary>
    public static Text CoinPill(SceneObject parent)
    {
        var pill = Anchored(Card(parent, "CoinPill", Palette.Snow, 0, 0, 220, 64, 32f), TopRight, TopRight, new Vector2(-30f, -28f), new Vector2(220f, 64f));
        var coin = Card(pill.Object, "Coin", Palette.Gold, -78, 0, 44, 44, 22f);
        Label(coin.Object, "Sign", "$", 26f, Palette.Snow, 0, 1, 44, 44, bold: true);
        return Label(pill.Object, "Coins", "0", 30f, Palette.Ink, 22, 0, 150, 56, bold: true);
    }

    /// <summary>A screen title in a ribbon at the top centre.</summary>
    public static Text Title(SceneObject parent, string text, Color ribbon)
    {
        var card = Anchored(Card(parent, "TitleRibbon", ribbon, 0, 0, 460, 76, 38f), TopCentre, TopCentre, new Vector2(0f, -22f), new Vector2(460f, 76f));
        return Label(card.Object, "Title", text, 38f, Palette.Snow, 0, 0, 440, 70, bold: true);
    }

    /// <summary>
    /// A soft see-through circle behind a screen's cards; it never takes the pointer. Given by its centre on
    /// the 1280×720 canvas, it keeps to the nearest corner, so a wider or taller window spreads the bubbles out.
    /// </summary>
    public static void Bubble(SceneObject parent, string name, Color color, float x, float y, float size, float alpha = 0.5f)
    {
        var corner = new Vector2(x < 0 ? 0f : 1f, y < 0 ? 0f : 1f);
        var fromCorner = new Vector2(x, y) - (corner - Mid) * new Vector2(Screen.DefaultWidth, Screen.DefaultHeight);
        var bubble = Anchored(Card(parent, name, color.WithAlpha(alpha), 0, 0, size, size, size / 2f), corner, Mid, fromCorner, new Vector2(size));
        bubble.RaycastTarget = false;
    }

    /// <summary>A fill that grows from the left inside a track, inset from its edges.</summary>
    public static Image Fill(SceneObject track, Color color, float inset, float radius)
    {
        var fill = UiFactory.CreateImage(track, "Fill", color: color);
        fill.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));
        fill.CornerRadius = radius;
        fill.Fill = FillMethod.Horizontal;
        return fill;
    }

    /// <summary>Hides what a builder made; returns it for the field that shows it later.</summary>
    public static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
