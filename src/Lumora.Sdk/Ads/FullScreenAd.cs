namespace Lumora.Sdk.Ads;

/// <summary>
/// A loaded full-screen ad. It can be shown once; closing it, or a failure to open, uses it up.
/// Its events are raised the way the network delivers callbacks (see <see cref="AdsNetwork.RaiseEventsOnMainThread"/>).
/// </summary>
public abstract class FullScreenAd
{
    internal enum AdState { Loading, Ready, Showing, Used, Destroyed }

    private protected FullScreenAd(AdsNetwork network, AdKind kind, string unitId)
    {
        Network = network ?? throw new ArgumentNullException(nameof(network));
        Kind = kind;
        UnitId = unitId ?? throw new ArgumentNullException(nameof(unitId));
    }

    internal AdsNetwork Network { get; }
    internal AdState State { get; set; }

    public AdKind Kind { get; }
    public string UnitId { get; }
    public bool IsDestroyed => State == AdState.Destroyed;

    /// <summary>Raised when the ad covers the screen.</summary>
    public event Action? Opened;

    /// <summary>Raised when the viewer has closed the ad.</summary>
    public event Action? Closed;

    /// <summary>Raised when a show could not put the ad on screen.</summary>
    public event Action<AdError>? FailedToOpen;

    /// <summary>True while the ad is loaded and has not been shown or destroyed.</summary>
    public bool CanShowAd() => State == AdState.Ready;

    /// <summary>Releases the ad; one on screen is taken away without a closed event.</summary>
    public void Destroy()
    {
        if (State == AdState.Destroyed) return;
        if (State == AdState.Showing) Network.Overlay.Dismiss(this);
        State = AdState.Destroyed;
    }

    internal void RaiseOpened() => Opened?.Invoke();
    internal void RaiseClosed() => Closed?.Invoke();
    internal void RaiseFailedToOpen(AdError error) => FailedToOpen?.Invoke(error);

    private protected static void Load<T>(T ad, AdRequest request, Action<T?, AdError?> callback) where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        ad.Network.RequestAd(AdKinds.Name(ad.Kind), ad.UnitId, request, error =>
        {
            if (error == null)
            {
                ad.State = AdState.Ready;
                ad.Network.Deliver(() => callback(ad, null));
            }
            else
            {
                ad.State = AdState.Used;
                ad.Network.Deliver(() => callback(null, error));
            }
        });
    }

    public override string ToString() => $"{AdKinds.Name(Kind)} \"{UnitId}\"";
}
