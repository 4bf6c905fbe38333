using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// The shoot button: pressing it starts the figure's charge, a click (press and release on it) ends the
/// charge, and the pointer leaving it changes nothing. Space or a gamepad's A held down does what holding the
/// pointer on it does, while a click could reach it, and so does Enter while the button holds the focus: the
/// focus leaves a held key to it (<see cref="Button.ActsOnHold"/>), so a held key charges as a held mouse does.
/// </summary>
public sealed class BSKUIButton : Component
{
    private Button? _button;
    private Key? _heldKey;
    private PadButton? _heldPad;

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
        if (_heldKey is { } key && !input.IsKeyDown(key)) Release();
        else if (_heldPad is { } pad && !input.IsPadDown(pad)) Release();
        if (_heldKey != null || _heldPad != null || input.IsBlocked || !Reachable()) return;
        if (input.KeyPressedThisFrame(Key.Space)) _heldKey = Key.Space;
        else if (input.PadPressedThisFrame(PadButton.A)) _heldPad = PadButton.A;
        else if (input.KeyPressedThisFrame(Key.Enter) && Focused()) _heldKey = Key.Enter;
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
        _heldKey = null;
        _heldPad = null;
        shootBtnUp(Object);
    }

    private bool Reachable() =>
        _button is { IsInteractable: true } && Runtime.GetSystem<EventSystem>() is { } events
        && events.CheckClickable(Object).State == ClickState.Clickable;
}
