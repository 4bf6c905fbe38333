/*
 * Builds UI trees in code: makes a child object, adds components and wires the references between
 * them. Element builders go through the private Create, which takes the runtime from the parent;
 * CreateCanvas is handed a runtime instead, since it may have no parent. The button, slider,
 * toggle and scroll view builders reuse the simpler ones for their children and return the control
 * component, from which the object can be reached. The class keeps no state between calls.
 */
using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Resources;

namespace Lumora.Engine.UI;

/// <summary>
/// Ready-made element trees for scene builders. Every element starts filling its parent; place it with
/// <see cref="UiRect.Place"/> or <see cref="UiRect.Stretch"/>. Child names are fixed so scripts can walk them.
/// </summary>
public static class UiFactory
{
    /// <summary>
    /// Under a parent that already belongs to a canvas, the new canvas is laid out as an ordinary
    /// element: UiLayout.Resolve asks the ancestors first and uses an object's own Canvas only when
    /// they have none.
    /// </summary>
    public static Canvas CreateCanvas(Runtime runtime, string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var canvas = runtime.Create(name, parent).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static UiRect CreateElement(SceneObject parent, string name) => Create(parent, name).AddComponent<UiRect>();

    public static Panel CreatePanel(SceneObject parent, string name, Color color)
    {
        var panel = Create(parent, name).AddComponent<Panel>();
        panel.Color = color;
        return panel;
    }

    public static Image CreateImage(SceneObject parent, string name, Sprite? sprite = null, Color? color = null)
    {
        var image = Create(parent, name).AddComponent<Image>();
        image.Sprite = sprite;
        // White is the neutral default, because the drawn colour is this one multiplied by the
        // state tint.
        image.Color = color ?? Color.White;
        return image;
    }

    public static Text CreateText(SceneObject parent, string name, string content, float fontSize = 24f, TextAlignment alignment = TextAlignment.Center)
    {
        var text = Create(parent, name).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button with a background image and a child text "Label".</summary>
    public static Button CreateButton(SceneObject parent, string name, string label, Color? color = null)
    {
        var obj = Create(parent, name);
        obj.AddComponent<UiRect>();
        var image = obj.AddComponent<Image>();
        image.Color = color ?? Color.White;
        image.CornerRadius = Panel.DefaultCornerRadius / 2f;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        CreateText(obj, "Label", label);
        return button;
    }

    /// <summary>A horizontal slider: background, "Fill Area"/"Fill" and "Handle Slide Area"/"Handle".</summary>
    public static Slider CreateSlider(SceneObject parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var obj = Create(parent, name);
        obj.AddComponent<UiRect>();
        var background = obj.AddComponent<Image>();
        background.Color = new Color(0.85f, 0.85f, 0.85f);
        background.CornerRadius = 8f;
        var fillArea = CreateElement(obj, "Fill Area");
        var fill = CreateImage(fillArea.Object, "Fill", color: new Color(1f, 0.62f, 0.7f));
        fill.CornerRadius = 8f;
        // The fill must not stop the pointer, so that a press over it reaches the background on
        // the slider's own object.
        fill.RaycastTarget = false;
        var handleArea = CreateElement(obj, "Handle Slide Area");
        var handle = CreateImage(handleArea.Object, "Handle");
        handle.CornerRadius = 12f;
        // The size delta is added to the span between the anchors. While the handle is stretched
        // vertically it stands 8 units taller than its area; it is 24 wide only where its
        // horizontal anchors coincide.
        handle.Rect.SizeDelta = new Vector2(24f, 8f);
        var slider = obj.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A toggle: a "Background" box with a "Checkmark" inside, and a "Label" beside it.</summary>
    public static Toggle CreateToggle(SceneObject parent, string name, string label, ToggleGroup? group = null, bool isOn = false)
    {
        var obj = Create(parent, name);
        obj.AddComponent<UiRect>();
        var hitArea = obj.AddComponent<Image>();
        // Fully transparent but still a raycast target, so the toggle's whole rect takes presses,
        // including the gap between box and label.
        hitArea.Color = Color.Clear;
        var box = CreateImage(obj, "Background");
        box.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(32f, 32f));
        box.CornerRadius = 6f;
        var check = CreateImage(box.Object, "Checkmark", color: new Color(1f, 0.45f, 0.6f));
        // Insets the mark by 6 units on each side: the 32-unit box leaves 32 - 6 - 6 = 20 units, a
        // size delta of -12.
        check.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(6f, 6f), new Vector2(-6f, -6f));
        check.RaycastTarget = false;
        var text = CreateText(obj, "Label", label, alignment: TextAlignment.Left);
        // Starts the label 40 units in, past the 32-unit box with an 8-unit gap.
        text.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(40f, 0f), Vector2.Zero);
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A viewport (it catches drags on empty space and clips) with a "Content" child of the given size, at its start.</summary>
    public static ScrollView CreateScrollView(SceneObject parent, string name, Vector2 contentSize, bool horizontal = true)
    {
        var obj = Create(parent, name);
        obj.AddComponent<UiRect>();
        obj.AddComponent<Image>().Color = Color.Clear;
        var content = CreateElement(obj, "Content");
        // Anchor and pivot share one point, so the content's edge lies on the viewport's edge:
        // left middle when horizontal, top middle when vertical, as Y points up and 1 is the top.
        content.Place(horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f),
            horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f), Vector2.Zero, contentSize);
        var view = obj.AddComponent<ScrollView>();
        view.Content = content;
        view.Horizontal = horizontal;
        view.Vertical = !horizontal;
        return view;
    }

    private static SceneObject Create(SceneObject parent, string name)
    {
        // Stops a null parent here, before its runtime is read and before any object is made.
        ArgumentNullException.ThrowIfNull(parent);
        return parent.Runtime.Create(name, parent);
    }
}
