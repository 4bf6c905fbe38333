using System.Numerics;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

/// <summary>
/// The interface without a mouse. Tab and the arrow keys (or a gamepad's D-pad) move a visible focus among
/// the controls a click could reach at that moment; Enter or Space (or A) presses the focused one; Esc (or
/// B) presses the topmost way back on screen (a button marked <see cref="Button.IsCancel"/>). A key does
/// exactly what a click there would do, so a covered or disabled control never takes the focus. The focus
/// shows from the first key that moves it until the pointer is used again; a press it makes takes the key,
/// so a shortcut of the same key does not also act.
/// </summary>
public sealed class FocusNavigator
{
    private readonly EventSystem _events;
    private readonly List<(Selectable Control, Rect Rect)> _reachable = new();

    internal FocusNavigator(EventSystem events) => _events = events;

    /// <summary>The control keys act on; it may be null or no longer reachable until the next key.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Whether the focus is drawn: keys or a gamepad moved it and the pointer has not been used since.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Where the focus ring goes, in screen pixels; false when no focus is shown.</summary>
    public bool TryFocusRect(out Rect rect)
    {
        rect = default;
        return IsVisible && Focused != null && UiLayout.VisibleScreenRect(Focused.Object, out rect);
    }

    /// <summary>Gives the focus to a control (shown at once), as a key that reached it would.</summary>
    public void Focus(Selectable? control)
    {
        Focused = control;
        IsVisible = control != null;
    }

    internal void Reset()
    {
        Focused = null;
        IsVisible = false;
    }

    internal void Run(InputSystem input)
    {
        if (input.IsBlocked) return;
        if (input.PointerPressedThisFrame || (input.PointerDelta != Vector2.Zero && input.LastDevice == InputDevice.Pointer))
            IsVisible = false;
        // A panel that opened or closed under a shown focus hands it to the first control of what is now on top.
        if (IsVisible && (Focused == null || _events.CheckClickable(Focused.Object).State != ClickState.Clickable))
        {
            CollectReachable();
            Focused = Default();
        }

        bool arrows = !input.WalkKeysClaimed;
        Vector2 step = Vector2.Zero;
        if (input.PadPressedThisFrame(PadButton.DPadUp) || (arrows && input.KeyPressedThisFrame(Key.Up))) step = new Vector2(0, -1);
        else if (input.PadPressedThisFrame(PadButton.DPadDown) || (arrows && input.KeyPressedThisFrame(Key.Down))) step = new Vector2(0, 1);
        else if (input.PadPressedThisFrame(PadButton.DPadLeft) || (arrows && input.KeyPressedThisFrame(Key.Left))) step = new Vector2(-1, 0);
        else if (input.PadPressedThisFrame(PadButton.DPadRight) || (arrows && input.KeyPressedThisFrame(Key.Right))) step = new Vector2(1, 0);
        bool tab = input.KeyPressedThisFrame(Key.Tab);
        bool submitKey = input.KeyPressedThisFrame(Key.Enter) || input.KeyPressedThisFrame(Key.Space);
        bool submitPad = input.PadPressedThisFrame(PadButton.A);
        bool cancelKey = input.KeyPressedThisFrame(Key.Escape);
        bool cancelPad = input.PadPressedThisFrame(PadButton.B);
        if (step == Vector2.Zero && !tab && !submitKey && !submitPad && !cancelKey && !cancelPad) return;

        CollectReachable();
        if (cancelKey || cancelPad)
        {
            if (TopmostCancel() is { } back)
            {
                if (cancelKey) input.ConsumeKeyPress(Key.Escape);
                if (cancelPad) input.ConsumePadPress(PadButton.B);
                back.Click();
            }
            return;
        }

        int current = IndexOf(Focused);
        if (step != Vector2.Zero || tab)
        {
            // The first key only shows where the focus is; later ones move it.
            if (!IsVisible || current < 0) Focus(Default());
            else if (tab) Focus(_reachable[(current + 1) % _reachable.Count].Control);
            else if (Focused is Slider slider && step.Y == 0) Nudge(slider, step.X);
            else if (Nearest(_reachable[current].Rect, step, FocusScope.Of(Focused!.Object)) is { } next) Focus(next);
            if (tab) input.ConsumeKeyPress(Key.Tab);
            return;
        }

        // Enter, Space or A: the focused control, when one is shown and still reachable.
        if (!IsVisible || current < 0 || Focused is Button { ActsOnHold: true }) return;
        if (submitKey)
        {
            input.ConsumeKeyPress(Key.Enter);
            input.ConsumeKeyPress(Key.Space);
        }
        if (submitPad) input.ConsumePadPress(PadButton.A);
        Press(Focused!);
    }

