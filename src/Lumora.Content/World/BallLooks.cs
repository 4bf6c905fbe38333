using Lumora.Engine;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>
/// The materials of the twenty basketballs, in ball id order: each is the base colour of the ball's picture
/// under Resources/Ball with its pattern over it (drawn by scripts/make_ball_sprites.py, which holds the same
/// colours and patterns), so the ball in the store's preview and in a match is the ball of its picture.
/// </summary>
public static class BallLooks
{
    private static readonly string[] BaseColours =
    [
        "#F08A4B", "#E85D4A", "#F4B942", "#7FB8E8", "#8CD790", "#F7A8C8", "#B39DDB", "#FFFFFF", "#3B3B46", "#F26D9B",
        "#4AC2B5", "#FFD166", "#118AB2", "#EF476F", "#06D6A0", "#C9A227", "#9E2A2B", "#335C67", "#E09F3E", "#2D2A32",
    ];

    // Each ball's pattern and its colour, as scripts/make_ball_sprites.py draws its picture.
    private static readonly (SurfacePattern Pattern, string Colour)[] Patterns =
    [
        (SurfacePattern.Panels, "#3A2418"), (SurfacePattern.Panels, "#2B1B17"), (SurfacePattern.Panels, "#4A2F12"), (SurfacePattern.Panels, "#1F3550"),
        (SurfacePattern.Stripes, "#1E4025"), (SurfacePattern.Stripes, "#6B2545"), (SurfacePattern.Stripes, "#2F1F52"), (SurfacePattern.Stripes, "#D94A4A"),
        (SurfacePattern.Stars, "#F2C14E"), (SurfacePattern.Stars, "#FFFFFF"), (SurfacePattern.Stars, "#FFFFFF"), (SurfacePattern.Stars, "#EF476F"),
        (SurfacePattern.Rings, "#FFD166"), (SurfacePattern.Rings, "#FFE3EC"), (SurfacePattern.Rings, "#073B4C"), (SurfacePattern.Rings, "#FFF4C2"),
        (SurfacePattern.Dots, "#F6E7CB"), (SurfacePattern.Dots, "#FFF3B0"), (SurfacePattern.Dots, "#540B0E"), (SurfacePattern.Dots, "#E5E5E5"),
    ];

    public static IReadOnlyList<Material> Materials { get; } =
        BaseColours.Select((hex, i) => new Material($"Ball{i + 1}", Color.FromHex(hex))
        {
            Pattern = Patterns[i].Pattern,
            PatternColor = Color.FromHex(Patterns[i].Colour),
        }).ToArray();
}
