using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Menu;

/// <summary>
/// Turning the character without the mouse: the MOVE LEFT and MOVE RIGHT keys (A and D at first; the arrow keys
/// move the focus), or a gamepad's triggers,
/// press the viewer's left and right arrow buttons, exactly when a click on them could.
/// </summary>
public sealed class TurnKeys : Component
{
    public Button? leftArrow;
    public Button? rightArrow;

    protected override void Update()
    {
        var input = Runtime.GetOrAddSystem<InputSystem>();
        if (input.IsBlocked) return;
        if (input.ActionKeyPressed(InputAction.MoveLeft) || input.PadPressedThisFrame(PadButton.LeftTrigger)) Press(leftArrow);
        else if (input.ActionKeyPressed(InputAction.MoveRight) || input.PadPressedThisFrame(PadButton.RightTrigger)) Press(rightArrow);
    }

    private void Press(Button? button)
    {
        if (button is not { IsInteractable: true } || Runtime.GetSystem<EventSystem>() is not { } events) return;
        if (events.CheckClickable(button.Object).State == ClickState.Clickable) button.Click();
    }
}
