/*
 * Takes an interstitial from notice to follow-up: ShowInterstitial starts a routine that clears
 * IsMoveOn, shows the notice, waits, then shows the loaded ad. AfterAd hides the notice and sets
 * the flag, which callers read through MoveOnAfterAd. An ad that closes or fails to open also
 * starts the next load.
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
    public void ShowInterstitial()
    {
        if (AdsShown) StartRoutine(InterstitialHandler());
        else AfterAd();
    }

    public bool MoveOnAfterAd() => IsMoveOn;

    private IEnumerator InterstitialHandler()
    {
        IsMoveOn = false;
        AdMayAppearPanel?.SetActive(true);
        yield return NoticeWait;
        if (interstitialAd_Admob != null && interstitialAd_Admob.CanShowAd())
        {
            interstitialAd_Admob.Show();
        }
        else
        {
            // With no ad ready the flag is set straight away, so nobody waits on the load, which
            // serves a later call.
            AfterAd();
            LoadInterstitialAd_Admob();
        }
    }

    private void AfterAd()
    {
        AdMayAppearPanel?.SetActive(false);
        IsMoveOn = true;
    }

    public void LoadInterstitialAd_Admob()
    {
        if (!AdsShown) return;
        if (interstitialAd_Admob != null)
        {
            interstitialAd_Admob.Destroy();
            interstitialAd_Admob = null;
        }
        // Loaded gets this method's name so a miss can schedule it again, 2 s after the first
        // failure, 4 s after the second.
        InterstitialAd.Load(network, InterstitialAdId_Admob, CreateAdmobAdRequest(), (ad, error) =>
            Loaded(ad, error, nameof(LoadInterstitialAd_Admob), ref ReloadInterstitialAdAttempts, a =>
            {
                interstitialAd_Admob = a;
                RegisterInterstitialAdAdmobEventHandlers(a);
            }));
    }

    private void RegisterInterstitialAdAdmobEventHandlers(InterstitialAd ad)
    {
        ad.Closed += () =>
        {
            AfterAd();
            LoadInterstitialAd_Admob();
        };
        ad.FailedToOpen += _ =>
        {
            AfterAd();
            LoadInterstitialAd_Admob();
        };
    }
}
