using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Game.Core;

namespace Lumora.Game.Menu;

/// <summary>
/// Dresses a character in the dress (with its skirt) and the hair style the saved progress has chosen, each
/// time she is shown, so she wears what the wardrobe last picked. A choice outside the lists (damaged
/// progress) leaves her in what she wears.
/// </summary>
public sealed class SavedOutfit : Component
{
    public SkinnedMeshRenderer? bodyDress;
    public SkinnedMeshRenderer? skirt;
    public SkinnedMeshRenderer? hair;
    public Material[] Dresses = [];
    public Material[] Skirts = [];
    public Material[] Hairs = [];

    protected override void OnEnable()
    {
        var store = Runtime.Store;
        int dress = store.GetInt(ProgressKeys.SelectedDress, 0);
        int style = store.GetInt(ProgressKeys.SelectedHair, 0);
        Wear(bodyDress, DressSelection.DressSlot, Dresses, dress);
        Wear(skirt, DressSelection.SkirtSlot, Skirts, dress);
        Wear(hair, 0, Hairs, style);
        // Her cut and style follow at once, not a frame later with the old ones showing.
        GetComponent<WardrobeFitting>()?.Refresh();
    }

    // The whole list is replaced, as the wardrobe does, so whatever follows the list sees the change.
    private static void Wear(SkinnedMeshRenderer? renderer, int slot, Material[] choices, int index)
    {
        if (renderer == null || (uint)index >= (uint)choices.Length || slot >= renderer.Materials.Count) return;
        if (ReferenceEquals(renderer.Materials[slot], choices[index])) return;
        var list = renderer.Materials.ToList();
        list[slot] = choices[index];
        renderer.Materials = list;
    }
}
