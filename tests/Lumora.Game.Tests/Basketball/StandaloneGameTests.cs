/*
 * Runs the basketball game's own scenes from boot to game over and checks the flow between them,
 * the match's panels, the clock, the coins and the music. Each test makes its own StandaloneWorld,
 * seeding the store first where a saved setting matters, and either loads a scene by name or calls
 * StartMatch to skip past the countdown. Time is given in real seconds, while the match clock runs
 * at a time scale of 1.4 and stops at 0 when a panel pauses it, so the tests also pin down which
 * parts follow which clock.
 */
using Lumora.Content.World;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Lumora.Game.Core;

namespace Lumora.Game.Tests.Basketball;

/// <summary>The basketball game on its own scenes: the flow, the match's panels, the clock and the music.</summary>
public class StandaloneGameTests
{
    [Fact]
    public void Boot_opens_the_start_screen_half_a_second_later_and_play_shows_the_loading_screen_a_second_before_the_match()
    {
        using var w = new StandaloneWorld();
        w.Load(BuildScenes.BasketballBootName);
        // Short of the half second, so the boot scene must still be the active one.
        w.Run(0.3);
        Assert.Equal(BuildScenes.BasketballBootName, w.Runtime.Scenes.Active!.Name);
        w.RunUntil(() => w.Runtime.Scenes.Active!.Name == BuildScenes.BasketballStartName, 1);
        w.Runtime.Frame();
        Assert.Equal(1.4f, w.Runtime.Time.TimeScale);
        // The lasting services were made once, in their order, and are still the same object.
        var global = Global.instance!;
        // UiRect is left out of the comparison because it is not one of the services; the order of
        // the others is part of the check.
        Assert.Equal(["Global", "BSKBmgController", "BSKSoundController", "BSKGameConfig"],
            global.Object.Components.Select(c => c.GetType().Name).Where(n => n is not "UiRect").ToArray());

        w.Click("/Canvas/Play");
        w.Run(0.1);
        Assert.Equal(BuildScenes.BasketballLoadingName, w.Runtime.Scenes.Active!.Name);
        // With the 0.1 s before it this makes 0.7 s, still inside the loading screen's second.
        w.Run(0.6);
        Assert.Equal(BuildScenes.BasketballLoadingName, w.Runtime.Scenes.Active!.Name);
        w.RunUntil(() => w.Runtime.Scenes.Active!.Name == BuildScenes.BasketballGameName, 1);
        Assert.Same(global, Global.instance);
        Assert.True(w.Runtime.Log.Contains("======Start Loading======") && w.Runtime.Log.Contains("======End Loading======"));
    }

    [Fact]
    public void The_countdown_takes_about_2_3_seconds_of_real_time_before_play()
    {
        using var w = new StandaloneWorld();
        // Loaded directly, because StartMatch returns only when the countdown is already over.
        w.Load(BuildScenes.BasketballGameName);
        Assert.Equal(GameStatus.Status_CountDown, w.Game.gameStatus);
        // The two runs bracket the change: still counting at 2.2 s, in play by 2.4 s.
        w.Run(2.2);
        Assert.Equal(GameStatus.Status_CountDown, w.Game.gameStatus);
        w.Run(0.2);
        Assert.Equal(GameStatus.Status_Normal, w.Game.gameStatus);
        Assert.Equal("060", w.Game.throwsText!.Content);
    }

