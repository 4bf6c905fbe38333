using System.Numerics;
using Lumora.Engine.Loop;

namespace Lumora.Engine.Input;

/// <summary>
/// The frame's view of the pointer, the keys and the movement stick, sampled once at the start of each frame.
/// Frame code reads the this-frame edges. Physics-step code reads the latched edges instead: they stay set
/// from the frame the edge happened until a physics step has run, so a tap in a frame without a step (a
/// short frame) is never lost, and a press and release in one frame both reach the step. Taps made while
/// time is frozen are not held over: they belong to whatever was shown over the paused game (the resume
/// button), and the game must not take them as play once time runs again.
/// </summary>
public sealed class InputSystem : RuntimeSystem, UI.IPointerSource
{
    private readonly InputSample _sample = new();
    private readonly bool[] _keyDown = new bool[Keys.Count];
    private readonly bool[] _keyPressed = new bool[Keys.Count];
    private readonly bool[] _keyReleased = new bool[Keys.Count];
    private readonly bool[] _padDown = new bool[Keys.PadCount];
    private readonly bool[] _padPressed = new bool[Keys.PadCount];
    // Held through a block (or by the press that ended it): ignored until let go, so that the press that
    // closed an ad does not reach what lies under its close button once the ad is gone.
    private readonly bool[] _keyStale = new bool[Keys.Count];
    private readonly bool[] _padStale = new bool[Keys.PadCount];
    private bool _pointerStale;
    private IInputSource _source;
    private Vector2 _keyStick;
    private Vector2? _stickOverride;

    public InputSystem()
    {
        Virtual = new VirtualInputSource();
        _source = Virtual;
    }

    /// <summary>The scripted source that is in use until a window installs its own.</summary>
    public VirtualInputSource Virtual { get; }

    public IInputSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>In screen pixels, from the top-left corner, y growing downwards.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool IsPointerDown { get; private set; }
    /// <summary>The second pointer button (a mouse's right button) is held; the interface does not answer to it.</summary>
    public bool IsSecondaryPointerDown { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>A press since the last physics step; for FixedUpdate and physics code.</summary>
    public bool PointerPressedForPhysics { get; private set; }

    /// <summary>A release since the last physics step; for FixedUpdate and physics code.</summary>
    public bool PointerReleasedForPhysics { get; private set; }

    /// <summary>Where the pointer was at the press latched for physics: by the step the pointer may be far off.</summary>
    public Vector2 PointerPressedPositionForPhysics { get; private set; }

    /// <summary>Where the pointer was at the release latched for physics.</summary>
    public Vector2 PointerReleasedPositionForPhysics { get; private set; }

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Scroll { get; private set; }

    /// <summary>
    /// Walking input in -1..1 on each axis, x to the right and y forward, never longer than 1: the on-screen
    /// stick while it is dragged, else WASD or the arrow keys (a diagonal is normalised, not faster), else a
    /// gamepad's left stick.
    /// </summary>
    public Vector2 MoveStick => _stickBlocked ? Vector2.Zero : _stickOverride ?? (_keyStick != Vector2.Zero ? _keyStick : LeftStick);
    private bool _stickBlocked;

    /// <summary>Stick travel below this counts as resting: worn sticks never centre exactly.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>A gamepad's left stick past its dead zone, x right and y forward.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>A gamepad's right stick past its dead zone, x right and y up.</summary>
    public Vector2 RightStick { get; private set; }

    /// <summary>What the player used last; the pointer until a key or a gamepad is touched.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>
    /// Set while the game walks the player with WASD and the arrows: the interface then leaves those keys to
    /// walking and moves its focus with Tab (and a gamepad's D-pad) only. Cleared when a scene goes.
    /// </summary>
    public bool WalkKeysClaimed { get; set; }

    public bool IsPadDown(PadButton button) => _padDown[Keys.Index(button)];
    public bool PadPressedThisFrame(PadButton button) => _padPressed[Keys.Index(button)];

    /// <summary>
    /// Takes a key press of this frame away from whatever reads it later in the frame: a press goes to one
    /// control only (the focused button, not also the one a shortcut of the same key would press).
    /// </summary>
    public void ConsumeKeyPress(Key key) => _keyPressed[Keys.Index(key)] = false;

    public void ConsumePadPress(PadButton button) => _padPressed[Keys.Index(button)] = false;

    /// <summary>The on-screen stick's value while it is dragged, or null when it is let go.</summary>
    public Vector2? StickOverride => _stickOverride;

    public void SetStickOverride(Vector2? value)
    {
        if (value is { } v)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
                throw new ArgumentOutOfRangeException(nameof(value), v, "a stick value must be finite");
            float length = v.Length();
            _stickOverride = length > 1f ? v / length : v;
        }
        else _stickOverride = null;
    }

