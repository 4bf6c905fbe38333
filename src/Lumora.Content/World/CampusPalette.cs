/*
 * Holds the campus colours as named materials, one object per property, made from hex strings when
 * the palette is constructed. Campus.Build constructs one palette per campus, gives it to the
 * WorldKit passed to the place builders, and returns it as CampusLayout.Palette, which is where
 * game code finds a material to recolour after the build. Two campuses share no materials, since
 * each build makes its own palette.
 */
using Lumora.Engine;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>
/// The campus's few shared materials, warm pastels all. Every prop of one colour holds the same material,
/// so a level that recolours one (a lit stage, a painted court) changes all of them together.
/// </summary>
public sealed class CampusPalette
{
    /// <summary>
    /// Makes a new material on every call, so two calls with the same hex give two materials that
    /// can be recoloured apart. It is static because property initialisers cannot call instance
    /// methods.
    /// </summary>
    private static Material M(string name, string hex) => new(name, Color.FromHex(hex));

    /// <summary>
    /// Like the properties below, this is an initialised get-only property, so M runs once per
    /// palette and each read returns the same object. Written with =&gt; instead, it would build a
    /// new material at each read and props would stop sharing one.
    /// </summary>
    public Material Grass { get; } = M("Grass", "#B4DE9E");
    public Material GrassStripe { get; } = M("GrassStripe", "#A3D48F");
    /// <summary>
    /// Covers the fields beyond the hedge, while Grass covers the ground box; recolouring only one
    /// of them changes the contrast where they meet.
    /// </summary>
    public Material Meadow { get; } = M("Meadow", "#C3E3A6");
    public Material Hedge { get; } = M("Hedge", "#86C08A");
    public Material Path { get; } = M("Path", "#F6E6CC");
    public Material Paving { get; } = M("Paving", "#EBD6BC");
    public Material Stone { get; } = M("Stone", "#E7DCD6");
    public Material Water { get; } = M("Water", "#A9DDF3");

    public Material Wall { get; } = M("Wall", "#FFF3E6");
    public Material WallTrim { get; } = M("WallTrim", "#F4A9A0");
    public Material CafeWall { get; } = M("CafeWall", "#FFD9C7");
    public Material Window { get; } = M("Window", "#BFE4F7");
    public Material Floor { get; } = M("Floor", "#EFD4B0");
    public Material LibraryFloor { get; } = M("LibraryFloor", "#E3C8A6");
    public Material Rug { get; } = M("Rug", "#F6BFCB");

    public Material Wood { get; } = M("Wood", "#D9A97C");
    public Material DarkWood { get; } = M("DarkWood", "#B3835F");
    public Material Desk { get; } = M("Desk", "#F5D9B0");
    public Material Chair { get; } = M("Chair", "#A8CFEA");
    public Material Blackboard { get; } = M("Blackboard", "#557F6F");
    public Material Chalk { get; } = M("Chalk", "#FFFDF5");
    public Material White { get; } = M("White", "#FFFFFF");
    public Material Metal { get; } = M("Metal", "#DCD6E4");

    public Material BookPink { get; } = M("BookPink", "#F5A8BD");
    public Material BookBlue { get; } = M("BookBlue", "#A5C8EC");
    public Material BookYellow { get; } = M("BookYellow", "#FAE08C");
    public Material BookMint { get; } = M("BookMint", "#AEE3C6");
    public Material BookLilac { get; } = M("BookLilac", "#CDB7F1");

    public Material Awning { get; } = M("Awning", "#F59FB4");
    public Material Counter { get; } = M("Counter", "#F3B58F");
    public Material MenuBoard { get; } = M("MenuBoard", "#6F5A66");

    /// <summary>
    /// Leaves also colours the hills HillNorthEast and HillWest, and LeavesLight colours HillNorth
    /// and HillEast, so recolouring foliage changes the horizon too.
    /// </summary>
    public Material Leaves { get; } = M("Leaves", "#93CF8F");
    public Material LeavesLight { get; } = M("LeavesLight", "#B6E09A");
    public Material Blossom { get; } = M("Blossom", "#F9C3D4");
    public Material Trunk { get; } = M("Trunk", "#B88A68");
    public Material FlowerPink { get; } = M("FlowerPink", "#FF9FBE");
    public Material FlowerYellow { get; } = M("FlowerYellow", "#FFE28A");
    public Material FlowerLilac { get; } = M("FlowerLilac", "#C9A8F0");

    public Material LampGlow { get; } = M("LampGlow", "#FFF4BE");
    public Material LampPost { get; } = M("LampPost", "#8C7A96");

    public Material CourtFloor { get; } = M("CourtFloor", "#F7C49A");
    public Material CourtKey { get; } = M("CourtKey", "#C9B5EC");
    /// <summary>
    /// Has the same hex as White but is its own material, so court lines can be repainted without
    /// touching what uses White.
    /// </summary>
    public Material Line { get; } = M("Line", "#FFFFFF");
    public Material Ring { get; } = M("Ring", "#F2874C");
    public Material Stands { get; } = M("Stands", "#A9D3F0");

    public Material DancePink { get; } = M("DancePink", "#F8B4CF");
    public Material DanceLilac { get; } = M("DanceLilac", "#D2BEF5");
    public Material DanceMint { get; } = M("DanceMint", "#B5EAD7");
    public Material DanceLemon { get; } = M("DanceLemon", "#FCEBA4");
    public Material Stage { get; } = M("Stage", "#B89FDB");
    public Material Truss { get; } = M("Truss", "#EDE5F5");
    public Material Speaker { get; } = M("Speaker", "#5E5368");

    public Material Tatami { get; } = M("Tatami", "#D8E7B3");
    public Material TatamiEdge { get; } = M("TatamiEdge", "#EAD9A5");
    public Material DojoRed { get; } = M("DojoRed", "#E8827A");
}