    [Fact]
    public void The_stage_clock_ticks_a_second_of_game_time_and_a_lost_stage_offers_the_second_chance_before_the_game_over()
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        // One game second at scale 1.4 lasts 1 / 1.4, about 0.714 real seconds; the extra 0.02 is
        // a little over one frame, so the tick has surely landed.
        w.Run(1 / 1.4 + 0.02);
        Assert.Equal("059", w.Game.throwsText!.Content);
        // Stage 2 asks for 60 points; a stage lost at its end shows the second chance, not yet the game over.
        w.Game.LevelUp();
        w.RunUntil(() => w.Game.gameStatus == GameStatus.Status_Normal, 5);
        w.Game.timeLeft = 1;
        w.RunUntil(() => w.Game.reliveLayer!.ActiveSelf, 2);
        Assert.False(w.Game.overLayer!.ActiveSelf);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_second_chance_bar_drains_in_real_time_while_paused_half_at_2_5_seconds_and_ends_the_match_at_5()
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        var relive = w.Game.reliveLayer!.GetComponent<BSKReliveLayer>()!;
        w.Game.reliveLayer.SetActive(true);
        // The bar does not drain from the moment the panel shows, so the measurement starts when
        // countDown turns true.
        w.RunUntil(() => relive.countDown, 1);
        // Half of the five seconds should leave the bar about half full; the further 2.55 s makes
        // 5.05 s, just past the end.
        w.Run(2.5);
        Assert.InRange(relive.progressBar!.FillAmount, 0.48f, 0.52f);
        Assert.Equal(GameStatus.Status_Normal, w.Game.gameStatus);
        w.Run(2.55);
        Assert.Equal(GameStatus.Status_Over, w.Game.gameStatus);
        Assert.True(w.Game.overLayer!.ActiveSelf);
        Assert.False(w.Game.reliveLayer.ActiveSelf);
    }

    /// <summary>
    /// Equalling a best of 40 counts as a record and falling one short of 41 does not. A score of 0
    /// against a best of 0 is also a tie, but shows no record.
    /// </summary>
    [Theory]
    [InlineData(40, 40, true)]
    [InlineData(41, 40, false)]
    [InlineData(0, 0, false)]
    public void Game_over_shows_the_record_for_a_new_best_or_a_tie_above_nothing_and_the_statistics(int best, int score, bool record)
    {
        using var w = new StandaloneWorld(rt => rt.Store.SetInt(ProgressKeys.BestScore, best));
        w.StartMatch();
        var g = w.Game;
        (g.score, g.shootCount, g.fieldGoalCount, g.cleanShotsCount, g.rewardCount) = (score, 7, 3, 1, 25);
        g.GameOver();
        var over = g.overLayer!.GetComponent<BSKOverLayer>()!;
        Assert.Equal(record, over.recoredImage!.Object.ActiveSelf);
        // The better of the two is what must be stored, so a lower score leaves the old best in
        // place; the default of -1 would give away a missing entry.
        Assert.Equal(Math.Max(best, score), w.Runtime.Store.GetInt(ProgressKeys.BestScore, -1));
        Assert.Equal(Math.Max(best, score).ToString(), over.bestText!.Content);
        // The percentage is baskets over throws with the fraction dropped: 3 of 7 is 42.86, shown
        // as 42.
        Assert.Equal(["7", "3", "1", "42", "25"], new[] { over.totalText, over.fieldGoalText, over.cleanShotsText, over.percentText, over.rewarText }.Select(t => t!.Content));
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_pass_panel_pays_the_reward_and_the_stage_baskets_into_the_coins_each_time_it_shows()
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        w.Game.levelBallCount = 3;
        w.Game.passLayer!.SetActive(true);
        // A reward of 25 plus one coin for each of the 3 baskets makes 28. Showing the panel again
        // pays the same once more, giving 56 in the balance and in the match's own count.
        Assert.Equal(28, w.Config.GetCoin());
        Assert.Equal("60", w.Game.passLayer.GetComponent<BSKPassLayer>()!.targetText!.Content);
        w.Game.passLayer.SetActive(false);
        w.Game.passLayer.SetActive(true);
        Assert.Equal(56, w.Config.GetCoin());
        Assert.Equal(56, w.Game.rewardCount);
        w.Click("/Canvas/PassLayer/Card/Next");
        Assert.Equal(2, w.Game.currentStage);
        Assert.False(w.Game.passLayer.ActiveSelf);
    }

    /// <summary>
    /// The names only choose the route: resume is called on the controller directly, while
    /// ContinueGame is reached by clicking the pause panel's button.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameUIController.resume))]
    [InlineData(nameof(BSKPauseLayer.ContinueGame))]
    public void Both_resumes_leave_the_match_in_play_at_time_scale_1_4(string resume)
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        w.Click("/Canvas/Pause");
        Assert.Equal(GameStatus.Status_Pause, w.Game.gameStatus);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        if (resume == nameof(GameUIController.resume)) w.Runtime.FindComponent<GameUIController>()!.resume();
        else w.Click("/Canvas/PauseLayer/Card/Continue");
        Assert.Equal(GameStatus.Status_Normal, w.Game.gameStatus);
        Assert.Equal(1.4f, w.Runtime.Time.TimeScale);
        Assert.False(w.Find("/Canvas/PauseLayer").ActiveSelf);
    }

    [Fact]
    public void The_music_switch_moved_on_while_music_is_off_stores_it_and_starts_the_match_track()
    {
        // Seeded before the scenes load, so the match opens with its music already off.
        using var w = new StandaloneWorld(rt => rt.Store.SetInt(ProgressKeys.Music, 0));
        w.StartMatch();
        Assert.False(w.Music.IsPlaying);
        w.Click("/Canvas/Pause");
        w.Run(0.1);
        var slider = w.Get<Slider>("/Canvas/PauseLayer/Card/MusicSwitch");
        Assert.Equal(0f, slider.Value);
        // Setting the value must do what a player's drag does: save the setting and start the
        // track at once, with the match still paused.
        slider.Value = 1f;
        Assert.Equal(1, w.Runtime.Store.GetInt(ProgressKeys.Music, 0));
        Assert.True(w.Music.IsPlaying);
        Assert.Same(Global.instance!.GetComponent<BSKBmgController>()!.bmgClips[1], w.Music.Clip);
    }

    [Fact]
    public void The_start_screen_plays_the_menu_track_and_coming_back_from_a_match_starts_it_again_from_its_beginning()
    {
        using var w = new StandaloneWorld();
        w.Load(BuildScenes.BasketballStartName);
        var tracks = Global.instance!.GetComponent<BSKBmgController>()!.bmgClips;
        Assert.Same(tracks[0], w.Music.Clip);
        Assert.True(w.Music.IsPlaying);
        w.StartMatch();
        Assert.Same(tracks[1], w.Music.Clip);
        w.Click("/Canvas/Pause");
        w.Click("/Canvas/PauseLayer/Card/Menu");
        // The menu scene comes up in the frames after the click, so they have to run before it is
        // checked.
        w.Runtime.Frame();
        w.Runtime.Frame();
        Assert.Equal(BuildScenes.BasketballStartName, w.Runtime.Scenes.Active!.Name);
        Assert.Same(tracks[0], w.Music.Clip);
        // 0.1 s is six frames, so a track started again with the scene is still below it.
        Assert.True(w.Music.PlaybackTime < 0.1f);
    }

    [Fact]
    public void With_music_off_the_start_screen_starts_nothing()
    {
        using var w = new StandaloneWorld(rt => rt.Store.SetInt(ProgressKeys.Music, 0));
        w.Load(BuildScenes.BasketballStartName);
        w.Run(0.5);
        Assert.False(w.Music.IsPlaying);
    }

    [Fact]
    public void A_throw_of_the_figure_counts_in_the_thrown_total_and_its_balls_roll_back_to_be_taken_again()
    {
        // The stored ball number counts from 1 and the materials from 0, so ball 5 wears
        // Materials[4].
        using var w = new StandaloneWorld(rt => rt.Store.SetInt(ProgressKeys.BallUsing, 5));
        w.StartMatch();
        var shooter = BSKShooter.shooter!;
        w.RunUntil(() => shooter.currentBall != null, 5);
        // Kept in a local, because currentBall moves on to other balls once this one is thrown.
        var first = shooter.currentBall!;
        Assert.Same(BallLooks.Materials[4], first.GetComponentInChildren<MeshRenderer>()!.Material);
        shooter.shootBtnClickStart();
        w.Run(0.2);
        shooter.shootBtnClickEnd();
        // The throw is counted some time after the button is let go, as the figure plays it out,
        // so the count is waited for.
        w.RunUntil(() => w.Game.shootCount == 1, 2);
        // A thrown ball is not ready until it has rolled back, and the last wait follows this same
        // ball to that point.
        Assert.False(first.GetComponent<BSKBall>()!.isReady);
        // Every ball comes back to the front wall and is taken in turn.
        w.RunUntil(() => first.GetComponent<BSKBall>()!.isReady, 12);
    }
}
