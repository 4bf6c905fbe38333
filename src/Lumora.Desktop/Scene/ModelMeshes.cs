using System.Numerics;
using Raylib_cs;
using ModelMesh = Lumora.Engine.Rendering.ModelMesh;

namespace Lumora.Desktop.Scene;

/// <summary>
/// The GPU copies of the modelled meshes drawn so far, one per mesh however many characters wear it; each is
/// uploaded the first time it is drawn and kept while the window is open (the meshes are few and built once).
/// </summary>
internal sealed unsafe class ModelMeshes : IDisposable
{
    private readonly Dictionary<ModelMesh, Mesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    private ModelMesh? _last;
    private Mesh _lastMesh;

    public ref readonly Mesh Get(ModelMesh model)
    {
        // Parts of one body are drawn one after another: the last one found answers most asks.
        if (!ReferenceEquals(model, _last))
        {
            if (!_uploaded.TryGetValue(model, out var mesh)) _uploaded.Add(model, mesh = Upload(model));
            _last = model;
            _lastMesh = mesh;
        }
        return ref _lastMesh;
    }

    private static Mesh Upload(ModelMesh m)
    {
        var mesh = new Mesh { VertexCount = m.Positions.Length, TriangleCount = m.TriangleCount };
        // raylib frees these buffers itself on unload, so they come from its allocator.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(m.Positions.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(m.Normals.Length * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * sizeof(ushort)));
        m.Positions.CopyTo(new Span<Vector3>(mesh.Vertices, m.Positions.Length));
        m.Normals.CopyTo(new Span<Vector3>(mesh.Normals, m.Normals.Length));
        m.Indices.CopyTo(new Span<ushort>(mesh.Indices, m.Indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _uploaded.Values)
            if (mesh.VaoId != 0) Raylib.UnloadMesh(mesh);
        _uploaded.Clear();
        _last = null;
    }
}
