using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>The music and sound switches of the basketball game, set from the saved switches when the panel first opens.</summary>
public sealed class BSKSettingController : Component
{
    public Slider? musicBar;
    public Slider? audioBar;

    protected override void Start()
    {
        var config = BSKGameConfig.s_Instance;
        if (config == null) return;
        if (musicBar != null) musicBar.Value = config.IsBMGOn() ? 1f : 0f;
        if (audioBar != null) audioBar.Value = config.IsAudioOn() ? 1f : 0f;
    }
}
