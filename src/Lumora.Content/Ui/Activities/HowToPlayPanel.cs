/*
 * Builds the help card once and leaves it hidden, with the content for the activities stored on
 * its HowToPlay component. Build lays out empty texts, then runs the drawing delegates in
 * Pictures, so that a hidden drawing exists for each activity listed there. The caller's cards go
 * into a second dictionary under the same StoryActivity keys, so an activity needs an entry in
 * both places to have words and a picture.
 */
using System.Numerics;
using Lumora.Content.Activities;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Ui.Activities;

/// <summary>
/// The "how to play" card over everything of the level: the activity's title and aim, a picture of it, its
/// controls for mouse, keys and pad, and GOT IT (Enter or Esc, A on a pad). Built once, filled per activity.
/// </summary>
internal static class HowToPlayPanel
{
    /// <summary>
    /// The alpha of 0.6 dims the level behind the card without hiding it.
    /// </summary>
    private static readonly Color Shade = new(0.22f, 0.12f, 0.18f, 0.6f);

    /// <summary>
    /// Wires both ways before returning: the component gets its texts, pictures and cards, while gm
    /// and keys get the component and its close button. A second call would replace gm.howToPlay
    /// but add another button to the Escape list.
    /// </summary>
    public static HowToPlay Build(SceneObject canvas, LumoraGameManager gm, KeyboardShortcuts keys, IReadOnlyDictionary<StoryActivity, HowToCard> cards)
    {
        var backdrop = Backdrop(canvas, "HowToPlayCard", Shade).Object;
        var card = GameplayHud.Sheet(backdrop, "Card", new Vector2(820f, 470f));
        var howTo = backdrop.AddComponent<HowToPlay>();
        Label(card, "Caption", "HOW TO PLAY", 16f, Palette.Berry, new Vector2(0f, 205f), new Vector2(400f, 22f), bold: true);
        // The title, the aim and the three control texts start empty; the component keeps
        // references to them, so their words can change without rebuilding the card.
        howTo.titleText = Label(card, "Title", "", 32f, Palette.Rose, new Vector2(0f, 172f), new Vector2(760f, 42f), bold: true);
        howTo.aimText = Label(card, "Aim", "", 21f, Palette.Ink, new Vector2(0f, 118f), new Vector2(760f, 56f));

        // Centred at -225 and 300 wide, the frame ends at -75, short of the device labels, which
        // begin at -52.
        var frame = Card(card, "Picture", Palette.Blush, -225f, -20f, 300f, 220f, 22f);
        frame.RaycastTarget = false;
        // Each delegate draws into its own child of the same frame. The children would cover one
        // another, so each is hidden as it is stored and can be shown by its key.
        foreach (var (activity, draw) in Pictures)
        {
            var picture = UiFactory.CreateElement(frame.Object, activity.ToString()).Object;
            draw(picture);
            howTo.pictures[activity] = Hidden(picture);
        }

        // Lays out one line of controls: a device label and, to its right, the empty text it
        // returns for filling. The label spans -52 to 52 and the text 65 to 385, inside the
        // sheet's half width of 410.
        Text Row(string device, float y)
        {
            var label = Card(card, device + "Label", Palette.Lilac.WithAlpha(0.55f), 0f, y, 104f, 30f, 15f);
            label.RaycastTarget = false;
            Label(label.Object, "Text", device, 15f, Palette.Ink, 0f, 0f, 100f, 26f, bold: true);
            return Label(card, device + "Text", "", 19f, Palette.Ink, 225f, y, 320f, 64f, alignment: TextAlignment.Left);
        }
        // The rows stand 70 apart and each text box is 64 high, which leaves 6 between neighbours.
        howTo.mouseText = Row("MOUSE", 50f);
        howTo.keysText = Row("KEYS", -20f);
        howTo.padText = Row("PAD", -90f);

        var close = Button(card, "CloseButton", "GOT IT", Palette.Rose, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(220f, 60f));
        // Through nameof, a rename of Close that misses this line stops the build instead of
        // leaving a dead button.
        close.Bind(howTo, nameof(HowToPlay.Close));
        GameplayHud.Hint(close, "Enter", keys.enterButtons);
        // Esc closes it too: the pause button it covers could not take the key anyway.
        keys.escapeButtons.Add(close);

        // howTo.card is the whole backdrop with its shade, not the local card, which is just the
        // sheet in the middle.
        howTo.card = Hidden(backdrop);
        // Copied entry by entry, so later additions to the caller's dictionary don't reach the
        // component.
        foreach (var (activity, c) in cards) howTo.cards[activity] = c;
        gm.howToPlay = howTo;
        return howTo;
    }

