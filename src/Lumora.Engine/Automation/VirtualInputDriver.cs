/*
 * Passes pointer, key and stick requests to the runtime's input system, whose source the
 * constructor switches to the virtual one; it steps no frames, so the caller must do that between
 * a press and its release.
 */
using System.Numerics;
using Lumora.Engine.Input;

namespace Lumora.Engine.Automation;

/// <summary>Drives the runtime's input system through its virtual source, the same path the devices use.</summary>
public sealed class VirtualInputDriver : IInputDriver
{
    private readonly InputSystem _input;

    public VirtualInputDriver(Runtime runtime)
    {
        _input = runtime.GetOrAddSystem<InputSystem>();
        _input.Source = _input.Virtual;
    }

    public void MovePointer(Vector2 screenPoint) => _input.Virtual.PointerPosition = screenPoint;
    public void PointerDown() => _input.Virtual.PressPointer();
    public void PointerUp() => _input.Virtual.ReleasePointer();
    public void Tap(Vector2 screenPoint) => _input.Virtual.Click(screenPoint);

    public bool TrySetKey(string name, bool down)
    {
        // An unknown name returns false before any key state changes.
        if (!KeyNames.TryParse(name, out var key)) return false;
        if (down) _input.Virtual.PressKey(key);
        else _input.Virtual.ReleaseKey(key);
        return true;
    }

    /// <summary>
    /// A zero stick is passed as null, which removes the override instead of holding the stick at
    /// centre.
    /// </summary>
    public void SetStick(Vector2 value) => _input.SetStickOverride(value == Vector2.Zero ? null : value);
}
