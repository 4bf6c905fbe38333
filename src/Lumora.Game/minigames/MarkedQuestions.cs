using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Story;

namespace Lumora.Game.Minigames;

/// <summary>
/// The run both assignment sheets share: each question is answered once; a moment later its mark and the
/// level's green (right) or red (wrong) image show for a while; then comes the next question, or, after the
/// last, the result bar with the count of right answers over the hidden sheet. The
/// sheets say what a question shows, which mark goes with an answer and which panel and bar are theirs.
/// </summary>
public abstract class MarkedQuestions : Component
{
    public Text? correctAnswersText;
    /// <summary>Seconds after an answer until its mark shows, how long it shows, and until the next question.</summary>
    public float markAfter;
    public float markFor;
    public float nextQuestionAfter;
    private int correctAnswer;
    private int questionCounter;
    private int questionNumber = 1;

    protected static LumoraGameManager? Gm => LumoraGameManager.Instance;

    /// <summary>How many questions the sheet holds.</summary>
    protected abstract int QuestionCount { get; }

    /// <summary>The panel the sheet stands on, hidden once the result shows.</summary>
    protected abstract SceneObject? SheetPanel { get; }

    /// <summary>The bar that gives the result.</summary>
    protected abstract SceneObject? ResultBar { get; }

    /// <summary>Writes the question at this index (from 0) into the sheet.</summary>
    protected abstract void ShowQuestion(int index);

    /// <summary>Writes the question's number (from 1) into the sheet.</summary>
    protected abstract void ShowNumber(int number);

    /// <summary>Lets the player answer, or stops it while an answer is being marked.</summary>
    protected abstract void SetAnswerable(bool answerable);

    /// <summary>The mark shown for the answer just given to the question at this index.</summary>
    protected abstract SceneObject? MarkOf(bool right, int answered);

    /// <summary>Anything the result bar shows beyond the count of right answers.</summary>
    protected virtual void OnResult() { }

    protected override void Awake()
    {
        ShowNumber(questionNumber);
        ShowQuestion(questionCounter);
    }

    /// <summary>The question being answered now, from 0.</summary>
    protected int Current => questionCounter;

    /// <summary>Marks the current question's answer and moves the sheet on.</summary>
    protected void Record(bool right)
    {
        SetAnswerable(false);
        if (right)
        {
            Schedule(nameof(EnableRightMark), markAfter);
            Schedule(nameof(EnableGreenImage), markAfter);
            Schedule(nameof(DisableRightMark), markAfter + markFor);
            Schedule(nameof(DisableGreenImage), markAfter + markFor);
            correctAnswer++;
        }
        else
        {
            Schedule(nameof(EnableWrongMark), markAfter);
            Schedule(nameof(EnableRedImage), markAfter);
            Schedule(nameof(DisableWrongMark), markAfter + markFor);
            Schedule(nameof(DisableRedImage), markAfter + markFor);
        }
        questionCounter++;
        Schedule(nameof(ShowNextQuestion), nextQuestionAfter);
    }

    // The mark is looked up when it fires, after the counter moved on: it belongs to the previous question.
    protected void EnableRightMark() => MarkOf(true, questionCounter - 1)?.SetActive(true);
    protected void DisableRightMark() => MarkOf(true, questionCounter - 1)?.SetActive(false);
    protected void EnableWrongMark() => MarkOf(false, questionCounter - 1)?.SetActive(true);
    protected void DisableWrongMark() => MarkOf(false, questionCounter - 1)?.SetActive(false);
    protected void EnableGreenImage() => Gm?.greenImage?.SetActive(true);
    protected void DisableGreenImage() => Gm?.greenImage?.SetActive(false);
    protected void EnableRedImage() => Gm?.redImage?.SetActive(true);
    protected void DisableRedImage() => Gm?.redImage?.SetActive(false);

    protected void ShowNextQuestion()
    {
        questionNumber++;
        if (questionCounter == QuestionCount)
        {
            var gm = Gm;
            SheetPanel?.SetActive(false);
            ResultBar?.SetActive(true);
            gm?.mobileControls?.SetActive(false);
            gm?.objective?.SetActive(false);
            if (correctAnswersText != null) correctAnswersText.Content = correctAnswer.ToString(CultureInfo.InvariantCulture);
            OnResult();
            return;
        }
        ShowNumber(questionNumber);
        SetAnswerable(true);
        ShowQuestion(questionCounter);
    }
}
