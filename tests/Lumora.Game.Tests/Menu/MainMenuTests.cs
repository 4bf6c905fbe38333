/*
 * Plays the main menu through MenuWorld and checks what the player's choices leave behind: the
 * panels open, the coins stored and on the labels, the banners up and the ads shown. Run lets time
 * pass, and Reload opens the scene again on the same store, as a later visit would. Many tests
 * first run six seconds, to get past an opening cover of about five. What an opening does also
 * depends on static flags of LumoraMainManager, so a return from a level is staged by setting
 * isFromGamePlay before Reload. The simulated ads take time too, and the waits after them are
 * chosen to outlast them.
 */
using Lumora.Engine.Platform;
using Lumora.Game.Core;
using Lumora.Game.Menu;
using Lumora.Sdk.Ads;
using Lumora.Sdk.Analytics;

namespace Lumora.Game.Tests.Menu;

public class MainMenuTests
{
    [Fact]
    public void The_first_start_grants_1000_coins_once_and_a_later_start_shows_what_is_stored()
    {
        using var world = MenuWorld.Start();
        // The grant leaves a mark of its own beside the coins, and a later start goes by that
        // mark.
        Assert.Equal(1, world.Runtime.Store.GetInt(ProgressKeys.StartCoins));
        Assert.Equal(1000, world.Runtime.Store.GetInt(ProgressKeys.Coins));
        Assert.All(world.CoinLabels, l => Assert.Equal("1000", l));
        Assert.Equal(1000, world.Menu.totalCoins);

        // Zero is the telling balance: a start that judged by the coins rather than by the mark
        // would grant 1000 again.
        world.Runtime.Store.SetInt(ProgressKeys.Coins, 0);
        world.Reload();
        Assert.Equal(0, world.Runtime.Store.GetInt(ProgressKeys.Coins));
        Assert.All(world.CoinLabels, l => Assert.Equal("0", l));
    }

    [Fact]
    public void The_splash_opens_the_menu_after_five_seconds_and_the_first_opening_shows_no_interstitial()
    {
        using var world = MenuWorld.Start(scene: "first");
        world.Run(4.9);
        Assert.Equal("first", world.Runtime.Scenes.Active!.Name);
        // Stops on the very frame the scene changes, so the time read next is the moment of the
        // change; the range allows three frames past five seconds.
        world.Runtime.RunUntil(() => world.Runtime.Scenes.Active!.Name != "first", 1);
        Assert.InRange(world.Runtime.Time.ScaledTime, 5.0, 5.05);

        Assert.True(world.Active("/Canvas/Loading"));
        Assert.True(world.Banner(0));
        Assert.True(world.Banner(1));
        Assert.False(world.Active("/Canvas/MainMenu"));
        // The cover's five seconds are bracketed: still up at 4.9 s, gone at 5.1 s. The second
        // banner goes with it.
        world.Run(4.9);
        Assert.False(world.Active("/Canvas/MainMenu"));
        world.Run(0.2);
        Assert.True(world.Active("/Canvas/MainMenu"));
        Assert.False(world.Active("/Canvas/Loading"));
        Assert.False(world.Banner(1));
        Assert.Equal(0, world.Network.ShownCount(AdKind.Interstitial));
        // The first opening shows no interstitial itself, but leaves this static flag set for the
        // openings that follow.
        Assert.True(LumoraMainManager.isShowAd);
    }

