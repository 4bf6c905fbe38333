using System.Globalization;
using Lumora.Content.Activities;
using Lumora.Content.Ui;
using Lumora.Engine.Automation;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Minigames;
using Lumora.Game.Story;

namespace Lumora.Content.Automation;

/// <summary>
/// How the autoplay bot takes the classroom activities, through the buttons a person presses: a fresh question
/// (every option pressable again) gets an answer, right except every third from the second, so both outcomes
/// play; the recheck's check button is pressed whenever it can be; a result bar is read, then closed. What the
/// bar counted becomes the level's remark.
/// </summary>
internal sealed class ClassroomAutoplay
{
    private int _answered;

    public string? Remark { get; private set; }

    public void Reset()
    {
        _answered = 0;
        Remark = null;
    }

    public IEnumerable<IAutoplayStrategy> Strategies() =>
    [
        new Act("answer quiz", this, gm => Manager<QuizManager>(gm.quizCanvas) is { } quiz && Fresh(quiz.optionButtons)
            ? quiz.optionButtons[Pick(quiz.CorrectOption, quiz.WrongOption)].Object : null),
        new Act("answer assignment", this, gm => Manager<AssignmentManager>(gm.assignmentPanel) is { } sheet && Fresh(sheet.optionButtons)
            ? sheet.optionButtons[Pick(sheet.correctOptions, null)].Object : null),
        new Act("check notes", this, gm => Manager<AssignmentRecheckingManager>(gm.checkAssignmentPanel) is { checkButton: { IsInteractable: true } check } ? check.Object : null),
        new CloseResult(this),
    ];

    // The bot's nth answer is to the nth question: a question takes one tap and waits for the next.
    private int Pick(List<int> right, List<int>? wrong)
    {
        int q = _answered;
        if (q >= right.Count) return 0;
        if (q % 3 != 1) return right[q];
        return wrong != null ? wrong[q] : (right[q] + 1) % ClassroomActivities.AssignmentOptions;
    }

    private static T? Manager<T>(SceneObject? panel) where T : class =>
        panel is { ActiveInHierarchy: true } ? panel.GetComponent<T>() : null;

    private static bool Fresh(List<Button> options)
    {
        foreach (var b in options)
            if (!b.IsInteractable) return false;
        return options.Count > 0;
    }

    private sealed class Act(string name, ClassroomAutoplay owner, Func<LumoraGameManager, SceneObject?> target) : IAutoplayStrategy
    {
        public string Name => name;

        public bool TryAct(AutoplayContext ctx)
        {
            if (LumoraGameManager.Instance is not { } gm || target(gm) is not { } button || !ctx.TryClick(button)) return false;
            owner._answered++;
            return true;
        }
    }

    private sealed class CloseResult(ClassroomAutoplay owner) : IAutoplayStrategy
    {
        private readonly ClickBoundControl _close = new("close result", nameof(LumoraGameManager), nameof(LumoraGameManager.CloseQuizBar),
            nameof(LumoraGameManager.CloseAssignmentBar), nameof(LumoraGameManager.CloseRecheckAssignmentBar));

        public string Name => _close.Name;

        public bool TryAct(AutoplayContext ctx)
        {
            if (LumoraGameManager.Instance is not { } gm) return false;
            var count = Shown(gm.quizResultBar) ? gm.quizCanvas?.GetComponent<QuizManager>()?.correctAnswersText
                : Shown(gm.assignmentResultBar) ? gm.assignmentPanel?.GetComponent<AssignmentManager>()?.correctAnswersText
                : Shown(gm.assignmentRecheckResultBar) ? gm.checkAssignmentPanel?.GetComponent<AssignmentRecheckingManager>()?.correctAnswersText
                : null;
            if (count == null || !_close.TryAct(ctx)) return false;
            owner.Remark = string.Create(CultureInfo.InvariantCulture, $"{count.Content} of {owner._answered} answers right");
            return true;
        }

        private static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };
    }
}
