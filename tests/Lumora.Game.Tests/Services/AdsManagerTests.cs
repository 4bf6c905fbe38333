/*
 * Drives the ads manager against a simulated ad network and checks what it requests, when it
 * retries, how long it holds callers and where it sends rewarded results. Each test starts an
 * AdsWorld with a chosen network profile, runs frames so that the first loads are answered, then
 * calls the manager as a game screen would. The outcome is read from the network's request records
 * and shown counts, from the runtime's log and from a RewardProbe that records the results it is
 * given. Request counts are taken before the action, so that later ones show what the action
 * caused.
 */
using Lumora.Game.Core;
using Lumora.Game.Services;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Services;

public class AdsManagerTests
{
    /// <summary>
    /// Shows an ad that is already loaded and runs until it is over. For an interstitial the
    /// manager's own flag tells the end; for the two rewarded kinds it is the overlay closing.
    /// RunUntil tests its condition before it runs a frame, so the rewarded waits count on the
    /// overlay being up when the Show call returns.
    /// </summary>
    private static void ShowAndFinish(AdsWorld world, AdKind kind)
    {
        switch (kind)
        {
            case AdKind.Interstitial:
                world.Ads.ShowInterstitial();
                world.RunUntil(world.Ads.MoveOnAfterAd, 10);
                break;
            case AdKind.Rewarded:
                world.Ads.ShowRewardedVideoAd();
                world.RunUntil(() => !world.Network.Overlay.IsShowing, 10);
                break;
            default:
                world.Ads.ShowRewardedInterstitialAd();
                world.RunUntil(() => !world.Network.Overlay.IsShowing, 10);
                break;
        }
    }

