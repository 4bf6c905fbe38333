using Lumora.Engine.Objects;

namespace Lumora.Game.Menu;

/// <summary>Rings the shelf item the panel shows, so the player sees which one she is trying on.</summary>
public sealed class ShelfMark : Component
{
    /// <summary>One ring per item, by the panel's index.</summary>
    public SceneObject[] rings = [];
    /// <summary>The index of the item the panel shows.</summary>
    public Func<int>? selected;

    private int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void Update()
    {
        int now = selected?.Invoke() ?? -1;
        if (now == _shown) return;
        _shown = now;
        for (int i = 0; i < rings.Length; i++) rings[i].SetActive(i == now);
    }
}
