using Lumora.Engine;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>The cut of a wardrobe dress: each has its own sleeves, skirt and trimmings, not just its colour.</summary>
public enum DressCut
{
    /// <summary>Puffed sleeves, a bow and a tiered, flared skirt.</summary>
    PuffTiered,
    /// <summary>Sleeveless, with a belt and a long polka-dot skirt.</summary>
    DottedGown,
    /// <summary>A sailor collar with a scarf knot, short sleeves and a pleated skirt with a band.</summary>
    Sailor,
    /// <summary>Off the shoulder, with a short striped skirt.</summary>
    StripedOffShoulder,
    /// <summary>A pinafore with straps and a pocket over a long-sleeved blouse.</summary>
    Pinafore,
    /// <summary>Cap sleeves, a big bow at the back and four ruffled tiers.</summary>
    Ruffles,
}

/// <summary>
/// One thing the girl can wear: the name on its button, the material it puts on her, its price in story
/// coins, and what gives it its shape: a dress's skirt material and cut, or a hair style.
/// </summary>
public sealed record WardrobeItem(string Name, Material Material, int Price)
{
    public Material? Skirt { get; init; }
    public DressCut Cut { get; init; }
    public HairStyle Style { get; init; }
}

/// <summary>
/// The player's dresses (each with its skirt) and hair styles, shared by the wardrobe menu and the gameplay
/// scene. Saved choices are built from the material names and from the index in these lists, so a name, once
/// shipped, never changes and a new item goes at the end. The first item of each list is free. The girl's
/// renderers carry only the materials; the cut or style that goes with a material is shown by her
/// <see cref="WardrobeFitting"/>.
/// </summary>
public static class Wardrobe
{
    public static IReadOnlyList<WardrobeItem> DressItems { get; } =
    [
        Dress("Rose", "#F6A9BC", "#EC8CA6", 0, DressCut.PuffTiered),
        Dress("Lavender", "#C9B3F0", "#AE95E2", 300, DressCut.DottedGown),
        Dress("Mint", "#A6E3C9", "#7FCFAE", 500, DressCut.Sailor),
        Dress("Peach", "#FFC6A1", "#F8A57C", 800, DressCut.StripedOffShoulder),
        Dress("Sky", "#A8D0F5", "#82B4E8", 1200, DressCut.Pinafore),
        Dress("Lemon", "#FAE79A", "#EFCF6B", 2000, DressCut.Ruffles),
    ];

    public static IReadOnlyList<WardrobeItem> HairItems { get; } =
    [
        Hair("Chestnut", "#8B5A43", 0, HairStyle.Long),
        Hair("Honey", "#D8A15C", 200, HairStyle.Bob),
        Hair("Raven", "#41323F", 400, HairStyle.Ponytail),
        Hair("Strawberry", "#E3897C", 600, HairStyle.TwinTails),
        Hair("Lilac", "#B79BDA", 900, HairStyle.Bun),
        Hair("Cocoa", "#5F4033", 1500, HairStyle.Braid),
    ];

    // The materials alone, by the same index, for the components that keep one list per material slot.
    public static IReadOnlyList<Material> Dresses { get; } = [.. DressItems.Select(d => d.Material)];
    public static IReadOnlyList<Material> Skirts { get; } = [.. DressItems.Select(d => d.Skirt!)];
    public static IReadOnlyList<Material> Hairs { get; } = [.. HairItems.Select(h => h.Material)];

    private static WardrobeItem Dress(string name, string dress, string skirt, int price, DressCut cut) =>
        new(name, M(name + "Dress", dress), price) { Skirt = M(name + "Skirt", skirt), Cut = cut };

    private static WardrobeItem Hair(string name, string hex, int price, HairStyle style) =>
        new(name, M(name + "Hair", hex), price) { Style = style };

    private static Material M(string name, string hex) => new(name, Color.FromHex(hex));
}
