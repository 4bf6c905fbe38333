/*
 * Plays three classroom activities through their managers and checks the delayed steps that follow
 * an answer. The helpers Quiz, Assignment and Recheck start a gameplay world at the right level,
 * let the test alter the manager, and only then open the activity, so changed questions or chances
 * are in place when it starts. Each returns the world with the manager, and the test disposes the
 * world. Run advances the clock, and the tests check just before and just after a step is due, so
 * changing a delay in a manager means changing these numbers too.
 */
using System.Reflection;
using Lumora.Engine.Animation;
using Lumora.Game.Minigames;
using Lumora.Game.Story;
using Lumora.Game.Tests.Story;
using Lumora.Sdk.Ads;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Minigames;

/// <summary>The quiz, the assignment and the recheck on the real gameplay scene, timed by the fixed-step clock.</summary>
public class ClassroomActivityTests
{
    /// <summary>
    /// The name must match a non-public instance field that reflection can see on the object's own
    /// type. Renaming the field still compiles but makes the lookup return null and the test throw.
    /// </summary>
    private static T Private<T>(object o, string field) =>
        (T)o.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(o)!;

    // Love story 1 level 3 with its description closed: the quiz is open. The manager can be set up first,
    // as the scene editor would, because it starts only when its canvas shows.
    private static (GameplayWorld W, QuizManager Quiz) Quiz(Action<QuizManager>? setUp = null, AdProfile? ads = null)
    {
        var w = Start(mode: 1, level1: 3, profile: ads);
        var quiz = w.Gm.quizCanvas!.GetComponent<QuizManager>()!;
        setUp?.Invoke(quiz);
        w.Gm.CloseDescription();
        return (w, quiz);
    }

    /// <summary>
    /// Both read the counter at the moment of the call, and an answer moves it on at once. After
    /// Answer they refer to the next question, so a test that needs the pressed index later has to
    /// save it first.
    /// </summary>
    private static int Right(QuizManager q) => q.CorrectOption[Private<int>(q, "QuesCounter")];
    private static int Wrong(QuizManager q) => q.WrongOption[Private<int>(q, "QuesCounter")];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_button_not_pressed_is_the_one_disabled(bool answerRight)
    {
        var (w, quiz) = Quiz();
        using var _ = w;
        int pressed = answerRight ? Right(quiz) : Wrong(quiz);
        quiz.Answer(pressed);
        Assert.True(quiz.optionButtons[pressed].Interactable);
        // There are two options, so 1 - pressed is the other one: 0 gives 1 and 1 gives 0.
        Assert.False(quiz.optionButtons[1 - pressed].Interactable);
        Assert.True(w.Gm.player!.GetComponent<Animator>()!.GetBool("Write"));
        Assert.Equal(answerRight ? quiz.correctAnswers[0] : quiz.wrongAnswers[0], int.Parse(quiz.answerText!.Content));
    }

    [Fact]
    public void The_question_counter_moves_at_once_and_the_questions_left_three_seconds_later()
    {
        var (w, quiz) = Quiz();
        using var _ = w;
        // Saved as text beforehand because totalQuestions itself counts down during the quiz.
        string total = quiz.totalQuestions.ToString();
        Assert.Equal(total, quiz.questionsLeftText!.Content);
        // The level seats her at her desk, where she sits between reactions.
        Assert.True(w.Gm.player!.GetComponent<Animator>()!.GetBool("Sit"));
        var first = quiz.questionText!.Content;
        quiz.Answer(Right(quiz));
        Assert.Equal(1, Private<int>(quiz, "QuesCounter"));
        // The runs add up from the answer: at 1.6 seconds the reaction shows, at 2.9 the old
        // question still stands, at 3.1 the next one is up, and at 4.1 the green image has gone.
        w.Run(1.6);
        Assert.True(Shown(w.Gm.greenImage));
        Assert.True(w.Gm.player!.GetComponent<Animator>()!.GetBool("Clap"));
        Assert.False(w.Gm.player.GetComponent<Animator>()!.GetBool("Write"));
        w.Run(1.3);
        Assert.Equal(total, quiz.questionsLeftText.Content);
        Assert.Equal(first, quiz.questionText.Content);
        w.Run(0.2);
        Assert.Equal((quiz.totalQuestions).ToString(), quiz.questionsLeftText.Content);
        Assert.Equal(int.Parse(total) - 1, quiz.totalQuestions);
        Assert.Equal(quiz.questions[1], quiz.questionText.Content);
        Assert.False(Shown(quiz.answerText!.Object));
        Assert.All(quiz.optionButtons, b => Assert.True(b.Interactable));
        w.Run(1.0);
        Assert.False(Shown(w.Gm.greenImage));
    }

