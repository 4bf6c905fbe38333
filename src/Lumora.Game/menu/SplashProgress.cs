using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Menu;

/// <summary>Fills the splash's bar over the splash's wait, so the player sees the menu coming.</summary>
public sealed class SplashProgress : Component
{
    public Image? bar;
    public float seconds = 5f;
    private float _elapsed;

    protected override void Update()
    {
        if (bar == null || seconds <= 0f) return;
        _elapsed += Time.DeltaTime;
        bar.FillAmount = _elapsed / seconds;
    }
}
