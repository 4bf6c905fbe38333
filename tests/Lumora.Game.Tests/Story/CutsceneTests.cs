/*
 * These tests run cutscenes inside a whole GameplayWorld. Each starts a mode and level, takes the
 * level's cutscene objects and their CutscenePlayer, lets frames pass or sends input, and then
 * checks what is shown, stored or logged as an event. Opening cutscenes play from the start of the
 * world and hand over to the description. Those that come later in a level are started by
 * switching their objects on, without playing up to them.
 */
using Lumora.Content.World;
using Lumora.Engine.Input;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;
using Lumora.Game.Menu;

namespace Lumora.Game.Tests.Story;

public class CutsceneTests
{
    [Fact]
    public void An_opening_cutscene_plays_its_captions_and_camera_then_opens_the_description()
    {
        using var w = Start(mode: 1, level1: 1);
        var gm = w.Gm;
        var scene = w.Level.cutsceneObjects!;
        var player = scene.GetComponent<CutscenePlayer>()!;
        Assert.True(scene.ActiveInHierarchy);
        Assert.False(Shown(w.Level.levelObjects));
        Assert.False(Shown(gm.pauseButton));
        Assert.False(Shown(gm.descriptionBar));
        Assert.Equal(0, player.CurrentShot);
        Assert.Equal("Luna", player.speakerText!.Content);
        // A position is a value, so this keeps the starting place while the camera moves on.
        var firstEye = player.cutsceneCamera!.Transform.Position;

        w.Run(1);
        Assert.NotEqual(firstEye, player.cutsceneCamera.Transform.Position);
        w.RunUntil(() => player.CurrentShot == 1, 10);
        Assert.Equal("Mia", player.speakerText.Content);
        Assert.Contains("bell", player.captionText!.Content, StringComparison.Ordinal);

        // The sum counts the shots already played as well, so the wait is longer than what is left
        // of the cutscene.
        double total = player.shots.Sum(s => s.duration);
        w.RunUntil(() => Shown(gm.descriptionBar), total + 1);
        Assert.False(scene.ActiveSelf);
        Assert.True(Shown(w.Level.levelObjects));
        Assert.True(Shown(gm.pauseButton));
        Assert.True(Shown(gm.player));
        Assert.Equal(w.Level.levelDescription, gm.descriptionText!.Content);
        // Level one is timed, but its clock must stand still until the description is closed.
        Assert.False(gm.isStartTimer);
    }

    [Fact]
    public void The_skip_button_ends_the_cutscene_at_once_through_its_end_operation()
    {
        using var w = Start(mode: 2, level2: 3);
        var scene = w.Level.cutsceneObjects!;
        var skip = scene.FindDeep("SkipButton")!.GetComponent<Button>()!;
        // Single throws unless the button has exactly one handler, so a second one wired beside
        // Skip fails here too.
        Assert.True(skip.OnClick.Single().Matches("CutscenePlayer", "Skip"));
        skip.Click();
        Assert.False(scene.ActiveSelf);
        Assert.True(Shown(w.Gm.descriptionBar));
        // Ending the first cutscene must not set off the level's second one.
        Assert.False(Shown(w.Level.secondCutsceneObjects));
    }

