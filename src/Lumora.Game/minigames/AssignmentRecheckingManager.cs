using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Story;

namespace Lumora.Game.Minigames;

/// <summary>
/// The assignment check: for each question the genuine sheet and the copied one stand side by side, each with
/// its own answer. The check button compares them and flashes a right or wrong mark with the green or red
/// image; the two lists alone decide each outcome, the player only paces the checks. The result bar counts the
/// matching answers and always reads "POOR". It sits on the check panel and starts when that panel is first shown.
/// </summary>
public sealed class AssignmentRecheckingManager : Component
{
    public const string Status = "POOR";

    public List<string> questions = new();
    public List<int> originalAnswers = new();
    public List<int> fakeAnswers = new();
    public Button? checkButton;
    public SceneObject? correctMarkSign;
    public SceneObject? wrongMarkSign;
    public Text? originalQuestionText;
    public Text? fakeQuestionText;
    public Text? originalAnswerText;
    public Text? fakeAnswerText;
    public Text? originalQuestionNumberText;
    public Text? fakeQuestionNumberText;
    public Text? assignmentStatusText;
    public Text? correctAnswersText;
    private int correctAnswer;
    private int questionCounter;
    private int questionNumber = 1;

    private static LumoraGameManager? Gm => LumoraGameManager.Instance;

    protected override void Awake()
    {
        ShowNumber();
        ShowQuestion();
    }

    public void CheckNotes()
    {
        int q = questionCounter;
        if (checkButton != null) checkButton.Interactable = false;
        if (fakeAnswers[q] == originalAnswers[q])
        {
            Schedule(nameof(EnableCorrectMarkSign), 1f);
            Schedule(nameof(EnableGreenImage), 1f);
            Schedule(nameof(DisableCorrectMarkSign), 2f);
            Schedule(nameof(DisableGreenImage), 2f);
            correctAnswer++;
        }
        else
        {
            Schedule(nameof(EnableWrongMarkSign), 1f);
            Schedule(nameof(EnableRedImage), 1f);
            Schedule(nameof(DisableWrongMarkSign), 2f);
            Schedule(nameof(DisableRedImage), 2f);
        }
        questionCounter++;
        Schedule(nameof(ShowNextQuestion), 3f);
    }

    private void EnableCorrectMarkSign() => correctMarkSign?.SetActive(true);
    private void DisableCorrectMarkSign() => correctMarkSign?.SetActive(false);
    private void EnableWrongMarkSign() => wrongMarkSign?.SetActive(true);
    private void DisableWrongMarkSign() => wrongMarkSign?.SetActive(false);
    private void EnableGreenImage() => Gm?.greenImage?.SetActive(true);
    private void DisableGreenImage() => Gm?.greenImage?.SetActive(false);
    private void EnableRedImage() => Gm?.redImage?.SetActive(true);
    private void DisableRedImage() => Gm?.redImage?.SetActive(false);

    private void ShowNextQuestion()
    {
        questionNumber++;
        if (questionCounter == questions.Count)
        {
            var gm = Gm;
            gm?.checkAssignmentPanel?.SetActive(false);
            gm?.assignmentRecheckResultBar?.SetActive(true);
            gm?.mobileControls?.SetActive(false);
            gm?.objective?.SetActive(false);
            if (correctAnswersText != null) correctAnswersText.Content = correctAnswer.ToString(CultureInfo.InvariantCulture);
            if (assignmentStatusText != null) assignmentStatusText.Content = Status;
            return;
        }
        ShowNumber();
        if (checkButton != null) checkButton.Interactable = true;
        ShowQuestion();
    }

    private void ShowNumber()
    {
        var number = questionNumber.ToString(CultureInfo.InvariantCulture);
        if (originalQuestionNumberText != null) originalQuestionNumberText.Content = number;
        if (fakeQuestionNumberText != null) fakeQuestionNumberText.Content = number;
    }

    private void ShowQuestion()
    {
        int q = questionCounter;
        if (originalQuestionText != null) originalQuestionText.Content = questions[q];
        if (fakeQuestionText != null) fakeQuestionText.Content = questions[q];
        if (originalAnswerText != null) originalAnswerText.Content = originalAnswers[q].ToString(CultureInfo.InvariantCulture);
        if (fakeAnswerText != null) fakeAnswerText.Content = fakeAnswers[q].ToString(CultureInfo.InvariantCulture);
    }
}
