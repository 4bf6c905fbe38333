using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>
/// A button's key hint that names the key, or the gamepad button once a gamepad is what the player uses. A hint
/// of an action follows the action's keys: it names its own key while the action keeps it, else the action's
/// first key, so a key moved on the CONTROLS page is the key the button shows.
/// </summary>
public sealed class DeviceHint : Component
{
    public Text? text;
    public string keyboard = "";
    public string gamepad = "";
    /// <summary>The action the key stands for; none for the interface's own keys (Esc) and the numbered options.</summary>
    public InputAction? action;

    private int _version = -1;
    private string _key = "";

    protected override void Update()
    {
        if (text == null) return;
        var input = Runtime.GetOrAddSystem<InputSystem>();
        var wanted = input.LastDevice == InputDevice.Gamepad ? gamepad : KeyboardName(input.Bindings);
        // Set only on a change: a new text is laid out again.
        if (text.Content != wanted) text.Content = wanted;
    }

    private string KeyboardName(InputBindings bindings)
    {
        if (action is not { } a) return keyboard;
        if (_version != bindings.Version)
        {
            _version = bindings.Version;
            var keys = bindings.KeysOf(a);
            _key = KeyNames.TryParse(keyboard, out var own) && bindings.IsBound(a, own) ? keyboard
                : keys.Count > 0 ? KeyNames.Shown(keys[0]) : keyboard;
        }
        return _key;
    }
}
