/*
 * Holds a single rewarded interstitial, first loaded by OnAdsInitialized even when ads are
 * removed, and replaces it once it closes or fails to open. A request with nothing ready is
 * answered with false and starts a load. Earned rewards go through the same RewardedVideoAdResult
 * as the rewarded ads.
 */
using System.Collections;
using Lumora.Engine;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Game.Core;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Services;

public sealed partial class AdsManager
{
    /// <summary>
    /// False means only that an ad is held; showing also needs CanShowAd, so a show can still be
    /// answered with false.
    /// </summary>
    public bool IsRewardedInterstitialAdNull() => rewardedInterstitialAd_Admob == null;

    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd_Admob != null && rewardedInterstitialAd_Admob.CanShowAd())
        {
            rewardedInterstitialAd_Admob.Show(_ => RewardedVideoAdResult(true));
        }
        else
        {
            RewardedVideoAdResult(false);
            LoadRewardedInterstitialAd_Admob();
        }
    }

    private void LoadRewardedInterstitialAd_Admob()
    {
        if (rewardedInterstitialAd_Admob != null)
        {
            rewardedInterstitialAd_Admob.Destroy();
            rewardedInterstitialAd_Admob = null;
        }
        RewardedInterstitialAd.Load(network, RewardedInterstitialAdId_Admob, CreateAdmobAdRequest(), (ad, error) =>
            Loaded(ad, error, nameof(LoadRewardedInterstitialAd_Admob), ref ReloadRewardedInterstitialAdAttempts, a =>
            {
                rewardedInterstitialAd_Admob = a;
                RegisterRewardedInterstititialAdAdmobEventHandlers(a);
            }));
    }

    private void RegisterRewardedInterstititialAdAdmobEventHandlers(RewardedInterstitialAd ad)
    {
        // Closing runs the load, which destroys the held ad and clears the field first, so shows
        // are answered with false until the next ad arrives.
        ad.Closed += LoadRewardedInterstitialAd_Admob;
        ad.FailedToOpen += _ => LoadRewardedInterstitialAd_Admob();
    }
}
