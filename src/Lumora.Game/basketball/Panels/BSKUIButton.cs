using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// The shoot button: pressing it starts the figure's charge, a click (press and release on it) ends the
/// charge, and the pointer leaving it changes nothing. Space or a gamepad's A held down does what holding the
/// pointer on it does, while a click could reach it; a key press the focus used on the button is a quick tap.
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
        if (_button != null) _button.Clicked += Tapped;
    }

    protected override void OnDestroy()
    {
        if (_button != null) _button.Clicked -= Tapped;
    }

    protected override void Update()
    {
        var input = Runtime.GetOrAddSystem<InputSystem>();
        if (_heldKey is { } key && !input.IsKeyDown(key)) Release();
        else if (_heldPad is { } pad && !input.IsPadDown(pad)) Release();
        if (_heldKey != null || _heldPad != null || input.IsBlocked || !Reachable()) return;
        if (input.KeyPressedThisFrame(Key.Space)) _heldKey = Key.Space;
        else if (input.PadPressedThisFrame(PadButton.A)) _heldPad = PadButton.A;
        else return;
        shootBtnDown(Object);
    }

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

    // Enter, Space or A on the focused button: the charge starts and ends at once. A pointer's click is the
    // listener's business (it pressed at the press and ends at the release).
    private void Tapped()
    {
        if (_heldKey != null || _heldPad != null || Runtime.GetOrAddSystem<InputSystem>().PointerReleasedThisFrame) return;
        shootBtnDown(Object);
        shootBtnUp(Object);
    }

    private bool Reachable() =>
        _button is { IsInteractable: true } && Runtime.GetSystem<EventSystem>() is { } events
        && events.CheckClickable(Object).State == ClickState.Clickable;
}
