using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Game.Menu;

/// <summary>A part of the girl that goes with one wardrobe material: a dress cut's pieces or a hair style.</summary>
public sealed record WardrobeFit(Material Material, SceneObject Part);

/// <summary>
/// Shows the dress cut and the hair style that go with the materials her renderers wear, and hides the
/// others. The wardrobe and the gameplay manager change only materials, as they do for any character; this
/// follows them, so a cutscene's girl that watches the player's renderers is dressed the same. A material
/// no part goes with (progress from a damaged store) shows the first item's parts.
/// </summary>
public sealed class WardrobeFitting : Component
{
    public SkinnedMeshRenderer? bodyDress;
    public SkinnedMeshRenderer? hair;
    public List<WardrobeFit> dressParts = new();
    public List<WardrobeFit> hairParts = new();

    private Material? _dress;
    private Material? _hair;
    private bool _shown;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Shows the parts of the materials worn now; nothing changes while they stay the same.</summary>
    public void Refresh()
    {
        var dress = Worn(bodyDress, DressSelection.DressSlot);
        var hairMaterial = Worn(hair, 0);
        if (_shown && ReferenceEquals(dress, _dress) && ReferenceEquals(hairMaterial, _hair)) return;
        _shown = true;
        _dress = dress;
        _hair = hairMaterial;
        Show(dressParts, dress);
        Show(hairParts, hairMaterial);
    }

    private static Material? Worn(SkinnedMeshRenderer? renderer, int slot) =>
        renderer != null && slot < renderer.Materials.Count ? renderer.Materials[slot] : null;

    private static void Show(List<WardrobeFit> parts, Material? worn)
    {
        bool any = false;
        foreach (var fit in parts) any |= ReferenceEquals(fit.Material, worn);
        var shown = any ? worn : parts.Count > 0 ? parts[0].Material : null;
        foreach (var fit in parts) fit.Part.SetActive(ReferenceEquals(fit.Material, shown));
    }
}