    [Fact]
    public void Coming_home_from_a_level_shows_an_interstitial_then_counts_down_to_the_rewarded_video()
    {
        using var world = MenuWorld.Start();
        // The first opening has to be over before the return is staged, since it is the one that
        // shows no interstitial.
        world.Run(6);
        LumoraMainManager.isFromGamePlay = true;
        world.Reload();

        // The interstitial comes first: the notice, then the ad the simulated viewer closes after 2 s.
        Assert.False(world.Active("/Canvas/Loading"));
        // Covers the notice and the ad's 2 s. The loading cover comes up only after the ad, and
        // the next run waits out its five seconds.
        world.Run(3.5);
        Assert.Equal(1, world.Network.ShownCount(AdKind.Interstitial));
        Assert.True(world.Active("/Canvas/Loading"));
        world.Run(5);
        Assert.True(world.Active("/Canvas/MainMenu"));
        Assert.False(LumoraMainManager.isFromGamePlay);

        var seen = new List<string>();
        // Steps frame by frame and keeps a text only when it differs from the last, so the many
        // frames of one second give one entry. A popup that never opened would leave the list
        // empty and fail the comparison below.
        while (world.Active("/Canvas/RewardedInterPopup"))
        {
            var text = world.Menu.RewardedInterTimerText!.Content;
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
            Assert.True(world.Banner(1));
            world.Runtime.Frame();
        }
        // There is no 00: when the last second is over, the popup closes and the video starts.
        Assert.Equal(["VIDEO STARTS IN 05", "VIDEO STARTS IN 04", "VIDEO STARTS IN 03", "VIDEO STARTS IN 02", "VIDEO STARTS IN 01"], seen);
        Assert.Equal(1, world.Network.ShownCount(AdKind.RewardedInterstitial));
        Assert.Equal("RewardedCoins", Lumora.Game.Services.AdsManager.Instance.RewardedAdFor);
        Assert.False(world.Banner(1));

        // The viewer watches it to the reward: 500 coins.
        world.Run(6);
        // The 1000 coins of the first start and the 500 of the reward.
        Assert.Equal(1500, world.Runtime.Store.GetInt(ProgressKeys.Coins));
    }

    [Fact]
    public void Skipping_the_announcement_starts_no_video_and_it_waits_for_the_next_return_from_a_level()
    {
        using var world = MenuWorld.Start();
        world.Run(6);
        LumoraMainManager.isFromGamePlay = true;
        world.Reload();
        // The ad and the cover take about 8.5 s together, so this lands early in the five-second
        // countdown.
        world.Run(9);
        Assert.True(world.Active("/Canvas/RewardedInterPopup"));
        world.Menu.OnSkipRewardedInterClick();
        Assert.False(world.Active("/Canvas/RewardedInterPopup"));
        Assert.False(world.Banner(1));
        // Longer than what was left of the countdown, so one that ran on behind the closed popup
        // would have started its video by now.
        world.Run(8);
        Assert.Equal(0, world.Network.ShownCount(AdKind.RewardedInterstitial));

        // Reloaded without setting isFromGamePlay again, so this is no return from a level. The 12
        // s go well past the point where the popup stood open before.
        world.Reload();
        world.Run(12);
        Assert.False(world.Active("/Canvas/RewardedInterPopup"));
        Assert.Equal(0, world.Network.ShownCount(AdKind.RewardedInterstitial));
    }

    [Fact]
    public void Free_coins_after_a_300_coin_dress_leave_1200_and_show_the_message_for_three_seconds()
    {
        using var world = MenuWorld.Start();
        world.Run(6);
        // Opened directly, which spares the test the ad and the loading cover that Play puts
        // before this panel.
        world.Runtime.FindByPath("/Canvas/DressPanel")!.SetActive(true);
        world.Runtime.Frame();
        world.Dress.SelectDress(1);
        // Dress 1 costs 300, so 1000 coins become 700.
        world.Dress.OnBuyDressButtonClicked();
        Assert.Equal(700, world.Runtime.Store.GetInt(ProgressKeys.Coins));

        world.Menu.CoinsPanel();
        world.Menu.ShowAdForCoins();
        // By now the video has paid: 700 + 500 = 1200. The message is still up, and the 3.1 s run
        // further down outlasts its three seconds.
        world.Run(5.5);
        Assert.Equal(1200, world.Runtime.Store.GetInt(ProgressKeys.Coins));
        Assert.All(world.CoinLabels, l => Assert.Equal("1200", l));
        Assert.Equal(1200, world.Menu.totalCoins);
        Assert.False(world.Active("/Canvas/AddCoins"));
        Assert.True(world.Active("/Canvas/CoinsAdded"));
        Assert.True(world.Banner(1));
        Assert.True(world.Runtime.GetSystem<AnalyticsSdk>()!.WasSent("rewarded_for_AddCoinsMainMenu"));
        world.Run(3.1);
        Assert.False(world.Active("/Canvas/CoinsAdded"));
        Assert.False(world.Banner(1));
    }

