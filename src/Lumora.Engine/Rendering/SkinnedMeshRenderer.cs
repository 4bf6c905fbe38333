using Lumora.Engine.Objects;

namespace Lumora.Engine.Rendering;

/// <summary>
/// The material list of a character's body built from many parts. It draws nothing itself: each part's
/// <see cref="MeshRenderer"/> points at it through <see cref="MeshRenderer.Source"/> and a slot, so
/// putting another material into a slot, or handing over a whole new list, recolours every part of
/// that slot at once.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    [Content] private List<Material> _materials = new();

    /// <summary>
    /// Materials by slot. The list is the one the parts read, not a copy: changing an entry shows on the
    /// next frame. Setting it takes the given list itself.
    /// </summary>
    public List<Material> Materials
    {
        get => _materials;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Contains(null!)) throw new ArgumentException("a material slot is empty", nameof(value));
            _materials = value;
        }
    }

    /// <summary>The material in a slot, or null when the list is shorter.</summary>
    public Material? MaterialAt(int slot) => (uint)slot < (uint)_materials.Count ? _materials[slot] : null;
}
