using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>A button's key hint that names the key, or the gamepad button once a gamepad is what the player uses.</summary>
public sealed class DeviceHint : Component
{
    public Text? text;
    public string keyboard = "";
    public string gamepad = "";

    protected override void Update()
    {
        if (text == null) return;
        var wanted = Runtime.GetOrAddSystem<InputSystem>().LastDevice == InputDevice.Gamepad ? gamepad : keyboard;
        // Set only on a change: a new text is laid out again.
        if (text.Content != wanted) text.Content = wanted;
    }
}
