using PrimitiveKind = Lumora.Engine.Rendering.PrimitiveKind;
using Raylib_cs;

namespace Lumora.Desktop.Scene;

/// <summary>GPU meshes of every primitive kind, built once when the window opens and shared by every renderer.</summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly PrimitiveGeometry[] _geometry;

    public PrimitiveMeshes()
    {
        var kinds = Enum.GetValues<PrimitiveKind>();
        _meshes = new Mesh[kinds.Length];
        _geometry = new PrimitiveGeometry[kinds.Length];
        foreach (var kind in kinds)
        {
            var geometry = PrimitiveGeometry.Build(kind);
            _geometry[(int)kind] = geometry;
            _meshes[(int)kind] = Upload(geometry);
        }
    }

    public ref readonly Mesh this[PrimitiveKind kind] => ref _meshes[(int)kind];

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
            if (_meshes[i].VaoId == 0) continue;
            Raylib.UnloadMesh(_meshes[i]);
            _meshes[i] = default;
        }
    }
}
