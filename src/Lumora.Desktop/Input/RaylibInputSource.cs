/*
 * Fills an engine input sample from raylib's current keyboard, mouse and gamepad state. Poll is
 * the entry point: it drains raylib's key queue into per-key flags, merges those with the live
 * state of each mapped key and its twin, then copies the mouse and hands over to PollGamepad. The
 * static tables decide which native keys and buttons are looked at; a key missing from them never
 * reaches the sample. Only the queue flags are kept in the instance, and each poll starts by
 * clearing them.
 */
using Lumora.Engine.Input;
using Raylib_cs;
using EngineKey = Lumora.Engine.Input.Key;

namespace Lumora.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse and first gamepad as the engine's input source: the left button is the
/// pointer, positions are window pixels. Keys pressed and released between two frames still count as
/// pressed, through raylib's queue of pressed keys.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Static initialisers run in textual order, so this is built while Twins is still null;
    /// BuildMap must therefore not call Twin.
    /// </summary>
    private static readonly (EngineKey Key, KeyboardKey Native)[] Map = BuildMap();
    /// <summary>
    /// Runs parallel to Map: index i here belongs to Map[i].
    /// </summary>
    private readonly bool[] _queued = new bool[Map.Length];

    private static readonly (PadButton Button, GamepadButton Native)[] Pad =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        // raylib reports the analog triggers as these buttons once pulled a little.
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
    ];

    // Keys with a twin elsewhere on the board: the keypad's Enter, plus and minus.
    private static readonly (EngineKey Key, KeyboardKey Native)[] Twins =
    [
        (EngineKey.Enter, KeyboardKey.KpEnter), (EngineKey.Plus, KeyboardKey.KpAdd), (EngineKey.Minus, KeyboardKey.KpSubtract),
        (EngineKey.Control, KeyboardKey.RightControl), (EngineKey.Shift, KeyboardKey.RightShift),
    ];

    private static (EngineKey, KeyboardKey)[] BuildMap()
    {
        var map = new List<(EngineKey, KeyboardKey)>();
        // Adding i to both enums relies on each listing the letters consecutively; i = 2 pairs C
        // with C.
        for (int i = 0; i < 26; i++) map.Add((EngineKey.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((EngineKey.D0 + i, KeyboardKey.Zero + i));
        map.Add((EngineKey.Up, KeyboardKey.Up));
        map.Add((EngineKey.Down, KeyboardKey.Down));
        map.Add((EngineKey.Left, KeyboardKey.Left));
        map.Add((EngineKey.Right, KeyboardKey.Right));
        map.Add((EngineKey.Space, KeyboardKey.Space));
        map.Add((EngineKey.Enter, KeyboardKey.Enter));
        map.Add((EngineKey.Escape, KeyboardKey.Escape));
        map.Add((EngineKey.F11, KeyboardKey.F11));
        map.Add((EngineKey.F12, KeyboardKey.F12));
        map.Add((EngineKey.Tab, KeyboardKey.Tab));
        // Plus is the main board's equals key, matched by physical key, so Shift need not be held.
        map.Add((EngineKey.Plus, KeyboardKey.Equal));
        map.Add((EngineKey.Minus, KeyboardKey.Minus));
        map.Add((EngineKey.Control, KeyboardKey.LeftControl));
        map.Add((EngineKey.Shift, KeyboardKey.LeftShift));
        return map.ToArray();
    }

    /// <summary>
    /// Returns Null for a key without a twin; callers must test for that before asking raylib about
    /// the result.
    /// </summary>
    private static KeyboardKey Twin(EngineKey key)
    {
        foreach (var (k, native) in Twins)
            if (k == key) return native;
        return KeyboardKey.Null;
    }

    public void Poll(InputSample sample)
    {
        Array.Clear(_queued);
        for (int guard = 0; guard < 64; guard++)
        {
            // Each read removes a key from raylib's queue, so another reader in the same frame
            // would miss it.
            var native = (KeyboardKey)Raylib.GetKeyPressed();
            // Null means the queue is empty. Stopping here also keeps Null from matching the Null
            // that Twin returns for keys without a twin.
            if (native == KeyboardKey.Null) break;
            for (int i = 0; i < Map.Length; i++)
                if (Map[i].Native == native || Twin(Map[i].Key) == native) _queued[i] = true;
        }
        for (int i = 0; i < Map.Length; i++)
        {
            var (key, native) = Map[i];
            var twin = Twin(key);
            bool down = Raylib.IsKeyDown(native) || (twin != KeyboardKey.Null && Raylib.IsKeyDown(twin));
            // A twin's press arrives only through the queue. Keypad Enter tapped between frames
            // gives queued true and down false, so pressed and released are both set.
            bool pressed = _queued[i] || Raylib.IsKeyPressed(native);
            // A key that went down and up again since the last frame is both pressed and released.
            bool released = Raylib.IsKeyReleased(native) || (twin != KeyboardKey.Null && Raylib.IsKeyReleased(twin)) || (pressed && !down);
            sample.SetKey(key, down, pressed, released);
        }
        sample.PointerPosition = Raylib.GetMousePosition();
        sample.PointerDown = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        sample.PointerPressed = Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left);
        sample.PointerReleased = Raylib.IsMouseButtonReleased(Raylib_cs.MouseButton.Left);
        sample.SecondaryDown = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        sample.Scroll = Raylib.GetMouseWheelMove();
        PollGamepad(sample);
    }

    private static void PollGamepad(InputSample sample)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            // Buttons and sticks are written even without a pad, so one unplugged mid-press leaves
            // nothing held in the sample.
            foreach (var (button, _) in Pad) sample.SetPad(button, false);
            sample.LeftStick = sample.RightStick = System.Numerics.Vector2.Zero;
            return;
        }
        foreach (var (button, native) in Pad) sample.SetPad(button, Raylib.IsGamepadButtonDown(pad, native), Raylib.IsGamepadButtonPressed(pad, native));
        // The pad's Y axis points down; the game's sticks point forward and up.
        sample.LeftStick = new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        // Same flip as the left stick: a raw Y of -0.8 becomes 0.8. No dead zone is applied here.
        sample.RightStick = new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
    }
}
