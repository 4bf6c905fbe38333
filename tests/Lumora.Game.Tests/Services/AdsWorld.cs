using System.Collections;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Game.Services;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Services;

/// <summary>
/// A headless run with the ads manager: scene "first" places it, scene "other" does not. The store is
/// seeded before the manager starts.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    /// <summary>
    /// Run turns seconds into frames with this, so it has to equal the time that one Runtime.Frame
    /// adds.
    /// </summary>
    public const double Frame = 1.0 / 60;

    /// <summary>
    /// Shared by all tests that pass no config of their own. The panel name here must agree with
    /// the path that NoticePanel looks up.
    /// </summary>
    public static readonly AdsConfig ThreeSlots = new()
    {
        MaxContentRating = AdsManager.MaximumAdContentRatting.MA,
        InterstitialAdId = "unit-interstitial",
        RewardedAdId = "unit-rewarded",
        RewardedInterstitialAdId = "unit-rewarded-interstitial",
        NoticePanelName = "AdMayAppearPanel",
        Banners =
        [
            new("unit-banner-0", BannerPositions.BottomCentre, BannerSizes.Standard_320x50),
            new("unit-banner-1", BannerPositions.BottomCentre, BannerSizes.Large_320x100),
            new("unit-banner-2", BannerPositions.TopCentre, BannerSizes.Standard_320x50),
        ],
    };

    private AdsWorld(Runtime runtime, AdsNetwork network)
    {
        Runtime = runtime;
        Network = network;
    }

    public Runtime Runtime { get; }
    public AdsNetwork Network { get; }
    /// <summary>
    /// Taken from the static Instance, not looked up in this Runtime.
    /// </summary>
    public AdsManager Ads => AdsManager.Instance;
    public SceneObject? NoticePanel => Runtime.FindByPath("/AdsManager/AdMayAppearPanel");

    public static AdsWorld Start(AdProfile? profile = null, AdsConfig? config = null, Dictionary<string, string>? store = null,
        string scene = "first", string? dataDirectory = null)
    {
        var rt = new Runtime(new RuntimeOptions { Log = new Log(), DataDirectory = dataDirectory });
        foreach (var (key, value) in store ?? new()) rt.Store.SetString(key, value);
        AdsConfig.Install(rt, config ?? ThreeSlots);
        var network = AdsNetwork.Configure(rt, profile ?? AdProfile.Test, 7);
        // The builders run when their scene is loaded, not when it is registered, so no manager
        // exists before LoadNow.
        rt.Scenes.Register(0, "first", r => r.Create("AdsManager").AddComponent<AdsManager>());
        rt.Scenes.Register(1, "other", r => r.Create("Other"));
        rt.Scenes.LoadNow(rt.Scenes.Resolve(scene));
        return new AdsWorld(rt, network);
    }

    public void Run(double seconds) => Runtime.RunFor(seconds);

    /// <summary>Runs frames until the condition holds; returns the real seconds it took.</summary>
    public double RunUntil(Func<bool> condition, double limitSeconds) => Runtime.RunUntil(condition, limitSeconds);

    /// <summary>
    /// A copy, so a list or count taken before an action does not grow with later requests.
    /// </summary>
    public IReadOnlyList<AdRequestRecord> RequestsOf(string format) => Network.Requests.Where(r => r.Format == format).ToList();

    /// <summary>A stand-in for the main menu and gameplay managers that records the results routed to it.</summary>
    public RewardProbe AddRewardTargets()
    {
        var probe = Runtime.Create("Rewards").AddComponent<RewardProbe>();
        // The casts choose the role for each registration, so one probe stands in for both
        // targets.
        RewardTargets.Register((ICoinsRewardTarget)probe);
        RewardTargets.Register((IDoubleCoinsRewardTarget)probe);
        return probe;
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>
/// Records what reaches it as a coins or double-coins target. Both methods return an iterator,
/// whose body runs only once it is stepped, so an entry in Results shows that the routine was
/// started and not merely created. AddCoins(true) leaves "AddCoins(True)" at once and
/// "AddCoins(True) done" two seconds later.
/// </summary>
public sealed class RewardProbe : Component, ICoinsRewardTarget, IDoubleCoinsRewardTarget
{
    private static readonly WaitSeconds TwoSeconds = new(2f);
    public List<string> Results = new();

    public IEnumerator AddCoins(bool result) => Record($"AddCoins({result})");
    public IEnumerator DoubleCoins(bool result) => Record($"DoubleCoins({result})");

    // Like the real routines, the result shows at once and the routine ends after a popup's two seconds.
    private IEnumerator Record(string call)
    {
        Results.Add(call);
        yield return TwoSeconds;
        Results.Add(call + " done");
    }
}
