using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

/// <summary>
/// Pauses a level or a match when the window loses the focus, as its own pause control would, and only at a
/// moment when a click could reach that control: never over a result, a cutscene without the control, or a
/// pause already shown. Coming back leaves the pause to the player.
/// </summary>
public sealed class FocusPause : Component
{
    /// <summary>The screen's pause control; the focus pause follows its visibility and clickability.</summary>
    public Button? Control;

    /// <summary>How to pause; when unset, the control is clicked.</summary>
    public Action? Pause;

    private Screen? _screen;

    protected internal override void OnEnable()
    {
        _screen = Screen.Of(Runtime);
        _screen.FocusChanged += OnFocusChanged;
    }

    protected internal override void OnDisable()
    {
        if (_screen != null) _screen.FocusChanged -= OnFocusChanged;
        _screen = null;
    }

    private void OnFocusChanged(bool focused)
    {
        if (focused || Control == null || Control.IsDestroyed) return;
        if (Runtime.GetOrAddSystem<EventSystem>().CheckClickable(Control.Object).State != ClickState.Clickable) return;
        if (Pause != null) Pause();
        else Control.Click();
    }
}