    [Fact]
    public void The_football_cutscene_continues_the_level_in_its_second_part()
    {
        using var w = Start(mode: 1, level1: 6);
        var gm = w.Gm;
        var level = w.Level;
        Assert.False(Shown(level.secondLevelObjects));
        // The first part is not played: its objects are put away and the cutscene switched on by
        // hand, which is all the second part needs to follow.
        level.levelObjects!.SetActive(false);
        level.cutsceneObjects!.SetActive(true);
        w.RunUntil(() => Shown(level.secondLevelObjects), 15);
        Assert.False(level.cutsceneObjects.ActiveSelf);
        Assert.Equal("GO TO THE CLASSROOM.", gm.objectiveText!.Content);
        Assert.True(Shown(gm.objective));
        Assert.True(Shown(gm.mobileControls));
        Assert.Equal(level.playerPosition!.Position, gm.player!.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_basketball_level_ends_in_the_win_or_the_loss_its_cutscene_stands_for(bool won)
    {
        using var w = Start(mode: 2, level2: 6);
        var gm = w.Gm;
        Assert.False(Shown(w.Level.secondCutsceneObjectsAfterWinning));
        Assert.False(Shown(w.Level.secondCutsceneObjectsAfterLosing));
        (won ? w.Level.secondCutsceneObjectsAfterWinning : w.Level.secondCutsceneObjectsAfterLosing)!.SetActive(true);
        // Waiting for either panel lets a wrong ending show itself in the next check instead of
        // using up the time.
        w.RunUntil(() => Shown(gm.levelCompletePanel) || Shown(gm.levelFailPanel), 20);
        Assert.Equal(won, Shown(gm.levelCompletePanel));
        // The total is read from the store, so the coins must already be saved when the panel
        // shows: 1500 after the win, 1000 after the loss.
        Assert.Equal(won ? 1500 : 1000, w.Runtime.Store.GetInt("Coins", 0));
        Assert.Equal(1, w.EventCount(won ? "completemode02level06" : "failmode02level06"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 9)]
    public void While_a_cutscene_with_her_double_plays_the_playable_girl_is_hidden_and_after_it_she_is_back(int mode, int level)
    {
        // The level goes in as level1, so the rows can only be of mode one; a row for mode two
        // would have to pass level2.
        using var w = Start(mode, level1: level);
        var player = w.Level.cutsceneObjects!.GetComponent<CutscenePlayer>()!;
        Assert.NotNull(w.Level.cutsceneObjects.Find("Girl"));
        Assert.Same(w.Gm.player, player.standsInFor);
        Assert.False(Shown(w.Gm.player));
        w.RunUntil(() => Shown(w.Gm.descriptionBar), player.shots.Sum(s => s.duration) + 1);
        Assert.True(Shown(w.Gm.player));
        Assert.False(Shown(w.Level.cutsceneObjects));
    }

    [Fact]
    public void Enter_moves_a_cutscene_on_by_a_shot_and_escape_skips_the_rest()
    {
        using var w = Start(mode: 1, level1: 1);
        var player = w.Level.cutsceneObjects!.GetComponent<CutscenePlayer>()!;
        // With three shots or more, Enter lands on shot 1 with at least shot 2 still to come, so
        // Escape has something to skip.
        Assert.True(player.shots.Count >= 3);
        var keys = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        keys.TapKey(Key.Enter);
        w.Runtime.Frame();
        w.Runtime.Frame();
        // Two frames have passed since the one tap and the shot is 1, not 2: a tap counts once,
        // not once a frame.
        Assert.Equal(1, player.CurrentShot);
        keys.TapKey(Key.Escape);
        w.Runtime.Frame();
        Assert.True(Shown(w.Gm.descriptionBar));
        Assert.False(Shown(w.Level.cutsceneObjects));
        // With the cutscene gone, Esc is the pause button's again.
        Assert.False(Shown(w.Gm.gamePausePanel));
    }

    [Fact]
    public void A_closing_cutscene_completes_the_level_and_its_girl_wears_the_players_dress()
    {
        using var w = Start(mode: 1, level1: 10, more: new Dictionary<string, int> { ["SelectedDress"] = 4, ["SelectedHair"] = 3 });
        var level = w.Level;
        var girl = level.cutsceneObjects!.Find("Girl")!;
        var chest = girl.FindDeep("Chest")!.GetComponent<MeshRenderer>()!;
        Assert.Same(Wardrobe.Dresses[4], chest.DrawnMaterial);
        // Her cut and hair style too, not only the colours.
        girl.GetComponent<WardrobeFitting>()!.Refresh();
        // Choosing one shape must also put the other away, so both are checked: SkyCut without
        // RoseCut for dress 4, StrawberryStyle without ChestnutStyle for hair 3.
        Assert.True(girl.FindDeep("SkyCut")!.ActiveSelf);
        Assert.False(girl.FindDeep("RoseCut")!.ActiveSelf);
        Assert.True(girl.FindDeep("StrawberryStyle")!.ActiveSelf);
        Assert.False(girl.FindDeep("ChestnutStyle")!.ActiveSelf);

        level.cutsceneObjects.SetActive(true);
        // Four shots of the prize-giving, then the ad and the loading panel.
        w.RunUntil(() => Shown(w.Gm.levelCompletePanel), 30);
        Assert.False(level.cutsceneObjects.ActiveSelf);
        Assert.Equal(1, w.Runtime.Store.GetInt("Level10IsCompletedLoveStory1Level", 0));
    }
}
