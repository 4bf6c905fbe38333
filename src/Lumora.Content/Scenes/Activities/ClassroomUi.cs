using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Story;

namespace Lumora.Content.Scenes.Activities;

/// <summary>The pieces the classroom activities' screens share: pen marks drawn from two strokes, option keys, result lines.</summary>
internal static class ClassroomUi
{
    public static readonly Color Paper = Palette.Snow;
    public static readonly Color Pen = Palette.Berry;
    public static readonly Color RightInk = Color.FromHex("#3FA36B");

    /// <summary>A tick of two strokes, hidden; its size is the box it fills.</summary>
    public static SceneObject Tick(SceneObject parent, string name, Vector2 at, float size, Color color)
    {
        var mark = UiFactory.CreateElement(parent, name);
        mark.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        Stroke(mark.Object, "Short", new Vector2(-0.22f, -0.08f) * size, new Vector2(0.42f * size, 0.13f * size), 45f, color);
        Stroke(mark.Object, "Long", new Vector2(0.12f, 0.04f) * size, new Vector2(0.78f * size, 0.13f * size), -55f, color);
        return GameplayHud.Hidden(mark.Object);
    }

    /// <summary>A cross of two strokes, hidden.</summary>
    public static SceneObject Cross(SceneObject parent, string name, Vector2 at, float size, Color color)
    {
        var mark = UiFactory.CreateElement(parent, name);
        mark.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        Stroke(mark.Object, "Down", Vector2.Zero, new Vector2(0.9f * size, 0.14f * size), 45f, color);
        Stroke(mark.Object, "Up", Vector2.Zero, new Vector2(0.9f * size, 0.14f * size), -45f, color);
        return GameplayHud.Hidden(mark.Object);
    }

    private static void Stroke(SceneObject mark, string name, Vector2 at, Vector2 size, float degrees, Color color)
    {
        var stroke = UiFactory.CreateImage(mark, name, color: color);
        stroke.CornerRadius = size.Y / 2f;
        stroke.RaycastTarget = false;
        stroke.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, size);
        stroke.Object.Transform.LocalRotation = MathUtil.Euler(0f, 0f, degrees);
    }

    /// <summary>An option button of a question: its key shown in the corner, and pressed by that key.</summary>
    public static Button Option(SceneObject parent, KeyboardShortcuts keys, int index, Vector2 at, Vector2 size, float fontSize)
    {
        var button = GameplayHud.Button(parent, $"Option{index + 1}", "", Palette.Cream, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, size);
        button.Object.Find("Label")!.GetComponent<Text>()!.FontSize = fontSize;
        var list = index switch { 0 => keys.option1Buttons, 1 => keys.option2Buttons, _ => keys.option3Buttons };
        GameplayHud.Hint(button, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), list);
        return button;
    }

    public static Text LabelOf(Button button) => button.Object.Find("Label")!.GetComponent<Text>()!;

    /// <summary>Turns a result bar's text into a big count under a caption, and returns the count's text.</summary>
    public static Text Count(SceneObject bar, string caption)
    {
        GameplayHud.Label(bar, "CountCaption", caption, 20f, Palette.Ink, new Vector2(0f, 48f), new Vector2(560f, 28f), bold: true);
        var count = bar.Find("ResultText")!.GetComponent<Text>()!;
        count.FontSize = 52f;
        count.Bold = true;
        count.Color = Palette.Berry;
        count.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(300f, 64f));
        return count;
    }
}
