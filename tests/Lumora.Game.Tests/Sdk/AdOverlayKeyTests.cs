/*
 * Tests that a full-screen ad can be closed by keyboard or gamepad under the same time rules as a
 * click, and that the keys involved stay away from the game. Start builds a runtime with the test
 * profile and no simulated viewer, LoadOne waits for an ad, and Run and Tap move time and input on
 * frame by frame. Input is queued on the virtual device and takes effect in the next frame, so
 * each press needs a Frame after it.
 */
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Input;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Sdk;

/// <summary>A full-screen ad finished with keys or a gamepad alone, never sooner than a click on its close button could.</summary>
public class AdOverlayKeyTests
{
    private static (Runtime Runtime, AdsNetwork Network, InputSystem Input) Start()
    {
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var network = AdsNetwork.Configure(rt, AdProfile.Test, 3);
        // Makes load answers and ad events arrive inside frames on the test's own thread, so the
        // plain lists and locals below need no locking.
        network.RaiseEventsOnMainThread = true;
        network.SimulatedViewer = false;
        return (rt, network, rt.GetOrAddSystem<InputSystem>());
    }

    private static void Run(Runtime rt, double seconds)
    {
        // Counts a second as 60 frames, so 1.8 s is 108. Rounding keeps a product such as 17.999…
        // from losing a frame.
        for (int i = 0, n = (int)Math.Round(seconds * 60); i < n; i++) rt.Frame();
    }

    private static T LoadOne<T>(Runtime rt, Action<Action<T?, AdError?>> load) where T : FullScreenAd
    {
        T? loaded = null;
        load((ad, _) => loaded = ad);
        // The answer comes some frames after the request, so loaded is still null until this run.
        // An ad that did not fill leaves it null and the helper throws.
        Run(rt, 1);
        return loaded ?? throw new InvalidOperationException("the ad did not fill");
    }

    private static void Tap(InputSystem input, Runtime rt, string control)
    {
        // Pad names are tried first, so "A" and "B" mean the gamepad's buttons; a name that is no
        // pad button, such as "Enter", is read as a key.
        if (Enum.TryParse<PadButton>(control, out var pad)) input.Virtual.TapPad(pad);
        else input.Virtual.TapKey(Enum.Parse<Key>(control));
        rt.Frame();
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("Escape")]
    [InlineData("A")]
    [InlineData("B")]
    public void An_interstitial_closes_by_key_or_pad_only_once_a_click_could_close_it(string control)
    {
        var (rt, network, input) = Start();
        using var _ = rt;
        var ad = LoadOne<InterstitialAd>(rt, cb => InterstitialAd.Load(network, "unit", new AdRequest(), cb));
        ad.Show();
        rt.Frame();

        // With the frames around it the tap lands at about 1.83 s, short of the 2 s an
        // interstitial must stay up. The further 0.3 s takes it past that.
        Run(rt, 1.8);
        Tap(input, rt, control);
        Assert.True(network.Overlay.IsShowing, "the ad closed before its close button could be used");
        Assert.False(network.Overlay.CloseFocused(input));

        Run(rt, 0.3);
        Assert.True(network.Overlay.CloseFocused(input), "the close button does not show the focus to a key player");
        Tap(input, rt, control);
        Assert.False(network.Overlay.IsShowing);
        Assert.Equal(1, network.ShownCount(AdKind.Interstitial));
    }

    // Esc on a rewarded ad does what the close button does: before the reward it gives the reward up.
    [Theory]
    [InlineData(4.5, false)]
    [InlineData(5.2, true)]
    public void A_rewarded_ad_closed_by_esc_keeps_the_reward_rules_of_the_close_button(double closeAt, bool rewarded)
    {
        var (rt, network, input) = Start();
        using var _ = rt;
        var ad = LoadOne<RewardedAd>(rt, cb => RewardedAd.Load(network, "unit", new AdRequest(), cb));
        var events = new List<string>();
        ad.Closed += () => events.Add("closed");
        ad.Show(r => events.Add("reward"));

        // The reward is earned at 5 s, so 4.5 and 5.2 fall on either side of it.
        Run(rt, closeAt);
        Tap(input, rt, "Escape");
        rt.Frame();
        Assert.False(network.Overlay.IsShowing);
        // The order counts: the reward has to arrive before the closed event.
        Assert.Equal(rewarded ? ["reward", "closed"] : ["closed"], events);
    }

    [Fact]
    public void The_key_that_opened_an_ad_and_the_key_that_closed_it_never_reach_the_game()
    {
        var (rt, network, input) = Start();
        using var _ = rt;
        var ad = LoadOne<RewardedAd>(rt, cb => RewardedAd.Load(network, "unit", new AdRequest(), cb));

        // Enter presses a button for a reward and the rewarded ad, closable at once, opens while it is still held.
        input.Virtual.PressKey(Key.Enter);
        rt.Frame();
        Assert.True(input.KeyPressedThisFrame(Key.Enter));
        ad.Show(_ => { });
        Run(rt, 0.5);
        Assert.True(network.Overlay.IsShowing, "a key held from before the ad pressed its close button");
        // The key has to go up first. A press that began before the ad does not count for it, so
        // only a fresh one can close it.
        input.Virtual.ReleaseKey(Key.Enter);
        rt.Frame();

        // Held through the close and let go afterwards: the game sees no press and no release.
        input.Virtual.PressKey(Key.Enter);
        rt.Frame();
        Assert.False(network.Overlay.IsShowing);
        for (int i = 0; i < 3; i++)
        {
            // The key is still down in these frames, so the game would see it held if the ad's
            // claim on it ended with the ad.
            rt.Frame();
            Assert.False(input.KeyPressedThisFrame(Key.Enter) || input.IsKeyDown(Key.Enter), "the closing key reached the game");
        }
        input.Virtual.ReleaseKey(Key.Enter);
        rt.Frame();
        Assert.False(input.KeyReleasedThisFrame(Key.Enter));
        input.Virtual.TapKey(Key.Enter);
        rt.Frame();
        Assert.True(input.KeyPressedThisFrame(Key.Enter), "a fresh press after the ad is the game's again");
    }

    [Fact]
    public void A_script_that_presses_a_key_on_an_ad_is_its_viewer_and_the_simulated_one_steps_aside()
    {
        var (rt, network, input) = Start();
        using var _ = rt;
        network.SimulatedViewer = true;
        var ad = LoadOne<InterstitialAd>(rt, cb => InterstitialAd.Load(network, "unit", new AdRequest(), cb));
        ad.Show();
        rt.Frame();
        // Far too early to close anything. Its purpose is to mark the script as the viewer, which
        // is why the ad is still up after another 4 s.
        Tap(input, rt, "Enter");
        Run(rt, 4);
        Assert.True(network.Overlay.IsShowing, "the simulated viewer closed an ad the script was playing");
        Tap(input, rt, "Enter");
        Assert.False(network.Overlay.IsShowing);

        // The next ad is the simulated viewer's again.
        var next = LoadOne<InterstitialAd>(rt, cb => InterstitialAd.Load(network, "unit", new AdRequest(), cb));
        next.Show();
        // No key is pressed for this ad, so the simulated viewer closes it within the 2.2 s.
        Run(rt, 2.2);
        Assert.False(network.Overlay.IsShowing);
    }
}