    [Fact]
    public void With_one_chance_left_a_wrong_answer_shows_the_result_at_once_with_the_right_answers_so_far()
    {
        // The chances are lowered before the quiz starts. The right answer costs none, so the quiz
        // goes on, and the wrong one then uses the last. No time is run before the result is
        // checked, which is what proves it comes at once.
        var (w, quiz) = Quiz(q => q.totalChances = 1);
        using var _ = w;
        quiz.Answer(Right(quiz));
        w.Run(3.1);
        quiz.Answer(Wrong(quiz));
        Assert.True(Shown(w.Gm.quizResultBar));
        Assert.Equal("1", quiz.correctAnswersText!.Content);
        Assert.All(quiz.optionButtons, b => Assert.False(Shown(b.Object)));
        Assert.False(Shown(quiz.questionText!.Object));
        Assert.False(Shown(quiz.answerText!.Object));
    }

    [Fact]
    public void No_right_answer_still_completes_the_level_and_the_bar_does_not_come_back()
    {
        // The chances run out on the last question, so its 3 s step finds the quiz already over.
        var (w, quiz) = Quiz(q => { q.totalQuestions = 3; q.totalChances = 3; });
        using var _ = w;
        for (int i = 0; i < 3; i++)
        {
            quiz.Answer(Wrong(quiz));
            // The wait brings up the next question. It is left out after the third answer so that
            // the last delayed step is still pending when the bar is closed.
            if (i < 2) w.Run(3.1);
        }
        Assert.Equal("0", quiz.correctAnswersText!.Content);
        w.Gm.CloseQuizBar();
        Assert.False(Shown(w.Gm.quizCanvas));
        w.Run(3.1);
        // The pending step has now had time to fire and must not reopen the bar.
        Assert.False(Shown(w.Gm.quizResultBar));
        w.RunUntil(() => Shown(w.Gm.levelCompletePanel), 20);
        Assert.Equal(1, w.Runtime.Store.GetInt(Lumora.Game.Core.ProgressKeys.LevelCompleted(1, "Level3"), 0));
    }

    [Fact]
    public void Pause_holds_the_timed_steps_until_resume()
    {
        var (w, quiz) = Quiz(ads: AdProfile.None);
        using var _ = w;
        w.Gm.PauseGame();
        // The freeze does not come with the call itself, so the test waits until the time scale
        // reaches 0 before it answers.
        w.RunUntil(() => w.Runtime.Time.TimeScale == 0f, 5);
        // An answer that lands as the game freezes: its steps wait, however long the pause lasts.
        quiz.Answer(Right(quiz));
        w.Run(10);
        Assert.False(Shown(w.Gm.greenImage));
        Assert.Equal(quiz.questions[0], quiz.questionText!.Content);
        w.Gm.ResumeGame();
        // The ten paused seconds count for nothing. Measured from the resume, the image is absent
        // at 1.45 seconds and present at 1.55, and the next question is up at 3.05, so the full
        // delays still apply.
        w.Run(1.45);
        Assert.False(Shown(w.Gm.greenImage));
        w.Run(0.1);
        Assert.True(Shown(w.Gm.greenImage));
        w.Run(1.5);
        Assert.Equal(quiz.questions[1], quiz.questionText.Content);
    }

    // ---- the assignment ----

    private static (GameplayWorld W, AssignmentManager Sheet) Assignment(Action<AssignmentManager>? setUp = null)
    {
        // Opens the activity directly instead of playing the level up to it; the sheet is altered
        // before that call.
        var w = Start(mode: 1, level1: 7);
        var sheet = w.Gm.assignmentPanel!.GetComponent<AssignmentManager>()!;
        setUp?.Invoke(sheet);
        w.Gm.OpenActivity(StoryActivity.Assignment);
        return (w, sheet);
    }

