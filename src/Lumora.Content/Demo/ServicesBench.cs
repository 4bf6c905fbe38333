using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Services;

namespace Lumora.Content.Demo;

/// <summary>A test bench for the ads and analytics services: buttons for each, and a status line.</summary>
public sealed class ServicesBench : Component
{
    public Text? status;
    private bool _bannerShown;
    private bool _lastMoveOn;
    private int _lastShown = -1;

    public void ToggleBanner()
    {
        _bannerShown = !_bannerShown;
        if (_bannerShown) AdsManager.Instance.ShowBanner_Admob(0);
        else AdsManager.Instance.HideBanner_Admob(0);
    }

    /// <summary>The events a played level sends: its start, then its completion.</summary>
    public void SendLevelEvents()
    {
        FirebaseManager.Instance.StartLevel(1, 1);
        FirebaseManager.Instance.CompleteLevel(1, 1);
    }

    protected override void Update()
    {
        if (status == null) return;
        bool moveOn = AdsManager.Instance.MoveOnAfterAd();
        int shown = Runtime.GetOrAddSystem<Lumora.Sdk.Ads.AdsNetwork>().ShownCount(Lumora.Sdk.Ads.AdKind.Interstitial);
        if (moveOn == _lastMoveOn && shown == _lastShown) return;
        _lastMoveOn = moveOn;
        _lastShown = shown;
        status.Content = $"Interstitials shown: {shown}   ·   move on after ad: {(moveOn ? "yes" : "no")}";
    }
}
