using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>
/// The desktop keys of the gameplay screen: Esc (Start on a gamepad) presses the pause or resume button, the
/// ACTION keys (Space or E at first) the action button on screen, NEXT LINE (Enter) the bar's close, next or
/// check button, 1, 2 and 3 the options of a question, and a gamepad's A the action button or else the bar's
/// button; the actions' keys are the player's (<see cref="InputBindings"/>), Esc and the numbers stay. Each key presses the last of its
/// buttons that a click could reach at that moment (later buttons lie on top, like the resume button over the
/// pause button); a button under a panel or an ad answers to no key. A key the interface's focus already used
/// (Enter on a focused button) is not used again. Esc is the cutscene's while one plays and for a moment
/// after it ends (a press meant to skip it must not pause the level it hands over to), and nothing while an
/// intro panel waits to be read: pausing a level that has not begun would only cost an ad. While the photo's
/// zoom shows, + (or the right trigger) zooms in and - (or the left trigger) out, as dragging its handle would.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public List<Button> escapeButtons = new();
    public List<Button> actionButtons = new();
    public List<Button> enterButtons = new();
    public List<Button> option1Buttons = new();
    public List<Button> option2Buttons = new();
    public List<Button> option3Buttons = new();
    /// <summary>The cutscenes' skip buttons; they are also escape buttons.</summary>
    public List<Button> skipButtons = new();
    /// <summary>Intro panels: while one is shown Esc does nothing.</summary>
    public List<SceneObject> escapeHolders = new();
    /// <summary>HISTORY buttons, pressed by the HISTORY key (H) or a pad's Y.</summary>
    public List<Button> historyButtons = new();
    /// <summary>Closes of lists over the level, pressed by a pad's B as Esc presses them.</summary>
    public List<Button> closeButtons = new();
    /// <summary>The lines list: while it shows, the arrows and the mouse wheel move it.</summary>
    public LineHistory? history;
    /// <summary>The photo's zoom slider: its low end is the tightest view.</summary>
    public Slider? zoomSlider;

    /// <summary>How fast a held zoom key sweeps the whole zoom, in sweeps per second of game time.</summary>
    public const float ZoomSweepsPerSecond = 0.6f;

    /// <summary>How long after a cutscene's skip button goes Esc still counts as skipping, in real seconds.</summary>
    public const double SkipGrace = 0.6;

    private double _skipSeenAt = double.NegativeInfinity;

    protected override void Update()
    {
        var input = Runtime.GetOrAddSystem<InputSystem>();
        // A full-screen ad takes every key, as it takes every click.
        if (input.IsBlocked) return;
        for (int i = 0; i < skipButtons.Count; i++)
            if (skipButtons[i].Object.ActiveInHierarchy) { _skipSeenAt = Time.RealTime; break; }
        if ((input.KeyPressedThisFrame(Key.Escape) || input.PadPressedThisFrame(PadButton.Start)) && !EscapeHeld()) PressTopmost(escapeButtons);
        if (input.ActionKeyPressed(InputAction.Action)) PressTopmost(actionButtons);
        if (input.ActionKeyPressed(InputAction.NextLine)) PressTopmost(enterButtons);
        if (input.KeyPressedThisFrame(Key.D1)) PressTopmost(option1Buttons);
        if (input.KeyPressedThisFrame(Key.D2)) PressTopmost(option2Buttons);
        if (input.KeyPressedThisFrame(Key.D3)) PressTopmost(option3Buttons);
        if (input.PadPressedThisFrame(PadButton.A) && !PressTopmost(actionButtons)) PressTopmost(enterButtons);
        if (input.ActionPressed(InputAction.History)) PressTopmost(historyButtons);
        if (input.PadPressedThisFrame(PadButton.B)) PressTopmost(closeButtons);
        ScrollHistory(input);
        Zoom(input);
    }

    private void Zoom(InputSystem input)
    {
        var slider = zoomSlider;
        if (slider == null || !slider.IsInteractable || !slider.Object.ActiveInHierarchy) return;
        // A tap shorter than a frame still moves it by a frame's worth.
        bool zoomIn = input.ActionDown(InputAction.ZoomIn) || input.ActionPressed(InputAction.ZoomIn);
        bool zoomOut = input.ActionDown(InputAction.ZoomOut) || input.ActionPressed(InputAction.ZoomOut);
        if (zoomIn == zoomOut) return;
        var events = Runtime.GetSystem<EventSystem>();
        if (events != null && events.CheckClickable(slider.Object).State != ClickState.Clickable) return;
        float step = (slider.MaxValue - slider.MinValue) * ZoomSweepsPerSecond * Time.FrameDelta;
        slider.Value = Math.Clamp(slider.Value + (zoomIn ? -step : step), slider.MinValue, slider.MaxValue);
    }

    /// <summary>Presses what Enter would press now (the reading pace's way to move a line on).</summary>
    public bool PressEnter() => !Runtime.GetOrAddSystem<InputSystem>().IsBlocked && PressTopmost(enterButtons);

    private void ScrollHistory(InputSystem input)
    {
        if (history is not { IsOpen: true } h) return;
        int rows = 0;
        if (input.KeyPressedThisFrame(Key.Up) || input.PadPressedThisFrame(PadButton.DPadUp)) rows++;
        if (input.KeyPressedThisFrame(Key.Down) || input.PadPressedThisFrame(PadButton.DPadDown)) rows--;
        float wheel = input.Scroll;
        if (wheel != 0f) rows += Math.Sign(wheel);
        if (rows != 0) h.Scroll(rows, HistoryRowHeight);
    }

    /// <summary>How far one step of the arrows or the wheel moves the lines list, in canvas units.</summary>
    public const float HistoryRowHeight = 90f;

    private bool EscapeHeld()
    {
        for (int i = 0; i < escapeHolders.Count; i++)
            if (escapeHolders[i].ActiveInHierarchy) return true;
        // A skip button still up takes the key below; one that has just gone leaves it to no one.
        return !AnyShown(skipButtons) && Time.RealTime - _skipSeenAt < SkipGrace;
    }

    private static bool AnyShown(List<Button> buttons)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].Object.ActiveInHierarchy) return true;
        return false;
    }

    // Only a button a click could reach right now: shown, interactable and not covered by a panel above it.
    private bool PressTopmost(List<Button> buttons)
    {
        var events = Runtime.GetSystem<EventSystem>();
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            var b = buttons[i];
            if (!b.IsInteractable || !b.Object.ActiveInHierarchy) continue;
            if (events != null && events.CheckClickable(b.Object).State != ClickState.Clickable) continue;
            b.Click();
            return true;
        }
        return false;
    }
}
