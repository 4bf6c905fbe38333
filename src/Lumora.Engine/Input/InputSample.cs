using System.Numerics;

namespace Lumora.Engine.Input;

/// <summary>
/// What an input source saw since the last sample: where the pointer is and what is held now, plus every
/// press and release in between, so a tap shorter than a frame still shows. One instance is reused.
/// </summary>
public sealed class InputSample
{
    private readonly bool[] _keyDown = new bool[Keys.Count];
    private readonly bool[] _keyPressed = new bool[Keys.Count];
    private readonly bool[] _keyReleased = new bool[Keys.Count];
    private readonly bool[] _padDown = new bool[Keys.PadCount];
    private readonly bool[] _padPressed = new bool[Keys.PadCount];

    /// <summary>In screen pixels, from the top-left corner, y growing downwards.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    /// <summary>The second pointer button (a mouse's right button) is held.</summary>
    public bool SecondaryDown { get; set; }

    /// <summary>Wheel movement since the last sample, positive away from the user.</summary>
    public float Scroll { get; set; }

    /// <summary>A gamepad's left stick, x right and y forward (up), each -1..1; zero without a pad.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>A gamepad's right stick, x right and y up, each -1..1; zero without a pad.</summary>
    public Vector2 RightStick { get; set; }

    public void SetPad(PadButton button, bool down, bool pressed = false)
    {
        int i = Keys.Index(button);
        _padDown[i] = down;
        _padPressed[i] = pressed;
    }

    internal bool PadDownAt(int i) => _padDown[i];
    internal bool PadPressedAt(int i) => _padPressed[i];

    public void SetKey(Key key, bool down, bool pressed = false, bool released = false)
    {
        int i = Keys.Index(key);
        _keyDown[i] = down;
        _keyPressed[i] = pressed;
        _keyReleased[i] = released;
    }

    public bool KeyDown(Key key) => _keyDown[Keys.Index(key)];
    public bool KeyPressed(Key key) => _keyPressed[Keys.Index(key)];
    public bool KeyReleased(Key key) => _keyReleased[Keys.Index(key)];

    internal bool KeyDownAt(int i) => _keyDown[i];
    internal bool KeyPressedAt(int i) => _keyPressed[i];
    internal bool KeyReleasedAt(int i) => _keyReleased[i];

    /// <summary>Forgets the edges and the scroll; what is held stays, for sources that report only changes.</summary>
    internal void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        Scroll = 0;
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        Array.Clear(_padPressed);
    }
}
