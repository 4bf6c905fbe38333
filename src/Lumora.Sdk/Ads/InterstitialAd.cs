namespace Lumora.Sdk.Ads;

/// <summary>A full-screen ad shown between screens; the viewer may close it after a short while.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(AdsNetwork network, string unitId) : base(network, AdKind.Interstitial, unitId) { }

    /// <summary>Requests an ad; the callback gets the ad, or null and the reason it did not fill.</summary>
    public static void Load(AdsNetwork network, string unitId, AdRequest request, Action<InterstitialAd?, AdError?> callback) =>
        Load(new InterstitialAd(network, unitId), request, callback);

    public void Show() => Network.Show(this, null);
}
