using System.Globalization;
using System.Numerics;
using Lumora.Content.Activities;
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Minigames;
using Lumora.Game.Story;
using static Lumora.Content.Ui.GameplayHud;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Ui.Activities;

/// <summary>
/// The quiz screen: a blackboard card on the right, so the quiz camera's view of the girl at her desk stays
/// free on the left, with the question, the two options, the number she writes down, and the questions and
/// chances left. Its own canvas lets pausing stop drawing it without touching its state. The quiz result bar
/// gets its count of right answers.
/// </summary>
internal static class QuizPanel
{
    private static readonly Color Chalkboard = Color.FromHex("#3F6B5A");
    private static readonly Color Chalk = Color.FromHex("#F4F1E8");
    private static readonly Color Counter = Color.FromHex("#2F5547");

    public static SceneObject Build(Runtime rt, LumoraGameManager gm, KeyboardShortcuts keys)
    {
        // Under the heads-up display, not inside it: the result bar and the green and red images go over the card.
        var canvas = UiFactory.CreateCanvas(rt, "QuizCanvas", sortOrder: 5).Object;
        var quiz = canvas.AddComponent<QuizManager>();
        Fill(quiz, ClassroomActivities.Quiz);

        var board = UiFactory.CreatePanel(canvas, "Board", Chalkboard);
        quiz.board = board.Object;
        board.Rect.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-36f, -24f), new Vector2(580f, 556f));
        Label(board.Object, "Title", "POP QUIZ", 34f, Palette.Butter, new Vector2(0f, 236f), new Vector2(520f, 44f), bold: true);
        quiz.questionsLeftText = Tally(board.Object, "QuestionsLeft", "QUESTIONS LEFT", new Vector2(-138f, 172f));
        quiz.chancesLeftText = Tally(board.Object, "ChancesLeft", "CHANCES LEFT", new Vector2(138f, 172f));
        quiz.questionText = Label(board.Object, "QuestionText", "", 30f, Chalk, new Vector2(0f, 64f), new Vector2(520f, 130f), bold: true);

        for (int i = 0; i < ClassroomActivities.QuizOptions; i++)
        {
            var option = ClassroomUi.Option(board.Object, keys, i, new Vector2(i == 0 ? -136f : 136f, -62f), new Vector2(248f, 92f), 36f);
            option.Bind(quiz, nameof(QuizManager.Answer), i.ToString(CultureInfo.InvariantCulture));
            quiz.optionButtons.Add(option);
        }
        quiz.option1Text = ClassroomUi.LabelOf(quiz.optionButtons[0]);
        quiz.option2Text = ClassroomUi.LabelOf(quiz.optionButtons[1]);

        // The number she writes down; its caption hangs under it, so both hide together between questions.
        var answer = Label(board.Object, "AnswerText", "", 44f, Palette.Butter, new Vector2(0f, -196f), new Vector2(300f, 56f), bold: true);
        Label(answer.Object, "Caption", "LUNA WRITES", 16f, Chalk, new Vector2(0f, 40f), new Vector2(300f, 22f), bold: true);
        quiz.answerText = answer;

        quiz.correctAnswersText = ClassroomUi.Count(gm.quizResultBar!, "RIGHT ANSWERS");
        return Hidden(canvas);
    }

    private static void Fill(QuizManager quiz, QuizContent content)
    {
        foreach (var q in content.Questions)
        {
            quiz.questions.Add(q.Text);
            quiz.Option1.Add(q.Option1.ToString(CultureInfo.InvariantCulture));
            quiz.Option2.Add(q.Option2.ToString(CultureInfo.InvariantCulture));
            quiz.CorrectOption.Add(q.Right);
            quiz.WrongOption.Add(q.Wrong);
            quiz.correctAnswers.Add(q.RightAnswer);
            quiz.wrongAnswers.Add(q.WrongAnswer);
        }
        quiz.totalQuestions = content.TotalQuestions;
        quiz.totalChances = content.TotalChances;
        quiz.reactionAfter = content.Timing.ReactionAfter;
        quiz.reactionUntil = content.Timing.ReactionUntil;
        quiz.nextQuestionAfter = content.Timing.NextQuestionAfter;
    }

    private static Text Tally(SceneObject board, string name, string caption, Vector2 at)
    {
        var box = UiFactory.CreatePanel(board, name, Counter);
        box.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(250f, 64f));
        Label(box.Object, "Caption", caption, 15f, Chalk, new Vector2(0f, 16f), new Vector2(230f, 20f), bold: true);
        return Label(box.Object, "Count", "", 28f, Palette.Butter, new Vector2(0f, -10f), new Vector2(230f, 30f), bold: true);
    }
}
