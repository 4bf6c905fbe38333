/*
 * Brings the game to each named screen of play and checks that nothing on it overlaps, at two
 * window sizes and two text sizes. States maps a screen's name to a mode, a level and the steps
 * that reach it; Cases multiplies the names by the sizes, and the theory starts a fresh world for
 * each combination. The steps share Open, Finish and Photo, which go through the game's own calls,
 * so the surrounding controls are left as play leaves them. The overlap rules themselves live in
 * ScreenLayoutTests. A further test compares the words on the loading screens of the menu and of a
 * level.
 */
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using Lumora.Game.Tests.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Content;

/// <summary>
/// The screens of play as the game puts them together, not one panel at a time: each activity with the
/// controls, bars and stick the game leaves around it, the viewfinder under the pause button, the result
/// cards with their texts filled in, the cards over the panels they belong to. Nothing a player reads or
/// presses may overlap anything else, at the smallest window and a wide one.
/// </summary>
public class PlayedScreenLayoutTests
{
    private static readonly (int Width, int Height)[] Sizes = [(800, 600), (2560, 1080)];
    private static readonly int[] TextSizes = [Lumora.Engine.Platform.TextSizePreference.Normal, Lumora.Engine.Platform.TextSizePreference.Large];

    /// <summary>
    /// To add a screen, add an entry: Cases picks it up by its key and runs it four times, two
    /// window sizes by two text sizes. The steps run after the world has started, and must leave
    /// the wanted screen showing.
    /// </summary>
    private static readonly Dictionary<string, (int Mode, int Level, Action<GameplayWorld> Reach)> States = new()
    {
        ["quiz"] = (1, 3, w => Open(w, StoryActivity.None)),
        ["quiz result"] = (1, 3, w => Finish(w, StoryActivity.Quiz)),
        ["cafe"] = (1, 5, w => Open(w, StoryActivity.FoodMenu)),
        ["assignment"] = (1, 7, w => Open(w, StoryActivity.Assignment)),
        ["assignment result"] = (1, 7, w => Finish(w, StoryActivity.Assignment)),
        ["recheck"] = (2, 3, w => Open(w, StoryActivity.Recheck)),
        ["recheck result"] = (2, 3, w => Finish(w, StoryActivity.Recheck)),
        ["dance"] = (1, 10, w =>
        {
            Open(w, StoryActivity.None);
            w.Touch(w.Level.checkpoint!);
            w.Touch(w.Level.dancePoint!);
            w.Run(5.2);
        }),
        ["photo intro"] = (2, 4, w => Photo(w, 0)),
        ["viewfinder"] = (2, 4, w => Photo(w, 1)),
        ["shutter"] = (2, 4, w => Photo(w, 2)),
        ["photo print"] = (2, 4, w => Photo(w, 3)),
        ["basketball intro"] = (2, 6, w =>
        {
            Open(w, StoryActivity.None);
            w.Touch(w.Level.checkpoint!);
        }),
        ["karate"] = (2, 9, w =>
        {
            Open(w, StoryActivity.None);
            w.Touch(w.Level.checkpoint!);
            w.Gm.CloseKarateDescription();
            w.Run(5.2);
        }),
        ["spying"] = (2, 8, w => Open(w, StoryActivity.None)),
        ["cutscene"] = (1, 6, w =>
        {
            Open(w, StoryActivity.None);
            w.Touch(w.Level.checkpoint!);
            w.Touch(w.Level.cutscenePoint!);
            w.Run(0.5);
        }),
        ["arrival"] = (2, 4, w =>
        {
            Open(w, StoryActivity.None);
            // The endpoint is switched on by hand, so the arrival can be shown without playing the
            // level through.
            w.Level.endpoint!.SetActive(true);
            w.Touch(w.Level.endpoint);
        }),
        ["how to play"] = (2, 9, w =>
        {
            Open(w, StoryActivity.None);
            // The seen mark is cleared before the checkpoint is touched, since the touch is what
            // brings the card up; clearing it afterwards would be too late.
            w.Runtime.Store.SetInt(HowToPlay.SeenKey(StoryActivity.Karate), 0);
            w.Touch(w.Level.checkpoint!);
        }),
        ["pause with how to play"] = (2, 9, w =>
        {
            Open(w, StoryActivity.None);
            w.Gm.PauseGame();
            w.RunUntil(() => Shown(w.Gm.gamePausePanel));
        }),
        ["fail with its reason"] = (1, 1, w =>
        {
            Open(w, StoryActivity.None);
            // Leaves a tenth of a second on the level's clock, so the level fails by running out
            // of time and the panel has that reason to show.
            w.Level.levelTime = 0.1f;
            w.RunUntil(() => Shown(w.Gm.levelFailPanel), 15);
        }),
        ["last level complete"] = (2, 10, w =>
        {
            Open(w, StoryActivity.None);
            w.Complete();
        }),
        ["ending"] = (2, 10, w =>
        {
            Open(w, StoryActivity.None);
            w.Complete();
            // The ending is asked for only after the level is completed, so it is checked on top
            // of whatever completion leaves on screen.
            w.Gm.ShowEnding();
        }),
    };

