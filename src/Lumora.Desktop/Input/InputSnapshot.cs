using System.Numerics;

namespace Lumora.Desktop.Input;

/// <summary>The keys the window itself watches (F11, F12) and shows to its own UI code.</summary>
[Flags]
public enum Key : ushort
{
    None = 0,
    W = 1 << 0,
    A = 1 << 1,
    S = 1 << 2,
    D = 1 << 3,
    Up = 1 << 4,
    Down = 1 << 5,
    Left = 1 << 6,
    Right = 1 << 7,
    Space = 1 << 8,
    E = 1 << 9,
    Enter = 1 << 10,
    Escape = 1 << 11,
    F11 = 1 << 12,
    F12 = 1 << 13,
}

public enum MouseButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// Keyboard and mouse as the window sampled them at the start of a frame; plain data, no window
/// types. The game itself reads input through the engine's input system (<see cref="RaylibInputSource"/>);
/// this is what the window and the ads overlay need besides: all mouse buttons, the wheel.
/// </summary>
public readonly record struct InputSnapshot
{
    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 MouseWindow { get; init; }

    /// <summary>Pointer movement since the previous frame, in window pixels.</summary>
    public Vector2 MouseDelta { get; init; }

    /// <summary>Wheel notches turned this frame; positive away from the player.</summary>
    public float Wheel { get; init; }

    public Key KeysDown { get; init; }
    public Key KeysPressed { get; init; }
    public Key KeysReleased { get; init; }

    internal byte ButtonsDown { get; init; }
    internal byte ButtonsPressed { get; init; }
    internal byte ButtonsReleased { get; init; }

    public bool Down(Key key) => (KeysDown & key) != 0;
    public bool Pressed(Key key) => (KeysPressed & key) != 0;
    public bool Released(Key key) => (KeysReleased & key) != 0;

    public bool Down(MouseButton button) => (ButtonsDown & Bit(button)) != 0;
    public bool Pressed(MouseButton button) => (ButtonsPressed & Bit(button)) != 0;
    public bool Released(MouseButton button) => (ButtonsReleased & Bit(button)) != 0;

    internal static byte Bit(MouseButton button) => (byte)(1 << (int)button);
}
