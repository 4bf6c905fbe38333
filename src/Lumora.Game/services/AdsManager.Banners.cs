/*
 * Shows, hides and destroys banners by their index in the slot list; each call passes the IsSlot
 * check first, so it does nothing when AdsShown is false or the index is outside the list.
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
    // A negative index is outside the list just as one past its end is.
    private bool IsSlot(int index) => AdsShown && bannerAd_Admob.Count > 0 && index >= 0 && index < bannerAd_Admob.Count;

    public void ShowBanner_Admob(int BannerIndex)
    {
        if (IsSlot(BannerIndex)) bannerAd_Admob[BannerIndex].ShowBanner();
    }

    public void HideBanner_Admob(int BannerIndex)
    {
        // A slot that has no view is skipped.
        if (IsSlot(BannerIndex)) bannerAd_Admob[BannerIndex].BannerAdView?.Hide();
    }

    public void DestroyBanner_Admob(int BannerIndex)
    {
        if (IsSlot(BannerIndex)) bannerAd_Admob[BannerIndex].DestroyBanner();
    }
}
