using System.Globalization;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Story;

namespace Lumora.Game.Minigames;

/// <summary>
/// The classroom quiz: two-option questions answered by tapping an option button, with a limited number of
/// wrong answers (the chances). The girl writes, then claps or looks disappointed while the green or red image
/// shows; the quiz has no pass mark, and its result bar counts the right answers. It sits on the quiz canvas
/// and starts when that canvas is first shown.
/// </summary>
public sealed class QuizManager : Component
{
    public List<string> questions = new();
    public List<string> Option1 = new();
    public List<string> Option2 = new();
    public List<int> CorrectOption = new();
    public List<int> WrongOption = new();
    public List<int> correctAnswers = new();
    public List<int> wrongAnswers = new();
    public List<Button> optionButtons = new();
    /// <summary>The board the quiz is written on, put away under the result card: emptied, it only showed round the card's edges.</summary>
    public SceneObject? board;
    public Text? questionText;
    public Text? option1Text;
    public Text? option2Text;
    public Text? answerText;
    public Text? questionsLeftText;
    public Text? chancesLeftText;
    public Text? correctAnswersText;
    public int totalQuestions;
    public int totalChances;
    /// <summary>Seconds after an answer: the reaction from <see cref="reactionAfter"/> to <see cref="reactionUntil"/>,
    /// the next question at <see cref="nextQuestionAfter"/>.</summary>
    public float reactionAfter;
    public float reactionUntil;
    public float nextQuestionAfter;
    private int correctAnswer;
    private int QuesCounter;

    private static LumoraGameManager? Gm => LumoraGameManager.Instance;

    protected override void Awake()
    {
        SetShown(answerText, false);
        Show(questionsLeftText, totalQuestions);
        Show(chancesLeftText, totalChances);
        ShowQuestion();
    }

    public void Answer(int buttonIndex)
    {
        var gm = Gm;
        int q = QuesCounter;
        // The pressed button stays pressable until the next question: a second tap on the last entry of the
        // lists has no question left to answer.
        if (q >= CorrectOption.Count || q >= WrongOption.Count || q >= correctAnswers.Count || q >= wrongAnswers.Count) return;
        SetPlayerBool(gm, "Write", true);
        SetShown(answerText, true);
        if (buttonIndex == CorrectOption[q])
        {
            Show(answerText, correctAnswers[q]);
            Schedule(nameof(PlayClapAnimation), reactionAfter);
            Schedule(nameof(StopClapAnimation), reactionUntil);
            optionButtons[WrongOption[q]].Interactable = false;
            correctAnswer++;
        }
        else
        {
            Show(answerText, wrongAnswers[q]);
            optionButtons[CorrectOption[q]].Interactable = false;
            Schedule(nameof(PlayDisappointedAnimation), reactionAfter);
            Schedule(nameof(StopDisappointedAnimation), reactionUntil);
            totalChances--;
            Show(chancesLeftText, totalChances);
            if (totalChances == 0) ShowResult(hideAnswer: true);
        }
        QuesCounter++;
        Schedule(nameof(ShowNextQuestion), nextQuestionAfter);
    }

    private void PlayClapAnimation()
    {
        var gm = Gm;
        gm?.greenImage?.SetActive(true);
        SetPlayerBool(gm, "Clap", true);
        SetPlayerBool(gm, "Write", false);
        gm?.clappingSound?.Play();
    }

    private void PlayDisappointedAnimation()
    {
        var gm = Gm;
        gm?.redImage?.SetActive(true);
        SetPlayerBool(gm, "Disappointed", true);
        SetPlayerBool(gm, "Write", false);
        gm?.ohNoSound?.Play();
    }

    private void StopClapAnimation()
    {
        var gm = Gm;
        gm?.greenImage?.SetActive(false);
        SetPlayerBool(gm, "Clap", false);
        gm?.clappingSound?.Stop();
    }

    private void StopDisappointedAnimation()
    {
        var gm = Gm;
        gm?.redImage?.SetActive(false);
        SetPlayerBool(gm, "Disappointed", false);
        gm?.ohNoSound?.Stop();
    }

    private void ShowNextQuestion()
    {
        totalQuestions--;
        Show(questionsLeftText, totalQuestions);
        foreach (var button in optionButtons) button.Interactable = true;
        if (totalQuestions != 0) ShowQuestion();
        // Chances that ran out showed the bar already; showing it again could bring it back after its close
        // button was pressed, over the level-complete panel.
        else if (totalChances != 0) ShowResult(hideAnswer: false);
        SetShown(answerText, false);
    }

    // A step still scheduled after the chances ran out counts down once more and may write the next question
    // into the hidden texts; past the end of the lists there is nothing left to write.
    private void ShowQuestion()
    {
        int q = QuesCounter;
        if (q >= questions.Count || q >= Option1.Count || q >= Option2.Count) return;
        if (questionText != null) questionText.Content = questions[q];
        if (option1Text != null) option1Text.Content = Option1[q];
        if (option2Text != null) option2Text.Content = Option2[q];
    }

    private void ShowResult(bool hideAnswer)
    {
        Gm?.quizResultBar?.SetActive(true);
        board?.SetActive(false);
        Show(correctAnswersText, correctAnswer);
        foreach (var button in optionButtons) button.Object.SetActive(false);
        SetShown(questionText, false);
        if (hideAnswer) SetShown(answerText, false);
    }

    private static void Show(Text? text, int value)
    {
        if (text != null) text.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetShown(Text? text, bool shown) => text?.Object.SetActive(shown);

    private static void SetPlayerBool(LumoraGameManager? gm, string parameter, bool value)
    {
        if (gm?.player?.GetComponent<Animator>() is { } animator && animator.HasParameter(parameter)) animator.SetBool(parameter, value);
    }
}
