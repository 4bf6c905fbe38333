using System.Runtime.CompilerServices;
using Lumora.Engine;
using Objects = Lumora.Engine.Objects;

namespace Lumora.Game.Services;

/// <summary>
/// The ads configuration: unit ids, banner slots, the notice panel and the content rating. It is one asset
/// installed on the runtime before the first scene, so the ads manager placed in a scene and one created on
/// demand read the same values whichever scene a run starts in.
/// </summary>
public sealed record AdsConfig
{
    private static readonly ConditionalWeakTable<Runtime, AdsConfig> Installed = new();

    /// <summary>No units, no slots, no panel: what a runtime without an installed asset gets.</summary>
    public static AdsConfig Empty { get; } = new();

    public AdsManager.MaximumAdContentRatting MaxContentRating { get; init; } = AdsManager.MaximumAdContentRatting.MA;
    public string InterstitialAdId { get; init; } = "";
    public string RewardedAdId { get; init; } = "";
    public string RewardedInterstitialAdId { get; init; } = "";
    public IReadOnlyList<BannerSlot> Banners { get; init; } = [];

    /// <summary>Name of the notice object shown while an interstitial is due; none when null.</summary>
    public string? NoticePanelName { get; init; }

    /// <summary>
    /// Gives the notice its look: builds the named panel under the given parent and returns it. Without one
    /// the notice is a bare object, which the game still shows and hides on time.
    /// </summary>
    public Func<Objects.SceneObject, string, Objects.SceneObject>? NoticePanelLook { get; init; }

    public static void Install(Runtime runtime, AdsConfig config)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(config);
        Installed.AddOrUpdate(runtime, config);
    }

    public static AdsConfig For(Runtime runtime) => Installed.TryGetValue(runtime, out var config) ? config : Empty;

    /// <summary>A banner slot as configured; each ads manager makes its own live slot from it.</summary>
    public sealed record BannerSlot(string UnitId, BannerPositions Position, BannerSizes Size)
    {
        public Banner_Admob CreateSlot() => new()
        {
            BannerAdId_Admob = UnitId,
            Banner_Position = Position,
            BannerSize = Size,
        };
    }
}
