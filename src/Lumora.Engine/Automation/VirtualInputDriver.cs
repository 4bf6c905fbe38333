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
        if (!TryParseKey(name, out var key)) return false;
        if (down) _input.Virtual.PressKey(key);
        else _input.Virtual.ReleaseKey(key);
        return true;
    }

    /// <summary>Key names as a person writes them: "Enter", "space", "esc", "w", "up", "f12", "7".</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = default;
        if (string.IsNullOrEmpty(name)) return false;
        var n = name.ToLowerInvariant();
        switch (n)
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "ctrl": key = Key.Control; return true;
        }
        if (n.Length == 1 && n[0] is >= '0' and <= '9') { key = Key.D0 + (n[0] - '0'); return true; }
        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && !int.TryParse(name, out _);
    }

    public void SetStick(Vector2 value) => _input.SetStickOverride(value == Vector2.Zero ? null : value);
}
