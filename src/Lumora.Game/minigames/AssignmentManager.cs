using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Minigames;

/// <summary>
/// The written assignment: a fixed run of three-option questions, each answered once. Every answer is marked
/// on the sheet and flashed green (right) or red (wrong); after the last one the result bar counts the right
/// answers. There are no chances and no fail outcome. It sits on the assignment panel and starts when that
/// panel is first shown.
/// </summary>
public sealed class AssignmentManager : MarkedQuestions
{
    public List<string> questions = new();
    public List<string> options1 = new();
    public List<string> options2 = new();
    public List<string> options3 = new();
    public List<int> correctOptions = new();
    public List<Button> optionButtons = new();
    public List<SceneObject> markSigns = new();
    public Text? questionText;
    public Text? option1Text;
    public Text? option2Text;
    public Text? option3Text;
    public Text? questionNumberText;

    public void Answer(int buttonIndex) => Record(buttonIndex == correctOptions[Current]);

    protected override int QuestionCount => questions.Count;
    protected override SceneObject? SheetPanel => Gm?.assignmentPanel;
    protected override SceneObject? ResultBar => Gm?.assignmentResultBar;

    // Each question has its own mark on the sheet, whichever way it was answered.
    protected override SceneObject? MarkOf(bool right, int answered) =>
        answered >= 0 && answered < markSigns.Count ? markSigns[answered] : null;

    protected override void SetAnswerable(bool answerable)
    {
        foreach (var button in optionButtons) button.Interactable = answerable;
    }

    protected override void ShowNumber(int number)
    {
        if (questionNumberText != null) questionNumberText.Content = number.ToString(CultureInfo.InvariantCulture);
    }

    protected override void ShowQuestion(int index)
    {
        if (questionText != null) questionText.Content = questions[index];
        if (option1Text != null) option1Text.Content = options1[index];
        if (option2Text != null) option2Text.Content = options2[index];
        if (option3Text != null) option3Text.Content = options3[index];
    }
}
