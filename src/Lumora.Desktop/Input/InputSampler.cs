/*
 * Folds raylib's per-key and per-button queries into bit masks, so that one snapshot holds the
 * whole frame's input. Sample walks both tables, ORs each hit into its mask and then replaces
 * Current in one assignment. Raylib's answers change only when it polls events, so Sample has to
 * run after each poll.
 */
using Raylib_cs;

namespace Lumora.Desktop.Input;

/// <summary>Reads raylib's keyboard and mouse state once per frame into an <see cref="InputSnapshot"/>.</summary>
public sealed class InputSampler
{
    /// <summary>
    /// Enter has two rows, so either physical key sets the one Enter flag; a key without a row
    /// never reaches the snapshot.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Native)[] Map =
    [
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space), (Key.E, KeyboardKey.E), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
        (Key.Escape, KeyboardKey.Escape), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    ];

    private static readonly (MouseButton Button, Raylib_cs.MouseButton Native)[] Buttons =
    [
        (MouseButton.Left, Raylib_cs.MouseButton.Left),
        (MouseButton.Right, Raylib_cs.MouseButton.Right),
        (MouseButton.Middle, Raylib_cs.MouseButton.Middle),
    ];

    public InputSnapshot Current { get; private set; }

    internal void Sample()
    {
        Key down = 0, pressed = 0, released = 0;
        foreach (var (key, native) in Map)
        {
            // Rows sharing a flag merge: if keypad Enter goes up while main Enter is held, Enter
            // is both down and released.
            if (Raylib.IsKeyDown(native)) down |= key;
            if (Raylib.IsKeyPressed(native)) pressed |= key;
            if (Raylib.IsKeyReleased(native)) released |= key;
        }
        byte bDown = 0, bPressed = 0, bReleased = 0;
        foreach (var (button, native) in Buttons)
        {
            // Left, Right and Middle give 1, 2 and 4, so Left and Middle held together make bDown
            // 5.
            byte bit = InputSnapshot.Bit(button);
            if (Raylib.IsMouseButtonDown(native)) bDown |= bit;
            if (Raylib.IsMouseButtonPressed(native)) bPressed |= bit;
            if (Raylib.IsMouseButtonReleased(native)) bReleased |= bit;
        }
        var mouse = Raylib.GetMousePosition();
        Current = new InputSnapshot
        {
            MouseWindow = mouse,
            MouseDelta = Raylib.GetMouseDelta(),
            Wheel = Raylib.GetMouseWheelMove(),
            KeysDown = down,
            KeysPressed = pressed,
            KeysReleased = released,
            ButtonsDown = bDown,
            ButtonsPressed = bPressed,
            ButtonsReleased = bReleased,
        };
    }
}
