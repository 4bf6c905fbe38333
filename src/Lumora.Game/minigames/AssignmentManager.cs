/*
 * Runs a quiz as a chain of timed steps. Awake shows the first question, Answer judges the pressed
 * option and schedules the feedback, and ShowNextQuestion either puts up the next question or
 * closes the panel and shows the result. questionCounter ties the steps together: Answer advances
 * it at once, so the delayed mark methods look one place back. The panels and flash images belong
 * to the game manager and are skipped when it is absent.
 */
using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Story;

namespace Lumora.Game.Minigames;

/// <summary>
/// The written assignment: a fixed run of three-option questions, each answered once. Every answer is marked
/// on the sheet and flashed green (right) or red (wrong); after the last one the result bar counts the right
/// answers. There are no chances and no fail outcome. It sits on the assignment panel and starts when that
/// panel is first shown.
/// </summary>
public sealed class AssignmentManager : Component
{
    /// <summary>
    /// The question, option and correct-answer lists run in parallel, one entry per question in the
    /// same order. At least one question is needed, since Awake reads index 0 without a check.
    /// </summary>
    public List<string> questions = new();
    public List<string> options1 = new();
    public List<string> options2 = new();
    public List<string> options3 = new();
    /// <summary>
    /// Holds the value the right button passes to Answer, so both must number the options the same
    /// way.
    /// </summary>
    public List<int> correctOptions = new();
    public List<Button> optionButtons = new();
    public List<SceneObject> markSigns = new();
    public Text? questionText;
    public Text? option1Text;
    public Text? option2Text;
    public Text? option3Text;
    public Text? questionNumberText;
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

    public void Answer(int buttonIndex)
    {
        int q = questionCounter;
        // The buttons stay locked for the three seconds until ShowNextQuestion, so a second press
        // cannot count an answer twice or skip a question.
        foreach (var button in optionButtons) button.Interactable = false;
        if (buttonIndex == correctOptions[q])
        {
            Schedule(nameof(EnableMarkSigns), 1f);
            Schedule(nameof(EnableGreenImage), 1f);
            Schedule(nameof(DisableMarkSigns), 2f);
            Schedule(nameof(DisableGreenImage), 2f);
            correctAnswer++;
        }
        else
        {
            Schedule(nameof(EnableMarkSigns), 1f);
            Schedule(nameof(EnableRedImage), 1f);
            Schedule(nameof(DisableMarkSigns), 2f);
            Schedule(nameof(DisableRedImage), 2f);
        }
        // Moved on before any scheduled call runs, which is why MarkOfLastAnswer subtracts one.
        questionCounter++;
        Schedule(nameof(ShowNextQuestion), 3f);
    }

    private void EnableMarkSigns() => MarkOfLastAnswer()?.SetActive(true);
    private void DisableMarkSigns() => MarkOfLastAnswer()?.SetActive(false);
    private void EnableGreenImage() => Gm?.greenImage?.SetActive(true);
    private void DisableGreenImage() => Gm?.greenImage?.SetActive(false);
    private void EnableRedImage() => Gm?.redImage?.SetActive(true);
    private void DisableRedImage() => Gm?.redImage?.SetActive(false);

    private SceneObject? MarkOfLastAnswer()
    {
        int i = questionCounter - 1;
        // Having fewer marks than questions is allowed: an answer without a mark still gets its
        // colour flash.
        return i >= 0 && i < markSigns.Count ? markSigns[i] : null;
    }

    private void ShowNextQuestion()
    {
        questionNumber++;
        // The counter already includes the answer just given: with 5 questions it is 5 after the
        // last one, and the result appears without reading past the lists.
        if (questionCounter == questions.Count)
        {
            var gm = Gm;
            gm?.assignmentPanel?.SetActive(false);
            gm?.assignmentResultBar?.SetActive(true);
            gm?.mobileControls?.SetActive(false);
            gm?.objective?.SetActive(false);
            if (correctAnswersText != null) correctAnswersText.Content = correctAnswer.ToString(CultureInfo.InvariantCulture);
            return;
        }
        ShowNumber();
        foreach (var button in optionButtons) button.Interactable = true;
        ShowQuestion();
    }

    private void ShowNumber()
    {
        if (questionNumberText != null) questionNumberText.Content = questionNumber.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowQuestion()
    {
        int q = questionCounter;
        if (questionText != null) questionText.Content = questions[q];
        if (option1Text != null) option1Text.Content = options1[q];
        if (option2Text != null) option2Text.Content = options2[q];
        if (option3Text != null) option3Text.Content = options3[q];
    }
}
