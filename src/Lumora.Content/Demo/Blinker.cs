using Lumora.Engine.Objects;

namespace Lumora.Content.Demo;

/// <summary>Switches a target on and off on a timer, and logs each switch.</summary>
public sealed class Blinker : Component
{
    public SceneObject? target;
    public float interval = 1f;
    public int switches;

    protected override void Start() => ScheduleRepeating(nameof(Toggle), interval, interval);

    private void Toggle()
    {
        if (target == null) return;
        target.SetActive(!target.ActiveSelf);
        switches++;
        Log.Info($"Blinker: {target.Name} {(target.ActiveSelf ? "on" : "off")}");
    }
}
