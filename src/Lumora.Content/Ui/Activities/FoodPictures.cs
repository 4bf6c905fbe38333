/*
 * Draws the cafe menu's icons from plain rounded images, so they need no picture assets. Draw
 * looks a dish up in a static table and makes one child image per entry, while Coin and Tick
 * compute their shapes in code and nest them under a base disc. All three create their images
 * through Piece, and each call builds new objects under the given parent. Draw, Coin and Tick
 * return the icon's root, so a caller can move or hide the whole icon at once.
 */
using System.Numerics;
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Content.Ui.Activities;

/// <summary>
/// The menu's food pictures, drawn from rounded shapes in a 120 by 100 box around the picture's centre,
/// back to front: the shapes of each dish in the order they stack.
/// </summary>
internal static class FoodPictures
{
    /// <summary>
    /// X and Y are the shape's centre measured from the picture's centre, with y upwards. A Radius
    /// of half the shorter side rounds the ends fully: the burger's 100 by 40 top with radius 20
    /// has half-circle ends.
    /// </summary>
    private readonly record struct Shape(float X, float Y, float W, float H, float Radius, string Color);

    /// <summary>
    /// Makes a circle, as a square whose corner radius is half its side: size 96 gives 96 by 96
    /// with radius 48.
    /// </summary>
    private static Shape Round(float x, float y, float size, string color) => new(x, y, size, size, size / 2f, color);

    /// <summary>
    /// Keys are matched case-sensitively and have to equal the dish names passed to Draw. Entries
    /// are listed from the back forwards, so moving one changes what covers what. Shapes may pass
    /// the 120 by 100 box: the ColdDrink straw, centred at y = 46 and 34 tall, reaches 63 where the
    /// box ends at 50. On a menu tile, with the picture raised by 36, that is 99, still under the
    /// tile's top edge at 103.
    /// </summary>
    private static readonly Dictionary<string, Shape[]> Dishes = new(StringComparer.Ordinal)
    {
        ["Burger"] =
        [
            new(0, -30, 100, 20, 9, "#E39B3A"),
            new(0, -16, 106, 18, 9, "#7A4122"),
            new(0, -6, 102, 8, 2, "#FFCF3F"),
            new(0, 3, 110, 10, 5, "#7CC242"),
            new(0, 24, 100, 40, 20, "#EDA645"),
            new(-26, 34, 7, 4, 2, "#FFF4DA"), new(-6, 39, 7, 4, 2, "#FFF4DA"), new(14, 35, 7, 4, 2, "#FFF4DA"), new(30, 28, 7, 4, 2, "#FFF4DA"),
        ],
        ["Pizza"] =
        [
            Round(0, 0, 96, "#E2A95B"),
            Round(0, 0, 82, "#D9482B"),
            Round(0, 0, 76, "#FFD56B"),
            Round(-18, 14, 18, "#B8322A"), Round(16, 18, 18, "#B8322A"), Round(20, -14, 18, "#B8322A"), Round(-14, -20, 18, "#B8322A"), Round(2, 0, 14, "#B8322A"),
            new(-2, 24, 10, 6, 3, "#4FA046"), new(-26, -4, 10, 6, 3, "#4FA046"), new(28, 2, 10, 6, 3, "#4FA046"),
        ],
        ["Wrap"] =
        [
            new(-6, 0, 100, 46, 23, "#F0CD93"),
            Round(40, 0, 46, "#F7E3BC"),
            Round(38, 6, 20, "#7CC242"), Round(46, -8, 16, "#E0483A"), Round(33, -7, 13, "#FFF0C8"),
            new(-16, 0, 36, 50, 5, "#FFFDFB"),
            new(-16, 0, 36, 10, 0, "#FF9DB5"),
        ],
        ["Fries"] =
        [
            new(-24, 18, 10, 56, 4, "#FFC93C"), new(-10, 24, 10, 62, 4, "#FFD75A"), new(4, 20, 10, 58, 4, "#FFC93C"),
            new(18, 24, 10, 60, 4, "#FFD75A"), new(30, 16, 10, 50, 4, "#FFC93C"),
            new(0, -22, 74, 56, 10, "#E23E3E"),
            new(0, -22, 74, 12, 0, "#FFF4E6"),
            Round(0, -22, 22, "#FFE29A"),
        ],
        ["Juice"] =
        [
            new(-4, 0, 58, 80, 12, "#E8F6FF"),
            new(-4, -8, 48, 58, 9, "#FF9F1C"),
            new(-14, -6, 8, 40, 4, "#FFC46B"),
            new(10, 40, 6, 40, 3, "#FF6B8B"),
            Round(26, 30, 34, "#FF9F1C"), Round(26, 30, 26, "#FFD08A"), Round(26, 30, 8, "#FFF4E6"),
        ],
        ["ColdDrink"] =
        [
            new(8, 46, 8, 34, 4, "#FF6B8B"),
            new(0, -8, 62, 78, 10, "#4FA3E0"),
            new(0, -6, 62, 20, 0, "#FFFDFB"),
            Round(0, -6, 16, "#FF9DB5"),
            new(0, 33, 72, 10, 5, "#FFFDFB"),
            Round(-18, -32, 8, "#BDE3FF"), Round(16, -26, 6, "#BDE3FF"),
        ],
    };

