/*
 * Presses the buttons of the basketball game's start screen and checks where each leads: the store
 * page, the story game's menu, the daily wheel and the share card. Start loads the screen in a
 * headless world, optionally with a seeded store. Outside effects are caught in memory, links by a
 * recording opener and the screenshot by a replaced capture function, while the date is set by
 * hand so the wheel's day and the picture's name are known.
 */
using Lumora.Engine;
using Lumora.Engine.Platform;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Lumora.Game.Core;

namespace Lumora.Game.Tests.Basketball;

/// <summary>Every button of the basketball game's start screen leads somewhere real.</summary>
public class StartScreenTests
{
    private static StandaloneWorld Start(Action<Runtime>? seed = null)
    {
        var w = new StandaloneWorld(seed);
        w.Load(BuildScenes.BasketballStartName);
        return w;
    }

    [Theory]
    [InlineData("/Canvas/Rate")]
    [InlineData("/Canvas/Like")]
    public void Rate_and_like_open_the_games_store_page_through_the_link_checks(string button)
    {
        using var w = Start();
        w.Click(button);
        // The cast holds only while the headless runtime uses the recording opener; with another
        // one the test stops here.
        var opener = (RecordingLinkOpener)w.Runtime.GetOrAddSystem<AppServices>().LinkOpener;
        Assert.Equal(["market://details?id=" + AppServices.DefaultPackageIdentifier], opener.Opened);
    }

    [Fact]
    public void More_leads_into_the_story_games_main_menu_without_the_basketball_music()
    {
        using var w = Start();
        w.Run(0.2);
        // The music must be heard playing first, or its silence after the click would prove
        // nothing.
        Assert.True(w.Music.IsPlaying);
        w.Click("/Canvas/MoreGames");
        w.Run(0.1);
        Assert.Equal(BuildScenes.MainMenuName, w.Runtime.Scenes.Active!.Name);
        Assert.False(w.Music.IsPlaying);
        // The start screen runs at 1.4, so leaving for the story game has to put the scale back to
        // 1.
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_daily_wheel_turns_once_a_calendar_day_pays_the_pocket_it_stops_on_shows_it_only_then_and_remembers_the_day()
    {
        using var w = Start();
        w.Runtime.Time.SetToday(new DateOnly(2027, 1, 2));
        w.Click("/Canvas/Spin");
        var wheel = w.Get<BSKDailySpin>("/Canvas/SpinLayer/Card");
        var spin = w.Get<Button>("/Canvas/SpinLayer/Card/Spin");
        Assert.True(spin.IsInteractable);
        spin.Click();
        Assert.False(spin.IsInteractable);
        // The balance started at 0, so what it holds straight after the press is the prize itself.
        int won = w.Config.GetCoin();
        Assert.Contains(won, wheel.prizes);
        Assert.Equal("2027-01-02", w.Runtime.Store.GetString(ProgressKeys.BasketballSpinDay, ""));
        // Paid at once, but the counter keeps the prize back until the light has stopped on it.
        var counter = w.Get<CoinBar>("/Canvas").coinText!;
        w.Run(1);
        Assert.True(wheel.IsTurning);
        Assert.Equal("0", counter.Content);
        w.RunUntil(() => !wheel.IsTurning, 10);
        w.Run(0.6);
        Assert.Equal(won.ToString(), counter.Content);
        // Finds the pocket the light stopped on by its colour, and prizes shares the pockets'
        // order. With no pocket lit the index is -1 and the next line throws, which also fails the
        // test.
        int stopped = wheel.pockets.FindIndex(p => p.Color == wheel.litColor);
        Assert.Equal(won, wheel.prizes[stopped]);
        Assert.Equal($"+{won} COINS!", w.Get<Text>("/Canvas/SpinLayer/Card/Result").Content);
        Assert.Equal(BSKDailySpin.TomorrowWord, wheel.spinLabel!.Content);

        // The same day again, after the screen opened afresh: nothing to turn.
        w.Load(BuildScenes.BasketballStartName);
        w.Click("/Canvas/Spin");
        Assert.False(w.Get<Button>("/Canvas/SpinLayer/Card/Spin").IsInteractable);
        // Calls Spin past the disabled button, to show that the method itself refuses a second
        // turn on the same day.
        w.Get<BSKDailySpin>("/Canvas/SpinLayer/Card").Spin();
        Assert.Equal(won, w.Config.GetCoin());

        // The next day the wheel is back.
        w.Runtime.Time.SetToday(new DateOnly(2027, 1, 3));
        // Closing and opening the panel makes it look at the date again.
        w.Click("/Canvas/SpinLayer/Card/Close");
        w.Click("/Canvas/Spin");
        Assert.True(w.Get<Button>("/Canvas/SpinLayer/Card/Spin").IsInteractable);
    }

    [Fact]
    public void Share_pictures_the_best_score_card_into_the_data_folder_and_says_where()
    {
        var dir = Directory.CreateTempSubdirectory("lumora-share").FullName;
        try
        {
            var asked = new List<string>();
            // Declared inside the try, so the world is disposed before the finally block deletes
            // its data folder.
            using var w = new StandaloneWorld(rt => rt.Store.SetInt(ProgressKeys.BestScore, 140), dir);
            // Stands in for the window's capture: it notes the path and reports success without
            // writing a file, so the test checks the request and the words on the card.
            w.Runtime.GetOrAddSystem<AppServices>().CaptureScreen = path =>
            {
                asked.Add(path);
                return true;
            };
            w.Runtime.Time.SetToday(new DateOnly(2027, 1, 2));
            w.Load(BuildScenes.BasketballStartName);
            w.Click("/Canvas/Share");
            w.Run(0.05);
            var expected = Path.Combine(dir, "hoop-party-best-20270102.png");
            Assert.Equal([expected], asked);
            Assert.Equal("140", w.Get<Text>("/Canvas/ShareLayer/Card/Best").Content);
            Assert.Equal("Saved to " + expected, w.Get<Text>("/Canvas/ShareLayer/Card/Saved").Content);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Share_without_a_window_says_no_picture_can_be_taken()
    {
        // No capture function is set in this world, which is the case the card has to own up to.
        using var w = Start();
        w.Click("/Canvas/Share");
        w.Run(0.05);
        Assert.Equal(BSKShareCard.NoWindow, w.Get<Text>("/Canvas/ShareLayer/Card/Saved").Content);
    }
}
