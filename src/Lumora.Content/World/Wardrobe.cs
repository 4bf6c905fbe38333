using Lumora.Engine;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>
/// The player's dresses, skirts and hair colours, shared by the wardrobe menu and the gameplay scene.
/// Index i of <see cref="Dresses"/> goes with index i of <see cref="Skirts"/>. Saved choices are built
/// from these names, so a name, once shipped, never changes and a new entry goes at the end.
/// </summary>
public static class Wardrobe
{
    private static Material M(string name, string hex) => new(name, Color.FromHex(hex));

    public static IReadOnlyList<Material> Dresses { get; } =
    [
        M("RoseDress", "#F6A9BC"),
        M("LavenderDress", "#C9B3F0"),
        M("MintDress", "#A6E3C9"),
        M("PeachDress", "#FFC6A1"),
        M("SkyDress", "#A8D0F5"),
        M("LemonDress", "#FAE79A"),
    ];

    public static IReadOnlyList<Material> Skirts { get; } =
    [
        M("RoseSkirt", "#EC8CA6"),
        M("LavenderSkirt", "#AE95E2"),
        M("MintSkirt", "#7FCFAE"),
        M("PeachSkirt", "#F8A57C"),
        M("SkySkirt", "#82B4E8"),
        M("LemonSkirt", "#EFCF6B"),
    ];

    public static IReadOnlyList<Material> Hairs { get; } =
    [
        M("ChestnutHair", "#8B5A43"),
        M("HoneyHair", "#D8A15C"),
        M("RavenHair", "#41323F"),
        M("StrawberryHair", "#E3897C"),
        M("LilacHair", "#B79BDA"),
        M("CocoaHair", "#5F4033"),
    ];
}
