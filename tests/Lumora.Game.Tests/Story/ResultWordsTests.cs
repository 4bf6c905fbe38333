/*
 * Checks that captions, objectives and fail reasons match what really happened in an activity.
 * Some tests play a result through to the fail panel, one asks ActivityResults directly, and one
 * only reads the lines of a cutscene without playing it. Each world is started fresh and disposed,
 * so no result carries over into the next.
 */
using Lumora.Game.Story;
using Lumora.Game.Tests.Basketball;
using Lumora.Sdk.Melee;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

/// <summary>What is said after an activity and on the fail panel agrees with how it came out.</summary>
public class ResultWordsTests
{
    [Theory]
    [InlineData(0, "Not a single basket", "You scored 0, and 30 still stands")]
    [InlineData(10, "thirty takes more than that", "You scored 10, and 30 still stands")]
    [InlineData(20, "Close, but not enough", "You scored 20, and 30 still stands")]
    [InlineData(30, "A tie isn't a win", "You scored 30, and 30 still stands")]
    public void A_lost_match_is_talked_about_as_it_went_and_the_fail_panel_gives_the_score(int score, string said, string reason)
    {
        using var w = MatchWorld.StartMatch();
        var game = MatchWorld.Game;
        // The score is set directly and the match ended at once, so the result depends on this
        // number alone and no basket has to be thrown.
        game.score = score;
        game.FinishBasketBallMatch();
        var losing = w.Level.secondCutsceneObjectsAfterLosing!.GetComponent<CutscenePlayer>()!;
        w.Run(0.1);
        Assert.Contains(said, losing.captionText!.Content, StringComparison.Ordinal);

        // The fail panel comes up later than the losing cutscene's caption, so the wait is given a
        // longer limit.
        w.RunUntil(() => Shown(w.Gm.levelFailPanel), 20);
        Assert.Contains(reason, w.Gm.failReasonText!.Content, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases mark the borders against 30: 20 is still close and 19 is beaten. An equal score is
    /// a tie even at 0 to 0, so the tie is decided ahead of the scoreless case.
    /// </summary>
    [Theory]
    [InlineData(40, 30, ActivityResults.Won)]
    [InlineData(30, 30, ActivityResults.Tied)]
    [InlineData(20, 30, ActivityResults.Close)]
    [InlineData(19, 30, ActivityResults.Beaten)]
    [InlineData(0, 30, ActivityResults.Scoreless)]
    [InlineData(0, 0, ActivityResults.Tied)]
    public void A_match_outcome_follows_the_score_to_beat(int score, int opponent, string outcome) =>
        Assert.Equal(outcome, ActivityResults.Match(score, opponent));

    [Fact]
    public void After_the_poor_recheck_fuji_does_not_call_it_all_correct()
    {
        using var w = Start(mode: 2, level2: 3);
        var lines = w.Level.secondCutsceneObjects!.GetComponent<CutscenePlayer>()!.shots.Select(s => s.line).ToList();
        Assert.DoesNotContain(lines, l => l.Contains("correct", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(lines, l => l.Contains("two matched", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void On_the_court_the_objective_names_the_match_not_the_way_there()
    {
        using var w = Start(mode: 2, level2: 6);
        w.Level.EndCutscene();
        w.Gm.CloseDescription();
        Assert.Equal("GO TO THE BASKETBALL COURT.", w.Gm.objectiveText!.Content);
        // The checkpoint's collider is handed straight to the trigger handler, so she need not
        // walk there and physics need not run.
        w.Gm.player!.GetComponent<PlayerControl>()!.OnTriggerEnter(w.Level.checkpoint!.GetComponent<Lumora.Engine.Physics.Collider>()!);
        Assert.True(Shown(w.Gm.basketBallMatchInstructionBar));
        Assert.DoesNotContain("GO TO", w.Gm.objectiveText.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_way_of_failing_names_itself_on_the_fail_panel()
    {
        using (var w = Start(mode: 2, level2: 9))
        {
            w.Gm.CloseDescription();
            w.Gm.OpenActivity(StoryActivity.Karate);
            // Health at zero is the karate level's way of failing, and the reason has to name the
            // knock-down, not the clock.
            w.Gm.player!.GetComponent<MeleeHealth>()!.SetHealth(0f);
            w.RunUntil(() => Shown(w.Gm.levelFailPanel));
            Assert.Equal(FailReasons.KnockedDown, w.Gm.failReasonText!.Content);
        }
        using (var w = Start(mode: 1, level1: 2))
        {
            w.Gm.CloseDescription();
            // The level's time is cut to half a second, so the clock runs out almost at once.
            w.Level.levelTime = 0.5f;
            w.RunUntil(() => Shown(w.Gm.levelFailPanel), 15);
            Assert.Equal(FailReasons.TimeRanOut, w.Gm.failReasonText!.Content);
        }
        // The first reason named wins: a later one cannot rewrite the panel of a result already decided.
        using (var w = Start(mode: 1, level1: 2))
        {
            // Spotted is named before the fail routine starts and the second reason after it,
            // while the panel is still to come. The panel reads the first one, so the order of
            // these calls is what the test is about.
            w.Gm.FailBecause(FailReasons.Spotted);
            w.Gm.StartRoutine(w.Gm.LevelFail());
            w.Gm.FailBecause(FailReasons.TimeRanOut);
            w.RunUntil(() => Shown(w.Gm.levelFailPanel), 15);
            Assert.Equal(FailReasons.Spotted, w.Gm.failReasonText!.Content);
        }
    }
}
