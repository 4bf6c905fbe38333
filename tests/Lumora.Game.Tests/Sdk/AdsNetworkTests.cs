/*
 * Tests the simulated ad network: its profiles, threading, seeded outcomes, closing and reward
 * rules, frequency caps, request history and banners. Start pairs a runtime with a network for a
 * profile and seed, and time passes only as the tests run frames. Loading is asynchronous, so a
 * test requests an ad, runs the clock for the answer, shows the ad and runs on. Events reach the
 * handlers in a later frame than the action that caused them, which is why a Frame often stands
 * between closing an ad and checking the result.
 */
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Sdk;

public class AdsNetworkTests
{
    private static (Runtime Runtime, AdsNetwork Network) Start(AdProfile profile, int seed = 3)
    {
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var network = AdsNetwork.Configure(rt, profile, seed);
        // Lets the handlers write to plain lists and locals. The threading test overrides it after
        // calling Start.
        network.RaiseEventsOnMainThread = true;
        return (rt, network);
    }

    private static T LoadOne<T>(Runtime rt, Action<Action<T?, AdError?>> load) where T : FullScreenAd
    {
        T? loaded = null;
        // Drops the error, so a failed load shows up as a null ad and the throw below.
        load((ad, _) => loaded = ad);
        rt.RunFor(1);
        return loaded ?? throw new InvalidOperationException("the ad did not fill");
    }

    [Theory]
    [InlineData("player")]
    [InlineData("test")]
    [InlineData("none")]
    [InlineData("flaky")]
    [InlineData("early")]
    public void Profiles_parse_by_name(string name) => Assert.Equal(name, AdProfile.Parse(name).Name);

