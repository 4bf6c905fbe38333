namespace Lumora.Sdk.Ads;

/// <summary>A rewarded ad that opens on its own between screens, after the game has announced it.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    private RewardedInterstitialAd(AdsNetwork network, string unitId) : base(network, AdKind.RewardedInterstitial, unitId) { }

    public static void Load(AdsNetwork network, string unitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> callback) =>
        Load(new RewardedInterstitialAd(network, unitId), request, callback);

    public void Show(Action<Reward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        Network.Show(this, onReward);
    }
}
