/*
 * The game manager is taken through the life of a level: dressing the girl from the stored
 * choices, opening the description, play, pause, and leaving by next, retry or home. Start fills
 * the store and loads the scene; a level with an opening cutscene must have it skipped or played
 * out before its description shows, and CloseDescription begins the play. Ads and loading take
 * time, so tests run the world until a panel or a count changes. After a reload w.Gm is the new
 * manager, while a local gm still holds the old one.
 */
using Lumora.Content.World;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Menu;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class GameplayManagerTests
{
    [Fact]
    public void Dress_two_and_hair_one_fill_their_slots_and_leave_the_others()
    {
        using var w = Start(mode: 1, level1: 4, more: new Dictionary<string, int> { ["SelectedDress"] = 2, ["SelectedHair"] = 1 });
        var gm = w.Gm;
        var body = gm.bodyDress!.Materials;
        // The dress is slot 1 of the body's materials, while skirt and hair each use slot 0 of
        // their own renderer. Same asks for the very material of the wardrobe, not one that looks
        // like it.
        Assert.Same(Wardrobe.Dresses[2], body[1]);
        Assert.Same(Wardrobe.Skirts[2], gm.skirt!.Materials[0]);
        Assert.Same(Wardrobe.Hairs[1], gm.hair!.Materials[0]);
        // The skin, shoes and accent slots are the character's own.
        Assert.Equal(["PlayerSkin", "MintDress", "PlayerShoes", "PlayerAccent"], body.Select(m => m.Name));
    }

    [Theory]
    [InlineData("SelectedDress", 6)]
    [InlineData("SelectedDress", -1)]
    [InlineData("SelectedHair", 99)]
    public void A_damaged_dress_or_hair_index_keeps_the_characters_own_material(string key, int value)
    {
        // The other choice is a valid one, so it shows that only the damaged slot was left alone.
        var other = key == "SelectedDress" ? "SelectedHair" : "SelectedDress";
        using var w = Start(mode: 1, level1: 4, more: new Dictionary<string, int> { [key] = value, [other] = 3 });
        var gm = w.Gm;
        // The scene's girl is built in the first dress and hair; those stay for a damaged index.
        bool badDress = key == "SelectedDress";
        // With SelectedDress 6 and SelectedHair 3, dress and skirt stay Rose and the hair turns
        // Strawberry; with SelectedHair 99 and SelectedDress 3 they turn Peach and the hair stays
        // Chestnut.
        Assert.Equal(badDress ? "RoseDress" : "PeachDress", gm.bodyDress!.Materials[1].Name);
        Assert.Equal(badDress ? "RoseSkirt" : "PeachSkirt", gm.skirt!.Materials[0].Name);
        Assert.Equal(badDress ? "StrawberryHair" : "ChestnutHair", gm.hair!.Materials[0].Name);
        var number = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Exactly one log line must name both the key and the bad value, so the damage can be
        // traced without flooding the log.
        Assert.Single(w.Runtime.Log.Snapshot(), l => l.Contains(key, StringComparison.Ordinal) && l.Contains(number, StringComparison.Ordinal));
        Assert.True(Shown(gm.descriptionBar));
    }

    [Fact]
    public void Mode_one_level_four_starts_at_its_description_and_closing_it_shows_the_objective_without_a_timer()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        // Level numbers count from 1 and the lists from 0, so level four is at index 3.
        Assert.True(Shown(gm.loveStory1Levels[3]));
        // Both modes' levels are looked at together: one active level in all, not one for each
        // mode.
        Assert.Single(gm.loveStory1Levels.Concat(gm.loveStory2Levels), l => l.ActiveSelf);
        Assert.True(Shown(gm.descriptionBar));
        Assert.Equal(w.Level.levelDescription, gm.descriptionText!.Content);
        Assert.False(Shown(gm.objective));
        Assert.False(Shown(w.Level.cutsceneObjects));

        gm.CloseDescription();
        Assert.False(Shown(gm.descriptionBar));
        Assert.True(Shown(gm.objective));
        Assert.Equal("TALK TO MIA IN THE SCHOOL LOBBY.", gm.objectiveText!.Content);
        Assert.False(Shown(gm.timerBar));
        Assert.False(gm.isStartTimer);
        Assert.True(Shown(gm.mobileControls));
        Assert.True(gm.navigationSystem!.Enabled);
        Assert.Same(gm.playerCamera!.GetComponent<Camera>(), gm.navigationSystem.MarkerCamera);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_timer_levels_keep_the_timer_bar_and_count_down_after_the_description(int level)
    {
        using var w = Start(mode: 1, level1: level);
        var gm = w.Gm;
        // Level one opens with a cutscene and level two goes straight to its description.
        if (level == 1) w.Level.cutsceneObjects!.GetComponent<CutscenePlayer>()!.Skip();
        Assert.True(Shown(gm.descriptionBar));
        float before = w.Level.levelTime;
        w.Run(1);
        // The value must be exactly the same: a second of reading the description costs no level
        // time.
        Assert.Equal(before, w.Level.levelTime);

        gm.CloseDescription();
        Assert.True(Shown(gm.timerBar));
        Assert.True(gm.isStartTimer);
        w.Run(2);
        // The time is taken off frame by frame, so it is compared to two decimals only.
        Assert.Equal(before - 2f, w.Level.levelTime, 2);
        Assert.True(Shown(gm.timerBar));
    }

    [Fact]
    public void Mode_one_level_three_leaves_only_the_quiz_camera_and_screen()
    {
        using var w = Start(mode: 1, level1: 3);
        var gm = w.Gm;
        Assert.False(Shown(gm.pauseButton));
        w.Level.cutsceneObjects!.GetComponent<CutscenePlayer>()!.Skip();
        gm.CloseDescription();
        Assert.True(Shown(gm.quizCamera));
        Assert.True(Shown(gm.quizCanvas));
        Assert.False(Shown(gm.timerBar));
        Assert.False(Shown(gm.objective));
        Assert.False(Shown(gm.mobileControls));
        Assert.False(gm.isStartTimer);
        Assert.True(gm.playerCamera!.ActiveSelf);
        // The camera's object stays active and only its Camera component is switched off, so
        // looking at the object alone would not tell that it has stopped drawing.
        Assert.False(gm.playerCamera.GetComponent<Camera>()!.Enabled);
    }

    [Fact]
    public void Mode_two_level_eight_shows_the_distance_bar_in_place_of_the_timer()
    {
        using var w = Start(mode: 2, level2: 8);
        var gm = w.Gm;
        Assert.False(Shown(w.Level.secondCutsceneObjects));
        w.Level.cutsceneObjects!.GetComponent<CutscenePlayer>()!.Skip();
        gm.CloseDescription();
        Assert.True(Shown(gm.distanceBar));
        Assert.False(Shown(gm.timerBar));
        Assert.False(gm.isStartTimer);
    }

    /// <summary>
    /// In each row the mode that is not played has a special level stored: mode one's level three
    /// with the quiz, or mode two's level eight with the distance bar. Their screens would show if
    /// the two selections were mixed up.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 1)]
    [InlineData(1, 4, 8)]
    public void The_other_modes_selection_does_not_leak_into_the_running_level(int mode, int level1, int level2)
    {
        using var w = Start(mode, level1, level2);
        var gm = w.Gm;
        var running = mode == 1 ? gm.loveStory1Levels[level1 - 1] : gm.loveStory2Levels[level2 - 1];
        Assert.Single(gm.loveStory1Levels.Concat(gm.loveStory2Levels), l => l.ActiveSelf);
        Assert.True(running.ActiveSelf);
        gm.CloseDescription();
        Assert.False(Shown(gm.quizCanvas));
        Assert.False(Shown(gm.quizCamera));
        Assert.False(Shown(gm.distanceBar));
        Assert.True(Shown(gm.objective));
        Assert.True(gm.playerCamera!.GetComponent<Camera>()!.Enabled);
    }

    /// <summary>
    /// Modes 0 and 3 do not exist, though level 4 would be valid; in the other rows the mode is
    /// right and the level lies outside 1 to 10.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 4)]
    [InlineData(1, 0)]
    [InlineData(1, 11)]
    [InlineData(2, -3)]
    public void Without_a_valid_level_nothing_is_set_up_yet_the_player_is_dressed_and_home_works(int mode, int level)
    {
        // The level must go to the argument of its own mode; modes 0 and 3 store it as level1.
        using var w = mode == 2 ? Start(mode, level2: level, more: new Dictionary<string, int> { ["SelectedDress"] = 1 })
            : Start(mode, level1: level, more: new Dictionary<string, int> { ["SelectedDress"] = 1 });
        var gm = w.Gm;
        Assert.All(gm.loveStory1Levels.Concat(gm.loveStory2Levels), l => Assert.False(l.ActiveSelf));
        Assert.Null(gm.CurrentLevel);
        Assert.False(Shown(gm.descriptionBar));
        Assert.Same(Wardrobe.Dresses[1], gm.bodyDress!.Materials[1]);
        Assert.True(LumoraMainManager.isFromGamePlay);
        var key = mode == 2 ? "SelectedLevelLoveStory2" : "SelectedLevelLoveStory1";
        int lines = w.Runtime.Log.Snapshot().Count(l => l.Contains(key, StringComparison.Ordinal));
        // A bad level in a known mode is logged once under that mode's key. With an unknown mode
        // no level is read, so the key must not turn up in the log.
        Assert.Equal(mode is 1 or 2 ? 1 : 0, lines);

        w.Run(2);
        Assert.True(w.Network.IsBannerVisible(2));

        gm.Home();
        // Home only asks for the scene; the menu is the active one after the next frame.
        w.Runtime.Frame();
        Assert.Equal(GameplayWorld.MainMenu, w.Runtime.Scenes.Active!.Name);
    }

    [Fact]
    public void Pause_waits_for_the_interstitial_and_one_more_second_before_freezing()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        w.Run(1); // the interstitial has filled
        gm.CloseDescription();
        gm.PauseGame();
        Assert.False(Shown(gm.mobileControls));
        double adTime = w.RunUntil(() => w.Interstitials == 1, 5);
        Assert.False(Shown(gm.gamePausePanel));
        // The ad has been shown, yet the game's clock still runs: the freeze comes with the panel,
        // not with the ad.
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        w.RunUntil(() => Lumora.Game.Services.AdsManager.Instance.MoveOnAfterAd(), 10);
        // The wait is measured in real time, which does not depend on the time scale that the
        // pause sets to 0.
        double afterAd = w.Runtime.Time.RealTime;
        w.RunUntil(() => Shown(gm.gamePausePanel), 5);
        Assert.Equal(1.0, w.Runtime.Time.RealTime - afterAd, 1);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        Assert.True(w.Network.IsBannerVisible(1));
        Assert.True(adTime < 2);

        gm.ResumeGame();
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.False(Shown(gm.gamePausePanel));
        Assert.True(Shown(gm.mobileControls));
    }

    // A click that lands on the pause button again while its ad is up or closing (the ad's close button sits
    // over it) once asked for a second ad and froze the game again a second after RESUME.
    [Fact]
    public void A_second_pause_press_on_the_way_to_the_panel_asks_for_no_second_ad_and_resume_stays_resumed()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        w.Run(1);
        gm.CloseDescription();
        gm.PauseGame();
        w.RunUntil(() => Lumora.Game.Services.AdsManager.Instance.MoveOnAfterAd(), 10);
        w.Run(0.6); // the next interstitial has filled
        // This press falls 0.6 seconds after the ad, inside the one second before the panel. With
        // the next ad ready, a second request would be served and counted.
        gm.PauseGame();
        w.RunUntil(() => Shown(gm.gamePausePanel), 5);
        gm.ResumeGame();
        // Six seconds are enough for a second pause, if one had been started, to bring its panel
        // up and freeze the game.
        w.Run(6);
        Assert.False(Shown(gm.gamePausePanel));
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.Equal(1, w.Interstitials);
    }

    [Fact]
    public void Pausing_the_quiz_stops_drawing_it_and_resuming_draws_it_again()
    {
        using var w = Start(mode: 1, level1: 3);
        var gm = w.Gm;
        w.Level.cutsceneObjects!.GetComponent<CutscenePlayer>()!.Skip();
        gm.CloseDescription();
        gm.PauseGame();
        var canvas = gm.quizCanvas!.GetComponent<Canvas>()!;
        // The canvas is only disabled while its object stays active, so the quiz is out of sight
        // but not switched off.
        Assert.False(canvas.Enabled);
        Assert.True(gm.quizCanvas.ActiveSelf);
        gm.ResumeGame();
        Assert.True(canvas.Enabled);
        // The quiz had put the stick away; resuming must not lay it over the questions.
        Assert.False(Shown(gm.mobileControls));
    }

    [Fact]
    public void Resuming_a_walking_level_brings_the_controls_back()
    {
        using var w = Start(mode: 1, level1: 1);
        var gm = w.Gm;
        gm.CloseDescription();
        Assert.True(Shown(gm.mobileControls));
        gm.PauseGame();
        Assert.False(Shown(gm.mobileControls));
        // No time has run since the pause, so the panel has not come up yet; the controls must
        // return all the same.
        gm.ResumeGame();
        Assert.True(Shown(gm.mobileControls));
    }

    [Fact]
    public void Next_level_from_mode_two_level_four_stores_five_waits_for_the_ad_and_the_loading_and_starts_level_five()
    {
        using var w = Start(mode: 2, level2: 4);
        w.Run(1);
        var gm = w.Gm;
        gm.NextLevel();
        // The new number is stored at once, before the ad and the loading, because the reloaded
        // scene takes its level from the store.
        Assert.Equal(5, w.Runtime.Store.GetInt("SelectedLevelLoveStory2", 0));
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        w.RunUntil(() => Shown(gm.loadingPanel), 10);
        Assert.Equal(1, w.Interstitials);
        double shownAt = w.Runtime.Time.RealTime;
        // The reload brings a new manager, so a changed Instance marks the moment the new scene is
        // in place.
        w.RunUntil(() => LumoraGameManager.Instance != gm, 10);
        Assert.Equal(5.0, w.Runtime.Time.RealTime - shownAt, 1);
        Assert.Equal("LumoraGameplay", w.Runtime.Scenes.Active!.Name);
        Assert.True(w.Gm.IsLevel(2, 5));
        Assert.True(Shown(w.Gm.loveStory2Levels[4]));
        Assert.True(Shown(w.Gm.descriptionBar));
    }

    [Theory]
    [InlineData(1, "SelectedLevelLoveStory1")]
    [InlineData(2, "SelectedLevelLoveStory2")]
    public void Next_level_from_a_level_number_at_the_top_of_the_range_stays_there(int mode, string key)
    {
        // Adding 1 to int.MaxValue would wrap round to -2147483648, so the number must stay as it
        // is.
        using var w = mode == 1 ? Start(mode, level1: int.MaxValue) : Start(mode, level2: int.MaxValue);
        w.Run(1);
        w.Gm.NextLevel();
        Assert.Equal(int.MaxValue, w.Runtime.Store.GetInt(key, 0));
    }

    [Fact]
    public void Retry_reloads_the_same_level_after_the_ad_and_the_loading()
    {
        using var w = Start(mode: 1, level1: 5);
        var gm = w.Gm;
        gm.RetryLevel();
        w.RunUntil(() => LumoraGameManager.Instance != gm, 15);
        // The old manager is gone by now, so the level is asked of the new one.
        Assert.True(w.Gm.IsLevel(1, 5));
        Assert.Equal(5, w.Runtime.Store.GetInt("SelectedLevelLoveStory1", 0));
        Assert.Equal(1, w.Interstitials);
    }

    [Fact]
    public void Home_from_the_pause_panel_loads_the_main_menu_at_once_without_an_interstitial()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        w.Run(1);
        gm.PauseGame();
        w.RunUntil(() => Shown(gm.gamePausePanel), 10);
        // Pausing may itself have shown an ad, so the count is compared with this one and not with
        // zero.
        int before = w.Interstitials;
        // The search begins at the pause panel, so the button clicked is this panel's own.
        var home = gm.gamePausePanel!.FindDeep("HomeButton")!.GetComponent<Button>()!;
        home.Click();
        w.Runtime.Frame();
        Assert.Equal(GameplayWorld.MainMenu, w.Runtime.Scenes.Active!.Name);
        Assert.Equal(before, w.Interstitials);
        Assert.False(w.Network.IsBannerVisible(2));
    }
}