    // ---- the pictures: a few flat shapes each, in the palette of the activity's own panel ----

    private static readonly (StoryActivity, Action<SceneObject>)[] Pictures =
    [
        (StoryActivity.Quiz, p =>
        {
            // Shapes in these drawings stay within 150 sideways and 110 up or down, half the
            // frame's size; later shapes go over earlier ones, so the order of the calls matters.
            Shape(p, "Sheet", Palette.Snow, 0f, 0f, 210f, 160f, 16f);
            Shape(p, "A", Palette.Sky, 0f, 45f, 170f, 30f, 12f);
            Shape(p, "B", Palette.Mint, 0f, 5f, 170f, 30f, 12f);
            Shape(p, "C", Palette.Sky, 0f, -35f, 170f, 30f, 12f);
            Shape(p, "Chosen", Palette.Ink, -66f, 5f, 16f, 16f, 8f);
        }),
        (StoryActivity.FoodMenu, p =>
        {
            Shape(p, "Tray", Palette.Apricot, 0f, -62f, 230f, 22f, 11f);
            // The burger is stacked by its edges: the lower bun spans -51 to -29 and rests on the
            // tray's top at -51, and the patty, -30 to -14, slightly overlaps both buns.
            Shape(p, "BunTop", Palette.Gold, -50f, 8f, 96f, 48f, 24f);
            Shape(p, "Patty", Palette.Cocoa, -50f, -22f, 100f, 16f, 8f);
            Shape(p, "BunBottom", Palette.Gold, -50f, -40f, 96f, 22f, 10f);
            // Drawn before the cup, so that the cup covers the straw's lower end, from 10 to 27.
            Shape(p, "Straw", Palette.Rose, 68f, 40f, 8f, 60f, 4f);
            Shape(p, "Cup", Palette.Sky, 60f, -15f, 56f, 84f, 10f);
        }),
        (StoryActivity.Assignment, p =>
        {
            Shape(p, "Sheet", Palette.Snow, -20f, 0f, 160f, 190f, 12f);
            for (int i = 0; i < 5; i++) Shape(p, "Line" + i, Palette.Lavender, -26f, 58f - 28f * i, 110f, 7f, 3f);
            Shape(p, "Pencil", Palette.Butter, 95f, 5f, 18f, 130f, 4f);
            Shape(p, "Tip", Palette.Ink, 95f, -66f, 10f, 14f, 4f);
        }),
        (StoryActivity.Recheck, p =>
        {
            Shape(p, "Notes", Palette.Snow, -68f, 0f, 116f, 164f, 12f);
            Shape(p, "Homework", Palette.Snow, 68f, 0f, 116f, 164f, 12f);
            Shape(p, "Match", Palette.Mint, -68f, 0f, 60f, 60f, 30f);
            Shape(p, "Mismatch", Palette.Berry, 68f, 0f, 60f, 60f, 30f);
            // The bar across the disc reads as a minus, so the mismatch doesn't rest on colour
            // alone.
            Shape(p, "Bar", Palette.Snow, 68f, 0f, 34f, 10f, 5f);
        }),
        (StoryActivity.Dance, p =>
        {
            Shape(p, "Bar", Palette.Snow, 0f, -50f, 250f, 44f, 22f);
            // The three zones share one centre and are drawn widest first, or the wide one would
            // cover the others. The circle at 46 lies outside Good, which ends at 27, but inside
            // NotBad, which ends at 65.
            Shape(p, "NotBad", Palette.Sky, 0f, -50f, 130f, 30f, 12f);
            Shape(p, "Good", Palette.Mint, 0f, -50f, 54f, 30f, 12f);
            Shape(p, "Perfect", Palette.Berry, 0f, -50f, 10f, 30f, 4f);
            Shape(p, "Circle", Palette.Rose, 46f, -50f, 24f, 24f, 12f);
            Shape(p, "NoteHead", Palette.Plum, -30f, 30f, 30f, 24f, 12f);
            Shape(p, "NoteStem", Palette.Plum, -17f, 62f, 6f, 60f, 3f);
            Shape(p, "NoteHead2", Palette.Plum, 30f, 45f, 30f, 24f, 12f);
            Shape(p, "NoteStem2", Palette.Plum, 43f, 77f, 6f, 60f, 3f);
        }),
        (StoryActivity.Photo, p =>
        {
            Shape(p, "Sun", Palette.Gold, 90f, 70f, 56f, 56f, 28f);
            Shape(p, "Body", Palette.Plum, 0f, -15f, 200f, 124f, 20f);
            Shape(p, "Flash", Palette.Butter, -60f, 56f, 46f, 22f, 6f);
            Shape(p, "Lens", Palette.Snow, 0f, -15f, 88f, 88f, 44f);
            Shape(p, "Glass", Palette.Dusk, 0f, -15f, 60f, 60f, 30f);
            Shape(p, "Gleam", Palette.Snow.WithAlpha(0.7f), -10f, -5f, 14f, 14f, 7f);
        }),
        (StoryActivity.Basketball, p =>
        {
            Shape(p, "Board", Palette.Snow, 50f, 55f, 130f, 86f, 8f);
            Shape(p, "Square", Palette.Berry.WithAlpha(0.5f), 50f, 45f, 48f, 34f, 4f);
            Shape(p, "Ring", Palette.Berry, 50f, 10f, 76f, 10f, 5f);
            for (int i = 0; i < 3; i++) Shape(p, "Net" + i, Palette.Snow, 28f + 22f * i, -10f, 5f, 34f, 2f);
            // The square term bends the dots into a throw: the heights are -10, 5, 14 and 17, so
            // each step up (15, 9, 3) is smaller than the last.
            for (int i = 0; i < 4; i++) Shape(p, "Arc" + i, Palette.Butter, -80f + 28f * i, -10f + 18f * i - 3f * i * i, 10f, 10f, 5f);
            Shape(p, "Ball", Palette.Apricot, -95f, -55f, 56f, 56f, 28f);
            Shape(p, "Seam", Palette.Cocoa.WithAlpha(0.6f), -95f, -55f, 56f, 4f, 2f);
        }),
        (StoryActivity.Karate, p =>
        {
            Shape(p, "HeadL", Palette.Peach, -70f, 52f, 42f, 42f, 21f);
            Shape(p, "GiL", Palette.Snow, -70f, -18f, 56f, 90f, 14f);
            Shape(p, "BeltL", Palette.Ink, -70f, -22f, 56f, 9f, 3f);
            Shape(p, "HeadR", Palette.Peach, 74f, 52f, 42f, 42f, 21f);
            Shape(p, "GiR", Palette.Sky, 74f, -18f, 56f, 90f, 14f);
            Shape(p, "BeltR", Palette.Ink, 74f, -22f, 56f, 9f, 3f);
            Shape(p, "Arm", Palette.Snow, -22f, 10f, 60f, 16f, 8f);
            Shape(p, "Fist", Palette.Peach, 10f, 10f, 24f, 24f, 12f);
            // Fills the gap between the fist, which ends at 22, and the other fighter's jacket,
            // which starts at 46.
            Shape(p, "Star", Palette.Gold, 34f, 12f, 22f, 22f, 11f);
        }),
        (StoryActivity.Spying, p =>
        {
            // Six dots climb from (-60, -30) to (75, 30), leading from the Luna disc to the Fuji
            // disc.
            for (int i = 0; i < 6; i++) Shape(p, "Step" + i, Palette.Lavender, -60f + 27f * i, -30f + 12f * i, 12f, 12f, 6f);
            Shape(p, "Fuji", Palette.Sky, 95f, 45f, 46f, 46f, 23f);
            Shape(p, "Luna", Palette.Rose, -90f, -40f, 40f, 40f, 20f);
            Shape(p, "Distance", Palette.Snow, 0f, -85f, 230f, 18f, 9f);
            // Shares its left edge with the bar beneath: -40 less 75 and 0 less 115 both give
            // -115, so it looks filled from the left.
            Shape(p, "Kept", Palette.Mint, -40f, -85f, 150f, 12f, 6f);
        }),
    ];

    // Upright shapes only: the interface draws its pictures without rotation.
    private static void Shape(SceneObject parent, string name, Color color, float x, float y, float width, float height, float radius)
    {
        // A radius of half the side turns a square into a disc, as with the 56 by 56 ball and its
        // radius of 28.
        var image = At(UiFactory.CreateImage(parent, name, color: color), x, y, width, height);
        image.CornerRadius = radius;
        image.RaycastTarget = false;
    }
}
