/*
 * Checks the cards that explain an activity, the caption of the dance bar and the opponent's
 * health bar. The scene tests boot a headless world with Start, drive it through manager calls,
 * touched points and button clicks, and then read what the scene objects show. Start marks the
 * cards as read unless told otherwise, so the first-meeting test passes howToRead: false and the
 * others are not stopped by a card. The two card-file tests need no world: they hand text to
 * HowToCards.Parse and check the error.
 */
using Lumora.Content.Activities;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using Lumora.Sdk.Melee;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

/// <summary>The "how to play" cards, the dance bar's caption and the opponent's health bar.</summary>
public class HowToPlayTests
{
    /// <summary>
    /// The cases come from the level table itself, so a level that gains an activity is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int, int> ActivityLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (var level in StoryLevels.All.Where(l => l.Activity != StoryActivity.None)) data.Add(level.Mode, level.Level);
        return data;
    }

    // Reaches the level's activity the way play does: the dance through its point, the rest as their step opens them.
    private static void Reach(GameplayWorld w, StoryLevel entry)
    {
        // An opening cutscene has to be over before the description is closed.
        if (entry.Opening == LevelOpening.Cutscene) w.Level.EndCutscene();
        w.Gm.CloseDescription();
        // There are three ways in: the dance touches the checkpoint and then its point; a level
        // whose AfterDescription is already its activity has it opened by CloseDescription above;
        // the others are opened directly.
        if (entry.Activity == StoryActivity.Dance)
        {
            w.Touch(w.Level.checkpoint!);
            w.Touch(w.Level.dancePoint!);
        }
        else if (entry.AfterDescription != entry.Activity) w.Gm.OpenActivity(entry.Activity);
    }

    [Theory]
    [MemberData(nameof(ActivityLevels))]
    public void The_first_meeting_with_an_activity_shows_its_card_and_holds_time_until_it_is_read_once_per_save(int mode, int level)
    {
        // The level goes to the slot of its own love story; the other stays 0, which Start does
        // not write to the store.
        using var w = Start(mode, level1: mode == 1 ? level : 0, level2: mode == 2 ? level : 0, howToRead: false);
        var entry = StoryLevels.Find(mode, level)!;
        var activity = entry.Activity;
        var howTo = w.Gm.howToPlay!;
        Reach(w, entry);

        Assert.True(Shown(howTo.card), $"{activity}: no card");
        // The expected texts are read from the shipped cards, so rewording a card does not break
        // this test.
        var card = HowToCards.Load()[activity];
        Assert.Equal(card.Title, howTo.titleText!.Content);
        Assert.Equal(card.Aim, howTo.aimText!.Content);
        Assert.Equal([card.Mouse, card.Keys, card.Pad], new[] { howTo.mouseText!.Content, howTo.keysText!.Content, howTo.padText!.Content });
        // Comparing the whole list proves that the right picture is on and that no other one is.
        Assert.Equal([activity], howTo.pictures.Where(p => p.Value.ActiveSelf).Select(p => p.Key));
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        // A full second is run while the time scale is 0; scaled time gains nothing, so the two
        // readings must be exactly equal.
        double before = w.Runtime.Time.ScaledTime;
        w.Run(1);
        Assert.Equal(before, w.Runtime.Time.ScaledTime);

        howTo.card!.Find("Card/CloseButton")!.GetComponent<Button>()!.Click();
        Assert.False(Shown(howTo.card));
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        // The key was left unset at the start and reads as 0 by default, so a 1 can only come from
        // showing and closing the card.
        Assert.Equal(1, w.Runtime.Store.GetInt(HowToPlay.SeenKey(activity), 0));
        // A second meeting is turned down, which is the "once per save" part.
        Assert.False(howTo.Meet(activity));
    }

    [Fact]
    public void The_pause_panel_shows_the_levels_card_again_over_itself_and_only_where_the_level_has_an_activity()
    {
        // The two worlds are opened one after the other, each disposed before the next, because Gm
        // goes through the static LumoraGameManager.Instance.
        using (var w = Start(mode: 2, level2: 9))
        {
            var gm = w.Gm;
            gm.CloseDescription();
            gm.PauseGame();
            w.RunUntil(() => Shown(gm.gamePausePanel));
            Assert.True(Shown(gm.howToPlay!.pauseButton));
            gm.howToPlay.pauseButton!.GetComponent<Button>()!.Click();
            Assert.Equal(StoryActivity.Karate, gm.howToPlay.Showing);
            // On top of the pause panel: its close is what a click there reaches.
            var close = gm.howToPlay.card!.Find("Card/CloseButton")!;
            Assert.Equal(ClickState.Clickable, w.Runtime.GetOrAddSystem<EventSystem>().CheckClickable(close).State);
            close.GetComponent<Button>()!.Click();
            // Closing the card here must leave the game paused, unlike the first meeting, where
            // closing it sets the time scale back to 1.
            Assert.True(Shown(gm.gamePausePanel));
            Assert.Equal(0f, w.Runtime.Time.TimeScale);
        }
        using (var w = Start(mode: 1, level1: 1))
        {
            w.Gm.CloseDescription();
            // ActiveSelf reads the button's own switch; Shown could be false merely because
            // something above the button is hidden.
            Assert.False(w.Gm.howToPlay!.pauseButton!.ActiveSelf);
        }
    }

    /// <summary>
    /// A missing key is reported at the line of its table header (1), a bad value at its own line
    /// (2 or 3). The second case also shows that the activity is checked before the missing texts.
    /// </summary>
    [Theory]
    [InlineData("[[card]]\nactivity = \"Dance\"\ntitle = \"A\"\naim = \"B\"\nmouse = \"C\"\nkeys = \"D\"", "t.toml:1: card[0].pad is missing")]
    [InlineData("[[card]]\nactivity = \"Juggling\"", "t.toml:2: card[0].activity is \"Juggling\", not one of")]
    [InlineData("[[card]]\nactivity = \"Dance\"\ntitle = \"A TITLE FAR TOO LONG FOR THE CARD\"", "t.toml:3: card[0].title is 33 characters long; at most 24 fit")]
    public void A_broken_card_file_is_reported_with_its_line(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => HowToCards.Parse(text, "t.toml"));
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_card_file_without_a_card_for_an_activity_a_level_opens_is_refused()
    {
        var shipped = Lumora.Content.Toml.TomlReader.ShippedText("Lumora.Content.Activities." + HowToCards.FileName)!;
        // Splitting leaves one piece per card, plus whatever stands before the first header;
        // dropping the Dance piece and joining again puts the header back before each card that
        // remains.
        var withoutDance = string.Join("[[card]]", shipped.Split("[[card]]").Where(c => !c.Contains("\"Dance\"", StringComparison.Ordinal)));
        var e = Assert.Throws<FormatException>(() => HowToCards.Parse(withoutDance, "t.toml"));
        Assert.Contains("has no card for Dance", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_dance_bar_names_its_score_and_the_fight_shows_the_opponents_health_going_down()
    {
        using (var w = Start(mode: 1, level1: 10))
        {
            w.Gm.danceProgress!.SetActive(true);
            // The fill is set by hand, so no dance has to be played; the short run lets the
            // caption catch up, and 0.4 must read as 40%.
            w.Gm.danceProgressFillBar!.FillAmount = 0.4f;
            w.Run(0.05);
            Assert.Equal("DANCE SCORE  40%", w.Gm.danceProgress.Find("Caption")!.GetComponent<Text>()!.Content);
        }
        using (var w = Start(mode: 2, level2: 9))
        {
            var gm = w.Gm;
            gm.CloseDescription();
            gm.OpenActivity(StoryActivity.Karate);
            w.Level.karateOpponent!.SetActive(true);
            gm.CloseKarateDescription();
            w.Run(5.1);
            Assert.True(Shown(gm.opponentHealthBar));
            var fill = gm.opponentHealthBar!.Find("Fill")!.GetComponent<Image>()!;
            Assert.Equal(1f, fill.FillAmount);
            var health = w.Level.karateOpponent.GetComponent<MeleeHealth>()!;
            // Half of MaxHealth must give a fill of 0.5 whatever the maximum is; three decimals
            // leave room for float rounding.
            health.SetHealth(health.MaxHealth / 2f);
            w.Run(0.05);
            Assert.Equal(0.5f, fill.FillAmount, 3);
        }
    }
}