    /// <summary>
    /// Gives the pauses between a failed answer and the next request, leaving out the first "from"
    /// requests. Eight requests give seven gaps. With a latency L, requests at 0 and L + 2 give a
    /// gap of 2; rounding lets the gaps be compared with whole seconds.
    /// </summary>
    private static double[] RetryGaps(AdsWorld world, string format, int from)
    {
        var times = world.RequestsOf(format).Skip(from).Select(r => r.RealTime).ToArray();
        // Each retry follows the failed answer, which comes one load latency after its request.
        return times.Zip(times.Skip(1), (a, b) => Math.Round(b - a - AdProfile.None.MaxLatency, 2)).ToArray();
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.RewardedInterstitial)]
    public void Failed_loads_retry_after_doubling_delays_capped_at_64_s_and_a_fill_restarts_them(AdKind kind)
    {
        using var world = AdsWorld.Start(AdProfile.None);
        var format = AdKinds.Name(kind);
        // The seven expected delays add up to 190 s, so 200 s leaves room for the load latency
        // that comes before each of them.
        world.Run(200);
        // All three formats fail side by side; each keeps its own count.
        foreach (var other in AdKinds.All)
            Assert.Equal([2, 4, 8, 16, 32, 64, 64], RetryGaps(world, AdKinds.Name(other), 0).Take(7));

        // From here loads are filled. The next retry can be up to 64 s away, hence the limit of 70
        // s.
        world.Network.UseProfile(AdProfile.Test, 1);
        world.RunUntil(() => world.Runtime.Log.Contains($"ads: {format} filled"), 70);
        world.Run(0.1);
        // Back to failing before the ad is shown, so the load that follows it fails and starts a
        // new series.
        world.Network.UseProfile(AdProfile.None, 1);
        int before = world.RequestsOf(format).Count;
        ShowAndFinish(world, kind);
        Assert.Equal(1, world.Network.ShownCount(kind));
        // Long enough for delays of 2 and 4 s with their latencies, but too short for the 8 s
        // delay after them. Had the count not restarted, the first gap would still be 64.
        world.Run(8);
        Assert.Equal([2, 4], RetryGaps(world, format, before));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Yes")]
    [InlineData("no")]
    public void Ads_removed_switches_off_banners_and_interstitials_but_not_rewarded_ads(string removed)
    {
        // All three stored values count as removed, even "no" in lower case. The consent test
        // shows that ads do run with "No".
        using var world = AdsWorld.Start(AdProfile.Test, store: new() { [ProgressKeys.IsAdRemoved] = removed });
        var probe = world.AddRewardTargets();
        world.Run(1);

        // The manager must leave a value that is already stored as it found it.
        Assert.Equal(removed, world.Runtime.Store.GetString(ProgressKeys.IsAdRemoved));
        world.Ads.ShowBanner_Admob(0);
        Assert.Empty(world.Network.Banners);
        Assert.Empty(world.RequestsOf("banner"));
        Assert.Empty(world.RequestsOf("interstitial"));

        world.Ads.ShowInterstitial();
        // No frame has run since the call, so the caller is let go at once and the notice never
        // appears.
        Assert.True(world.Ads.MoveOnAfterAd());
        Assert.False(world.NoticePanel!.ActiveSelf);
        world.Run(3);
        Assert.Equal(0, world.Network.ShownCount(AdKind.Interstitial));

        world.Ads.RewardedAdFor = "RewardedCoins";
        world.Ads.ShowRewardedVideoAd();
        // Covers the ad and the probe's two-second routine after it, so the "done" entry is there
        // before the second ad starts.
        world.Run(8);
        // RewardedAdFor is not set again: showing an ad leaves it as it was, so this result goes
        // to the coins target too.
        world.Ads.ShowRewardedInterstitialAd();
        world.Run(8);
        Assert.Equal(["AddCoins(True)", "AddCoins(True) done", "AddCoins(True)", "AddCoins(True) done"], probe.Results);
        Assert.Equal(1, world.Network.ShownCount(AdKind.Rewarded));
        Assert.Equal(1, world.Network.ShownCount(AdKind.RewardedInterstitial));
    }

    [Theory]
    [InlineData("test", 1f, 3.0, 1)]
    [InlineData("test", 0f, 3.0, 1)]
    [InlineData("none", 1f, 1.0, 0)]
    [InlineData("none", 0f, 1.0, 0)]
    public void An_interstitial_cycle_holds_callers_under_the_notice_until_the_ad_is_over(string profile, float timeScale, double releasedAfter, int shown)
    {
        using var world = AdsWorld.Start(AdProfile.Parse(profile));
        world.Run(2);
        // The ad is loaded, but no cycle has finished yet, so the flag is still down.
        Assert.False(world.Ads.MoveOnAfterAd());

        // A scale of 0 stops game time. The hold must last equally long then, or callers in a
        // paused game would never be released.
        world.Runtime.Time.TimeScale = timeScale;
        world.Ads.ShowInterstitial();
        Assert.True(world.NoticePanel!.ActiveSelf);
        double waited = world.RunUntil(() => world.Ads.MoveOnAfterAd(), 10);

        // The allowance of 0.05 s is three frames at 60 per second.
        Assert.InRange(waited, releasedAfter - 0.05, releasedAfter + 0.05);
        Assert.False(world.NoticePanel.ActiveSelf);
        Assert.Equal(shown, world.Network.ShownCount(AdKind.Interstitial));
        // Callers that did not ask for an ad rely on the flag staying up after a finished cycle.
        world.Run(5);
        Assert.True(world.Ads.MoveOnAfterAd());
    }

    [Fact]
    public void The_notice_stays_up_while_the_interstitial_is_on_screen()
    {
        using var world = AdsWorld.Start(AdProfile.Test);
        world.Run(1);
        world.Ads.ShowInterstitial();
        // Stops at the first frame with the ad on screen, which is the middle of the cycle: the
        // notice is up and callers are still held.
        world.RunUntil(() => world.Network.Overlay.IsShowing, 2);
        Assert.True(world.NoticePanel!.ActiveSelf);
        Assert.False(world.Ads.MoveOnAfterAd());
    }

    [Fact]
    public void An_interstitial_that_fails_to_open_releases_callers_and_loads_the_next()
    {
        var neverOpens = new AdProfile("never-opens", 1, 0.5, 0.5, 1, closesRewardedEarly: false);
        using var world = AdsWorld.Start(neverOpens);
        world.Run(1);
        // Counted after the first load has been answered, so one more request later means that the
        // ad which failed to open was replaced.
        int requests = world.RequestsOf("interstitial").Count;

        world.Ads.ShowInterstitial();
        // Without a release on failure the flag would stay down and this would throw after 2 s.
        world.RunUntil(world.Ads.MoveOnAfterAd, 2);

        Assert.Equal(0, world.Network.ShownCount(AdKind.Interstitial));
        Assert.Equal(requests + 1, world.RequestsOf("interstitial").Count);
    }

    [Theory]
    [InlineData(AdKind.Rewarded, "DoubleCoins", "DoubleCoins(False)")]
    [InlineData(AdKind.RewardedInterstitial, "RewardedCoins", "AddCoins(False)")]
    public void A_rewarded_request_with_nothing_loaded_answers_false_in_the_same_frame_and_loads_again(AdKind kind, string rewardedFor, string expected)
    {
        using var world = AdsWorld.Start(AdProfile.None);
        var probe = world.AddRewardTargets();
        // Long enough for the first load to fail, but short of the first retry 2 s later. The
        // extra request counted below therefore comes from the Show call.
        world.Run(1);
        int requests = world.RequestsOf(AdKinds.Name(kind)).Count;
        int frame = world.Runtime.Time.FrameCount;
        Assert.True(world.Ads.IsRewardedInterstitialAdNull());

        world.Ads.RewardedAdFor = rewardedFor;
        if (kind == AdKind.Rewarded) world.Ads.ShowRewardedVideoAd();
        else world.Ads.ShowRewardedInterstitialAd();

        Assert.Equal(frame, world.Runtime.Time.FrameCount);
        // The probe records a result before its first wait, so the entry is there as soon as the
        // manager starts the routine, without another frame.
        Assert.Equal([expected], probe.Results);
        Assert.Equal(requests + 1, world.RequestsOf(AdKinds.Name(kind)).Count);
    }

    [Theory]
    [InlineData("test", "None", AdKind.Rewarded, new string[0])]
    [InlineData("test", "Coins", AdKind.Rewarded, new string[0])]
    [InlineData("early", "RewardedCoins", AdKind.Rewarded, new string[0])]
    [InlineData("early", "DoubleCoins", AdKind.RewardedInterstitial, new string[0])]
    [InlineData("test", "DoubleCoins", AdKind.Rewarded, new[] { "DoubleCoins(True)" })]
    [InlineData("test", "RewardedCoins", AdKind.RewardedInterstitial, new[] { "AddCoins(True)" })]
    public void A_rewarded_result_goes_only_where_RewardedAdFor_says_and_only_once_earned(string profile, string rewardedFor, AdKind kind, string[] expected)
    {
        using var world = AdsWorld.Start(AdProfile.Parse(profile));
        var probe = world.AddRewardTargets();
        world.Run(1);
        int requests = world.RequestsOf(AdKinds.Name(kind)).Count;
        Assert.False(world.Ads.IsRewardedInterstitialAdNull());

        // "None" and "Coins" name no target, so even an earned reward goes nowhere. With the
        // "early" profile the name is right, but the ad closes before the reward is earned.
        world.Ads.RewardedAdFor = rewardedFor;
        if (kind == AdKind.Rewarded) world.Ads.ShowRewardedVideoAd();
        else world.Ads.ShowRewardedInterstitialAd();
        world.RunUntil(() => !world.Network.Overlay.IsShowing, 10);
        // Six frames for the result and the next request to come through, yet less than the
        // probe's two seconds, so no "done" entry is expected.
        world.Run(0.1);

        Assert.Equal(expected, probe.Results);
        Assert.Equal(rewardedFor, world.Ads.RewardedAdFor);
        // Closed with or without the reward, the next ad of the format is on its way.
        Assert.Equal(requests + 1, world.RequestsOf(AdKinds.Name(kind)).Count);
    }

    [Fact]
    public void The_result_routine_belongs_to_the_ads_manager_and_outlives_its_caller_going_inactive()
    {
        using var world = AdsWorld.Start(AdProfile.None);
        var probe = world.AddRewardTargets();
        world.Run(1);
        world.Ads.RewardedAdFor = "DoubleCoins";
        world.Ads.ShowRewardedVideoAd();
        // The routine is now inside its two-second wait. The "done" entry at the end proves that
        // it went on although the target's object was switched off.
        probe.Object.SetActive(false);
        world.Run(2.5);
        Assert.Equal(["DoubleCoins(False)", "DoubleCoins(False) done"], probe.Results);
    }

    [Fact]
    public void A_result_whose_screen_is_gone_is_dropped_with_a_log_line()
    {
        using var world = AdsWorld.Start(AdProfile.None);
        var probe = world.AddRewardTargets();
        world.Run(1);
        // The other scene has no reward targets and its loading destroys the probe, while the
        // manager from the first scene lives on and can still be asked for an ad.
        world.Runtime.Scenes.Load("other");
        world.Run(0.1);
        Assert.True(probe.IsDestroyed);

        world.Ads.RewardedAdFor = "RewardedCoins";
        world.Ads.ShowRewardedVideoAd();

        // Logged within the Show call; no frame runs in between.
        Assert.True(world.Runtime.Log.Contains("rewarded result False for RewardedCoins dropped: the main menu is not loaded"));
        Assert.Empty(probe.Results);
    }

    [Theory]
    [InlineData(null, "npa=1 rdp=1", false)]
    [InlineData("No", "npa=1 rdp=1", false)]
    [InlineData("yes", "npa=1 rdp=1", false)]
    [InlineData("Yes", "none", true)]
    public void Consent_decides_the_extras_of_every_request_and_the_same_app_key(string? accepted, string extras, bool sameAppKey)
    {
        var store = new Dictionary<string, string>();
        // The null row leaves the key out of the store, which must count as no consent, just like
        // "No". Only the exact text "Yes" is taken as consent.
        if (accepted != null) store[ProgressKeys.IsPrivacyPolicyAccepted] = accepted;
        using var world = AdsWorld.Start(AdProfile.Test, store: store);
        world.Run(1);

        // Nothing was stored under this key, so the manager itself has written the default "No" at
        // the start.
        Assert.Equal("No", world.Runtime.Store.GetString(ProgressKeys.IsAdRemoved));
        var requests = world.Network.Requests;
        // Pins the order as well as the number: one request per banner slot, then one for each
        // full-screen format, and no repeats within the first second.
        Assert.Equal(["banner", "banner", "banner", "interstitial", "rewarded", "rewarded-interstitial"], requests.Select(r => r.Format));
        foreach (var r in requests)
        {
            Assert.Equal(extras, r.Extras.Count == 0 ? "none" : string.Join(" ", r.Extras.Select(e => $"{e.Key}={e.Value}")));
            Assert.Equal(sameAppKey, r.Configuration.SameAppKeyEnabled);
            Assert.Equal(ChildDirectedTreatment.NotChildDirected, r.Configuration.ChildDirectedTreatment);
        }
        Assert.True(world.Runtime.Log.Contains($"ads: interstitial request for \"unit-interstitial\" extras {extras};"));
    }

    [Theory]
    [InlineData(AdsManager.MaximumAdContentRatting.G, MaxAdContentRating.General)]
    [InlineData(AdsManager.MaximumAdContentRatting.PG, MaxAdContentRating.ParentalGuidance)]
    [InlineData(AdsManager.MaximumAdContentRatting.T, MaxAdContentRating.Teen)]
    [InlineData(AdsManager.MaximumAdContentRatting.MA, MaxAdContentRating.MatureAudience)]
    [InlineData(AdsManager.MaximumAdContentRatting.Unspecified, MaxAdContentRating.Unspecified)]
    [InlineData((AdsManager.MaximumAdContentRatting)9, MaxAdContentRating.Unspecified)]
    public void The_configured_content_rating_reaches_every_request(AdsManager.MaximumAdContentRatting configured, MaxAdContentRating sent)
    {
        // The value 9 in the last row is not defined in the enum and must fall back to
        // Unspecified.
        var config = new AdsConfig { MaxContentRating = configured, RewardedAdId = "unit-rewarded" };
        using var world = AdsWorld.Start(AdProfile.Test, config);
        world.Run(0.1);
        Assert.Equal(sent, world.Network.RequestConfiguration.MaxAdContentRating);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(world.Network.Requests);
        Assert.All(world.Network.Requests, r => Assert.Equal(sent, r.Configuration.MaxAdContentRating));
    }
}