    /// <summary>
    /// "Test" is refused although "test" is known, so the match is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Test")]
    [InlineData("")]
    [InlineData("always")]
    public void An_unknown_profile_is_a_clear_error_listing_the_known_ones(string name)
    {
        var error = Assert.Throws<ArgumentException>(() => AdProfile.Parse(name));
        Assert.Contains($"unknown ads profile '{name}' (known: player, test, none, flaky, early)", error.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Answers_come_on_the_main_thread_only_when_asked(bool mainThread)
    {
        var (rt, network) = Start(AdProfile.Test);
        using var _ = rt;
        network.RaiseEventsOnMainThread = mainThread;
        int main = Environment.CurrentManagedThreadId;
        // With the flag off, the callback runs on another thread while the test goes on, so the
        // test must wait for it before reading thread.
        using var answered = new ManualResetEventSlim();
        int thread = 0;
        InterstitialAd.Load(network, "unit", new AdRequest(), (_, _) =>
        {
            thread = Environment.CurrentManagedThreadId;
            answered.Set();
        });
        rt.RunFor(0.6);
        // This wait blocks the main thread and runs no frames. A main-thread answer must therefore
        // have come during the 0.6 s above; the 10 s are for an answer from another thread.
        Assert.True(answered.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(mainThread, thread == main);
    }

    [Fact]
    public void A_seed_repeats_the_same_fills_and_open_failures()
    {
        string Outcomes(int seed)
        {
            var (rt, network) = Start(AdProfile.Flaky, seed);
            using var _ = rt;
            var outcomes = new List<string>();
            // Forty requests give the flaky profile room to produce each of the three outcomes
            // that are checked below.
            for (int i = 0; i < 40; i++)
                RewardedAd.Load(network, "unit", new AdRequest(), (ad, error) =>
                {
                    if (ad == null) { outcomes.Add("no fill"); return; }
                    ad.FailedToOpen += _ => outcomes.Add("failed to open");
                    ad.Opened += () => outcomes.Add("opened");
                    ad.Show(_ => { });
                    // Destroyed at once because one full-screen ad can be up at a time: an ad left
                    // open would make the later ones fail for that reason and not through the
                    // seed.
                    ad.Destroy();
                });
            rt.RunFor(2);
            return string.Join(",", outcomes);
        }

        var first = Outcomes(11);
        Assert.Equal(first, Outcomes(11));
        // Without these three checks, two runs of nothing but fills would also count as equal.
        Assert.Contains("no fill", first);
        Assert.Contains("opened", first);
        Assert.Contains("failed to open", first);
    }

    [Fact]
    public void A_person_may_close_an_interstitial_only_after_two_seconds()
    {
        var (rt, network) = Start(AdProfile.Test);
        using var _ = rt;
        network.SimulatedViewer = false;
        var ad = LoadOne<InterstitialAd>(rt, cb => InterstitialAd.Load(network, "unit", new AdRequest(), cb));
        var events = new List<string>();
        ad.Opened += () => events.Add("opened");
        ad.Closed += () => events.Add("closed");

        ad.Show();
        Assert.True(network.Overlay.BlocksInput);
        Assert.Equal(AdKind.Interstitial, network.Overlay.Kind);
        rt.RunFor(1.5);
        var close = AdOverlay.CloseButtonBounds(1280, 720);
        // At 1.5 s a click on the button is refused. At 2 s a click elsewhere still does nothing,
        // and the same spot on the button then closes the ad.
        Assert.False(network.Overlay.ClickAt(close.X + 1, close.Y + 1, 1280, 720));
        rt.RunFor(0.5);
        Assert.False(network.Overlay.ClickAt(10, 10, 1280, 720));
        Assert.True(network.Overlay.ClickAt(close.X + 1, close.Y + 1, 1280, 720));
        // The click has closed the overlay, but its event waits for the next frame.
        Assert.Equal(["opened"], events);

        rt.Frame();
        Assert.Equal(["opened", "closed"], events);
        Assert.False(network.Overlay.IsShowing);
        // An ad can be shown once; another showing needs a new load.
        Assert.False(ad.CanShowAd());
        Assert.Equal(1, network.ShownCount(AdKind.Interstitial));
    }

    [Theory]
    [InlineData(4.9, false)]
    [InlineData(5.1, true)]
    public void A_rewarded_ad_closed_before_five_seconds_earns_nothing(double closeAt, bool rewarded)
    {
        var (rt, network) = Start(AdProfile.Test);
        using var _ = rt;
        network.SimulatedViewer = false;
        var ad = LoadOne<RewardedAd>(rt, cb => RewardedAd.Load(network, "unit", new AdRequest(), cb));
        var events = new List<string>();
        ad.Closed += () => events.Add("closed");

        ad.Show(r => events.Add($"reward {r.Amount}"));
        rt.RunFor(closeAt);
        // A rewarded ad may be closed at any of these times. What changes at 5 s is whether
        // closing gives up the reward.
        Assert.True(network.Overlay.CloseAllowed);
        Assert.Equal(rewarded, network.Overlay.RewardEarned);
        Assert.Equal(!rewarded, network.Overlay.CloseForfeitsReward);
        // Progress is the share of 5 s, within 0.02: 4.9 s allows 0.96 to 1. At 5.1 s the range
        // shrinks to about 1 to 1, so progress must be full and must not pass 1.
        Assert.InRange(network.Overlay.Progress, closeAt / 5 - 0.02, Math.Min(1, closeAt / 5 + 0.02));
        network.Overlay.Close();
        rt.Frame();

        Assert.Equal(rewarded ? ["reward 1", "closed"] : ["closed"], events);
    }

    private static bool Fills(Runtime rt, AdsNetwork network)
    {
        // Null means no answer yet and is kept apart from false, a request that was answered
        // without an ad. Each call also moves the clock on by 0.6 s, which the timings in the cap
        // test include.
        bool? filled = null;
        InterstitialAd.Load(network, "unit", new AdRequest(), (ad, _) => filled = ad != null);
        rt.RunFor(0.6);
        return filled ?? throw new InvalidOperationException("no answer");
    }

    // The player profile's cap: one interstitial a minute, none within 30 s of the close of any full-screen ad;
    // a capped request answers no fill, and an interstitial held from before a rewarded ad does not open.
    [Fact]
    public void The_player_profile_caps_interstitials_and_the_test_profile_does_not()
    {
        var (rt, network) = Start(AdProfile.Player);
        using var _ = rt;
        network.SimulatedViewer = false;
        var first = LoadOne<InterstitialAd>(rt, cb => InterstitialAd.Load(network, "unit", new AdRequest(), cb));
        first.Show();
        rt.RunFor(2);
        network.Overlay.Close();
        rt.Frame();
        // About 2 s after the first ad opened, both limits refuse. The next request comes some 50
        // s after the close, so there the limit of one a minute is the one at work.
        Assert.False(Fills(rt, network));
        rt.RunFor(50); // 53 s after the first opened: still under a minute
        Assert.False(Fills(rt, network));
        rt.RunFor(7.5);
        // Roughly 60.6 s after the first ad opened, so both limits have passed.
        Assert.True(Fills(rt, network));

        // Loaded while the caps allow it. The rewarded ad's close then starts a new 30 s, so the
        // cap must be checked again on Show and not just on load.
        var held = LoadOne<InterstitialAd>(rt, cb => InterstitialAd.Load(network, "unit", new AdRequest(), cb));
        var rewarded = LoadOne<RewardedAd>(rt, cb => RewardedAd.Load(network, "r", new AdRequest(), cb));
        rewarded.Show(_ => { });
        rt.RunFor(5.2);
        network.Overlay.Close();
        rt.Frame();
        AdError? error = null;
        held.FailedToOpen += e => error = e;
        held.Show();
        rt.Frame();
        Assert.StartsWith("no fill", error?.Message);
        Assert.False(Fills(rt, network));
        rt.RunFor(30);
        Assert.True(Fills(rt, network));
        // The held interstitial never opened, so it does not count as shown.
        Assert.Equal(1, network.ShownCount(AdKind.Interstitial));

        var (trt, test) = Start(AdProfile.Test);
        using var __ = trt;
        test.SimulatedViewer = false;
        LoadOne<InterstitialAd>(trt, cb => InterstitialAd.Load(test, "unit", new AdRequest(), cb)).Show();
        trt.RunFor(2);
        test.Overlay.Close();
        trt.Frame();
        // Asked right after a close, when the player profile would have refused.
        Assert.True(Fills(trt, test));
    }

    [Fact]
    public void A_second_full_screen_ad_fails_to_open_while_one_is_up()
    {
        var (rt, network) = Start(AdProfile.Test);
        using var _ = rt;
        network.SimulatedViewer = false;
        var first = LoadOne<InterstitialAd>(rt, cb => InterstitialAd.Load(network, "a", new AdRequest(), cb));
        var second = LoadOne<RewardedAd>(rt, cb => RewardedAd.Load(network, "b", new AdRequest(), cb));
        AdError? error = null;
        second.FailedToOpen += e => error = e;

        first.Show();
        second.Show(_ => { });
        // Both Show calls come before this frame, which delivers the second ad's failure to its
        // handler.
        rt.Frame();

        Assert.Equal("another full-screen ad is on screen", error?.Message);
        // The failed attempt must leave the first ad in place on the overlay.
        Assert.Equal("a", network.Overlay.UnitId);
        Assert.Equal(0, network.ShownCount(AdKind.Rewarded));
    }

    [Fact]
    public void Memory_keeps_the_latest_requests_however_long_the_run()
    {
        var (rt, network) = Start(AdProfile.None);
        using var _ = rt;
        // Three times the limit, so two thirds of the requests must have been dropped, oldest
        // first. With a limit of 10, units 20 to 29 would remain, in the order they were made.
        int total = AdsNetwork.RequestsKept * 3;
        for (int i = 0; i < total; i++) InterstitialAd.Load(network, $"unit-{i}", new AdRequest(), (_, _) => { });
        rt.RunFor(1);

        Assert.Equal(AdsNetwork.RequestsKept, network.Requests.Count);
        Assert.Equal($"unit-{total - AdsNetwork.RequestsKept}", network.Requests[0].UnitId);
        Assert.Equal($"unit-{total - 1}", network.Requests[^1].UnitId);
    }

    [Fact]
    public void A_banner_that_does_not_fill_is_tried_again_and_draws_once_filled()
    {
        var (rt, network) = Start(AdProfile.None);
        using var _ = rt;
        var view = new BannerView(network, "unit", AdSize.Banner, AdPosition.Bottom);
        view.LoadAd(new AdRequest().AddExtra("npa", "1"));
        rt.RunFor(1);
        Assert.False(view.IsDrawn);

        // The first request has already gone unfilled. The new profile can therefore help only
        // through the banner's own retry, since the test does not call LoadAd again.
        network.UseProfile(AdProfile.Test, 1);
        rt.RunFor(AdsNetwork.BannerRetrySeconds);

        // Times are taken relative to the first request. Exactly two may appear, the second 30.5 s
        // later, so a banner that asks too often fails here as well.
        Assert.Equal([0.0, 30.5], network.Requests.Select(r => Math.Round(r.RealTime - network.Requests[0].RealTime, 2)));
        // The retry has to carry the extras of the original request, or the "npa" setting would be
        // lost after the first failure.
        Assert.All(network.Requests, r => Assert.Equal("1", r.Extras.Single(e => e.Key == "npa").Value));
        Assert.True(view.IsDrawn);
        // Destroy takes the view off the network's list, and the view cannot be shown again
        // afterwards.
        view.Destroy();
        Assert.Empty(network.Banners);
        Assert.Throws<InvalidOperationException>(view.Show);
    }
}