    [Fact]
    public void Free_coins_on_a_balance_near_the_top_stop_there()
    {
        // The mark is set, so no start coins are added to the balance given here. One below the
        // top plus 500 would wrap round to a negative number; the sum has to stop at 2147483647
        // instead.
        using var world = MenuWorld.Start(store: new() { [ProgressKeys.StartCoins] = 1, [ProgressKeys.Coins] = int.MaxValue - 1 });
        world.Run(6);
        world.Menu.CoinsPanel();
        world.Menu.ShowAdForCoins();
        world.Run(5.5);
        Assert.Equal(int.MaxValue, world.Runtime.Store.GetInt(ProgressKeys.Coins));
        Assert.All(world.CoinLabels, l => Assert.Equal("2147483647", l));
    }

    [Fact]
    public void Without_a_video_the_error_shows_two_seconds_of_real_time_and_the_offer_stays_open()
    {
        using var world = MenuWorld.Start(AdProfile.None);
        world.Run(6);
        world.Menu.CoinsPanel();
        // Real time: a frozen game still takes the message down.
        world.Runtime.Time.TimeScale = 0f;
        world.Menu.ShowAdForCoins();
        Assert.True(world.Active("/Canvas/AdError"));
        Assert.True(world.Banner(1));
        world.Run(2.1);
        Assert.False(world.Active("/Canvas/AdError"));
        Assert.False(world.Banner(1));
        Assert.True(world.Active("/Canvas/AddCoins"));
        Assert.Equal(1000, world.Runtime.Store.GetInt(ProgressKeys.Coins));
        // Recorded although no video was played, so the event counts the requests and not the
        // rewards.
        Assert.True(world.Runtime.GetSystem<AnalyticsSdk>()!.WasSent("rewarded_for_AddCoinsMainMenu"));
    }

    [Fact]
    public void A_video_closed_before_its_reward_changes_nothing_in_the_menu()
    {
        using var world = MenuWorld.Start(AdProfile.Early);
        world.Run(6);
        world.Menu.CoinsPanel();
        world.Menu.ShowAdForCoins();
        // A video that pays has done so within 5.5 s, so 8 s is enough to show that no reward
        // comes late. The offer stays open, and closing early does not count as an error.
        world.Run(8);
        Assert.Equal(1000, world.Runtime.Store.GetInt(ProgressKeys.Coins));
        Assert.True(world.Active("/Canvas/AddCoins"));
        Assert.False(world.Active("/Canvas/AdError"));
    }

    [Theory]
    [InlineData("/Canvas/DressPanel", false)]
    [InlineData("/Canvas/MainMenu", true)]
    public void The_free_coins_offer_hides_the_character_only_over_the_wardrobe(string shown, bool characterAfterSuccess)
    {
        using var world = MenuWorld.Start();
        world.Run(6);
        // The main menu is already open after the run, so in the first case both panels are up and
        // the wardrobe alone decides whether the character hides.
        world.Runtime.FindByPath(shown)!.SetActive(true);
        var girl = world.Menu.character!;
        girl.SetActive(true);

        world.Menu.CoinsPanel();
        Assert.Equal(shown != "/Canvas/DressPanel", girl.ActiveSelf);
        world.Menu.SkipCoins();
        Assert.True(girl.ActiveSelf);
        Assert.False(world.Active("/Canvas/AddCoins"));

        // A paid video closes the offer but does not bring the character back.
        world.Menu.CoinsPanel();
        world.Menu.ShowAdForCoins();
        world.Run(5.5);
        Assert.Equal(characterAfterSuccess, girl.ActiveSelf);
    }

