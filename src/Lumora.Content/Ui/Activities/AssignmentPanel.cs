/*
 * Builds the assignment sheet once from the questions in ClassroomActivities.Assignment and wires
 * it to an AssignmentManager on the same object. The manager gets everything through its public
 * fields: question data, pacing, pen marks, option buttons and the texts it writes to. The game
 * manager is used both ways, receiving the level number text and supplying the result bar, which
 * must already exist. Texts that change during play are created empty here.
 */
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
/// The assignment sheet: a paper with the list of question numbers down its margin, where each gets its pen
/// mark once answered, and the current question with its three options. It keeps clear of the movement stick
/// and the objective, which stay on screen while it is answered. The assignment result bar gets its count.
/// </summary>
internal static class AssignmentPanel
{
    private static readonly Color Margin = Color.FromHex("#FBE3E8");
    private static readonly Color Rule = Color.FromHex("#C9DDF2");

    public static SceneObject Build(SceneObject hud, LumoraGameManager gm, KeyboardShortcuts keys)
    {
        var content = ClassroomActivities.Assignment;
        var sheet = Bar(hud, "AssignmentPanel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(800f, 490f), ClassroomUi.Paper);
        var manager = sheet.AddComponent<AssignmentManager>();
        ClassroomUi.Pace(manager, ClassroomActivities.AssignmentTiming);
        // These five lists run in parallel: index i in each one describes the same question, so
        // every pass must add to all of them.
        foreach (var q in content)
        {
            manager.questions.Add(q.Text);
            manager.options1.Add(q.Option1);
            manager.options2.Add(q.Option2);
            manager.options3.Add(q.Option3);
            manager.correctOptions.Add(q.Right);
        }

        Label(sheet, "Title", "SCIENCE ASSIGNMENT", 30f, Palette.Berry, new Vector2(60f, 206f), new Vector2(300f, 40f), bold: true);
        Label(sheet, "Number", "No.", 22f, Palette.Ink, new Vector2(302f, 206f), new Vector2(36f, 34f), bold: true);
        gm.assignmentLevelNumberText = Label(sheet, "AssignmentLevelNumberText", "", 26f, Palette.Ink, new Vector2(340f, 206f), new Vector2(40f, 34f), bold: true);
        var rule = UiFactory.CreateImage(sheet, "HeaderRule", color: Rule);
        rule.RaycastTarget = false;
        rule.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 176f), new Vector2(760f, 3f));

        // The margin lists every question; a pen mark lands beside the one just answered.
        var margin = UiFactory.CreatePanel(sheet, "Margin", Margin);
        margin.RaycastTarget = false;
        margin.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-306f, -36f), new Vector2(148f, 380f));
        // Rows sit 58 apart until the list gets long, then shrink to share 340 units. Five
        // questions keep 58, since 340 / 5 is 68; eight get 42.5, putting the last row at 150 - 7
        // * 42.5 = -147.5, still inside the 380-high margin.
        float step = Math.Min(58f, 340f / content.Count);
        for (int i = 0; i < content.Count; i++)
        {
            float y = 150f - i * step;
            Label(margin.Object, $"Q{i + 1}", $"Q{(i + 1).ToString(CultureInfo.InvariantCulture)}", 22f, Palette.Ink, new Vector2(-26f, y), new Vector2(48f, 30f), bold: true);
            // Marks are added in question order, so markSigns[i] belongs to questions[i].
            manager.markSigns.Add(ClassroomUi.Stamp(margin.Object, $"MarkSign{i + 1}", "DONE", new Vector2(34f, y), new Vector2(70f, 30f), ClassroomUi.Pen, 15f));
        }

        Label(sheet, "QuestionCaption", "QUESTION", 18f, Palette.Berry, new Vector2(-10f, 138f), new Vector2(96f, 26f), bold: true);
        manager.questionNumberText = Label(sheet, "QuestionNumberText", "", 26f, Palette.Berry, new Vector2(70f, 138f), new Vector2(50f, 30f), bold: true);
        manager.questionText = Label(sheet, "QuestionText", "", 27f, Palette.Ink, new Vector2(76f, 74f), new Vector2(560f, 96f), bold: true);
        // Rows are 84 apart and 70 high, leaving gaps of 14. The label lookups after the loop need
        // at least three buttons.
        for (int i = 0; i < ClassroomActivities.AssignmentOptions; i++)
        {
            var option = ClassroomUi.Option(sheet, keys, i, new Vector2(76f, -20f - i * 84f), new Vector2(520f, 70f), 26f);
            // The bound argument counts from 0 while the key shown counts from 1: the first option
            // shows "1" but passes "0" to Answer.
            option.Bind(manager, nameof(AssignmentManager.Answer), i.ToString(CultureInfo.InvariantCulture));
            manager.optionButtons.Add(option);
        }
        manager.option1Text = ClassroomUi.LabelOf(manager.optionButtons[0]);
        manager.option2Text = ClassroomUi.LabelOf(manager.optionButtons[1]);
        manager.option3Text = ClassroomUi.LabelOf(manager.optionButtons[2]);

        // Restyles the result bar's own ResultText instead of adding a second text, so the bar
        // needs a child of that name.
        manager.correctAnswersText = ClassroomUi.Count(gm.assignmentResultBar!, "RIGHT ANSWERS");
        return Hidden(sheet);
    }
}
