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
        if (castShadow && ShadowsEnabled && kind != PrimitiveKind.Plane)
        {
            var half = WorldHalfExtents(_meshes.Geometry(kind).HalfExtents, world);
            var centre = world.Translation;
            _shadows.Add(centre, MathF.Max(half.X, half.Z), centre.Y - half.Y, _view.GroundHeight, _view.Light.SunDirection);
        }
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
        _shadows.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
        // The shader belongs to LambertShader; only the material's map table is ours to free.
        Raylib.MemFree(_material.Maps);
        _material = default;
    }
}
