using Lumora.Engine;
using Lumora.Engine.Loop;

namespace Lumora.Sdk.Ads;

/// <summary>
/// The simulated ads network of one runtime. Loads fill or fail after a latency in real time, as the
/// profile says, seeded so that runs repeat; full-screen ads show through <see cref="Overlay"/>; banners
/// are strips the renderer draws. Every answer (load results, ad events, rewards) is handed out at one
/// place of the frame, the UI-event step, and runs on the main thread when
/// <see cref="RaiseEventsOnMainThread"/> is set, else on a pool thread, as a device network would.
/// </summary>
public sealed class AdsNetwork : RuntimeSystem, Lumora.Engine.UI.IKeepClearAreas
{
    public const int DefaultSeed = 1;

    /// <summary>A banner load that does not fill is tried again after this many real seconds.</summary>
    public const float BannerRetrySeconds = 30f;

    /// <summary>How many of the latest requests <see cref="Requests"/> holds; a long run must not grow with its ads.</summary>
    public const int RequestsKept = 1000;

    private const double Epsilon = 1e-6;

    private readonly record struct Pending(double DueAt, long Sequence, Action Work);

    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private readonly List<BannerView> _banners = new();
    private readonly List<AdRequestRecord> _requests = new();
    private readonly int[] _shown = new int[AdKinds.All.Count];
    private Random _random = new(DefaultSeed);
    private long _sequence;
    private double _lastInterstitialOpenedAt = double.NegativeInfinity;
    private double _lastFullScreenClosedAt = double.NegativeInfinity;

    public AdsNetwork() => Overlay = new AdOverlay(this);

    public AdProfile Profile { get; private set; } = AdProfile.Test;
    public int Seed { get; private set; } = DefaultSeed;

    /// <summary>
    /// When set, a simulated viewer closes and watches ads as the profile says (headless runs and scripts).
    /// The window clears it so that the person at the screen closes ads.
    /// </summary>
    public bool SimulatedViewer { get; set; } = true;

    /// <summary>Off until the game asks for it: callbacks then come on pool threads.</summary>
    public bool RaiseEventsOnMainThread { get; set; }

    public RequestConfiguration RequestConfiguration { get; private set; } = new();
    public bool IsInitialized { get; private set; }

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public ScreenOrientation Orientation => ScreenWidth >= ScreenHeight ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    public AdOverlay Overlay { get; }

    /// <summary>Live banner views in creation order, for the renderer.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>The latest requests received, oldest first; at most <see cref="RequestsKept"/>.</summary>
    public IReadOnlyList<AdRequestRecord> Requests => _requests;

    /// <summary>The game's banner slots, by index, so that automation can ask whether a slot's banner is visible.</summary>
    public Func<int, BannerView?>? BannerSlots { get; set; }

    /// <summary>The banners put up, loaded or still loading: larger text keeps the interface out from under them.</summary>
    public void AddAreas(int screenWidth, int screenHeight, List<Lumora.Engine.UI.Rect> into)
    {
        foreach (var banner in _banners)
        {
            if (!banner.IsVisible || banner.IsDestroyed) continue;
            var b = banner.Bounds(screenWidth, screenHeight);
            into.Add(new Lumora.Engine.UI.Rect(b.X, b.Y, b.Width, b.Height));
        }
    }

    /// <summary>Sets the profile and seed of a runtime's network, adding the network when it has none; done before the first scene.</summary>
    public static AdsNetwork Configure(Runtime runtime, AdProfile profile, int seed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var network = runtime.GetOrAddSystem<AdsNetwork>();
        network.UseProfile(profile, seed);
        return network;
    }

