/*
 * Draws wardrobe items as stacks of rounded rectangles instead of loading images. Dress and Hair
 * each make an empty picture, choose shapes by the item's cut or style, and add them through a
 * local shorthand R that calls Shape. Later shapes lie over earlier ones, so the order of the
 * calls is part of the drawing. The caller receives the picture's object, and nothing is kept
 * between calls.
 */
using System.Numerics;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Ui;

/// <summary>
/// The small pictures on the wardrobe's shelf: each dress drawn in its own cut and colours, each hair style
/// as its haircut around a face, from rounded shapes on a 96×96 area (Y up, centred on the picture).
/// </summary>
public static class WardrobePictures
{
    /// <summary>
    /// These four colours are the same for every item; the rest comes from the item's own
    /// materials.
    /// </summary>
    private static readonly Color Skin = Color.FromHex("#FFE0CC");
    private static readonly Color White = Color.FromHex("#FFFDF8");
    private static readonly Color Navy = Color.FromHex("#45507A");
    private static readonly Color Eyes = Color.FromHex("#3A2B39");

    /// <summary>
    /// Here x and y place the picture in its parent, while the numbers given to R count from the
    /// picture's centre. A cut without a case returns an empty picture.
    /// </summary>
    public static SceneObject Dress(SceneObject parent, WardrobeItem item, float x, float y)
    {
        var p = Picture(parent, x, y);
        var dress = item.Material.Color;
        // An item without a skirt material is drawn in one colour.
        var skirt = item.Skirt?.Color ?? dress;
        void R(Color c, float px, float py, float w, float h, float radius = 6f) => Shape(p, c, px, py, w, h, radius);

        switch (item.Cut)
        {
            case DressCut.PuffTiered:
                R(dress, -21, 30, 20, 18, 9); R(dress, 21, 30, 20, 18, 9);
                R(dress, 0, 24, 32, 34, 10);
                R(White, 0, 10, 34, 5, 2); R(White, 0, 34, 12, 7, 3);
                // The tiers are 14 high but only 13 apart, so each overlaps the one above by a
                // unit and no gap shows.
                R(skirt, 0, 0, 46, 14); R(skirt, 0, -13, 62, 14); R(skirt, 0, -26, 78, 14);
                R(White, 0, -34, 80, 4, 2);
                break;
            case DressCut.DottedGown:
                R(dress, -9, 40, 5, 10, 2); R(dress, 9, 40, 5, 10, 2);
                R(dress, 0, 24, 28, 30, 9);
                R(White, 0, 10, 30, 5, 2);
                R(skirt, 0, -18, 58, 62, 14);
                // Seven dots in two rows: i / 4 picks the row and i % 4 the column. Dots 0 to 3
                // stand at x = -20, -7, 6 and 19; dots 4 to 6 shift by 6 to -14, -1 and 12, 18
                // lower. Odd dots drop another 6, so i = 5 lands at (-1, -28).
                for (int i = 0; i < 7; i++) R(White, -20 + (i % 4) * 13 + (i / 4) * 6, -4 - (i / 4) * 18 - (i % 2) * 6, 6, 6, 3);
                break;
            case DressCut.Sailor:
                R(dress, -20, 28, 14, 16, 5); R(dress, 20, 28, 14, 16, 5);
                R(dress, 0, 22, 32, 34, 9);
                R(White, 0, 34, 36, 12, 5); R(Navy, 0, 28, 9, 9, 4);
                R(skirt, 0, -8, 62, 26, 6); R(Navy, 0, -18, 62, 4, 2);
                break;
            case DressCut.StripedOffShoulder:
                R(Skin, 0, 36, 30, 10, 5);
                R(White, 0, 30, 40, 8, 4);
                R(dress, 0, 18, 32, 26, 8);
                R(skirt, 0, -10, 66, 30, 8);
                // Stripes at y = -2, -10 and -18, all inside the skirt, which spans 5 to -25, and
                // as wide as it is.
                for (int i = 0; i < 3; i++) R(White, 0, -2 - 8 * i, 66, 3, 1.5f);
                break;
            case DressCut.Pinafore:
                R(White, -24, 20, 10, 34, 5); R(White, 24, 20, 10, 34, 5);
                // The white blouse comes before the bib and straps, which must lie over it.
                R(White, 0, 24, 34, 34, 9);
                R(dress, 0, 18, 22, 20, 4); R(dress, -9, 34, 5, 12, 2); R(dress, 9, 34, 5, 12, 2);
                R(skirt, 0, -14, 60, 36, 8); R(dress, 10, -10, 12, 10, 3);
                break;
            case DressCut.Ruffles:
                R(dress, -20, 30, 18, 14, 7); R(dress, 20, 30, 18, 14, 7);
                R(dress, 0, 24, 30, 34, 9);
                R(White, 0, 40, 26, 5, 2);
                // Four ruffles, each 12 wider and 11 lower than the last, from 44 to 80 wide.
                // Being 12 high they overlap by one unit, and they alternate the skirt's and the
                // dress's colour.
                for (int i = 0; i < 4; i++) R(i % 2 == 0 ? skirt : dress, 0, 2 - 11 * i, 44 + 12 * i, 12, 6);
                R(White, 0, -38, 82, 3, 1.5f);
                break;
        }
        return p;
    }

