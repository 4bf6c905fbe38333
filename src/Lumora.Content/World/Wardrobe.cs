using Lumora.Engine;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>
/// One thing the girl can wear: the name on its button, the material it puts on her, its price in story
/// coins and, for a dress, the skirt in its colour.
/// </summary>
public sealed record WardrobeItem(string Name, Material Material, int Price, Material? Skirt = null);

/// <summary>
/// The player's dresses (each with its skirt) and hair colours, shared by the wardrobe menu and the gameplay
/// scene. Saved choices are built from the material names and from the index in these lists, so a name, once
/// shipped, never changes and a new item goes at the end. The first item of each list is free.
/// </summary>
public static class Wardrobe
{
    public static IReadOnlyList<WardrobeItem> DressItems { get; } =
    [
        Dress("Rose", "#F6A9BC", "#EC8CA6", 0),
        Dress("Lavender", "#C9B3F0", "#AE95E2", 300),
        Dress("Mint", "#A6E3C9", "#7FCFAE", 500),
        Dress("Peach", "#FFC6A1", "#F8A57C", 800),
        Dress("Sky", "#A8D0F5", "#82B4E8", 1200),
        Dress("Lemon", "#FAE79A", "#EFCF6B", 2000),
    ];

    public static IReadOnlyList<WardrobeItem> HairItems { get; } =
    [
        Hair("Chestnut", "#8B5A43", 0),
        Hair("Honey", "#D8A15C", 200),
        Hair("Raven", "#41323F", 400),
        Hair("Strawberry", "#E3897C", 600),
        Hair("Lilac", "#B79BDA", 900),
        Hair("Cocoa", "#5F4033", 1500),
    ];

    // The materials alone, by the same index, for the components that keep one list per material slot.
    public static IReadOnlyList<Material> Dresses { get; } = [.. DressItems.Select(d => d.Material)];
    public static IReadOnlyList<Material> Skirts { get; } = [.. DressItems.Select(d => d.Skirt!)];
    public static IReadOnlyList<Material> Hairs { get; } = [.. HairItems.Select(h => h.Material)];

    private static WardrobeItem Dress(string name, string dress, string skirt, int price) =>
        new(name, M(name + "Dress", dress), price, M(name + "Skirt", skirt));

    private static WardrobeItem Hair(string name, string hex, int price) => new(name, M(name + "Hair", hex), price);

    private static Material M(string name, string hex) => new(name, Color.FromHex(hex));
}
