/*
 * Builds the hidden panel for comparing two answer sheets and connects it to an
 * AssignmentRecheckingManager on the same object. Build loads the questions into the manager's
 * lists, has Sheet lay out each side and give back the texts the manager needs, then binds the
 * check button to CheckNotes. The result bar is not created here: it comes from gm and has to
 * exist before Build runs, which adds the verdict to it.
 */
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
/// The assignment check: Luna's notes (the genuine sheet) and Fuji's homework (copied from them) side by side,
/// the same question on both with each sheet's answer, the check button between them and the right or wrong
/// mark over the copied answer. The recheck result bar gets its count of matching answers and its verdict.
/// </summary>
internal static class RecheckPanel
{
    public static SceneObject Build(SceneObject hud, LumoraGameManager gm, KeyboardShortcuts keys)
    {
        var panel = UiFactory.CreateElement(hud, "CheckAssignmentPanel");
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(980f, 520f));
        var manager = panel.Object.AddComponent<AssignmentRecheckingManager>();
        ClassroomUi.Pace(manager, ClassroomActivities.RecheckTiming);
        foreach (var q in ClassroomActivities.Recheck)
        {
            // The three lists are parallel: one index means the same question in each, so every
            // pass must add to all of them.
            manager.questions.Add(q.Text);
            manager.originalAnswers.Add(q.Genuine);
            manager.fakeAnswers.Add(q.Copied);
        }

        // The sheets are 460 wide and centred 250 either side of the middle, which leaves a gap of
        // 40 between them.
        var original = Sheet(panel.Object, "OriginalSheet", "LUNA'S NOTES", -250f, Palette.Mint);
        manager.originalQuestionNumberText = original.Number;
        manager.originalQuestionText = original.Question;
        manager.originalAnswerText = original.Answer;
        var copy = Sheet(panel.Object, "FakeSheet", "FUJI'S HOMEWORK", 250f, Palette.Sky);
        manager.fakeQuestionNumberText = copy.Number;
        manager.fakeQuestionText = copy.Question;
        manager.fakeAnswerText = copy.Answer;
        // Both stamps have the same place and size on the copied sheet, so showing the two
        // together would stack them.
        manager.correctMarkSign = ClassroomUi.Stamp(copy.Sheet, "CorrectMarkSign", "MATCH", new Vector2(150f, -104f), new Vector2(120f, 52f), ClassroomUi.RightInk, 22f);
        manager.wrongMarkSign = ClassroomUi.Stamp(copy.Sheet, "WrongMarkSign", "WRONG", new Vector2(150f, -104f), new Vector2(120f, 52f), ClassroomUi.Pen, 22f);

        // Anchored to the panel's bottom edge, the button spans -260 to -192 and stays 22 below
        // the sheets, which end at -170.
        var check = Button(panel.Object, "CheckButton", "CHECK", Palette.Rose, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(240f, 68f));
        check.Bind(manager, nameof(AssignmentRecheckingManager.CheckNotes));
        Hint(check, "Enter", keys.enterButtons);
        manager.checkButton = check;

        var bar = gm.assignmentRecheckResultBar!;
        manager.correctAnswersText = ClassroomUi.Count(bar, "MATCHING ANSWERS");
        // The count and the verdict side by side, each under its caption.
        bar.Find("CountCaption")!.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-120f, 44f), new Vector2(240f, 28f));
        // Both lookups go by child name, so renaming CountCaption or ResultText breaks them
        // without a compile error. The count's caption spans -240 to 0 and the verdict's 0 to 240,
        // so the columns meet but don't overlap.
        bar.Find("ResultText")!.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-120f, -6f), new Vector2(220f, 56f));
        Label(bar, "StatusCaption", "STATUS", 20f, Palette.Ink, new Vector2(120f, 44f), new Vector2(240f, 28f), bold: true);
        manager.assignmentStatusText = Label(bar, "AssignmentStatusText", "", 44f, Palette.Berry, new Vector2(120f, 0f), new Vector2(240f, 56f), bold: true);
        // Hides the panel alone; the result bar is not its child and keeps its own state.
        return Hidden(panel.Object);
    }

    /// <summary>
    /// Carries the sheet itself along with its texts, because the stamps are added to the copied
    /// sheet after it is built.
    /// </summary>
    private sealed record SheetTexts(SceneObject Sheet, Text Number, Text Question, Text Answer);

    /// <summary>
    /// Both sides come from this one layout and differ just in name, title, position and band
    /// colour, so the matching lines stay level for comparison.
    /// </summary>
    private static SheetTexts Sheet(SceneObject panel, string name, string title, float x, Color band)
    {
        var sheet = Bar(panel, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 40f), new Vector2(460f, 420f), ClassroomUi.Paper);
        var header = UiFactory.CreatePanel(sheet, "Header", band);
        header.RaycastTarget = false;
        header.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(430f, 54f));
        Label(header.Object, "Title", title, 24f, Palette.Ink, Vector2.Zero, new Vector2(410f, 36f), bold: true);
        // The caption ends at 18 and the number's box starts at 25, so the two read as one line.
        Label(sheet, "QuestionCaption", "QUESTION", 18f, Palette.Berry, new Vector2(-30f, 114f), new Vector2(96f, 26f), bold: true);
        var number = Label(sheet, "QuestionNumberText", "", 26f, Palette.Berry, new Vector2(50f, 114f), new Vector2(50f, 30f), bold: true);
        var question = Label(sheet, "QuestionText", "", 28f, Palette.Ink, new Vector2(0f, 40f), new Vector2(420f, 110f), bold: true);
        Label(sheet, "AnswerCaption", "ANSWER", 18f, Palette.Berry, new Vector2(0f, -50f), new Vector2(200f, 26f), bold: true);
        // The width of 176 ends the answer at 88, just short of the stamps, which start at 90 on
        // the same height; a wider box would run under them.
        var answer = Label(sheet, "AnswerText", "", 52f, Palette.Ink, new Vector2(0f, -104f), new Vector2(176f, 64f), bold: true);
        return new SheetTexts(sheet, number, question, answer);
    }
}
