using System.Numerics;
using Lumora.Desktop.Platform;
using PrimitiveKind = Lumora.Engine.Rendering.PrimitiveKind;
using Raylib_cs;

namespace Lumora.Desktop.Scene;

/// <summary>Draws lit primitives for one camera view at a time, with blob shadows under them.</summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly Color ShadowTint = new(70, 48, 66, 255);

    private readonly PrimitiveMeshes _meshes;
    private readonly LambertShader _shader;
    private readonly BlobShadows _shadows;
    private readonly StaticBatches _batches = new();
    private Mesh[] _batchMeshes = [];
    private Material _material;
    private SceneView _view;
    private bool _inView;

    internal SceneRenderer()
    {
        _meshes = new PrimitiveMeshes();
        _shader = new LambertShader();
        _shadows = new BlobShadows();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Whether objects cast blob shadows; set from the quality level.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Merges still props into batches; see <see cref="StaticBatches"/>. On by default.</summary>
    public bool StaticBatching
    {
        get => _batches.Enabled;
        set => _batches.Enabled = value;
    }

    /// <summary>
    /// Takes the frame's renderers once, before its views: still opaque ones are drawn from batches by
    /// <see cref="DrawBatches"/>; the rest come back from <see cref="Loose"/> to be drawn one by one.
    /// </summary>
    public void PrepareFrame(IReadOnlyList<Engine.Rendering.MeshRenderer> renderers) => _batches.Update(renderers);

    /// <summary>The renderers of the prepared frame that are not in a batch, in their given order.</summary>
    public IReadOnlyList<Engine.Rendering.MeshRenderer> Loose => _batches.Loose;

    /// <summary>Draws the batches of the prepared frame that the view can see, and queues all their shadows.</summary>
    public void DrawBatches()
    {
        if (!_inView) throw new InvalidOperationException("DrawBatches must be called between BeginView and EndView");
        var batches = _batches.Batches;
        int levels = PrimitiveGeometry.DetailLevels;
        if (_batchMeshes.Length < batches.Count * levels)
            Array.Resize(ref _batchMeshes, Math.Max(batches.Count * levels, _batchMeshes.Length * 2));
        int height = Math.Max(1, Rlgl.GetFramebufferHeight());
        float aspect = Rlgl.GetFramebufferWidth() / (float)height;
        float pixelsPerUnit = height * 0.5f / MathF.Tan(_view.FieldOfView * MathF.PI / 360f);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.Dirty)
            {
                batch.Dirty = false;
                for (int level = 0; level < levels; level++) Upload(batch.At(level), ref _batchMeshes[i * levels + level]);
            }
            if (batch.VertexCount == 0) continue;
            var members = batch.Members;
            for (int m = 0; m < members.Count; m++)
            {
                var e = members[m];
                if (e.CastShadows) AddShadow(e.Kind, e.World);
            }
            if (!_view.MayShow(batch.Min, batch.Max, aspect)) continue;
            int detail = StaticBatches.DetailFor(batch, _view.Position, pixelsPerUnit);
            Raylib.DrawMesh(_batchMeshes[i * levels + detail], _material, Matrix4x4.Identity);
        }
    }

    private static void Upload(StaticBatches.Level baked, ref Mesh mesh)
    {
        if (mesh.VaoId != 0) Raylib.UnloadMesh(mesh);
        mesh = default;
        if (baked.VertexCount == 0) return;
        var positions = baked.Positions;
        var normals = baked.Normals;
        var colors = baked.Colors;
        var indices = baked.Indices;
        mesh.VertexCount = positions.Length;
        mesh.TriangleCount = indices.Length / 3;
        // raylib frees these buffers itself on unload, so they come from its allocator.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(positions.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(normals.Length * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(colors.Length * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        positions.CopyTo(new Span<Vector3>(mesh.Vertices, positions.Length));
        normals.CopyTo(new Span<Vector3>(mesh.Normals, normals.Length));
        colors.CopyTo(new Span<Color>(mesh.Colors, colors.Length));
        indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        Raylib.UploadMesh(ref mesh, false);
    }

    public void BeginView(in SceneView view)
    {
        if (_inView) throw new InvalidOperationException("a view is already being drawn; call EndView first");
        _inView = true;
        _view = view;
        Rlgl.DrawRenderBatchActive();
        if (view.ClearColor is { } clear) Raylib.ClearBackground(clear);
        else ClearDepth();
        Rlgl.SetClipPlanes(view.Near, view.Far);
        // The game's world is left-handed (+X right, +Y up, +Z forward) and OpenGL's is right-handed:
        // the view mirrors Z, so mirrored triangles wind the other way and the culled side swaps too.
        Raylib.BeginMode3D(view.ToMirroredCamera());
        Rlgl.Scalef(1f, 1f, -1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        _shader.SetLight(view.Light);
        _shadows.Clear();
    }

    private static void ClearDepth()
    {
        GlFunctions.Load();
        if (GlFunctions.Available) GlFunctions.Clear(GlFunctions.DepthBufferBit);
    }

    /// <summary>Draws one primitive with its world matrix (row-vector convention, as System.Numerics builds it).</summary>
    public void Draw(PrimitiveKind kind, in Matrix4x4 world, Color color, bool castShadow = true)
    {
        if (!_inView) throw new InvalidOperationException("Draw must be called between BeginView and EndView");
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // raylib keeps matrices column-major, the transpose of System.Numerics' layout.
        Raylib.DrawMesh(_meshes[kind], _material, Matrix4x4.Transpose(world));
        if (castShadow) AddShadow(kind, world);
    }

    private void AddShadow(PrimitiveKind kind, in Matrix4x4 world)
    {
        if (!ShadowsEnabled || kind == PrimitiveKind.Plane) return;
        var half = WorldHalfExtents(_meshes.Geometry(kind).HalfExtents, world);
        var centre = world.Translation;
        _shadows.Add(centre, MathF.Max(half.X, half.Z), centre.Y - half.Y, _view.GroundHeight, _view.Light.SunDirection);
    }

    /// <summary>Half size of the world-space box around a shape's bounding box after the matrix is applied.</summary>
    internal static Vector3 WorldHalfExtents(Vector3 half, in Matrix4x4 m) => new(
        MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
        MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
        MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);

    public void EndView()
    {
        if (!_inView) throw new InvalidOperationException("no view is being drawn");
        _shadows.Draw(_view.GroundHeight, ShadowTint);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        _inView = false;
    }

    public void Dispose()
    {
        for (int i = 0; i < _batchMeshes.Length; i++)
        {
            if (_batchMeshes[i].VaoId != 0) Raylib.UnloadMesh(_batchMeshes[i]);
            _batchMeshes[i] = default;
        }
        _shadows.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
        // The shader belongs to LambertShader; only the material's map table is ours to free.
        Raylib.MemFree(_material.Maps);
        _material = default;
    }
}
