using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>
/// The desktop keys of the gameplay screen: Esc (Start on a gamepad) presses the pause or resume button, Space
/// or E the action button on screen, Enter the bar's close, next or check button, 1, 2 and 3 the options of a
/// question, and a gamepad's A the action button or else the bar's button. Each key presses the last of its
/// buttons that a click could reach at that moment (later buttons lie on top, like the resume button over the
/// pause button); a button under a panel or an ad answers to no key. A key the interface's focus already used
/// (Enter on a focused button) is not used again.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public List<Button> escapeButtons = new();
    public List<Button> actionButtons = new();
    public List<Button> enterButtons = new();
    public List<Button> option1Buttons = new();
    public List<Button> option2Buttons = new();
    public List<Button> option3Buttons = new();

    protected override void Update()
    {
        var input = Runtime.GetOrAddSystem<InputSystem>();
        // A full-screen ad takes every key, as it takes every click.
        if (input.IsBlocked) return;
        if (input.KeyPressedThisFrame(Key.Escape) || input.PadPressedThisFrame(PadButton.Start)) PressTopmost(escapeButtons);
        if (input.KeyPressedThisFrame(Key.Space) || input.KeyPressedThisFrame(Key.E)) PressTopmost(actionButtons);
        if (input.KeyPressedThisFrame(Key.Enter)) PressTopmost(enterButtons);
        if (input.KeyPressedThisFrame(Key.D1)) PressTopmost(option1Buttons);
        if (input.KeyPressedThisFrame(Key.D2)) PressTopmost(option2Buttons);
        if (input.KeyPressedThisFrame(Key.D3)) PressTopmost(option3Buttons);
        if (input.PadPressedThisFrame(PadButton.A) && !PressTopmost(actionButtons)) PressTopmost(enterButtons);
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
