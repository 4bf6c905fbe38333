namespace Lumora.Engine.Input;

/// <summary>
/// A held action (a block, a charge) read as the player chose it: held while a control is down, or, toggled,
/// started by one press and stopped by the next, for a player to whom a long hold is hard or painful.
/// </summary>
public struct HeldAction
{
    private bool _on;

    /// <summary>Whether the action is on this frame, from this frame's press and hold of its controls.</summary>
    public bool Update(bool pressed, bool down, bool toggle)
    {
        if (!toggle) return _on = down;
        if (pressed) _on = !_on;
        return _on;
    }

    /// <summary>Off, whatever is held: the action has gone from the screen.</summary>
    public void Reset() => _on = false;
}
