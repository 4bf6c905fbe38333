/*
 * Keeps one rewarded ad in hand and shows it on request. OnAdsInitialized makes the first load,
 * even when ads are removed; after that, closing or failing to open requests the next one. With
 * nothing ready to show, the request is answered with false at once and a load starts.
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
    public void ShowRewardedVideoAd()
    {
        if (rewardedAd_Admob != null && rewardedAd_Admob.CanShowAd())
        {
            var ad = rewardedAd_Admob;
            // Copied before showing because RewardedAdFor is a public field that can change while
            // the ad is open; a miss must go to the route the ad was shown for.
            string route = RewardedAdFor;
            bool earned = false;
            ad.Closed += () =>
            {
                // Only a close without the reward is a miss; an earned one has already reported
                // true from the Show callback.
                if (!earned) RewardedVideoAdMissed(route);
            };
            ad.FailedToOpen += _ => RewardedVideoAdMissed(route);
            ad.Show(_ =>
            {
                earned = true;
                RewardedVideoAdResult(true);
            });
        }
        else
        {
            RewardedVideoAdResult(false);
            LoadRewardedAd_Admob();
        }
    }

    private void LoadRewardedAd_Admob()
    {
        if (rewardedAd_Admob != null)
        {
            rewardedAd_Admob.Destroy();
            rewardedAd_Admob = null;
        }
        RewardedAd.Load(network, RewardedAdId_Admob, CreateAdmobAdRequest(), (ad, error) =>
            Loaded(ad, error, nameof(LoadRewardedAd_Admob), ref ReloadRewardedAdAttempts, a =>
            {
                rewardedAd_Admob = a;
                RegisterRewardedAdAdmobEventHandlers(a);
            }));
    }

    private void RegisterRewardedAdAdmobEventHandlers(RewardedAd ad)
    {
        ad.Closed += LoadRewardedAd_Admob;
        ad.FailedToOpen += _ => LoadRewardedAd_Admob();
    }
}
