using Lumora.Engine.Objects;

namespace Lumora.Engine.Rendering;

/// <summary>Draws a primitive shape at its object's transform with a list of materials.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveKind Primitive { get; set; } = PrimitiveKind.Box;

    /// <summary>
    /// Materials by sub-mesh. Primitives have one sub-mesh, drawn with the first material; later
    /// entries are kept for code that swaps or recolours them. Entries are shared by reference.
    /// </summary>
    public List<Material> Materials { get; } = new();

    /// <summary>The first material; setting it replaces the first entry (or adds one to an empty list).</summary>
    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Materials.Count == 0) Materials.Add(value);
            else Materials[0] = value;
        }
    }

    /// <summary>Whether a soft shadow is laid on the floor under it (when the quality level has shadows).</summary>
    public bool CastShadows { get; set; } = true;

    protected internal override void OnEnable() => Runtime.GetOrAddSystem<RenderRegistry>().Add(this);
    protected internal override void OnDisable() => Runtime.GetOrAddSystem<RenderRegistry>().Remove(this);
}