    public void UseProfile(AdProfile profile, int seed)
    {
        Profile = profile ?? throw new ArgumentNullException(nameof(profile));
        Seed = seed;
        _random = new Random(seed);
    }

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "a screen has a positive size");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Full-screen ads of a kind that have opened so far.</summary>
    public int ShownCount(AdKind kind) => _shown[(int)kind];

    /// <summary>Whether the game's banner slot holds a view that it has shown.</summary>
    public bool IsBannerVisible(int slot) => BannerSlots?.Invoke(slot) is { IsVisible: true, IsDestroyed: false };

    public void SetRequestConfiguration(RequestConfiguration configuration) =>
        RequestConfiguration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    /// <summary>Starts the network; <paramref name="onComplete"/> follows on the next delivery.</summary>
    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        After(0, () =>
        {
            if (!IsInitialized) Runtime.Log.Info($"ads: initialised (profile {Profile.Name}, seed {Seed})");
            IsInitialized = true;
            Deliver(onComplete);
        });
    }

    // ---- used by the ad classes ----

    internal void RequestAd(string format, string unitId, AdRequest request, Action<AdError?> completed)
    {
        var configuration = RequestConfiguration;
        if (_requests.Count == RequestsKept) _requests.RemoveAt(0);
        _requests.Add(new AdRequestRecord(Runtime.Time.RealTime, format, unitId, request.Extras.ToArray(), configuration));
        Runtime.Log.Info($"ads: {format} request for \"{unitId}\" extras {request.DescribeExtras()}; max rating {configuration.MaxAdContentRating}, " +
                         $"same-app key {(configuration.SameAppKeyEnabled ? "on" : "off")}, child-directed {configuration.ChildDirectedTreatment}");
        AdError? error;
        double latency;
        if (string.IsNullOrWhiteSpace(unitId))
        {
            error = new AdError("no ad unit id");
            latency = 0;
        }
        else if (format == AdKinds.Name(AdKind.Interstitial) && InterstitialCapped(out var reason))
        {
            Runtime.Log.Info($"ads: interstitial request capped: {reason}");
            error = new AdError("no fill");
            latency = Profile.NextLatency(_random);
        }
        else
        {
            error = _random.NextDouble() < Profile.FillRate ? null : new AdError("no fill");
            latency = Profile.NextLatency(_random);
        }
        After(latency, () =>
        {
            Runtime.Log.Info(error == null ? $"ads: {format} filled for \"{unitId}\"" : $"ads: {format} failed for \"{unitId}\": {error}");
            completed(error);
        });
    }

    internal void Show(FullScreenAd ad, Action<Reward>? onReward)
    {
        string? failure = ad.State switch
        {
            FullScreenAd.AdState.Destroyed => "the ad was destroyed",
            FullScreenAd.AdState.Ready => null,
            _ => "the ad is not ready",
        };
        if (failure == null && Overlay.IsShowing) failure = "another full-screen ad is on screen";
        // An interstitial that filled before a later full-screen ad is held back by the cap as well.
        if (failure == null && ad.Kind == AdKind.Interstitial && InterstitialCapped(out var capped)) failure = "no fill: " + capped;
        if (failure == null && Profile.OpenFailureRate > 0 && _random.NextDouble() < Profile.OpenFailureRate) failure = "the ad could not open";
        if (failure != null)
        {
            if (ad.State == FullScreenAd.AdState.Ready) ad.State = FullScreenAd.AdState.Used;
            Runtime.Log.Info($"ads: {ad} failed to open: {failure}");
            var error = new AdError(failure);
            After(0, () => Deliver(() => ad.RaiseFailedToOpen(error)));
            return;
        }
        ad.State = FullScreenAd.AdState.Showing;
        _shown[(int)ad.Kind]++;
        if (ad.Kind == AdKind.Interstitial) _lastInterstitialOpenedAt = Runtime.Time.RealTime;
        Overlay.Open(ad, onReward);
        Runtime.Log.Info($"ads: {ad} opened");
        After(0, () => Deliver(ad.RaiseOpened));
    }

    internal void Closed(FullScreenAd ad, double watched)
    {
        ad.State = FullScreenAd.AdState.Used;
        _lastFullScreenClosedAt = Runtime.Time.RealTime;
        Runtime.Log.Info($"ads: {ad} closed after {watched:0.0} s");
        After(0, () => Deliver(ad.RaiseClosed));
    }

    internal void Rewarded(FullScreenAd ad, Action<Reward> onReward, Reward reward)
    {
        Runtime.Log.Info($"ads: {ad} reward earned");
        After(0, () => Deliver(() => onReward(reward)));
    }

    // The profile's frequency cap, in real seconds: an ad on screen counts as the last full-screen ad.
    private bool InterstitialCapped(out string reason)
    {
        reason = "";
        if (Profile.InterstitialCap is not { } cap) return false;
        double now = Runtime.Time.RealTime + Epsilon;
        if (Overlay.IsShowing) reason = "a full-screen ad is on screen";
        else if (now - _lastInterstitialOpenedAt < cap.SecondsBetweenInterstitials)
            reason = $"{now - _lastInterstitialOpenedAt:0.0} s since the last interstitial, under {cap.SecondsBetweenInterstitials:0} s";
        else if (now - _lastFullScreenClosedAt < cap.SecondsAfterFullScreenAd)
            reason = $"{now - _lastFullScreenClosedAt:0.0} s since the last full-screen ad, under {cap.SecondsAfterFullScreenAd:0} s";
        return reason.Length > 0;
    }

    internal void AddBanner(BannerView view) => _banners.Add(view);
    internal void RemoveBanner(BannerView view) => _banners.Remove(view);

    /// <summary>Runs network work after a delay in real seconds, at the next delivery that finds it due.</summary>
    internal void After(double delay, Action work) =>
        _pending.Add(new Pending(Runtime.Time.RealTime + Math.Max(0, delay), _sequence++, work));

    /// <summary>Hands a callback to the game, on the thread the game asked for.</summary>
    internal void Deliver(Action callback)
    {
        if (RaiseEventsOnMainThread)
        {
            try { callback(); }
            catch (Exception e) { Runtime.ReportException(e, null); }
            return;
        }
        var log = Runtime.Log;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try { callback(); }
            catch (Exception e) { log.Error($"ads callback failed: {e}"); }
        });
    }

    // A full-screen ad takes every press and key while it is up; the game underneath gets nothing. The banners
    // are kept clear by the interface as larger text grows it.
    protected override void Attached()
    {
        Runtime.GetOrAddSystem<Lumora.Engine.Input.InputSystem>().AddBlocker(() => Overlay.BlocksInput);
        Runtime.GetOrAddSystem<Lumora.Engine.UI.EventSystem>().KeepClearOf(this);
    }

    protected override void UiEvents()
    {
        if (Runtime.GetSystem<Lumora.Engine.Input.InputSystem>() is { } input) Overlay.TakeKeys(input);
        Overlay.Advance(SimulatedViewer, Profile);
        if (_pending.Count == 0) return;
        double now = Runtime.Time.RealTime + Epsilon;
        _due.Clear();
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.DueAt <= now) _due.Add(p);
            else _pending[kept++] = p;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        if (_due.Count > 1) _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        // Work queued by these calls waits for the next frame, so one answer cannot keep a frame busy.
        for (int i = 0; i < _due.Count; i++)
        {
            try { _due[i].Work(); }
            catch (Exception e) { Runtime.ReportException(e, null); }
        }
        _due.Clear();
    }
}
