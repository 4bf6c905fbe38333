using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// The shoot button: pressing it starts the figure's charge, a click (press and release on it) ends the
/// charge, and the pointer leaving it changes nothing. The SHOOT key (Space at first) or a gamepad's A held down
/// does what holding the pointer on it does, while a click could reach it, and so does Enter while the button
/// holds the focus: the focus leaves a held key to it (<see cref="Button.ActsOnHold"/>), so a held key charges as
/// a held mouse does. With SHOOT set to toggle, one press starts the charge and the next throws.
/// </summary>
public sealed class BSKUIButton : Component
{
    private Button? _button;
    // What holds the charge: the SHOOT key or pad button, or Enter on the focused button.
    private enum Holder { None, Shoot, Enter }
    private Holder _heldBy;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        var listener = BSKEventTriggerListener.Get(Object);
        listener.onClick = shootBtnUp;
        listener.onDown = shootBtnDown;
        listener.onExit = shootBtnCancel;
        if (_button != null) _button.ActsOnHold = true;
    }

    protected override void Update()
    {
        var input = Runtime.GetOrAddSystem<InputSystem>();
        if (_heldBy != Holder.None)
        {
            bool letGo = input.Bindings.IsToggle(InputAction.Shoot)
                ? input.ActionPressed(InputAction.Shoot) || (_heldBy == Holder.Enter && input.KeyPressedThisFrame(Key.Enter))
                : _heldBy == Holder.Shoot ? !input.ActionDown(InputAction.Shoot) : !input.IsKeyDown(Key.Enter);
            // The press that ends a toggled charge starts no new one.
            if (letGo) Release();
            return;
        }
        if (input.IsBlocked || !Reachable()) return;
        if (input.ActionPressed(InputAction.Shoot)) _heldBy = Holder.Shoot;
        else if (input.KeyPressedThisFrame(Key.Enter) && Focused()) _heldBy = Holder.Enter;
        else return;
        shootBtnDown(Object);
    }

    private bool Focused() =>
        Runtime.GetSystem<EventSystem>() is { } events && events.Focus.IsVisible && events.Focus.Focused == _button;

    public void shootBtnUp(SceneObject go)
    {
        Log.Info("shootBtnUp");
        BSKShooter.shooter?.shootBtnClickEnd();
    }

    public void shootBtnDown(SceneObject go)
    {
        Log.Info("shootBtnDown");
        BSKShooter.shooter?.shootBtnClickStart();
    }

    public void shootBtnCancel(SceneObject go)
    {
        Log.Info("shootBtnCancel");
        BSKShooter.shooter?.shootBtnClickCancel();
    }

    private void Release()
    {
        _heldBy = Holder.None;
        shootBtnUp(Object);
    }

    private bool Reachable() =>
        _button is { IsInteractable: true } && Runtime.GetSystem<EventSystem>() is { } events
        && events.CheckClickable(Object).State == ClickState.Clickable;
}
