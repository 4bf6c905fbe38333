/*
 * Checks the level lists and the mode selection of the main menu against the stored progress. Most
 * tests seed the store before MenuWorld starts the menu, then compare the state of the level
 * buttons with the stored selection, sometimes after pressing something. The two love stories keep
 * separate keys and lists, so several tests run for both or check that the other one is untouched.
 * The last two follow the play button through the loading screen to the gameplay scene, with and
 * without an interstitial.
 */
using Lumora.Game.Core;
using Lumora.Game.Menu;

namespace Lumora.Game.Tests.Menu;

public class LevelSelectionTests
{
    /// <summary>
    /// Reads what the player sees of one level: whether its button can be pressed, and whether its
    /// lock, completion mark and highlight are switched on. Levels count from 1.
    /// </summary>
    private static (bool Interactable, bool Lock, bool Completed, bool Glow) State(MenuWorld world, int mode, int level)
    {
        var o = world.Level(mode, level);
        return (o.GetComponent<Engine.UI.Button>()!.Interactable, o.Find("Lock")!.ActiveSelf, o.Find("Completed")!.ActiveSelf, o.Find("Glow")!.ActiveSelf);
    }

    private static string Selected(int mode) => mode == 1 ? "SelectedLevelLoveStory1" : "SelectedLevelLoveStory2";
    /// <summary>
    /// Builds the end of a progress key: mode 2 with "Lock" gives "IsLockLoveStory2Level", to
    /// follow "Level3" for example. Despite its name, a lock key holding 1 means the level is open.
    /// </summary>
    private static string Suffix(int mode, string what) => $"Is{what}LoveStory{mode}Level";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void On_a_first_run_only_level_1_is_open_highlighted_and_selected(int mode)
    {
        using var world = MenuWorld.Start();
        // The store began without progress, so the menu itself must have written the open mark for
        // level 1 and the selection.
        Assert.Equal(1, world.Runtime.Store.GetInt("Level1" + Suffix(mode, "Lock")));
        Assert.Equal(1, world.Runtime.Store.GetInt(Selected(mode)));
        Assert.Equal((true, false, false, true), State(world, mode, 1));
        // The other nine are locked, without mark or highlight.
        for (int level = 2; level <= 10; level++) Assert.Equal((false, true, false, false), State(world, mode, level));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void After_level_1_is_completed_level_2_is_open_highlighted_and_selected(int mode)
    {
        using var world = MenuWorld.Start(store: new()
        {
            ["Level1" + Suffix(mode, "Completed")] = 1,
            ["Level2" + Suffix(mode, "Lock")] = 1,
        });
        Assert.Equal((true, false, true, false), State(world, mode, 1));
        Assert.Equal((true, false, false, true), State(world, mode, 2));
        Assert.Equal((false, true, false, false), State(world, mode, 3));
        Assert.Equal(2, world.Runtime.Store.GetInt(Selected(mode)));
        // The index counts from 0, so level 2 gives 1. The two lists have separate types, each
        // with its own property, hence the cast.
        Assert.Equal(1, world.List(mode) is LevelsStatusLoveStory1 l1 ? l1.MaxLevelUnlockedIndex : ((LevelsStatusLoveStory2)world.List(mode)).MaxLevelUnlockedIndex);
    }

    [Fact]
    public void With_every_level_completed_nothing_is_highlighted_and_the_selection_is_kept_until_a_level_is_pressed()
    {
        // Level 7 is an arbitrary stored selection, distinct from the first and last level, so a
        // reset to either would show.
        var store = new Dictionary<string, object> { [ProgressKeys.SelectedLevelLoveStory1] = 7 };
        for (int n = 1; n <= 10; n++)
        {
            store[$"Level{n}IsLockLoveStory1Level"] = 1;
            store[$"Level{n}IsCompletedLoveStory1Level"] = 1;
        }
        using var world = MenuWorld.Start(store: store);
        // No level is left to play next, so none glows, not even the selected 7.
        for (int n = 1; n <= 10; n++) Assert.Equal((true, false, true, false), State(world, 1, n));
        Assert.Equal(7, world.Runtime.Store.GetInt(ProgressKeys.SelectedLevelLoveStory1));

        world.List(1).OnLevelButtonClick(3);
        Assert.Equal(3, world.Runtime.Store.GetInt(ProgressKeys.SelectedLevelLoveStory1));
        Assert.True(State(world, 1, 3).Glow);
    }

    [Fact]
    public void Pressing_level_4_leaves_one_highlight_on_it_and_stores_4()
    {
        using var world = MenuWorld.Start(store: new()
        {
            ["Level1IsCompletedLoveStory1Level"] = 1,
            ["Level2IsLockLoveStory1Level"] = 1,
            ["Level3IsLockLoveStory1Level"] = 1,
            ["Level4IsLockLoveStory1Level"] = 1,
        });
        // Levels 2, 3 and 4 are all open; the highlight starts on 2, the first of them not
        // completed. The press must move it, not add a second one.
        Assert.True(State(world, 1, 2).Glow);
        world.List(1).OnLevelButtonClick(4);
        Assert.Equal(4, world.Runtime.Store.GetInt(ProgressKeys.SelectedLevelLoveStory1));
        var glowing = Enumerable.Range(1, 10).Where(n => State(world, 1, n).Glow).ToList();
        Assert.Equal([4], glowing);
        // The other mode's selection is its own.
        Assert.Equal(1, world.Runtime.Store.GetInt(ProgressKeys.SelectedLevelLoveStory2));
    }

    [Fact]
    public void Unlocking_all_levels_keeps_the_completion_marks_and_highlights_the_first_level_not_completed()
    {
        using var world = MenuWorld.Start(store: new()
        {
            ["Level1IsCompletedLoveStory2Level"] = 1,
            ["Level2IsCompletedLoveStory2Level"] = 1,
            ["Level2IsLockLoveStory2Level"] = 1,
            ["Level3IsLockLoveStory2Level"] = 1,
        });
        // Puts the selection on the completed level 1 first, so that unlocking has to move it to
        // level 3.
        world.List(2).OnLevelButtonClick(1);
        world.List(2).UnlockAllLevels();
        for (int n = 1; n <= 10; n++)
        {
            Assert.Equal(1, world.Runtime.Store.GetInt($"Level{n}IsLockLoveStory2Level"));
            // Levels 1 and 2 keep their completion marks, and only level 3 glows.
            Assert.Equal((true, false, n <= 2, n == 3), State(world, 2, n));
        }
        Assert.Equal(3, world.Runtime.Store.GetInt(ProgressKeys.SelectedLevelLoveStory2));
        // Story 1's level 2 was never stored, so it must still read 0 after story 2 is unlocked.
        Assert.Equal(0, world.Runtime.Store.GetInt("Level2IsLockLoveStory1Level"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Love_story_2_opens_for_the_mode_flag_values_0_and_1_only(int? flag, bool open)
    {
        var store = new Dictionary<string, object>();
        // A null flag leaves the key out of the store, which covers a missing value as well as a
        // stored 0.
        if (flag is int f) store[ProgressKeys.IsModeLocked] = f;
        using var world = MenuWorld.Start(store: store);
        // The panel is opened after the flag is stored and given a frame, so its buttons are set
        // from that flag.
        world.Runtime.FindByPath("/Canvas/ModeSelection")!.SetActive(true);
        world.Runtime.Frame();
        var mode2 = world.Modes.modes[1];
        Assert.Equal(open, mode2.GetComponent<Engine.UI.Button>()!.Interactable);
        Assert.Equal(!open, mode2.Find("Lock")!.ActiveSelf);
        // Love story 1's button is the scene's business.
        Assert.False(world.Modes.modes[0].GetComponent<Engine.UI.Button>()!.Interactable);
    }

    [Theory]
    [InlineData(1, "LoveStory1LevelSelection")]
    [InlineData(2, "LoveStory2LevelSelection")]
    [InlineData(3, null)]
    public void A_mode_button_stores_its_mode_and_opens_that_list(int mode, string? list)
    {
        using var world = MenuWorld.Start();
        world.Runtime.FindByPath("/Canvas/ModeSelection")!.SetActive(true);
        world.Runtime.Frame();
        world.Modes.OnClickModeButton(mode);
        Assert.Equal(mode, world.Runtime.Store.GetInt(ProgressKeys.SelectedMode));
        // Mode 3 has no list here: the mode is still stored, but the selection panel stays open
        // and neither list appears.
        Assert.Equal(list == null, world.Active("/Canvas/ModeSelection"));
        Assert.Equal(list == "LoveStory1LevelSelection", world.Active("/Canvas/LoveStory1LevelSelection"));
        Assert.Equal(list == "LoveStory2LevelSelection", world.Active("/Canvas/LoveStory2LevelSelection"));
    }

    [Fact]
    public void Play_without_interstitials_shows_the_loading_panel_at_once_and_loads_the_gameplay_scene_5_s_later()
    {
        // With ads marked as removed there is no interstitial to wait for, so the loading panel
        // must be up right after the press.
        using var world = MenuWorld.Start(store: new() { [ProgressKeys.IsAdRemoved] = "Yes" });
        // Six seconds outlast the menu's own five-second loading screen, so the panel seen later
        // belongs to the play button.
        world.Run(6);
        world.Runtime.FindByPath("/Canvas/LoveStory1LevelSelection")!.SetActive(true);
        world.List(1).PlayLevel();
        Assert.False(world.Active("/Canvas/LoveStory1LevelSelection"));
        Assert.True(world.Active("/Canvas/Loading"));
        // The two runs bracket the five-second wait: still the menu at 4.9 s, the gameplay scene
        // by 5.1 s.
        world.Run(4.9);
        Assert.Equal("menu", world.Runtime.Scenes.Active!.Name);
        world.Run(0.2);
        Assert.Equal("LumoraGameplay", world.Runtime.Scenes.Active!.Name);
        Assert.Equal(1, world.Runtime.Store.GetInt(ProgressKeys.SelectedLevelLoveStory1));
    }

    [Fact]
    public void Play_with_ads_waits_for_the_interstitial_before_the_loading_screen()
    {
        using var world = MenuWorld.Start();
        world.Run(6);
        world.List(2).PlayLevel();
        // The loading panel must hold back here, since it would otherwise run down behind the ad.
        Assert.False(world.Active("/Canvas/Loading"));
        // Long enough for the notice and the simulated ad; the five seconds of loading start only
        // after them.
        world.Run(3.5);
        Assert.Equal(1, world.Network.ShownCount(Lumora.Sdk.Ads.AdKind.Interstitial));
        Assert.True(world.Active("/Canvas/Loading"));
        Assert.True(world.Banner(1));
        world.Run(5.1);
        Assert.Equal("LumoraGameplay", world.Runtime.Scenes.Active!.Name);
    }
}
