using System.Numerics;
using Lumora.Content.Activities;
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Minigames;
using Lumora.Game.Story;

namespace Lumora.Content.Ui.Activities;

/// <summary>The pieces the classroom activities' screens share: pen stamps, option buttons with their keys, result counts.</summary>
internal static class ClassroomUi
{
    public static readonly Color Paper = Palette.Snow;
    public static readonly Color Pen = Palette.Berry;
    public static readonly Color RightInk = Color.FromHex("#3FA36B");

    /// <summary>A pen mark: a round stamp with a word on it, hidden.</summary>
    public static SceneObject Stamp(SceneObject parent, string name, string word, Vector2 at, Vector2 size, Color color, float fontSize)
    {
        var stamp = UiFactory.CreateImage(parent, name, color: color);
        stamp.CornerRadius = size.Y / 2f;
        stamp.RaycastTarget = false;
        stamp.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, size);
        Widgets.Label(stamp.Object, "Word", word, fontSize, Palette.Snow, Vector2.Zero, size, bold: true);
        return Widgets.Hidden(stamp.Object);
    }

    /// <summary>An option button of a question: its key shown in the corner, and pressed by that key.</summary>
    public static Button Option(SceneObject parent, KeyboardShortcuts keys, int index, Vector2 at, Vector2 size, float fontSize)
    {
        var button = Widgets.Button(parent, $"Option{index + 1}", "", Palette.Cream, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, size);
        button.Object.Find("Label")!.GetComponent<Text>()!.FontSize = fontSize;
        var list = index switch { 0 => keys.option1Buttons, 1 => keys.option2Buttons, _ => keys.option3Buttons };
        GameplayHud.Hint(button, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), list);
        return button;
    }

    public static Text LabelOf(Button button) => button.Object.Find("Label")!.GetComponent<Text>()!;

    /// <summary>Turns a result bar's text into a big count under a caption, and returns the count's text.</summary>
    public static Text Count(SceneObject bar, string caption)
    {
        Widgets.Label(bar, "CountCaption", caption, 20f, Palette.Ink, new Vector2(0f, 48f), new Vector2(560f, 28f), bold: true);
        var count = bar.Find("ResultText")!.GetComponent<Text>()!;
        count.FontSize = 52f;
        count.Bold = true;
        count.Color = Palette.Berry;
        count.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(300f, 64f));
        return count;
    }

    /// <summary>Gives a marked sheet the pacing its activity file sets.</summary>
    public static void Pace(MarkedQuestions sheet, MarkTiming timing)
    {
        sheet.markAfter = timing.MarkAfter;
        sheet.markFor = timing.MarkFor;
        sheet.nextQuestionAfter = timing.NextQuestionAfter;
    }
}
