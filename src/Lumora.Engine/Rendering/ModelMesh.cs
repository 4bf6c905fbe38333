using System.Numerics;

namespace Lumora.Engine.Rendering;

/// <summary>
/// A shape made in code rather than one of the <see cref="PrimitiveKind"/>s: positions, smooth normals and
/// triangles (three indices each, wound clockwise seen from outside in the game's left-handed world, as the
/// primitives are). Immutable once built and shared by reference, so every character wearing the same cut
/// uploads it once. Build one with <see cref="MeshBuilder"/>.
/// </summary>
public sealed class ModelMesh
{
    /// <summary>The most vertices a mesh may hold: its indices are 16-bit.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public ModelMesh(string name, Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length != normals.Length)
            throw new ArgumentException($"mesh {name}: {positions.Length} positions but {normals.Length} normals", nameof(normals));
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"mesh {name}: {positions.Length} vertices, more than {MaxVertices}", nameof(positions));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"mesh {name}: {indices.Length} indices do not make whole triangles", nameof(indices));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"mesh {name}: a position is not a finite number", nameof(positions));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        foreach (var i in indices)
            if (i >= positions.Length) throw new ArgumentException($"mesh {name}: index {i} is past its {positions.Length} vertices", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        // Half extents about the origin, the way the renderer bounds a primitive: the pivot need not be central.
        HalfExtents = positions.Length == 0 ? Vector3.Zero : Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Half size of the box about the mesh's own origin that holds every vertex.</summary>
    public Vector3 HalfExtents { get; }

    public override string ToString() => Name;
}