    private void Press(Selectable control)
    {
        switch (control)
        {
            case Button { PressesShownChild: true } card:
                card.Click();
                if (ShownChildButton(card.Object) is { } inner) inner.Click();
                break;
            case Button button:
                button.Click();
                break;
            case Toggle toggle:
                toggle.OnPointerClick(null!);
                break;
        }
    }

    private static void Nudge(Slider slider, float direction)
    {
        float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
        slider.Value = Math.Clamp(slider.Value + direction * step, slider.MinValue, slider.MaxValue);
    }

    // The first control on a card that a click would reach now, after the card's press has run.
    private Button? ShownChildButton(SceneObject card)
    {
        foreach (var child in card.Children)
        {
            if (child.GetComponent<Button>() is { IsInteractable: true } b && _events.CheckClickable(child).State == ClickState.Clickable) return b;
            if (ShownChildButton(child) is { } deeper) return deeper;
        }
        return null;
    }

    private static bool OnCard(SceneObject obj)
    {
        for (var p = obj.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Button>() is { PressesShownChild: true }) return true;
        return false;
    }

    // Every interactable control a click would reach now, in reading order (top to bottom, then left to right).
    private void CollectReachable()
    {
        _reachable.Clear();
        foreach (var control in _events.Runtime.FindComponents<Selectable>())
        {
            if (!control.IsInteractable || control.Object.GetComponent<Canvas>() != null || OnCard(control.Object)) continue;
            var check = _events.CheckClickable(control.Object);
            if (check.State != ClickState.Clickable) continue;
            if (UiLayout.VisibleScreenRect(control.Object, out var rect)) _reachable.Add((control, rect));
        }
        _reachable.Sort(static (a, b) =>
        {
            float ay = a.Rect.Center.Y, by = b.Rect.Center.Y;
            // Controls on roughly one row read left to right.
            if (MathF.Abs(ay - by) > MathF.Min(a.Rect.Height, b.Rect.Height) / 2f) return ay.CompareTo(by);
            return a.Rect.Center.X.CompareTo(b.Rect.Center.X);
        });
    }

    private int IndexOf(Selectable? control)
    {
        if (control == null) return -1;
        for (int i = 0; i < _reachable.Count; i++)
            if (_reachable[i].Control == control) return i;
        return -1;
    }

    // Where the focus starts on a screen: the first control marked to start it, else its main control, the
    // largest one that is not a way back (the first in reading order among equals).
    private Selectable? Default()
    {
        foreach (var (control, _) in _reachable)
            if (control.StartsFocus) return control;
        Selectable? best = null;
        float bestArea = -1f;
        foreach (var (control, rect) in _reachable)
        {
            float area = control is Button { IsCancel: true } ? 0f : rect.Width * rect.Height;
            if (area > bestArea + 0.5f)
            {
                bestArea = area;
                best = control;
            }
        }
        return best;
    }

    // The next control in the direction of the step: one whose centre lies beyond, nearest by the gap between
    // the edges along the step and then across it, so a row of two under a wide button comes before a row
    // further down that happens to sit under its centre. Those more off to the side than ahead come last.
    private Selectable? Nearest(Rect from, Vector2 step, SceneObject? scope)
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        bool horizontal = step.X != 0;
        foreach (var (control, rect) in _reachable)
        {
            // An arrow does not walk out of a panel that keeps its focus (the cafe's menu beside the pause button).
            if (scope != null && FocusScope.Of(control.Object) != scope) continue;
            if (Vector2.Dot(rect.Center - from.Center, step) <= 1f) continue;
            float along = horizontal
                ? (step.X > 0 ? rect.X - (from.X + from.Width) : from.X - (rect.X + rect.Width))
                : (step.Y > 0 ? rect.Y - (from.Y + from.Height) : from.Y - (rect.Y + rect.Height));
            along = MathF.Max(along, 0f);
            float acrossGap = horizontal
                ? MathF.Max(0f, MathF.Max(rect.Y - (from.Y + from.Height), from.Y - (rect.Y + rect.Height)))
                : MathF.Max(0f, MathF.Max(rect.X - (from.X + from.Width), from.X - (rect.X + rect.Width)));
            float centreAcross = MathF.Abs(horizontal ? rect.Center.Y - from.Center.Y : rect.Center.X - from.Center.X);
            float score = along + 2f * acrossGap + 0.1f * centreAcross + (acrossGap > along + 1f ? 1e6f : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }
        return best;
    }

    // The way back that lies on top: the cancel button drawn last among those a click reaches.
    private Button? TopmostCancel()
    {
        Button? top = null;
        int topOrder = -1;
        var items = _events.DrawList;
        foreach (var (control, _) in _reachable)
        {
            if (control is not Button { IsCancel: true } button) continue;
            int order = -1;
            for (int i = items.Count - 1; i >= 0; i--)
                if (items[i].Graphic.Object == button.Object) { order = i; break; }
            if (order > topOrder)
            {
                topOrder = order;
                top = button;
            }
        }
        return top;
    }
}
