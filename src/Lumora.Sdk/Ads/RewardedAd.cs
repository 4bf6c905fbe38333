namespace Lumora.Sdk.Ads;

/// <summary>A video that grants a reward once it has been watched long enough; closing it earlier grants nothing.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(AdsNetwork network, string unitId) : base(network, AdKind.Rewarded, unitId) { }

    public static void Load(AdsNetwork network, string unitId, AdRequest request, Action<RewardedAd?, AdError?> callback) =>
        Load(new RewardedAd(network, unitId), request, callback);

    /// <summary>Shows the ad; <paramref name="onReward"/> runs when the viewer has earned the reward.</summary>
    public void Show(Action<Reward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        Network.Show(this, onReward);
    }
}
