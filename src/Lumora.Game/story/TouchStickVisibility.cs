using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>
/// Shows the on-screen movement stick while the mouse or a touch screen is what the player uses, and hides
/// its pictures while keys or a gamepad walk her. Only the pictures go: the stick's objects stay as the game
/// set them, and the game's rule that she walks only while they are shown holds for every device.
/// </summary>
public sealed class TouchStickVisibility : Component
{
    public List<UiGraphic> graphics = new();

    private bool? _shown;

    protected override void Update()
    {
        bool show = Runtime.GetOrAddSystem<InputSystem>().LastDevice == InputDevice.Pointer;
        if (_shown == show) return;
        _shown = show;
        for (int i = 0; i < graphics.Count; i++) graphics[i].Enabled = show;
    }
}