    /// <summary>
    /// The style is looked up twice, before and after the face. Braid has a case only in the second
    /// switch, and a style with no case in either still gets a face and a fringe.
    /// </summary>
    public static SceneObject Hair(SceneObject parent, WardrobeItem item, float x, float y)
    {
        var p = Picture(parent, x, y);
        var hair = item.Material.Color;
        void R(Color c, float px, float py, float w, float h, float radius) => Shape(p, c, px, py, w, h, radius);

        // What falls behind the face first, then the face, then what lies over it.
        switch (item.Style)
        {
            // At 62 wide against the face's 46, the hair shows 8 units on each side.
            case HairStyle.Long: R(hair, 0, -2, 62, 74, 24); break;
            case HairStyle.Bob: R(hair, 0, 8, 66, 50, 22); break;
            case HairStyle.Ponytail: R(hair, 32, 0, 20, 44, 10); break;
            case HairStyle.TwinTails:
                R(hair, -34, -2, 18, 48, 9); R(hair, 34, -2, 18, 48, 9);
                break;
            case HairStyle.Bun: R(hair, 0, 44, 30, 26, 13); R(White, 0, 33, 22, 5, 2); break;
        }
        R(Skin, 0, 8, 46, 46, 23);
        R(Eyes, -9, 6, 6, 8, 3); R(Eyes, 9, 6, 6, 8, 3);
        // The fringe reaches down to y = 16 over a face whose top is at 31, so it must come after
        // the face.
        R(hair, 0, 28, 56, 24, 12);
        switch (item.Style)
        {
            case HairStyle.Long: R(White, 20, 36, 14, 9, 4); break;
            case HairStyle.Bob: R(hair, -24, 8, 12, 28, 6); R(hair, 24, 8, 12, 28, 6); break;
            case HairStyle.Ponytail: R(White, 26, 22, 8, 8, 4); break;
            case HairStyle.TwinTails: R(White, -28, 20, 8, 8, 4); R(White, 28, 20, 8, 8, 4); break;
            case HairStyle.Bun: R(hair, -24, 0, 6, 20, 3); R(hair, 24, 0, 6, 20, 3); break;
            case HairStyle.Braid:
                // Four links run down and outwards from (24, -2) to (30, -35), shrinking from
                // 14×13 to 11×10, and the white tie follows below the last.
                for (int i = 0; i < 4; i++) R(hair, 24 + 2 * i, -2 - 11 * i, 14 - i, 13 - i, 6);
                R(White, 31, -44, 8, 5, 2);
                break;
        }
        return p;
    }

    private static SceneObject Picture(SceneObject parent, float x, float y)
    {
        var picture = UiFactory.CreateElement(parent, "Picture").Object;
        UiRect.Of(picture).Place(Mid, Mid, new Vector2(x, y), new Vector2(96f, 96f));
        return picture;
    }

    /// <summary>
    /// Shapes ignore the pointer, so a click on the picture reaches whatever lies behind it.
    /// </summary>
    private static void Shape(SceneObject picture, Color color, float x, float y, float w, float h, float radius) =>
        Card(picture, "Shape", color, x, y, w, h, radius).RaycastTarget = false;
}
