using System.Collections;
using Lumora.Engine;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Game.Core;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Services;

/// <summary>
/// The one owner of advertising for the whole run: banner slots by index, interstitials between screens
/// with a move-on test for the callers, and rewarded ads whose results go where <see cref="RewardedAdFor"/>
/// says. It survives scene loads; a second copy removes itself.
/// </summary>
public sealed partial class AdsManager : Component
{
    public enum MaximumAdContentRatting
    {
        G = 0,
        PG = 1,
        T = 2,
        MA = 3,
        Unspecified = 4,
    }

    /// <summary>
    /// The IsAdRemoved key asks whether ads were removed, so the stored answer "No" is the one that
    /// leaves them on.
    /// </summary>
    private const string AdsOn = "No";
    /// <summary>
    /// Caps the exponent in RetryDelay: after ten failures in a row the wait is 2^min(6, 10) = 64
    /// seconds, not 1024.
    /// </summary>
    private const int MaxRetryExponent = 6;
    private static readonly WaitRealSeconds NoticeWait = new(1f);

    private static AdsManager? instance;
    private MaximumAdContentRatting Macr = MaximumAdContentRatting.MA;
    private List<Banner_Admob> bannerAd_Admob = new();
    private string InterstitialAdId_Admob = "";
    private string RewardedAdId_Admob = "";
    private string RewardedInterstitialAdId_Admob = "";
    private InterstitialAd? interstitialAd_Admob;
    private RewardedAd? rewardedAd_Admob;
    private RewardedInterstitialAd? rewardedInterstitialAd_Admob;
    private SceneObject? AdMayAppearPanel;
    private bool IsPrivacyPolicyAccepted = true;
    /// <summary>
    /// Read when a result arrives, not when the ad is shown, so it must keep its value until then.
    /// Only "RewardedCoins" and "DoubleCoins" are acted on; with "None" or other text the result
    /// goes nowhere. Nothing in this class resets it.
    /// </summary>
    public string RewardedAdFor = "None";
    private int ReloadInterstitialAdAttempts;
    /// <summary>
    /// Set to false when an interstitial's routine begins and to true by AfterAd. It stays true
    /// until the next interstitial, and is false before the first one.
    /// </summary>
    private bool IsMoveOn;
    private int ReloadRewardedAdAttempts;
    private int ReloadRewardedInterstitialAdAttempts;

    private AdsNetwork network = null!;

    /// <summary>The single instance; when none is alive, one is made on an object named "AdsManager".</summary>
    public static AdsManager Instance => SurvivingSingleton.Get(ref instance, "AdsManager", "the ads manager");

    /// <summary>
    /// Reads the store on each use, so a purchase that changes the key takes effect at the next
    /// check without the manager being told.
    /// </summary>
    private bool AdsShown => Runtime.Store.GetString(ProgressKeys.IsAdRemoved, "") == AdsOn;

    protected override void Awake()
    {
        if (!SurvivingSingleton.Claim(ref instance, this)) return;
        network = Runtime.GetOrAddSystem<AdsNetwork>();
        ApplyConfig(AdsConfig.For(Runtime));
        network.BannerSlots = SlotView;

        var store = Runtime.Store;
        if (!store.HasKey(ProgressKeys.IsAdRemoved)) store.SetString(ProgressKeys.IsAdRemoved, AdsOn);
        IsPrivacyPolicyAccepted = store.GetString(ProgressKeys.IsPrivacyPolicyAccepted, "No") == "Yes";
        // A screen may show a slot before the network has started; its request must already respect consent.
        foreach (var banner in bannerAd_Admob) banner.IsPrivacyPolicyAcceptedBanner = IsPrivacyPolicyAccepted;
    }

    protected override void Start()
    {
        // Event delivery and the request configuration are set before Initialize, so they are in
        // place when its callback starts the first loads. The handlers touch scene objects and
        // schedule retries, which is work for the main thread.
        network.RaiseEventsOnMainThread = true;
        network.SetRequestConfiguration(new RequestConfiguration
        {
            MaxAdContentRating = GetMaxAdContentRating(),
            SameAppKeyEnabled = IsPrivacyPolicyAccepted,
            ChildDirectedTreatment = ChildDirectedTreatment.NotChildDirected,
        });
        network.Initialize(OnAdsInitialized);
    }

    protected override void OnDestroy()
    {
        if (!SurvivingSingleton.Release(ref instance, this)) return;
        if (network.BannerSlots == SlotView) network.BannerSlots = null;
    }

    private void OnAdsInitialized()
    {
        // The network may finish initialising after this object is gone.
        if (IsDestroyed) return;
        var store = Runtime.Store;
        if (AdsShown)
        {
            foreach (var banner in bannerAd_Admob)
            {
                // Consent is read from the store again, so an answer given since Awake reaches the
                // banners before they load.
                banner.IsPrivacyPolicyAcceptedBanner = store.GetString(ProgressKeys.IsPrivacyPolicyAccepted, "No") == "Yes";
                // A slot a screen already showed keeps its view: loading it again would hide it.
                if (banner.BannerAdView == null) banner.LoadBannerAd();
            }
            LoadInterstitialAd_Admob();
        }
        // Outside the ads check: rewarded ads are loaded even for a player who has removed the
        // others.
        LoadRewardedAd_Admob();
        LoadRewardedInterstitialAd_Admob();
    }

    // The configuration asset fills the fields a designer would otherwise set on a placed instance.
    private void ApplyConfig(AdsConfig config)
    {
        Macr = config.MaxContentRating;
        InterstitialAdId_Admob = config.InterstitialAdId;
        RewardedAdId_Admob = config.RewardedAdId;
        RewardedInterstitialAdId_Admob = config.RewardedInterstitialAdId;
        bannerAd_Admob = new List<Banner_Admob>(config.Banners.Count);
        foreach (var slot in config.Banners)
        {
            var banner = slot.CreateSlot();
            banner.AttachNetwork(network);
            bannerAd_Admob.Add(banner);
        }
        if (config.NoticePanelName != null)
        {
            // A child of this object, so it survives scene loads with the manager.
            AdMayAppearPanel = config.NoticePanelLook?.Invoke(Object, config.NoticePanelName) ?? Runtime.Create(config.NoticePanelName, Object);
            AdMayAppearPanel.SetActive(false);
        }
    }

    /// <summary>
    /// The casts fold both range checks into one: -1 becomes 4294967295, which is past any count,
    /// and gives null. A slot that has no view yet gives null too.
    /// </summary>
    private BannerView? SlotView(int index) => (uint)index < (uint)bannerAd_Admob.Count ? bannerAd_Admob[index].BannerAdView : null;

    private MaxAdContentRating GetMaxAdContentRating() => Macr switch
    {
        MaximumAdContentRatting.G => MaxAdContentRating.General,
        MaximumAdContentRatting.PG => MaxAdContentRating.ParentalGuidance,
        MaximumAdContentRatting.T => MaxAdContentRating.Teen,
        MaximumAdContentRatting.MA => MaxAdContentRating.MatureAudience,
        _ => MaxAdContentRating.Unspecified,
    };

    private AdRequest CreateAdmobAdRequest()
    {
        var request = new AdRequest();
        if (!IsPrivacyPolicyAccepted)
        {
            // Without consent the request asks for non-personalised ads (npa) and restricted data
            // processing (rdp).
            request.AddExtra("npa", "1");
            request.AddExtra("rdp", "1");
        }
        return request;
    }
}