    /// <summary>Which keys the game's actions answer to; every read of a key for play goes through it.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>
    /// Why the controls file could not be used at this start (the defaults are in use), for a screen that tells
    /// the player; null when it was read or there was none.
    /// </summary>
    public string? ControlsProblem { get; private set; }

    // A damaged file that could not be moved aside is left as it is: the player may still want it.
    private bool _keepControls;

    protected internal override void Attached()
    {
        if (Runtime.DataDirectory is not { } folder) return;
        ControlsProblem = ControlsFile.Load(folder, Bindings);
        if (ControlsProblem != null) Runtime.Log.Warning(ControlsProblem);
        _keepControls = ControlsProblem == null || !File.Exists(Path.Combine(folder, ControlsFile.FileName));
        Bindings.Changed += SaveControls;
    }

    private void SaveControls()
    {
        if (!_keepControls || Runtime.DataDirectory is not { } folder) return;
        if (ControlsFile.Save(folder, Bindings) is { } problem)
        {
            // Said once: a folder that refuses one write refuses the next ones too.
            _keepControls = false;
            Runtime.Log.Warning(problem);
        }
    }

    /// <summary>A key of <paramref name="action"/> went down this frame.</summary>
    public bool ActionKeyPressed(InputAction action)
    {
        var keys = Bindings.KeysOf(action);
        for (int i = 0; i < keys.Count; i++)
            if (_keyPressed[(int)keys[i]]) return true;
        return false;
    }

    /// <summary>A key of <paramref name="action"/> is held.</summary>
    public bool ActionKeyDown(InputAction action)
    {
        var keys = Bindings.KeysOf(action);
        for (int i = 0; i < keys.Count; i++)
            if (_keyDown[(int)keys[i]]) return true;
        return false;
    }

    /// <summary>A key or the gamepad button of <paramref name="action"/> went down this frame.</summary>
    public bool ActionPressed(InputAction action) =>
        ActionKeyPressed(action) || (ActionInfo.Of(action).Pad is { } pad && _padPressed[(int)pad]);

    /// <summary>A key or the gamepad button of <paramref name="action"/> is held.</summary>
    public bool ActionDown(InputAction action) =>
        ActionKeyDown(action) || (ActionInfo.Of(action).Pad is { } pad && _padDown[(int)pad]);

    private bool _capturing;
    private KeyCapture? _captured;

    /// <summary>
    /// The next key pressed goes to the caller (<see cref="TryTakeCapture"/>) and to nothing else, so choosing
    /// a new key for an action presses no button with it. Esc, a gamepad's B or Start, or a click ends the wait
    /// as cancelled; other gamepad buttons are swallowed while it lasts.
    /// </summary>
    public void BeginKeyCapture()
    {
        _capturing = true;
        _captured = null;
    }

    public void EndKeyCapture()
    {
        _capturing = false;
        _captured = null;
    }

    public bool IsCapturing => _capturing;

    /// <summary>What ended a key capture this frame or earlier, once.</summary>
    public bool TryTakeCapture(out KeyCapture capture)
    {
        capture = _captured ?? default;
        if (_captured == null) return false;
        _captured = null;
        return true;
    }

    private void Capture()
    {
        if (!_capturing) return;
        KeyCapture? got = null;
        for (int i = 0; i < Keys.Count && got == null; i++)
            if (_keyPressed[i]) got = i == (int)Key.Escape ? KeyCapture.Cancelled : new KeyCapture((Key)i, false);
        if (got == null && (_padPressed[(int)PadButton.B] || _padPressed[(int)PadButton.Start] || PointerPressedThisFrame))
            got = KeyCapture.Cancelled;
        // The pressed keys reach nothing else, now or while they stay held.
        for (int i = 0; i < Keys.Count; i++)
        {
            if (!_keyPressed[i]) continue;
            _keyPressed[i] = _keyDown[i] = false;
            _keyStale[i] = true;
        }
        Array.Clear(_padPressed);
        if (got is { } result)
        {
            _capturing = false;
            _captured = result;
        }
    }

