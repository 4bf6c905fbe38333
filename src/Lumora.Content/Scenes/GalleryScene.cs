/*
 * Lays out a small 3D stage and a canvas of sample widgets around it. Build makes the stage first,
 * because the immediate-mode GUI component on the canvas needs its transform. The canvas also
 * carries a GalleryBench, which receives the widgets' callbacks and is handed the meter, toggle
 * group and status text as the panels are built. Panels are placed with literal canvas
 * coordinates, mostly through TopLeft, so moving or resizing one means checking its neighbours by
 * hand.
 */
using System.Numerics;
using Lumora.Content.Demo;
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Content.Scenes;

/// <summary>
/// Every primitive and every widget on one screen, outside the game: a lit little schoolyard stage in the
/// middle, the UI kit around it. The swatch at the top-left corner has a fixed place, size and colour so a
/// screenshot can be checked against it.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";
    public const string SwatchHex = "#FF9DB5";
    public static readonly Vector2 SwatchPosition = new(24, 24);
    /// <summary>
    /// The caption's place is worked out from this size, but the Texts panel below starts at a
    /// literal 190. The caption now ends at 24 + 120 + 8 + 30 = 182, so a swatch more than 8 taller
    /// would push it into that panel.
    /// </summary>
    public static readonly Vector2 SwatchSize = new(200, 120);

    private static readonly Color Lawn = Color.FromHex("#D6F2C6");
    private static readonly Color Board = Color.FromHex("#7FB9A0");
    private static readonly Color Track = Color.FromHex("#F1DCD4");
    private static readonly Color Skin = Color.FromHex("#FFCDB2");
    private static readonly Color Bark = Color.FromHex("#D9B38C");
    private static readonly Color Leaf = Color.FromHex("#9ED8B0");
    private static readonly Color Card = Color.FromHex("#FFF9F2");

    public static void Build(Runtime rt)
    {
        var stage = BuildStage(rt);
        BuildUi(rt, stage);
    }

    /// <summary>
    /// Creates the camera, light, lawn and spinning group, and returns only the group's transform,
    /// since that is the part the GUI moves.
    /// </summary>
    private static Transform BuildStage(Runtime rt)
    {
        var cam = rt.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 3.4f, -8.6f);
        // Must follow the position, as the aim is taken from where the camera stands. It drops
        // 2.85 over 8.6, about 18 degrees downwards.
        cam.Transform.LookAt(new Vector3(0, 0.55f, 0));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        camera.BackgroundColor = Color.FromHex("#FDE2D8");

        var sun = rt.Create("Sun");
        // Travelling away from the camera and to the right, so the faces the camera sees are lit and the shadows fall behind.
        sun.Transform.Rotation = MathUtil.Euler(40f, 25f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFEFD9");
        light.Intensity = 0.55f;
        light.AmbientColor = Color.FromHex("#B7A3B8");

        // Given no parent, so the ground stays still while the group turns.
        Shape(rt, null, "Lawn", PrimitiveKind.Plane, Vector3.Zero, new Vector3(2.4f, 1f, 1.4f), Lawn).CastShadows = false;

        // The group the immediate-mode buttons hop and spin, with one of each primitive in it.
        var table = rt.Create("Stage");
        Shape(rt, table, "Desk", PrimitiveKind.Box, new Vector3(-1.9f, 0.45f, 0.2f), new Vector3(1f, 0.7f, 0.7f), Palette.Sky);
        // Rests just above the desk: with unit boxes the desk's top is at 0.45 + 0.35 = 0.80 and
        // the book's underside at 0.86 - 0.05 = 0.81.
        Shape(rt, table, "Book", PrimitiveKind.Box, new Vector3(-1.9f, 0.86f, 0.2f), new Vector3(0.5f, 0.1f, 0.38f), Palette.Rose);
        Shape(rt, table, "Ball", PrimitiveKind.Sphere, new Vector3(-0.7f, 0.42f, -0.3f), new Vector3(0.7f), Palette.Butter);
        Shape(rt, table, "Body", PrimitiveKind.Capsule, new Vector3(0.45f, 0.75f, 0.1f), new Vector3(0.55f, 0.6f, 0.55f), Palette.Lilac);
        Shape(rt, table, "Head", PrimitiveKind.Sphere, new Vector3(0.45f, 1.62f, 0.1f), new Vector3(0.5f), Skin);
        Shape(rt, table, "Trunk", PrimitiveKind.Cylinder, new Vector3(1.75f, 0.5f, 0.35f), new Vector3(0.32f, 0.45f, 0.32f), Bark);
        Shape(rt, table, "Crown", PrimitiveKind.Sphere, new Vector3(1.75f, 1.35f, 0.35f), new Vector3(1.05f), Leaf);
        Shape(rt, table, "Board", PrimitiveKind.Box, new Vector3(-0.75f, 1.05f, 1.1f), new Vector3(1.5f, 0.9f, 0.08f), Board);
        // The legs stand 0.6 to either side of the board's centre at x = -0.75 and share its depth
        // of 1.1; move all three together.
        Shape(rt, table, "LegLeft", PrimitiveKind.Cylinder, new Vector3(-1.35f, 0.3f, 1.1f), new Vector3(0.07f, 0.3f, 0.07f), Bark);
        Shape(rt, table, "LegRight", PrimitiveKind.Cylinder, new Vector3(-0.15f, 0.3f, 1.1f), new Vector3(0.07f, 0.3f, 0.07f), Bark);
        // Sits on the parent, so the shapes circle the group's origin together instead of each
        // turning in place. At 8 degrees per second a full turn takes 45 seconds.
        table.AddComponent<Spinner>().degreesPerSecond = 8f;
        return table.Transform;
    }

    /// <summary>
    /// Creates a coloured primitive. Position and scale are local to the parent, or to the world
    /// when the parent is null. The renderer is returned so that a caller can adjust it, as the
    /// lawn does to stop casting shadows.
    /// </summary>
    private static MeshRenderer Shape(Runtime rt, SceneObject? parent, string name, PrimitiveKind kind, Vector3 position, Vector3 scale, Color color,
        Quaternion? rotation = null)
    {
        var o = rt.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        // Null leaves the rotation the object was created with.
        if (rotation is { } r) o.Transform.LocalRotation = r;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Primitive = kind;
        // Each shape gets its own material, named after it, so recolouring one leaves the others
        // alone.
        mr.Material = new Material(name, color);
        return mr;
    }

    /// <summary>
    /// Puts both helper components on the canvas object before the panels, because Fills and
    /// Controls store references in the bench and bind to its methods.
    /// </summary>
    private static void BuildUi(Runtime rt, Transform stage)
    {
        var canvas = UiFactory.CreateCanvas(rt, "Canvas");
        var bench = canvas.Object.AddComponent<GalleryBench>();
        var gui = canvas.Object.AddComponent<GalleryGui>();
        gui.stage = stage;

        var swatch = UiFactory.CreatePanel(canvas.Object, "Swatch", Color.FromHex(SwatchHex));
        // TopLeft flips Y, so the position (24, 24) becomes an offset of (24, -24) from the
        // canvas's top-left corner, and the swatch spans 24 to 224 across and 24 to 144 down.
        TopLeft(swatch.Rect, SwatchPosition, SwatchSize);
        var caption = UiFactory.CreateText(canvas.Object, "Caption", "Lumora UI kit", 22f, TextAlignment.Left);
        caption.Color = Palette.Ink;
        caption.Bold = true;
        // Follows the swatch: 24 + 4 = 28 across and 24 + 120 + 8 = 152 down.
        TopLeft(caption.Rect, new Vector2(SwatchPosition.X + 4, SwatchPosition.Y + SwatchSize.Y + 8), new Vector2(320, 30));

        var title = UiFactory.CreatePanel(canvas.Object, "Title", Card);
        // Anchor and pivot are both the top centre, so the card stays centred at any canvas width,
        // 24 below the top edge.
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(520, 64));
        var heading = UiFactory.CreateText(title.Object, "Heading", "Widget gallery", 34f);
        heading.Color = Palette.Ink;
        heading.Bold = true;

        Texts(canvas.Object);
        Fills(canvas.Object, bench);
        Controls(canvas.Object, bench);
        Shelf(canvas.Object);
    }

    /// <summary>The nine alignments in a grid, and a paragraph that wraps.</summary>
    private static void Texts(SceneObject canvas)
    {
        var panel = UiFactory.CreatePanel(canvas, "Texts", Card);
        TopLeft(panel.Rect, new Vector2(24, 190), new Vector2(320, 318));
        var heading = UiFactory.CreateText(panel.Object, "Heading", "Texts", 24f, TextAlignment.TopLeft);
        heading.Color = Palette.Ink;
        heading.Bold = true;
        TopLeft(heading.Rect, new Vector2(18, 14), new Vector2(280, 30));
        // Listed row by row, because the loop turns the index into a column and a row; reordering
        // the entries would put a name in the wrong cell of the grid.
        TextAlignment[] alignments =
        [
            TextAlignment.TopLeft, TextAlignment.Top, TextAlignment.TopRight,
            TextAlignment.Left, TextAlignment.Center, TextAlignment.Right,
            TextAlignment.BottomLeft, TextAlignment.Bottom, TextAlignment.BottomRight,
        ];
        for (int i = 0; i < alignments.Length; i++)
        {
            var cell = UiFactory.CreateImage(panel.Object, $"Cell{i}", color: Palette.Blush);
            cell.CornerRadius = 8f;
            // The remainder picks the column and the quotient the row. For i = 5 (Right) that is
            // column 2, row 1, so x = 18 + 192 = 210 and y = 50 + 52 = 102. Steps of 96 and 52
            // leave a gap of 6 between cells of 90 by 46.
            TopLeft(cell.Rect, new Vector2(18 + i % 3 * 96, 50 + i / 3 * 52), new Vector2(90, 46));
            var text = UiFactory.CreateText(cell.Object, "Text", alignments[i].ToString(), 13f, alignments[i]);
            text.Color = Palette.Ink;
            // Keeps each alignment's name on one line, so the cell shows the alignment alone and
            // not wrapping.
            text.Wrap = false;
            // Fills the cell less a margin of 6 at the sides and 4 above and below. The far
            // corner's offsets are negative because they pull inwards, leaving 78 by 38 for the
            // text.
            text.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(6, 4), new Vector2(-6, -4));
        }
        var paragraph = UiFactory.CreateText(panel.Object, "Paragraph",
            "Mina left a note in your desk: meet me under the cherry tree after the last bell, and bring the ball!", 17f, TextAlignment.TopLeft);
        paragraph.Color = Palette.Ink;
        // The last grid row ends at 50 + 104 + 46 = 200, so the paragraph starts clear of it and
        // ends at 306 in a panel 318 high. Its width of 284 is what forces the wrap.
        TopLeft(paragraph.Rect, new Vector2(18, 216), new Vector2(284, 90));
    }

    /// <summary>Fill amounts: horizontal, vertical and radial, each over its own track.</summary>
    private static void Fills(SceneObject canvas, GalleryBench bench)
    {
        var panel = UiFactory.CreatePanel(canvas, "Fills", Card);
        TopLeft(panel.Rect, new Vector2(24, 524), new Vector2(320, 172));
        var heading = UiFactory.CreateText(panel.Object, "Heading", "Fills", 24f, TextAlignment.TopLeft);
        heading.Color = Palette.Ink;
        heading.Bold = true;
        TopLeft(heading.Rect, new Vector2(18, 14), new Vector2(280, 30));

        var meter = Fill(panel.Object, "Horizontal", new Vector2(18, 56), new Vector2(170, 22), FillMethod.Horizontal, 0.6f, Palette.Rose);
        // The only fill handed to the bench; the others keep the amounts set here.
        bench.meter = meter;
        // Starts from the right end: 0.35 of 170 covers the last 59.5 units of the track.
        Fill(panel.Object, "Hearts", new Vector2(18, 92), new Vector2(170, 22), FillMethod.Horizontal, 0.35f, Palette.Mint, FillOrigin.Right);
        Fill(panel.Object, "Vertical", new Vector2(204, 52), new Vector2(28, 104), FillMethod.Vertical, 0.45f, Palette.Sky, FillOrigin.Bottom);
        var radial = Fill(panel.Object, "Radial", new Vector2(242, 74), new Vector2(64, 64), FillMethod.Radial, 0.7f, Palette.Butter, FillOrigin.Top);
        radial.CornerRadius = 0f;
        var label = UiFactory.CreateText(panel.Object, "Label", "Love meter", 16f, TextAlignment.Left);
        label.Color = Palette.Ink;
        TopLeft(label.Rect, new Vector2(18, 126), new Vector2(170, 26));
    }

    /// <summary>
    /// Builds a track and a fill inside it, and returns the fill. Only the track is placed; the
    /// fill keeps the rect that CreateImage gives a child. The amount is a fraction of the whole,
    /// so 0.6 of a 170 track shows 102. The default origin suits horizontal fills, so the vertical
    /// and radial ones pass their own.
    /// </summary>
    private static Image Fill(SceneObject parent, string name, Vector2 position, Vector2 size, FillMethod method, float amount, Color color,
        FillOrigin origin = FillOrigin.Left)
    {
        var track = UiFactory.CreateImage(parent, name + "Track", color: Track);
        TopLeft(track.Rect, position, size);
        var fill = UiFactory.CreateImage(track.Object, name, color: color);
        fill.Fill = method;
        fill.FillAmount = amount;
        fill.FillOrigin = origin;
        // Lets the pointer through to the track beneath.
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>Buttons in both looks, a slider, and toggles that pick one of three.</summary>
    private static void Controls(SceneObject canvas, GalleryBench bench)
    {
        var panel = UiFactory.CreatePanel(canvas, "Controls", Card);
        // Anchored by its top-right corner. Y grows upwards here, so -24 and -104 mean 24 in from
        // the right and 104 down, below the title card, which ends at 88.
        panel.Rect.Place(Vector2.One, Vector2.One, new Vector2(-24, -104), new Vector2(320, 440));
        var heading = UiFactory.CreateText(panel.Object, "Heading", "Controls", 24f, TextAlignment.TopLeft);
        heading.Color = Palette.Ink;
        heading.Bold = true;
        TopLeft(heading.Rect, new Vector2(18, 14), new Vector2(280, 30));

        var heart = UiFactory.CreateButton(panel.Object, "Heart", "SEND A HEART", Palette.Rose);
        TopLeft(heart.Rect, new Vector2(18, 52), new Vector2(284, 52));
        Label(heart, Palette.Ink);
        // Handlers are bound by method name; nameof makes the compiler catch a renamed or removed
        // method.
        heart.Bind(bench, nameof(GalleryBench.SendHeart));
        var locked = UiFactory.CreateButton(panel.Object, "Locked", "LOCKED LEVEL", Palette.Lilac);
        TopLeft(locked.Rect, new Vector2(18, 114), new Vector2(284, 52));
        Label(locked, Palette.Ink);
        // Left without a handler and switched off, to show the disabled look beside the live
        // button above.
        locked.Interactable = false;

        var volume = UiFactory.CreateText(panel.Object, "VolumeLabel", "Music volume", 17f, TextAlignment.Left);
        volume.Color = Palette.Ink;
        TopLeft(volume.Rect, new Vector2(18, 178), new Vector2(284, 24));
        // The range is 0 to 1, starting at 0.6.
        var slider = UiFactory.CreateSlider(panel.Object, "Volume", 0f, 1f, 0.6f);
        TopLeft(slider.Rect, new Vector2(18, 208), new Vector2(284, 18));
        slider.Bind(bench, nameof(GalleryBench.SetVolume));

        var pace = UiFactory.CreateText(panel.Object, "PaceLabel", "Story pace", 17f, TextAlignment.Left);
        pace.Color = Palette.Ink;
        TopLeft(pace.Rect, new Vector2(18, 242), new Vector2(284, 24));
        // One group is passed to all three toggles, which is what makes them exclusive. The bench
        // keeps a reference to it.
        var group = panel.Object.AddComponent<ToggleGroup>();
        bench.paces = group;
        string[] names = ["Easy", "Normal", "Hard"];
        for (int i = 0; i < names.Length; i++)
        {
            // Only index 1 starts on, so the group opens with "Normal" chosen. The rows start at
            // 274, 316 and 358, the last ending at 392, above the status line at 404.
            var toggle = UiFactory.CreateToggle(panel.Object, names[i], names[i], group, isOn: i == 1);
            TopLeft(toggle.Rect, new Vector2(18, 274 + i * 42), new Vector2(200, 34));
            // Relies on the child names "Label" and "Background" made by CreateToggle. The
            // exclamation marks only quiet the compiler, so a missing child would throw here.
            toggle.Object.Find("Label")!.GetComponent<Text>()!.Color = Palette.Ink;
            toggle.Object.Find("Background")!.GetComponent<Image>()!.Color = Palette.Blush;
            toggle.Bind(bench, nameof(GalleryBench.PaceChanged));
        }

        // Starts empty and is kept on the bench, so its text can be changed after the scene is
        // built.
        bench.status = UiFactory.CreateText(panel.Object, "Status", "", 15f, TextAlignment.Left);
        bench.status.Color = Palette.Ink;
        TopLeft(bench.status.Rect, new Vector2(18, 404), new Vector2(284, 26));
    }

    /// <summary>A horizontal scroll view of cards, clipped to its viewport.</summary>
    private static void Shelf(SceneObject canvas)
    {
        var panel = UiFactory.CreatePanel(canvas, "Shelf", Card);
        panel.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-10, 24), new Vector2(540, 128));
        var heading = UiFactory.CreateText(panel.Object, "Heading", "Friends  (drag me)", 18f, TextAlignment.TopLeft);
        heading.Color = Palette.Ink;
        heading.Bold = true;
        TopLeft(heading.Rect, new Vector2(16, 8), new Vector2(400, 24));

        string[] friends = ["Mina", "Jun", "Aiko", "Leo", "Sora", "Nell", "Kai", "Rin", "Theo", "Yuna"];
        Color[] colors = [Palette.Rose, Palette.Mint, Palette.Sky, Palette.Butter, Palette.Lilac];
        const float itemWidth = 96f, gap = 10f;
        // The content width counts a gap before each card and one after the last: 10 * 106 + 10 =
        // 1070. The viewport is only 540 - 16 = 524 wide, so there is something to scroll.
        var view = UiFactory.CreateScrollView(panel.Object, "Scroll", new Vector2(friends.Length * (itemWidth + gap) + gap, 80));
        // The top inset of 36 clears the heading, which ends at 32.
        view.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(8, 8), new Vector2(-8, -36));
        // Without clipping, cards scrolled past the viewport would be drawn over the panel's edge
        // and beyond.
        view.Rect.ClipChildren = true;
        for (int i = 0; i < friends.Length; i++)
        {
            // Five colours serve ten cards, so they repeat: Nell at index 5 gets the same rose as
            // Mina at index 0.
            var item = UiFactory.CreateImage(view.Content!.Object, friends[i], color: colors[i % colors.Length]);
            item.CornerRadius = 12f;
            // Hung from the content's left middle. The last card starts at 10 + 9 * 106 = 964 and
            // ends at 1060, leaving the final gap of 10.
            item.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(gap + i * (itemWidth + gap), 0), new Vector2(itemWidth, 72));
            var name = UiFactory.CreateText(item.Object, "Name", friends[i], 18f);
            name.Color = Palette.Ink;
            // A press on the name reaches the card behind it instead of stopping at the text.
            name.RaycastTarget = false;
        }
    }

    /// <summary>
    /// Restyles a button's caption after creation. The button must have a child called "Label" with
    /// a Text on it, or this throws.
    /// </summary>
    private static void Label(Button button, Color color)
    {
        var text = button.Object.Find("Label")!.GetComponent<Text>()!;
        text.Color = color;
        text.FontSize = 20f;
        text.Bold = true;
    }

    /// <summary>Places a rect by its top-left corner, in canvas units down from the parent's top-left.</summary>
    private static void TopLeft(UiRect rect, Vector2 position, Vector2 size) =>
        rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(position.X, -position.Y), size);
}
