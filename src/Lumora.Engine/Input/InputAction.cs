namespace Lumora.Engine.Input;

/// <summary>
/// What the player does with a key, as opposed to which key it is: everything the game reads from the keyboard
/// goes through these, so a player can move any of them to a key of their own. The interface's own keys (Esc,
/// Tab, the arrows, Enter and Space on a focused control, F11, F12) are no actions: they are how a player gets
/// back to this page, and a player who moved them could lock themselves out of it.
/// </summary>
public enum InputAction
{
    MoveUp, MoveLeft, MoveDown, MoveRight,
    /// <summary>The action button on screen (talk, pick up, hand over, snap the photo, dance).</summary>
    Action,
    /// <summary>The conversation bar's NEXT, close or check button.</summary>
    NextLine,
    History,
    /// <summary>Held: moves on lines already read.</summary>
    Fast,
    Punch,
    /// <summary>Held (or toggled): the fighter keeps her guard up.</summary>
    Block,
    ZoomIn, ZoomOut,
    /// <summary>The standalone basketball game's SHOOT: held to charge, let go to throw (or pressed twice).</summary>
    Shoot,
}

/// <summary>
/// Actions of one group may share no key: they can be wanted at the same moment. Actions of different groups
/// never are (the story's keys and the standalone basketball game's), so they may share one.
/// </summary>
public enum ActionGroup { Story, Basketball }

/// <summary>What an action is called, where it belongs and what it starts with.</summary>
public sealed record ActionInfo(
    InputAction Action,
    string Label,
    string FileName,
    ActionGroup Group,
    Key[] DefaultKeys,
    PadButton? Pad,
    string PadLabel,
    bool CanToggle)
{
    public static readonly IReadOnlyList<ActionInfo> All =
    [
        new(InputAction.MoveUp, "MOVE UP", "move-up", ActionGroup.Story, [Key.W], null, "L STICK", false),
        new(InputAction.MoveLeft, "MOVE LEFT", "move-left", ActionGroup.Story, [Key.A], null, "L STICK", false),
        new(InputAction.MoveDown, "MOVE DOWN", "move-down", ActionGroup.Story, [Key.S], null, "L STICK", false),
        new(InputAction.MoveRight, "MOVE RIGHT", "move-right", ActionGroup.Story, [Key.D], null, "L STICK", false),
        new(InputAction.Action, "ACTION", "action", ActionGroup.Story, [Key.Space, Key.E], PadButton.A, "A", false),
        new(InputAction.NextLine, "NEXT LINE", "next-line", ActionGroup.Story, [Key.Enter], PadButton.A, "A", false),
        new(InputAction.History, "HISTORY", "history", ActionGroup.Story, [Key.H], PadButton.Y, "Y", false),
        new(InputAction.Fast, "FAST", "fast", ActionGroup.Story, [Key.Control], PadButton.RightTrigger, "RT", false),
        new(InputAction.Punch, "PUNCH", "punch", ActionGroup.Story, [Key.J], PadButton.X, "X", false),
        new(InputAction.Block, "BLOCK", "block", ActionGroup.Story, [Key.K], PadButton.Y, "Y", true),
        new(InputAction.ZoomIn, "ZOOM IN", "zoom-in", ActionGroup.Story, [Key.Plus], PadButton.RightTrigger, "RT", false),
        new(InputAction.ZoomOut, "ZOOM OUT", "zoom-out", ActionGroup.Story, [Key.Minus], PadButton.LeftTrigger, "LT", false),
        new(InputAction.Shoot, "SHOOT", "shoot", ActionGroup.Basketball, [Key.Space], PadButton.A, "A", true),
    ];

    public static ActionInfo Of(InputAction action) =>
        (uint)action < (uint)All.Count ? All[(int)action] : throw new ArgumentOutOfRangeException(nameof(action), action, "unknown action");
}

/// <summary>How a key capture ended: with a key, or cancelled (Esc, a gamepad's B or Start, a click).</summary>
public readonly record struct KeyCapture(Key Key, bool IsCancelled)
{
    public static KeyCapture Cancelled => new(default, true);
}
