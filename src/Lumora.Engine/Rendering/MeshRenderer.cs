using Lumora.Engine.Objects;

namespace Lumora.Engine.Rendering;

/// <summary>Draws a primitive shape, or a modelled <see cref="Mesh"/>, at its object's transform with a list of materials.</summary>
public sealed class MeshRenderer : Component
{
    [Content] private PrimitiveKind _primitive = PrimitiveKind.Box;
    [Content] private List<Material> _materials = new();
    [Content] private bool _castShadows = true;
    [Content] private SkinnedMeshRenderer? _source;
    [Content] private int _slot;
    [Content] private ModelMesh? _mesh;

    public PrimitiveKind Primitive
    {
        get => _primitive;
        set => _primitive = value;
    }

    /// <summary>
    /// A modelled shape drawn in place of <see cref="Primitive"/>, or null to draw the primitive. It moves every
    /// frame with the bone it hangs from, so it is drawn on its own, never merged into a still batch.
    /// </summary>
    public ModelMesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>
    /// Materials by sub-mesh. Primitives have one sub-mesh, drawn with the first material; later
    /// entries are kept for code that swaps or recolours them. Entries are shared by reference.
    /// </summary>
    public List<Material> Materials => _materials;

    /// <summary>The first material; setting it replaces the first entry (or adds one to an empty list).</summary>
    public Material? Material
    {
        get => _materials.Count > 0 ? _materials[0] : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_materials.Count == 0) _materials.Add(value);
            else _materials[0] = value;
        }
    }

    /// <summary>
    /// The body whose material list this part takes its look from, or null to use <see cref="Material"/>.
    /// </summary>
    public SkinnedMeshRenderer? Source
    {
        get => _source;
        set => _source = value;
    }

    /// <summary>Which entry of <see cref="Source"/>'s list this part is drawn with.</summary>
    public int Slot
    {
        get => _slot;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a material slot cannot be negative");
            _slot = value;
        }
    }

    /// <summary>
    /// What the part is drawn with: its source's material in its slot; its own first material when it has
    /// no source or the source's list has no such slot; null when there is neither.
    /// </summary>
    public Material? DrawnMaterial => _source?.MaterialAt(_slot) ?? Material;

    /// <summary>Whether a soft shadow is laid on the floor under it (when the quality level has shadows).</summary>
    public bool CastShadows
    {
        get => _castShadows;
        set => _castShadows = value;
    }

    // Where the registry keeps this renderer while it is enabled; -1 when it is not there.
    internal int RegistrySlot = -1;

    protected internal override void OnEnable() => Runtime.GetOrAddSystem<RenderRegistry>().Add(this);
    protected internal override void OnDisable() => Runtime.GetOrAddSystem<RenderRegistry>().Remove(this);
}
