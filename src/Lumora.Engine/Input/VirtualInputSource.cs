using System.Numerics;

namespace Lumora.Engine.Input;

/// <summary>
/// Input made by code: automation scripts and tests press, release and move exactly as a person would, and
/// the next frame sees it. Presses and releases between two frames are all kept, so a click (press and
/// release before the frame) reads as both edges in that frame.
/// </summary>
public sealed class VirtualInputSource : IInputSource
{
    private readonly bool[] _keyDown = new bool[Keys.Count];
    private readonly bool[] _keyPressed = new bool[Keys.Count];
    private readonly bool[] _keyReleased = new bool[Keys.Count];
    private readonly bool[] _padDown = new bool[Keys.PadCount];
    private readonly bool[] _padPressed = new bool[Keys.PadCount];
    private Vector2 _leftStick, _rightStick;
    private bool _pointerPressed;
    private bool _pointerReleased;
    private float _scroll;
    private Vector2 _pointer;

    /// <summary>In screen pixels, from the top-left corner, y growing downwards.</summary>
    public Vector2 PointerPosition
    {
        get => _pointer;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a pointer position must be finite");
            _pointer = value;
        }
    }

    public bool IsPointerDown { get; private set; }

    /// <summary>Whether the second pointer button (a mouse's right button) is held.</summary>
    public bool IsSecondaryDown { get; set; }

    public void PressPointer(Vector2 at)
    {
        PointerPosition = at;
        PressPointer();
    }

    public void PressPointer()
    {
        if (IsPointerDown) return;
        IsPointerDown = true;
        _pointerPressed = true;
    }

    public void ReleasePointer()
    {
        if (!IsPointerDown) return;
        IsPointerDown = false;
        _pointerReleased = true;
    }

    /// <summary>Press and release at a point before the next frame.</summary>
    public void Click(Vector2 at)
    {
        ReleasePointer();
        PressPointer(at);
        ReleasePointer();
    }

    public void PressKey(Key key)
    {
        int i = Keys.Index(key);
        if (_keyDown[i]) return;
        _keyDown[i] = true;
        _keyPressed[i] = true;
    }

    public void ReleaseKey(Key key)
    {
        int i = Keys.Index(key);
        if (!_keyDown[i]) return;
        _keyDown[i] = false;
        _keyReleased[i] = true;
    }

    /// <summary>Press and release before the next frame.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public bool IsKeyDown(Key key) => _keyDown[Keys.Index(key)];

    public void PressPad(PadButton button)
    {
        int i = Keys.Index(button);
        if (_padDown[i]) return;
        _padDown[i] = true;
        _padPressed[i] = true;
    }

    public void ReleasePad(PadButton button) => _padDown[Keys.Index(button)] = false;

    /// <summary>Press and release a gamepad button before the next frame.</summary>
    public void TapPad(PadButton button)
    {
        PressPad(button);
        ReleasePad(button);
    }

    /// <summary>Holds the gamepad's sticks where given (each axis -1..1) until they are set again.</summary>
    public void SetSticks(Vector2 left, Vector2 right)
    {
        if (!float.IsFinite(left.X) || !float.IsFinite(left.Y) || !float.IsFinite(right.X) || !float.IsFinite(right.Y))
            throw new ArgumentOutOfRangeException(nameof(left), "a stick value must be finite");
        _leftStick = Vector2.Clamp(left, -Vector2.One, Vector2.One);
        _rightStick = Vector2.Clamp(right, -Vector2.One, Vector2.One);
    }

    public void AddScroll(float delta)
    {
        if (!float.IsFinite(delta)) throw new ArgumentOutOfRangeException(nameof(delta), delta, "a scroll must be finite");
        _scroll += delta;
    }

    /// <summary>Lets go of the pointer and every key, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        ReleasePointer();
        IsSecondaryDown = false;
        for (int i = 0; i < Keys.Count; i++) ReleaseKey((Key)i);
        Array.Clear(_padDown);
        _leftStick = _rightStick = Vector2.Zero;
    }

    void IInputSource.Poll(InputSample sample)
    {
        sample.PointerPosition = _pointer;
        sample.PointerDown = IsPointerDown;
        sample.PointerPressed = _pointerPressed;
        sample.PointerReleased = _pointerReleased;
        sample.SecondaryDown = IsSecondaryDown;
        sample.Scroll = _scroll;
        for (int i = 0; i < Keys.Count; i++) sample.SetKey((Key)i, _keyDown[i], _keyPressed[i], _keyReleased[i]);
        for (int i = 0; i < Keys.PadCount; i++) sample.SetPad((PadButton)i, _padDown[i], _padPressed[i]);
        sample.LeftStick = _leftStick;
        sample.RightStick = _rightStick;
        Array.Clear(_padPressed);
        _pointerPressed = false;
        _pointerReleased = false;
        _scroll = 0;
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
    }
}
