using System.Collections;
using Lumora.Engine;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Game.Core;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Services;

public sealed partial class AdsManager
{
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
        {
            if (IsDestroyed)
            {
                ad?.Destroy();
                return;
            }
            if (ad != null && error == null)
            {
                ReloadRewardedInterstitialAdAttempts = 0;
                CancelRetry(nameof(LoadRewardedInterstitialAd_Admob));
                rewardedInterstitialAd_Admob = ad;
                RegisterRewardedInterstititialAdAdmobEventHandlers(ad);
            }
            else
            {
                CancelRetry(nameof(LoadRewardedInterstitialAd_Admob));
                ReloadRewardedInterstitialAdAttempts++;
                Schedule(nameof(LoadRewardedInterstitialAd_Admob), RetryDelay(ReloadRewardedInterstitialAdAttempts));
            }
        });
    }

    private void RegisterRewardedInterstititialAdAdmobEventHandlers(RewardedInterstitialAd ad)
    {
        ad.Closed += LoadRewardedInterstitialAd_Admob;
        ad.FailedToOpen += _ => LoadRewardedInterstitialAd_Admob();
    }
}
