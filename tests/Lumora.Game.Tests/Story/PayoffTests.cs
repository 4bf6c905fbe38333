/*
 * Checks what the player gets for finishing: the arrival line, the coin count with confetti, and
 * the ending card of each story. The arrival test runs once for every shipped level that has an
 * end point and touches that point directly, while the others finish the level through w.Complete.
 * After that they follow the panels of w.Gm, running time where something has to move and checking
 * at once where it must already be in place.
 */
using Lumora.Content.Levels;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

/// <summary>Every level pays off: a moment on arrival, a celebration on the complete panel, an ending card per love story.</summary>
public class PayoffTests
{
    /// <summary>
    /// The cases come from the level files, so a level that gains an Endpoint is tested without a
    /// change here, and one without it is left out.
    /// </summary>
    public static TheoryData<int, int> ArrivalLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (var level in LevelFile.LoadAll().Where(l => l.Points.Any(p => p.Tag == "Endpoint"))) data.Add(level.Mode, level.Level);
        return data;
    }

    [Theory]
    [MemberData(nameof(ArrivalLevels))]
    public void Reaching_the_end_point_says_the_levels_line_for_a_moment_before_the_result(int mode, int level)
    {
        using var w = Start(mode, level1: mode == 1 ? level : 0, level2: mode == 2 ? level : 0);
        var gm = w.Gm;
        // Only some levels open with a scene, so it is ended only when it is showing.
        if (Shown(w.Level.cutsceneObjects)) w.Level.EndCutscene();
        gm.CloseDescription();
        // Straight to the end point, wherever the level's steps would first send her.
        var endpoint = w.Level.endpoint!;
        // These are switched on by hand because the level may not have reached the step that shows
        // them. The clock is started too, so that finding it stopped after the touch means
        // something.
        w.Level.levelObjects!.SetActive(true);
        endpoint.SetActive(true);
        gm.player!.SetActive(true);
        gm.isStartTimer = true;
        w.Touch(endpoint);

        Assert.True(Shown(gm.reactionBar));
        Assert.Equal(w.Level.arrivalLine, gm.reactionText!.Content);
        Assert.NotEqual("", w.Level.arrivalLine);
        // The clock stops on arrival: a level reached in time is not lost in its moment.
        Assert.False(gm.isStartTimer);
        Assert.False(Shown(gm.levelCompletePanel));
        // Stops 0.2 seconds before the moment is due to end, when the line must still be up.
        w.Run(LumoraGameManager.ArrivalSeconds - 0.2);
        Assert.True(Shown(gm.reactionBar));
        w.RunUntil(() => Shown(gm.levelCompletePanel), 15);
        Assert.False(Shown(gm.reactionBar));
    }

    [Fact]
    public void The_complete_panel_counts_the_coins_up_while_the_confetti_falls()
    {
        using var w = Start(mode: 1, level1: 1, coins: 1000);
        var gm = w.Gm;
        w.Complete();
        var party = gm.celebration!;
        // No frame has run since the completion, so the panel still shows the old balance the
        // count starts from.
        Assert.Equal("1000", gm.totalCoinsText!.Content);
        var piece = party.confetti[0];
        var from = piece.AnchoredPosition;
        w.Run(Celebration.CountSeconds / 2);
        int midway = int.Parse(gm.totalCoinsText.Content, System.Globalization.CultureInfo.InvariantCulture);
        // Both ends are left out: at half time the text must have left 1000 and not yet reached
        // 1500.
        Assert.InRange(midway, 1001, 1499);
        Assert.NotEqual(from, piece.AnchoredPosition);
        w.Run(Celebration.CountSeconds);
        Assert.Equal("1500", gm.totalCoinsText.Content);
        Assert.Equal(1500, w.Runtime.Store.GetInt("Coins", 0));
    }

    [Theory]
    [InlineData(1, "THE FIRST CRUSH")]
    [InlineData(2, "A HEART WON BACK")]
    public void The_last_level_puts_the_end_in_nexts_place_and_it_opens_the_storys_ending_card_with_the_way_home(int mode, string title)
    {
        using var w = Start(mode, level1: mode == 1 ? 10 : 0, level2: mode == 2 ? 10 : 0);
        var gm = w.Gm;
        w.Complete();
        Assert.False(Shown(gm.nextButton));
        Assert.True(Shown(gm.theEndButton));
        // No gap: the end stands where next stood.
        Assert.Equal(UiRect.Of(gm.nextButton!).AnchoredPosition, UiRect.Of(gm.theEndButton!).AnchoredPosition);

        // Goes through the button itself, so its wiring to the card is tested along with the card.
        gm.theEndButton!.GetComponent<Button>()!.Click();
        Assert.True(Shown(gm.endingCard));
        Assert.Equal(title, gm.endingTitleText!.Content);
        Assert.NotEqual("", gm.endingLineText!.Content);
        var home = gm.endingCard!.Find("Card/HomeButton")!.GetComponent<Button>()!;
        // Being shown is not enough: the event system must also accept a click on it, as this
        // button is the way out of the card.
        Assert.Equal(ClickState.Clickable, w.Runtime.GetOrAddSystem<EventSystem>().CheckClickable(home.Object).State);
        Assert.Contains(home.Bindings, b => b.Operation == nameof(LumoraGameManager.Home));
    }

    [Fact]
    public void Levels_before_the_last_keep_next_and_have_no_ending()
    {
        // Nine is the last level that still has a next one, the nearest case to the ending.
        using var w = Start(mode: 2, level2: 9);
        w.Complete();
        Assert.True(Shown(w.Gm.nextButton));
        Assert.False(Shown(w.Gm.theEndButton));
    }
}
