namespace Lumora.Engine.Input;

/// <summary>The keyboard keys the game and its automation use.</summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up, Down, Left, Right,
    Space, Enter, Escape,
    F11, F12,
    Tab,
    /// <summary>The plus key: "=" beside the backspace (plus with shift) or the keypad's "+".</summary>
    Plus,
    /// <summary>The minus key, on the main row or the keypad.</summary>
    Minus,
    /// <summary>Either Ctrl key.</summary>
    Control,
    /// <summary>Either Shift key.</summary>
    Shift,
}

/// <summary>The buttons of a gamepad the game reads (the layout of the common pads: A below, B to the right).</summary>
public enum PadButton
{
    A, B, X, Y, Start, Back,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    /// <summary>The analog triggers under the shoulders, down once pulled past a light touch.</summary>
    LeftTrigger, RightTrigger,
}

/// <summary>What the player used last: the on-screen controls follow it, and so do the key hints.</summary>
public enum InputDevice
{
    /// <summary>The mouse or a touch screen.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}

internal static class Keys
{
    public const int Count = (int)Key.Shift + 1;
    public const int PadCount = (int)PadButton.RightTrigger + 1;

    public static int Index(PadButton button)
    {
        if ((uint)button >= PadCount) throw new ArgumentOutOfRangeException(nameof(button), button, "unknown gamepad button");
        return (int)button;
    }

    public static int Index(Key key)
    {
        if ((uint)key >= Count) throw new ArgumentOutOfRangeException(nameof(key), key, "unknown key");
        return (int)key;
    }
}
