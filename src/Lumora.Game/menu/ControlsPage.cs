using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Menu;

/// <summary>
/// The CONTROLS page of the settings: each action with its key (a button) and its gamepad button. Choosing a key
/// button waits for the next key ("PRESS A KEY"), which becomes the action's; a key another action of the same
/// play already has is swapped with it, Esc (or a gamepad's B, or a click elsewhere) cancels. The held actions
/// have a HOLD / TOGGLE switch, and RESET puts every key back. Each change is kept in the controls file at once.
/// A controls file that could not be read at this start is told here, once, until the player changes something.
/// </summary>
public sealed class ControlsPage : Component
{
    /// <summary>The key buttons, one per action in the order of <see cref="ActionInfo.All"/>.</summary>
    public Button[] KeyButtons = [];
    /// <summary>The key buttons' labels, which name the action's keys.</summary>
    public Text[] KeyTexts = [];
    /// <summary>The HOLD / TOGGLE switches, one per held action in the order of <see cref="ActionInfo.All"/>.</summary>
    public Button[] ModeButtons = [];
    public Text[] ModeTexts = [];
    public Button? ResetButton;
    /// <summary>The line under the keys: what is awaited, what changed, or what was wrong with the file.</summary>
    public Text? Note;

    public const string Waiting = "?";
    public const string Hold = "HOLD";
    public const string Toggle = "TOGGLE";
    public const string FixedNote = "Esc, Tab, the arrows, F11 and F12 stay as they are; the pad's buttons follow its layout.";
    public const string DamagedNote = "YOUR CONTROLS FILE COULD NOT BE READ: THE DEFAULTS ARE IN USE";

    private InputAction? _waiting;
    private int _shownVersion = -1;

    private InputSystem Input => Runtime.GetOrAddSystem<InputSystem>();

    /// <summary>The action whose new key is awaited, or null.</summary>
    public InputAction? WaitingFor => _waiting;

    protected override void Awake()
    {
        if (Input.ControlsProblem != null) Say(DamagedNote);
        Refresh();
    }

    protected override void OnDisable() => Cancel(quietly: true);

    /// <summary>Waits for the new key of the action at <paramref name="Index"/>.</summary>
    public void OnControlClick(int Index)
    {
        if (Index < 0 || Index >= ActionInfo.All.Count) return;
        _waiting = (InputAction)Index;
        Input.BeginKeyCapture();
        Say($"PRESS A KEY FOR {ActionInfo.All[Index].Label}  (ESC CANCELS)");
        Refresh(force: true);
    }

    /// <summary>Switches the held action at <paramref name="Index"/> (among the held ones) between HOLD and TOGGLE.</summary>
    public void OnModeClick(int Index)
    {
        if (HeldAction(Index) is not { } info) return;
        Cancel(quietly: true);
        bool toggle = !Input.Bindings.IsToggle(info.Action);
        Input.Bindings.SetToggle(info.Action, toggle);
        Say(toggle ? $"{info.Label}: PRESS ONCE TO START, ONCE MORE TO STOP" : $"{info.Label}: HOLD THE KEY");
    }

    /// <summary>Every key back as it was at the first start, every held action held.</summary>
    public void OnResetClick()
    {
        Cancel(quietly: true);
        Input.Bindings.Reset();
        Say("EVERY CONTROL IS BACK TO ITS FIRST KEY");
    }

    protected override void Update()
    {
        var input = Input;
        if (_waiting is { } action && input.TryTakeCapture(out var capture))
        {
            if (capture.IsCancelled) Cancel(quietly: false);
            else if (InputBindings.IsReserved(capture.Key))
            {
                // The wait goes on: the player meant to choose a key, and one that cannot be chosen is no answer.
                input.BeginKeyCapture();
                Say($"{KeyName(capture.Key)} STAYS AS IT IS: PRESS ANOTHER KEY FOR {ActionInfo.Of(action).Label}");
            }
            else
            {
                _waiting = null;
                var swapped = input.Bindings.Bind(action, capture.Key);
                Say(swapped is { } other
                    ? $"{ActionInfo.Of(action).Label} IS NOW {KeyName(capture.Key)}; {ActionInfo.Of(other).Label} TOOK {Keys(input.Bindings, other)}"
                    : $"{ActionInfo.Of(action).Label} IS NOW {KeyName(capture.Key)}");
            }
        }
        else if (_waiting != null && !input.IsCapturing)
        {
            // Something else ended the wait (the page was left); the row shows its key again.
            _waiting = null;
            Refresh(force: true);
        }
        Refresh();
    }

    private void Cancel(bool quietly)
    {
        if (_waiting == null) return;
        _waiting = null;
        Input.EndKeyCapture();
        if (!quietly) Say("NOTHING CHANGED");
        Refresh(force: true);
    }

    private void Refresh(bool force = false)
    {
        var bindings = Input.Bindings;
        if (!force && _shownVersion == bindings.Version) return;
        _shownVersion = bindings.Version;
        for (int i = 0; i < ActionInfo.All.Count && i < KeyTexts.Length; i++)
        {
            bool waiting = _waiting == (InputAction)i;
            Set(KeyTexts[i], waiting ? Waiting : Keys(bindings, (InputAction)i));
            if (i < KeyButtons.Length && KeyButtons[i].Object.Children.Count > 0) KeyButtons[i].Object.Children[0].SetActive(waiting);
        }
        for (int m = 0; m < ModeTexts.Length; m++)
            if (HeldAction(m) is { } info) Set(ModeTexts[m], bindings.IsToggle(info.Action) ? Toggle : Hold);
        if (ResetButton != null) ResetButton.Interactable = !bindings.IsDefault;
    }

    /// <summary>The keys of <paramref name="action"/> as the page writes them: "SPACE / E".</summary>
    public static string Keys(InputBindings bindings, InputAction action)
    {
        var keys = bindings.KeysOf(action);
        return keys.Count switch
        {
            0 => "",
            1 => KeyName(keys[0]),
            _ => KeyName(keys[0]) + " / " + KeyName(keys[1]),
        };
    }

    private static string KeyName(Key key) => KeyNames.Shown(key).ToUpperInvariant();

    /// <summary>The held action at <paramref name="index"/> among the held ones, or null.</summary>
    public static ActionInfo? HeldAction(int index)
    {
        if (index < 0) return null;
        foreach (var info in ActionInfo.All)
            if (info.CanToggle && index-- == 0) return info;
        return null;
    }

    private void Say(string line) => Set(Note, line);

    private static void Set(Text? text, string content)
    {
        // Set only on a change: a new text is laid out again.
        if (text != null && text.Content != content) text.Content = content;
    }
}