    public bool IsKeyDown(Key key) => _keyDown[Keys.Index(key)];
    public bool KeyPressedThisFrame(Key key) => _keyPressed[Keys.Index(key)];
    public bool KeyReleasedThisFrame(Key key) => _keyReleased[Keys.Index(key)];

    private readonly List<Func<bool>> _blockers = new();

    /// <summary>
    /// The pointer press of this frame belonged to something drawn over the game (an ad's close button): the
    /// game sees neither it nor its release, and the pointer counts as up until it is let go.
    /// </summary>
    public void IgnorePointerUntilReleased() => _pointerStale = true;

    private readonly bool[] _blockedKeyPressed = new bool[Keys.Count];
    private readonly bool[] _blockedPadPressed = new bool[Keys.PadCount];

    /// <summary>
    /// For what blocks the input (a full-screen ad) and nothing else: a key pressed this frame while the game's
    /// input is blocked. A key already held when the blocking began is no press; the game never sees the key
    /// until it is let go.
    /// </summary>
    public bool BlockedKeyPressed(Key key) => _blockedKeyPressed[Keys.Index(key)];

    /// <summary>For what blocks the input: a gamepad button pressed this frame while the game's input is blocked.</summary>
    public bool BlockedPadPressed(PadButton button) => _blockedPadPressed[Keys.Index(button)];

    /// <summary>For what blocks the input: any key or gamepad button pressed this frame while the game's input is blocked.</summary>
    public bool AnyBlockedPress { get; private set; }

    /// <summary>
    /// Something that takes all input while it is up (a full-screen ad): while any blocker says so, the game
    /// sees nothing held and no presses, releases, keys or stick, so nothing underneath acts.
    /// </summary>
    public void AddBlocker(Func<bool> isBlocking)
    {
        ArgumentNullException.ThrowIfNull(isBlocking);
        _blockers.Add(isBlocking);
    }

    /// <summary>Whether input is taken away from the game right now.</summary>
    public bool IsBlocked
    {
        get
        {
            for (int i = 0; i < _blockers.Count; i++)
                if (_blockers[i]()) return true;
            return false;
        }
    }

