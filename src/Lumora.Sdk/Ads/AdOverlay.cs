using Lumora.Engine.Input;

namespace Lumora.Sdk.Ads;

/// <summary>
/// The full-screen ad on screen, if any: what the renderer draws over the game and what keeps the game's
/// input away while it is up. An interstitial may be closed after <see cref="InterstitialCloseDelay"/>;
/// a rewarded ad may be closed at any time but earns its reward only after <see cref="RewardDelay"/>.
/// Times are real seconds, so a paused game does not hold an ad on screen.
/// </summary>
public sealed class AdOverlay
{
    public const double InterstitialCloseDelay = 2.0;
    public const double RewardDelay = 5.0;

    /// <summary>When the simulated viewer of the early profile gives up on a rewarded ad.</summary>
    public const double EarlyCloseDelay = 2.0;

    private const double Epsilon = 1e-6;
    private static readonly Reward SimulatedReward = new("reward", 1);

    private readonly AdsNetwork _network;
    private FullScreenAd? _ad;
    private Action<Reward>? _onReward;
    private double _openedAt;
    private bool _viewerIsPerson;

    internal AdOverlay(AdsNetwork network) => _network = network;

    public bool IsShowing => _ad != null;

    /// <summary>While true the game underneath receives no pointer or key input.</summary>
    public bool BlocksInput => _ad != null;

    public AdKind? Kind => _ad?.Kind;
    public string? UnitId => _ad?.UnitId;
    public bool IsRewarded => _ad is { Kind: AdKind.Rewarded or AdKind.RewardedInterstitial };

    /// <summary>Real seconds since the ad opened.</summary>
    public double Elapsed => _ad == null ? 0 : _network.Runtime.Time.RealTime - _openedAt;

    public bool CloseAllowed => _ad != null && (IsRewarded || Elapsed >= InterstitialCloseDelay - Epsilon);

    public bool RewardEarned { get; private set; }

    /// <summary>Closing now would give up the reward: a rewarded ad not yet watched to its reward.</summary>
    public bool CloseForfeitsReward => IsRewarded && !RewardEarned;

    /// <summary>0 to 1: towards the reward for rewarded ads, towards the close button for interstitials.</summary>
    public float Progress
    {
        get
        {
            if (_ad == null) return 0f;
            double span = IsRewarded ? RewardDelay : InterstitialCloseDelay;
            return (float)Math.Clamp(Elapsed / span, 0, 1);
        }
    }

    /// <summary>The close button's rectangle on a screen of the given size.</summary>
    public static ScreenRect CloseButtonBounds(int screenWidth, int screenHeight) => new(screenWidth - 72, 24, 48, 48);

    /// <summary>The rewarded progress bar's rectangle on a screen of the given size.</summary>
    public static ScreenRect ProgressBarBounds(int screenWidth, int screenHeight) => new(48, screenHeight - 48, screenWidth - 96, 12);

    /// <summary>Closes the ad on screen when closing is allowed; the closed event follows on the network's next delivery.</summary>
    public bool Close()
    {
        if (_ad == null || !CloseAllowed) return false;
        var ad = _ad;
        double watched = Elapsed;
        Clear();
        _network.Closed(ad, watched);
        return true;
    }

    /// <summary>A click at a screen point: closes the ad when it hits the close button. Returns whether it closed.</summary>
    public bool ClickAt(float x, float y, int screenWidth, int screenHeight) =>
        CloseButtonBounds(screenWidth, screenHeight).Contains(x, y) && Close();

    /// <summary>
    /// Keys and a gamepad, once the ad may be closed: the close button holds the focus, so Enter, Space or A
    /// press it, and Esc or B close the ad as it would. Earlier, or on a rewarded ad's forfeit, exactly what a
    /// click on the button would do at that moment. A script that presses anything on an ad plays the viewer
    /// of that ad itself: the simulated viewer leaves it alone until it closes.
    /// </summary>
    internal void TakeKeys(InputSystem input)
    {
        if (_ad == null) return;
        bool press = input.BlockedKeyPressed(Key.Enter) || input.BlockedKeyPressed(Key.Space) || input.BlockedPadPressed(PadButton.A);
        bool back = input.BlockedKeyPressed(Key.Escape) || input.BlockedPadPressed(PadButton.B);
        if (input.AnyBlockedPress) _viewerIsPerson = true;
        if (press || back) Close();
    }

    /// <summary>The close button has the focus: the ad may be closed and the player last used keys or a gamepad.</summary>
    public bool CloseFocused(InputSystem input) => CloseAllowed && input.LastDevice != InputDevice.Pointer;

    internal void Open(FullScreenAd ad, Action<Reward>? onReward)
    {
        _ad = ad;
        _onReward = onReward;
        _openedAt = _network.Runtime.Time.RealTime;
        RewardEarned = false;
    }

    internal void Dismiss(FullScreenAd ad)
    {
        if (_ad == ad) Clear();
    }

    // Runs once per frame: the reward falls due, and the simulated viewer acts as the profile says.
    internal void Advance(bool simulatedViewer, AdProfile profile)
    {
        var ad = _ad;
        if (ad == null) return;
        if (IsRewarded && !RewardEarned && Elapsed >= RewardDelay - Epsilon)
        {
            RewardEarned = true;
            if (_onReward != null) _network.Rewarded(ad, _onReward, SimulatedReward);
        }
        if (!simulatedViewer || _viewerIsPerson) return;
        bool leave = !IsRewarded
            ? CloseAllowed
            : profile.ClosesRewardedEarly ? Elapsed >= EarlyCloseDelay - Epsilon && !RewardEarned : RewardEarned;
        if (leave) Close();
    }

    private void Clear()
    {
        _viewerIsPerson = false;
        _ad = null;
        _onReward = null;
        RewardEarned = false;
    }
}