    /// <summary>Draws the picture of <paramref name="food"/> (a menu name) centred on <paramref name="at"/>.</summary>
    public static SceneObject Draw(SceneObject parent, string food, Vector2 at)
    {
        // A bare element with no image of its own; it gives the pieces a shared centre to be
        // placed from.
        var picture = UiFactory.CreateElement(parent, food + "Picture");
        picture.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(120f, 100f));
        // A food without an entry throws KeyNotFoundException here, so a new dish needs its shapes
        // added to the table.
        var shapes = Dishes[food];
        // Children are created in table order, and that order is what stacks them.
        for (int i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            Piece(picture.Object, "Part" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(s.X, s.Y), new Vector2(s.W, s.H), s.Radius, Color.FromHex(s.Color));
        }
        return picture.Object;
    }

    /// <summary>A gold coin: the icon next to every price and the balance.</summary>
    public static SceneObject Coin(SceneObject parent, string name, Vector2 at, float size)
    {
        // Every measure is a fraction of size, so the coin keeps its look at any scale. At size 24
        // the face is 16.8 wide and the shine 4.32, set 2.88 to the left and 2.88 up.
        var coin = Piece(parent, name, at, new Vector2(size, size), size / 2f, Palette.Gold);
        Piece(coin, "Face", Vector2.Zero, new Vector2(size * 0.7f, size * 0.7f), size * 0.35f, Color.FromHex("#FFD966"));
        Piece(coin, "Shine", new Vector2(-size * 0.12f, size * 0.12f), new Vector2(size * 0.18f, size * 0.18f), size * 0.09f, Palette.Snow);
        return coin;
    }

    /// <summary>A round green badge with a tick made of small squares.</summary>
    public static SceneObject Tick(SceneObject parent, string name, Vector2 at)
    {
        var badge = Piece(parent, name, at, new Vector2(46f, 46f), 23f, Color.FromHex("#4DBF74"));
        // The tick, square by square: down the short stroke, then up the long one.
        (int X, int Y)[] cells = [(-3, 0), (-2, -1), (-1, -2), (0, -1), (1, 0), (2, 1), (3, 2)];
        // Cells step by 4.5 but each square is 6 wide, so neighbours overlap and the strokes have
        // no gaps. The end cell (3, 2) lands at (13.5, 10), and its outer corner is about 21 from
        // the centre, within the badge's radius of 23.
        foreach (var (x, y) in cells)
            Piece(badge, "Cell", new Vector2(x * 4.5f, y * 4.5f + 1f), new Vector2(6f, 6f), 1f, Palette.Snow);
        return badge;
    }

    /// <summary>
    /// Returns the object rather than the image, so that Coin and Tick can use one piece as the
    /// parent of the next. Raycasts are off to leave presses to the button behind the picture.
    /// </summary>
    private static SceneObject Piece(SceneObject parent, string name, Vector2 at, Vector2 size, float radius, Color color)
    {
        var image = UiFactory.CreateImage(parent, name, color: color);
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        image.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, size);
        return image.Object;
    }
}