    [Theory]
    [InlineData("ModeSelection", "ModeSelection", "HairPanel", true)]
    [InlineData("LoveStory1LevelSelection", "LoveStory1LevelSelection", "ModeSelection", false)]
    [InlineData("LoveStory2LevelSelection", "LoveStory2LevelSelection", "ModeSelection", false)]
    [InlineData("Settings", "Settings", "MainMenu", false)]
    [InlineData("HairSelection", "HairPanel", "DressPanel", false)]
    [InlineData("DressSelection", "DressPanel", "MainMenu", false)]
    public void Back_buttons_hide_the_panel_left_and_show_the_one_before(string argument, string left, string before, bool characterShown)
    {
        using var world = MenuWorld.Start();
        world.Run(6);
        // Hidden first, so that in the rows leading back to it, only the button can have shown it
        // again.
        world.Runtime.FindByPath("/Canvas/MainMenu")!.SetActive(false);
        world.Runtime.FindByPath("/Canvas/" + left)!.SetActive(true);
        var girl = world.Menu.character!;
        // She starts shown only in the DressSelection row, where going back must hide her. From
        // ModeSelection she starts hidden and must come back; in the other rows she starts hidden
        // and stays so.
        girl.SetActive(argument == "DressSelection");
        // Going back is free of ads, so the count taken here must be the same afterwards.
        int interstitials = world.Network.ShownCount(AdKind.Interstitial);

        world.Menu.BackButton(argument);
        world.Run(1.5);
        Assert.False(world.Active("/Canvas/" + left));
        Assert.True(world.Active("/Canvas/" + before));
        Assert.Equal(characterShown, girl.ActiveSelf);
        Assert.False(world.Active("/Canvas/Loading"));
        Assert.Equal(interstitials, world.Network.ShownCount(AdKind.Interstitial));
    }

    [Fact]
    public void An_unknown_back_button_changes_nothing()
    {
        using var world = MenuWorld.Start();
        world.Run(6);
        // ToList takes the snapshot now; left as a lazy query, it would be read after the calls
        // and compare the menu with itself.
        var before = world.Runtime.AllObjects().Select(o => (o.Name, o.ActiveSelf)).ToList();
        world.Menu.BackButton("Shop");
        // The right word in the wrong case: the names are matched by exact case.
        world.Menu.BackButton("settings");
        Assert.Equal(before, world.Runtime.AllObjects().Select(o => (o.Name, o.ActiveSelf)).ToList());
    }

    [Fact]
    public void Play_leads_through_an_interstitial_and_the_loading_screen_to_the_dress_panel_and_on_to_the_modes()
    {
        using var world = MenuWorld.Start();
        world.Run(6);
        world.Menu.PlayGame();
        Assert.False(world.Active("/Canvas/MainMenu"));
        // Stops between the press and the ad, while the notice that an ad may appear is up.
        world.Run(0.9);
        Assert.True(world.Active("/AdsManager/AdMayAppearPanel"));
        world.Run(2.5);
        Assert.Equal(1, world.Network.ShownCount(AdKind.Interstitial));
        Assert.True(world.Active("/Canvas/Loading"));
        Assert.False(world.Active("/Canvas/DressPanel"));
        // The cover came up after the ad, so its five seconds count from there and not from the
        // press on Play.
        world.Run(5.1);
        Assert.True(world.Active("/Canvas/DressPanel"));
        Assert.True(world.Menu.character!.ActiveSelf);
        Assert.False(world.Active("/Canvas/Loading"));

        world.Menu.SelectDress();
        Assert.True(world.Active("/Canvas/HairPanel"));
        Assert.False(world.Active("/Canvas/DressPanel"));
        world.Menu.SelectHair();
        Assert.False(world.Menu.character!.ActiveSelf);
        // The same course as after Play: notice and ad within 3.5 s, then the loading cover.
        world.Run(3.5 + 5.1);
        Assert.Equal(2, world.Network.ShownCount(AdKind.Interstitial));
        Assert.True(world.Active("/Canvas/ModeSelection"));
        Assert.False(world.Active("/Canvas/Loading"));
    }

    [Fact]
    public void Rate_us_opens_the_store_page_of_this_package_and_yes_quits()
    {
        using var world = MenuWorld.Start();
        var app = world.Runtime.GetOrAddSystem<AppServices>();
        // Set by the test, so that the link below can be compared letter for letter and is seen to
        // follow the package name.
        app.PackageIdentifier = "com.example.lovestory";
        world.Menu.RateUs();
        Assert.Equal(["market://details?id=com.example.lovestory"], ((RecordingLinkOpener)app.LinkOpener).Opened);

        world.Menu.ExitGame();
        Assert.True(world.Active("/Canvas/Exit"));
        world.Menu.No();
        Assert.False(world.Active("/Canvas/Exit"));
        Assert.True(world.Active("/Canvas/MainMenu"));
        Assert.False(world.Runtime.QuitRequested);
        // Yes raises a request on the runtime and does not end the process, which lets the test
        // read it.
        world.Menu.Yes();
        Assert.True(world.Runtime.QuitRequested);
    }
}