    [Fact]
    public void An_answer_marks_the_sheet_for_a_second_and_the_next_question_comes_three_seconds_after_the_tap()
    {
        var (w, sheet) = Assignment();
        using var _ = w;
        Assert.Equal("1", sheet.questionNumberText!.Content);
        Assert.Equal("7", w.Gm.assignmentLevelNumberText!.Content);
        sheet.Answer(sheet.correctOptions[0]);
        // Unlike the quiz, the sheet disables all its options after a tap, the pressed one
        // included.
        Assert.All(sheet.optionButtons, b => Assert.False(b.Interactable));
        // Checkpoints at 1.05, 2.05 and 3.05 seconds after the tap: the mark and image are shown,
        // then gone with the question unchanged, then the second question arrives.
        w.Run(1.05);
        Assert.True(Shown(sheet.markSigns[0]));
        Assert.True(Shown(w.Gm.greenImage));
        w.Run(1.0);
        Assert.False(Shown(sheet.markSigns[0]));
        Assert.False(Shown(w.Gm.greenImage));
        Assert.Equal("1", sheet.questionNumberText.Content);
        w.Run(1.0);
        Assert.Equal("2", sheet.questionNumberText.Content);
        Assert.Equal(sheet.questions[1], sheet.questionText!.Content);
        Assert.All(sheet.optionButtons, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void All_answers_wrong_shows_zero_three_seconds_after_the_last_tap_and_still_completes()
    {
        var (w, sheet) = Assignment();
        using var _ = w;
        // The controls are switched on by hand so that the later check proves the result bar hides
        // them.
        Show(w.Gm.mobileControls);
        for (int q = 0; q < sheet.questions.Count; q++)
        {
            // Picks a wrong option among three by moving one on and wrapping: a right option of 2
            // gives 0.
            sheet.Answer((sheet.correctOptions[q] + 1) % 3);
            // The last wait stops at 2.9 seconds to show the sheet is still open; the 0.15 below
            // carries it past three.
            w.Run(q < sheet.questions.Count - 1 ? 3.05 : 2.9);
        }
        Assert.True(Shown(w.Gm.assignmentPanel));
        w.Run(0.15);
        Assert.False(Shown(w.Gm.assignmentPanel));
        Assert.True(Shown(w.Gm.assignmentResultBar));
        Assert.False(Shown(w.Gm.mobileControls));
        Assert.False(Shown(w.Gm.objective));
        Assert.Equal("0", sheet.correctAnswersText!.Content);
        w.Gm.CloseAssignmentBar();
        w.RunUntil(() => Shown(w.Gm.levelCompletePanel), 20);
    }

    // ---- the recheck ----

    private static (GameplayWorld W, AssignmentRecheckingManager Check) Recheck(Action<AssignmentRecheckingManager>? setUp = null)
    {
        var w = Start(mode: 2, level2: 3);
        var check = w.Gm.checkAssignmentPanel!.GetComponent<AssignmentRecheckingManager>()!;
        setUp?.Invoke(check);
        w.Gm.OpenActivity(StoryActivity.Recheck);
        return (w, check);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_pair_equal_or_none_equal_the_verdict_is_poor(bool allEqual)
    {
        // The lists are replaced before the panel opens and go together by index, so they need
        // equal lengths. The second answers either match the first in all three places or in none.
        var (w, check) = Recheck(c =>
        {
            c.questions = ["1 + 1 = ?", "2 + 2 = ?", "3 + 3 = ?"];
            c.originalAnswers = [2, 4, 6];
            c.fakeAnswers = allEqual ? [2, 4, 6] : [3, 5, 7];
        });
        using var _ = w;
        for (int q = 0; q < 3; q++)
        {
            check.CheckNotes();
            w.Run(1.05);
            Assert.Equal(allEqual, Shown(check.correctMarkSign));
            Assert.Equal(!allEqual, Shown(check.wrongMarkSign));
            // With the 1.05 above this makes 3.05 seconds, enough for the next pair to come up, or
            // the result after the third.
            w.Run(2.0);
        }
        Assert.True(Shown(w.Gm.assignmentRecheckResultBar));
        Assert.False(Shown(w.Gm.checkAssignmentPanel));
        Assert.Equal(allEqual ? "3" : "0", check.correctAnswersText!.Content);
        // The count shown is the number of equal pairs, yet 3 and 0 get the same verdict: both
        // extremes are poor.
        Assert.Equal("POOR", check.assignmentStatusText!.Content);
    }

    [Fact]
    public void The_check_button_stays_disabled_for_three_seconds_and_closing_the_result_plays_the_second_cutscene()
    {
        var (w, check) = Recheck();
        using var _ = w;
        Assert.Equal(check.originalAnswers[0].ToString(), check.originalAnswerText!.Content);
        Assert.Equal(check.fakeAnswers[0].ToString(), check.fakeAnswerText!.Content);
        check.CheckNotes();
        w.Run(2.95);
        Assert.False(check.checkButton!.Interactable);
        Assert.Equal("1", check.fakeQuestionNumberText!.Content);
        w.Run(0.1);
        Assert.True(check.checkButton.Interactable);
        Assert.Equal("2", check.originalQuestionNumberText!.Content);
        Assert.Equal(check.fakeAnswers[1].ToString(), check.fakeAnswerText.Content);
        // Starts at 1 because the first pair was checked above. The wait after the last pair lets
        // the result bar appear before it is closed.
        for (int q = 1; q < check.questions.Count; q++)
        {
            check.CheckNotes();
            w.Run(3.05);
        }
        w.Gm.CloseRecheckAssignmentBar();
        Assert.True(Shown(w.Level.secondCutsceneObjects));
        Assert.False(Shown(w.Gm.player));
    }

    /// <summary>
    /// A null object is passed over without an error.
    /// </summary>
    private static void Show(Lumora.Engine.Objects.SceneObject? o) => o?.SetActive(true);
}
