using Lumora.Engine;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>
/// The materials of the twenty basketballs, in ball id order: each is the base colour of the ball's picture
/// under Resources/Ball (drawn by scripts/make_ball_sprites.py, which holds the same colours).
/// </summary>
public static class BallLooks
{
    private static readonly string[] BaseColours =
    [
        "#F08A4B", "#E85D4A", "#F4B942", "#7FB8E8", "#8CD790", "#F7A8C8", "#B39DDB", "#FFFFFF", "#3B3B46", "#F26D9B",
        "#4AC2B5", "#FFD166", "#118AB2", "#EF476F", "#06D6A0", "#C9A227", "#9E2A2B", "#335C67", "#E09F3E", "#2D2A32",
    ];

    public static IReadOnlyList<Material> Materials { get; } =
        BaseColours.Select((hex, i) => new Material($"Ball{i + 1}", Color.FromHex(hex))).ToArray();
}