    /// <summary>
    /// Only names and numbers go into the data; the steps stay in States and are looked up by name
    /// inside the test.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var state in States.Keys)
            foreach (var (width, height) in Sizes)
                foreach (var text in TextSizes)
                    data.Add(state, width, height, text);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_screen_of_play_has_nothing_over_anything_else(string state, int width, int height, int textSize)
    {
        var (mode, level, reach) = States[state];
        // Only the level of the chosen mode is passed on, and the other mode gets 0. The text size
        // goes into the store as the world starts, so the interface is built with it.
        using var w = Start(mode, level1: mode == 1 ? level : 0, level2: mode == 2 ? level : 0, profile: Lumora.Sdk.Ads.AdProfile.Test,
            more: new Dictionary<string, int> { [Lumora.Engine.Platform.TextSizePreference.StoreKey] = textSize });
        // The window is sized before the screen is reached, so panels opened on the way are laid
        // out for that size from the start.
        Screen.Of(w.Runtime).SetSize(width, height);
        reach(w);
        w.Run(0.1);
        var problems = new List<string>();
        // Both checks add to one list, so a failure shows overlaps and wrapping problems together,
        // without repeats and cut at 30. The navigation markers are passed as placed in play
        // because their position follows the world.
        ScreenLayoutTests.Check(w.Runtime, state, problems, placedInPlay: NavigationMarkers(w.Runtime));
        ScreenLayoutTests.CheckWrapsAsAtNormal(w.Runtime, state, problems);
        Assert.True(problems.Count == 0, $"{state} at {width}x{height}, text size {textSize}:\n" + string.Join("\n", problems.Distinct().Take(30)));
    }

    [Fact]
    public void The_menu_and_a_level_load_behind_the_same_screen()
    {
        // Hidden texts are included, because the loading screen need not be showing when it is
        // read; empty ones are dropped. The order is kept and takes part in the comparison.
        static string[] Words(SceneObject screen) =>
            screen.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).Where(c => c.Length > 0).ToArray();
        using var w = Start(mode: 1, level1: 1);
        // Taken as an array of strings before the menu loads, so the comparison does not depend on
        // the level's objects after the scene has changed.
        var level = Words(w.Gm.loadingPanel!);
        w.Runtime.Scenes.LoadNow(w.Runtime.Scenes.Resolve(MainMenu));
        var menu = Words(w.Runtime.AllObjects().Single(o => o.Path == "/Canvas/Loading"));
        Assert.Equal(["Lumora", "Loading..."], level);
        Assert.Equal(level, menu);
    }

    // The markers float over their points in the world; where they go is the navigation's own concern.
    private static HashSet<SceneObject> NavigationMarkers(Runtime rt) =>
        rt.AllObjects().Select(o => o.GetComponent<Lumora.Sdk.Navigation.NavigationTarget>()?.Marker?.Object).OfType<SceneObject>().ToHashSet();

    // Through the opening and the description, to the activity the level opens there or the one named.
    private static void Open(GameplayWorld w, StoryActivity activity)
    {
        // Not each level opens with a cutscene, so it is ended only when it is showing. The
        // description is closed next, and frames run before an activity is opened on top.
        if (Shown(w.Level.cutsceneObjects)) w.Level.EndCutscene();
        w.Gm.CloseDescription();
        w.Run(0.1);
        // None means that the level brings up its own screen, as the quiz level does.
        if (activity != StoryActivity.None) w.Gm.OpenActivity(activity);
        w.Run(0.1);
    }

    // Answers every question of an assignment sheet as the player would, pressing its first answer or its check.
    private static void Finish(GameplayWorld w, StoryActivity activity)
    {
        // The quiz is opened by its level, so it is not asked for a second time here.
        Open(w, activity == StoryActivity.Quiz ? StoryActivity.None : activity);
        var (panel, bar) = activity switch
        {
            StoryActivity.Quiz => (w.Gm.quizCanvas!, w.Gm.quizResultBar!),
            StoryActivity.Assignment => (w.Gm.assignmentPanel!, w.Gm.assignmentResultBar!),
            _ => (w.Gm.checkAssignmentPanel!, w.Gm.assignmentRecheckResultBar!),
        };
        // Each round presses one button and then waits 3.1 seconds for the game to move on. The
        // limit of 40 rounds keeps a sheet that never finishes from hanging the test.
        for (int guard = 0; guard < 40 && !Shown(bar); guard++)
        {
            // Searched afresh each round, because the buttons that can be pressed change with the
            // question. When none is ready, nothing is pressed and the round only lets time pass.
            var press = panel.GetComponentsInChildren<Button>().FirstOrDefault(b => b.IsInteractable && b.Object.ActiveInHierarchy);
            press?.Click();
            w.Run(3.1);
        }
        // Tells a sheet that ran out of rounds apart from a layout problem, which would otherwise
        // be checked on the wrong screen.
        Assert.True(Shown(bar), $"the {activity} never reached its result");
    }

    /// <summary>
    /// The steps build on each other: 0 stops at the description, 1 closes it to show the
    /// viewfinder, 2 also moves the field-of-view slider to its lowest value, and 3 then takes the
    /// photo. The picture is thus taken with the slider at that value.
    /// </summary>
    private static void Photo(GameplayWorld w, int step)
    {
        Open(w, StoryActivity.None);
        w.Gm.playerCamera!.SetActive(false);
        w.Gm.OpenActivity(StoryActivity.Photo);
        if (step == 0) return;
        w.Gm.CloseTakingPhotoDescriptionBar();
        if (step == 1) return;
        w.Gm.capturePhotoCameraFieldOfViewSlider!.Value = w.Gm.capturePhotoCameraFieldOfViewSlider.MinValue;
        if (step == 2) return;
        w.Gm.CapturePhoto();
    }
}