    protected internal override void SampleInput()
    {
        _sample.ClearEdges();
        _source.Poll(_sample);
        if (IsBlocked)
        {
            // Held things are let go without edges, so the ad's own close click never lands on the game.
            PointerDelta = Vector2.Zero;
            PointerPosition = _sample.PointerPosition;
            IsPointerDown = PointerPressedThisFrame = PointerReleasedThisFrame = IsSecondaryPointerDown = false;
            Scroll = 0;
            Array.Clear(_keyPressed);
            Array.Clear(_keyReleased);
            Array.Clear(_padPressed);
            LeftStick = RightStick = Vector2.Zero;
            _keyStick = Vector2.Zero;
            _stickBlocked = true;
            _pointerStale |= _sample.PointerDown || _sample.PointerPressed;
            bool keyPressed = false, padPressed = false;
            for (int i = 0; i < Keys.Count; i++)
            {
                // Fresh only: a key already down when the blocker came up (the one that opened the ad) is no press on it.
                _blockedKeyPressed[i] = _sample.KeyPressedAt(i) || (!_keyStale[i] && !_keyDown[i] && _sample.KeyDownAt(i));
                keyPressed |= _blockedKeyPressed[i];
                _keyStale[i] |= _sample.KeyDownAt(i) || _sample.KeyPressedAt(i);
            }
            for (int i = 0; i < Keys.PadCount; i++)
            {
                _blockedPadPressed[i] = _sample.PadPressedAt(i) || (!_padStale[i] && !_padDown[i] && _sample.PadDownAt(i));
                padPressed |= _blockedPadPressed[i];
                _padStale[i] |= _sample.PadDownAt(i) || _sample.PadPressedAt(i);
            }
            Array.Clear(_keyDown);
            Array.Clear(_padDown);
            AnyBlockedPress = keyPressed || padPressed;
            // The blocker's own controls show their focus to a key or pad player, as the game's do.
            if (padPressed) LastDevice = InputDevice.Gamepad;
            else if (keyPressed) LastDevice = InputDevice.Keyboard;
            else if (_sample.PointerPressed) LastDevice = InputDevice.Pointer;
            return;
        }
        _stickBlocked = false;
        Array.Clear(_blockedKeyPressed);
        Array.Clear(_blockedPadPressed);
        AnyBlockedPress = false;

        var position = _sample.PointerPosition;
        PointerDelta = position - PointerPosition;
        PointerPosition = position;
        bool wasDown = IsPointerDown;
        IsSecondaryPointerDown = _sample.SecondaryDown;
        if (_pointerStale)
        {
            _pointerStale = _sample.PointerDown;
            IsPointerDown = PointerPressedThisFrame = PointerReleasedThisFrame = false;
        }
        else
        {
            IsPointerDown = _sample.PointerDown;
            // A source that reports only what is held still yields edges from the change.
            PointerPressedThisFrame = _sample.PointerPressed || (!wasDown && IsPointerDown);
            PointerReleasedThisFrame = _sample.PointerReleased || (wasDown && !IsPointerDown);
        }
        // The first edge since the last step keeps its place, as the first is what the step will take.
        if (PointerPressedThisFrame && !PointerPressedForPhysics)
        {
            PointerPressedForPhysics = true;
            PointerPressedPositionForPhysics = position;
        }
        if (PointerReleasedThisFrame && !PointerReleasedForPhysics)
        {
            PointerReleasedForPhysics = true;
            PointerReleasedPositionForPhysics = position;
        }
        Scroll = _sample.Scroll;

        for (int i = 0; i < Keys.Count; i++)
        {
            bool was = _keyDown[i];
            bool now = _sample.KeyDownAt(i);
            if (_keyStale[i])
            {
                _keyStale[i] = now;
                _keyDown[i] = _keyPressed[i] = _keyReleased[i] = false;
                continue;
            }
            _keyDown[i] = now;
            _keyPressed[i] = _sample.KeyPressedAt(i) || (!was && now);
            _keyReleased[i] = _sample.KeyReleasedAt(i) || (was && !now);
        }
        _keyStick = KeyStick();

        bool padUsed = false;
        for (int i = 0; i < Keys.PadCount; i++)
        {
            bool was = _padDown[i];
            if (_padStale[i])
            {
                _padStale[i] = _sample.PadDownAt(i);
                _padDown[i] = _padPressed[i] = false;
                continue;
            }
            _padDown[i] = _sample.PadDownAt(i);
            _padPressed[i] = _sample.PadPressedAt(i) || (!was && _padDown[i]);
            padUsed |= _padPressed[i];
        }
        LeftStick = DeadZone(_sample.LeftStick);
        RightStick = DeadZone(_sample.RightStick);
        padUsed |= LeftStick != Vector2.Zero || RightStick != Vector2.Zero;

        bool keyUsed = false;
        for (int i = 0; i < Keys.Count && !keyUsed; i++) keyUsed = _keyPressed[i] || (_keyDown[i] && i < (int)Key.Space);
        if (padUsed) LastDevice = InputDevice.Gamepad;
        else if (keyUsed) LastDevice = InputDevice.Keyboard;
        else if (PointerPressedThisFrame || _stickOverride != null || (PointerDelta != Vector2.Zero && !_firstSample)) LastDevice = InputDevice.Pointer;
        _firstSample = false;
        Capture();
    }

    private bool _firstSample = true;

    private static Vector2 DeadZone(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        v = Vector2.Clamp(v, -Vector2.One, Vector2.One);
        float length = v.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        // Rescaled past the dead zone, so a gentle push still walks slowly rather than jumping to a fifth.
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return v / length * scaled;
    }

    protected internal override void SceneUnloading() => WalkKeysClaimed = false;

    protected internal override void AfterPhysics(int stepsThisFrame)
    {
        if (stepsThisFrame <= 0 && Runtime.Time.FrameDelta > 0f) return;
        PointerPressedForPhysics = false;
        PointerReleasedForPhysics = false;
    }

    // The arrows walk beside the move keys whatever those are: they are the interface's, and never an action's.
    private Vector2 KeyStick()
    {
        float x = Axis(InputAction.MoveRight, Key.Right) - Axis(InputAction.MoveLeft, Key.Left);
        float y = Axis(InputAction.MoveUp, Key.Up) - Axis(InputAction.MoveDown, Key.Down);
        var v = new Vector2(x, y);
        return x != 0 && y != 0 ? Vector2.Normalize(v) : v;
    }

    private float Axis(InputAction action, Key arrow) => ActionKeyDown(action) || _keyDown[(int)arrow] ? 1f : 0f;

    Vector2 UI.IPointerSource.Position => PointerPosition;
    bool UI.IPointerSource.IsDown => IsPointerDown;
    bool UI.IPointerSource.WasPressed => PointerPressedThisFrame;
    bool UI.IPointerSource.WasReleased => PointerReleasedThisFrame;
}
