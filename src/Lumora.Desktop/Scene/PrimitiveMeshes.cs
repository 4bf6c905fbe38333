using PrimitiveKind = Lumora.Engine.Rendering.PrimitiveKind;
using Raylib_cs;

namespace Lumora.Desktop.Scene;

/// <summary>
/// GPU meshes of every primitive kind at every detail level, built once when the window opens and
/// shared by every renderer.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly PrimitiveGeometry[] _geometry;
    private readonly int _kinds;

    public PrimitiveMeshes()
    {
        var kinds = Enum.GetValues<PrimitiveKind>();
        _kinds = kinds.Length;
        _meshes = new Mesh[kinds.Length * PrimitiveGeometry.DetailLevels];
        _geometry = new PrimitiveGeometry[kinds.Length];
        foreach (var kind in kinds)
        {
            _geometry[(int)kind] = PrimitiveGeometry.Build(kind);
            for (int level = 0; level < PrimitiveGeometry.DetailLevels; level++)
            {
                // Boxes and planes are the same at every level; they share the full one.
                var geometry = level == 0 || !PrimitiveGeometry.IsRound(kind) ? _geometry[(int)kind] : PrimitiveGeometry.Build(kind, level);
                _meshes[level * _kinds + (int)kind] = level == 0 || PrimitiveGeometry.IsRound(kind) ? Upload(geometry) : _meshes[(int)kind];
            }
        }
    }

    /// <summary>The mesh of a kind at a detail level (0 is full detail).</summary>
    public ref readonly Mesh this[PrimitiveKind kind, int detail] => ref _meshes[detail * _kinds + (int)kind];

    public PrimitiveGeometry Geometry(PrimitiveKind kind) => _geometry[(int)kind];

    private static Mesh Upload(PrimitiveGeometry g)
    {
        var mesh = new Mesh
        {
            VertexCount = g.Positions.Length,
            TriangleCount = g.TriangleCount,
        };
        // raylib frees these buffers itself on unload, so they come from its allocator.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(g.Positions.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(g.Normals.Length * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(g.Uvs.Length * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(g.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < g.Positions.Length; i++)
        {
            mesh.Vertices[i * 3] = g.Positions[i].X;
            mesh.Vertices[i * 3 + 1] = g.Positions[i].Y;
            mesh.Vertices[i * 3 + 2] = g.Positions[i].Z;
            mesh.Normals[i * 3] = g.Normals[i].X;
            mesh.Normals[i * 3 + 1] = g.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = g.Normals[i].Z;
            mesh.TexCoords[i * 2] = g.Uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = g.Uvs[i].Y;
        }
        for (int i = 0; i < g.Indices.Length; i++) mesh.Indices[i] = g.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            // Shared levels point at the full mesh, which is freed once, at level 0.
            bool shared = i >= _kinds && _meshes[i].VaoId == _meshes[i % _kinds].VaoId;
            if (_meshes[i].VaoId != 0 && !shared) Raylib.UnloadMesh(_meshes[i]);
        }
        Array.Clear(_meshes);
    }
}
