using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Minigames;

/// <summary>
/// The assignment check: for each question the genuine sheet and the copied one stand side by side, each with
/// its own answer. The check button compares them and flashes a right or wrong mark with the green or red
/// image; the two lists alone decide each outcome, the player only paces the checks. The result bar counts the
/// matching answers and always reads "POOR". It sits on the check panel and starts when that panel is first shown.
/// </summary>
public sealed class AssignmentRecheckingManager : MarkedQuestions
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

    public void CheckNotes() => Record(fakeAnswers[Current] == originalAnswers[Current]);

    protected override int QuestionCount => questions.Count;
    protected override SceneObject? SheetPanel => Gm?.checkAssignmentPanel;
    protected override SceneObject? ResultBar => Gm?.assignmentRecheckResultBar;

    // One right and one wrong mark serve every question.
    protected override SceneObject? MarkOf(bool right, int answered) => right ? correctMarkSign : wrongMarkSign;

    protected override void SetAnswerable(bool answerable)
    {
        if (checkButton != null) checkButton.Interactable = answerable;
    }

    protected override void OnResult()
    {
        if (assignmentStatusText != null) assignmentStatusText.Content = Status;
    }

    protected override void ShowNumber(int number)
    {
        var text = number.ToString(CultureInfo.InvariantCulture);
        if (originalQuestionNumberText != null) originalQuestionNumberText.Content = text;
        if (fakeQuestionNumberText != null) fakeQuestionNumberText.Content = text;
    }

    protected override void ShowQuestion(int index)
    {
        if (originalQuestionText != null) originalQuestionText.Content = questions[index];
        if (fakeQuestionText != null) fakeQuestionText.Content = questions[index];
        if (originalAnswerText != null) originalAnswerText.Content = originalAnswers[index].ToString(CultureInfo.InvariantCulture);
        if (fakeAnswerText != null) fakeAnswerText.Content = fakeAnswers[index].ToString(CultureInfo.InvariantCulture);
    }
}
