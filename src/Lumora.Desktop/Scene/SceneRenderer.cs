using System.Numerics;
using Lumora.Desktop.Platform;
using PrimitiveKind = Lumora.Engine.Rendering.PrimitiveKind;
using Raylib_cs;

namespace Lumora.Desktop.Scene;

/// <summary>Draws lit primitives for one camera view at a time, with blob shadows under them.</summary>
/// <remarks>
/// Meshes are drawn straight through rlgl rather than raylib's DrawMesh, which binds and unbinds the
/// shader and its textures around every mesh: the software rasteriser re-validates its whole pipeline on
/// each such switch, which cost more than the triangles. The lighting shader stays bound for the view and
/// only the matrices and colour change between meshes. What the view cannot see is not sent at all, and
/// round shapes go at the coarsest detail their outline allows, loose ones as well as merged ones.
/// </remarks>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Triangles sent between hand-overs to the rasteriser; see <see cref="Sent"/>.</summary>
    private const int FlushTriangles = 8000;
    private static readonly Color ShadowTint = new(70, 48, 66, 255);

    private readonly PrimitiveMeshes _meshes;
    private readonly ModelMeshes _models = new();
    private readonly LambertShader _shader;
    private readonly PatternShader _patterns;
    private SceneLight _light;
    private readonly BlobShadows _shadows;
    private readonly StaticBatches _batches = new();
    private readonly DrawRuns[] _runs = new DrawRuns[PrimitiveGeometry.DetailLevels];
    private Mesh[] _batchMeshes = [];
    private int[] _batchOrder = [];
    private float[] _batchDistance = [];
    private int[] _runCounts = new int[64];
    private nint[] _runOffsets = new nint[64];
    private SceneView _view;
    private ViewFrustum _frustum;
    private readonly ViewOcclusion _occlusion = new();
    private Matrix4x4 _viewProjection;
    private float _pixelsPerUnit;
    private bool _inView, _shaderBound, _toonSet;
    private int _unflushed;

    internal SceneRenderer()
    {
        _meshes = new PrimitiveMeshes();
        _shader = new LambertShader();
        _patterns = new PatternShader();
        _shadows = new BlobShadows();
        for (int i = 0; i < _runs.Length; i++) _runs[i] = new DrawRuns();
        GlFunctions.Load();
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
    public void PrepareFrame(IReadOnlyList<Engine.Rendering.MeshRenderer> renderers)
    {
        TrianglesThisFrame = 0;
        _batches.Update(renderers);
    }

    /// <summary>For a frame that draws no view: it sent no triangles.</summary>
    public void NothingDrawn() => TrianglesThisFrame = 0;

    /// <summary>Lit triangles sent to be drawn since the last <see cref="PrepareFrame"/>, over all views.</summary>
    public int TrianglesThisFrame { get; private set; }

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
        // Baked in world space: the model matrix is the identity.
        BindShader();
        SetTransform(Matrix4x4.Identity, _viewProjection, Color.White, unlit: false);
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.Dirty)
            {
                batch.Dirty = false;
                for (int level = 0; level < levels; level++) Upload(batch.At(level), ref _batchMeshes[i * levels + level]);
            }
            var members = batch.Members;
            for (int m = 0; m < members.Count; m++)
            {
                var e = members[m];
                if (e.CastShadows) AddShadow(e.Kind, e.World);
            }
        }
        int shown = OrderNearestFirst(batches);
        for (int o = 0; o < shown; o++)
        {
            int i = _batchOrder[o];
            var batch = batches[i];
            for (int level = 0; level < levels; level++) _runs[level].Clear();
            batch.CollectRuns(_frustum, _occlusion, _view.Position, _pixelsPerUnit, _runs);
            for (int level = 0; level < levels; level++)
            {
                if (_runs[level].Count == 0) continue;
                Rlgl.EnableVertexArray(_batchMeshes[i * levels + level].VaoId);
                DrawRanges(_runs[level]);
            }
        }
    }

    /// <summary>
    /// Puts the batches the view may show into <see cref="_batchOrder"/>, nearest first by their farthest
    /// reach, and returns how many there are. Drawn in that order, what lies behind the near props fails the
    /// depth test before it is shaded, which the software rasteriser checks first; the wide ground, which
    /// nearly everything stands on and covers, goes after what stands on it.
    /// </summary>
    private int OrderNearestFirst(IReadOnlyList<StaticBatches.Batch> batches)
    {
        if (_batchOrder.Length < batches.Count)
        {
            _batchOrder = new int[batches.Count];
            _batchDistance = new float[batches.Count];
        }
        int shown = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.VertexCount == 0 || !_frustum.MayShow(batch.Min, batch.Max) || _occlusion.Hides(batch.Min, batch.Max)) continue;
            _batchOrder[shown] = i;
            var centre = (batch.Min + batch.Max) * 0.5f;
            _batchDistance[shown] = Vector3.Distance(centre, _view.Position) + Vector3.Distance(batch.Max, centre);
            shown++;
        }
        Array.Sort(_batchDistance, _batchOrder, 0, shown);
        return shown;
    }

    private void DrawRanges(DrawRuns runs)
    {
        var first = runs.FirstIndices;
        var counts = runs.IndexCounts;
        int indices = 0;
        for (int r = 0; r < counts.Length; r++) indices += counts[r];
        if (!GlFunctions.CanMultiDraw)
        {
            for (int r = 0; r < first.Length; r++) Rlgl.DrawVertexArrayElements(first[r], counts[r], null);
            Sent(indices / 3);
            return;
        }
        if (_runCounts.Length < first.Length)
        {
            _runCounts = new int[Math.Max(first.Length, _runCounts.Length * 2)];
            _runOffsets = new nint[_runCounts.Length];
        }
        for (int r = 0; r < first.Length; r++)
        {
            _runCounts[r] = counts[r];
            _runOffsets[r] = first[r] * sizeof(ushort);
        }
        fixed (int* c = _runCounts)
        fixed (nint* o = _runOffsets)
            GlFunctions.MultiDrawTriangles(c, (void**)o, first.Length);
        Sent(indices / 3);
    }

    /// <summary>
    /// Counts triangles sent, and hands the driver what it holds every <see cref="FlushTriangles"/> of them.
    /// The software rasteriser only starts filling pixels once triangles are flushed, and otherwise waits
    /// for the end of the frame with every thread idle; flushed in parts, its threads draw the first ones
    /// while this thread is still sending the rest.
    /// </summary>
    private void Sent(int triangles)
    {
        TrianglesThisFrame += triangles;
        _unflushed += triangles;
        if (_unflushed < FlushTriangles) return;
        _unflushed = 0;
        GlFunctions.Flush();
    }

    /// <summary>Puts the lighting shader in force for the meshes of the view, once.</summary>
    private void BindShader()
    {
        if (_shaderBound) return;
        // Anything rlgl still holds goes out first, under its own shader.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Shader.Id);
        _shaderBound = true;
    }

    private void UnbindShader()
    {
        if (!_shaderBound) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _shaderBound = false;
    }

    /// <summary>The uniforms raylib's DrawMesh would set for a mesh drawn with <paramref name="model"/> (raylib's layout).</summary>
    private void SetTransform(in Matrix4x4 model, in Matrix4x4 modelViewProjection, Color color, bool unlit, bool toon = false)
    {
        BlendFor(color);
        float glow = unlit ? 1f : 0f;
        if (_shader.UnlitLocation != -1) Rlgl.SetUniform(_shader.UnlitLocation, &glow, (int)ShaderUniformDataType.Float, 1);
        // Only switched when it changes: characters' parts come one after another.
        if (toon != _toonSet && _shader.ToonLocation != -1)
        {
            float banded = toon ? 1f : 0f;
            Rlgl.SetUniform(_shader.ToonLocation, &banded, (int)ShaderUniformDataType.Float, 1);
            _toonSet = toon;
        }
        var locs = _shader.Shader.Locs;
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], modelViewProjection);
        if (toon && locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        int normalLoc = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normalLoc != -1) Rlgl.SetUniformMatrix(normalLoc, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        var diffuse = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &diffuse, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// Blending only for see-through colours. An opaque shape blended over what lies behind it comes out as its
    /// own colour all the same, but the software rasteriser would read and mix every pixel it covers to get there.
    /// </summary>
    private void BlendFor(Color color)
    {
        bool blend = color.A < 255;
        if (blend == _blending) return;
        _blending = blend;
        if (blend) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    private bool _blending = true;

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
        Rlgl.EnableColorBlend();
        _blending = true;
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
        _shader.SetViewPosition(view.Position);
        _light = view.Light;
        _patternLightSet = false;
        _shadows.Clear();
        int height = Math.Max(1, Rlgl.GetFramebufferHeight());
        float aspect = Rlgl.GetFramebufferWidth() / (float)height;
        _frustum = new ViewFrustum(view, aspect);
        _occlusion.Build(_batches.Occluders, _frustum, view);
        _pixelsPerUnit = height * 0.5f / MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        // What DrawMesh multiplies every model matrix by: rlgl's view (with the Z mirror) and projection.
        _viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    private static void ClearDepth()
    {
        GlFunctions.Load();
        if (GlFunctions.Available) GlFunctions.Clear(GlFunctions.DepthBufferBit);
    }

    /// <summary>
    /// Draws one primitive with its world matrix (row-vector convention, as System.Numerics builds it),
    /// unless the view cannot see it; its shadow is queued either way, as it may reach into view.
    /// </summary>
    public void Draw(PrimitiveKind kind, in Matrix4x4 world, Color color, bool castShadow = true, bool unlit = false)
    {
        if (!_inView) throw new InvalidOperationException("Draw must be called between BeginView and EndView");
        if (!InSight(kind, world, castShadow, out int detail)) return;
        ref readonly var mesh = ref _meshes[kind, detail];
        BindShader();
        // raylib keeps matrices column-major, the transpose of System.Numerics' layout.
        var model = Matrix4x4.Transpose(world);
        SetTransform(model, Raymath.MatrixMultiply(model, _viewProjection), color, unlit);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        Sent(mesh.TriangleCount);
    }

    /// <summary>
    /// Draws a modelled mesh with its world matrix, uploaded the first time it is drawn, unless the view cannot
    /// see it; its shadow is queued either way. Lit, it takes the characters' toon bands and rim.
    /// </summary>
    public void DrawMesh(Engine.Rendering.ModelMesh model, in Matrix4x4 world, Color color, bool castShadow = true, bool unlit = false)
    {
        if (!_inView) throw new InvalidOperationException("DrawMesh must be called between BeginView and EndView");
        var half = WorldHalfExtents(model.HalfExtents, world);
        var centre = world.Translation;
        if (castShadow && ShadowsEnabled) _shadows.Add(centre, MathF.Max(half.X, half.Z), centre.Y - half.Y, _view.GroundHeight, _view.Light.SunDirection);
        if (model.TriangleCount == 0 || !_frustum.MayShow(centre - half, centre + half) || _occlusion.Hides(centre - half, centre + half)) return;
        ref readonly var mesh = ref _models.Get(model);
        BindShader();
        var m = Matrix4x4.Transpose(world);
        SetTransform(m, Raymath.MatrixMultiply(m, _viewProjection), color, unlit, toon: !unlit);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        Sent(mesh.TriangleCount);
    }

    // Queues the primitive's shadow (it may reach into view) and tells whether the view can see the primitive,
    // with the detail its size on screen asks for.
    private bool InSight(PrimitiveKind kind, in Matrix4x4 world, bool castShadow, out int detail)
    {
        if (castShadow) AddShadow(kind, world);
        var half = WorldHalfExtents(_meshes.Geometry(kind).HalfExtents, world);
        var centre = world.Translation;
        var min = centre - half;
        var max = centre + half;
        detail = 0;
        // A matrix that is not finite gives an empty box; such a shape has nothing sound to draw.
        if (!_frustum.MayShow(min, max) || _occlusion.Hides(min, max)) return false;
        float round = PrimitiveGeometry.IsRound(kind) ? MathF.Max(half.X, MathF.Max(half.Y, half.Z)) : 0f;
        detail = StaticBatches.DetailFor(round, min, max, _view.Position, _pixelsPerUnit);
        return true;
    }

    private bool _patternLightSet;

    /// <summary>
    /// Draws a round primitive with a pattern over its colour (<paramref name="pattern"/> as
    /// <see cref="Engine.Rendering.SurfacePattern"/> numbers it), under the pattern shader, then hands the
    /// lighting shader back for what follows.
    /// </summary>
    public void DrawPatterned(PrimitiveKind kind, in Matrix4x4 world, Color color, int pattern, Color accent, bool castShadow = true)
    {
        if (!_inView) throw new InvalidOperationException("DrawPatterned must be called between BeginView and EndView");
        if (!InSight(kind, world, castShadow, out int detail)) return;
        ref readonly var mesh = ref _meshes[kind, detail];
        UnbindShader();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_patterns.Shader.Id);
        if (!_patternLightSet)
        {
            _patterns.SetLight(_light);
            _patternLightSet = true;
        }
        _patterns.SetPattern(pattern, accent);
        var model = Matrix4x4.Transpose(world);
        var locs = _patterns.Shader.Locs;
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(model, _viewProjection));
        int normalLoc = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normalLoc != -1) Rlgl.SetUniformMatrix(normalLoc, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        var diffuse = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        BlendFor(color);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Sent(mesh.TriangleCount);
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
        UnbindShader();
        // The shadows, and whatever is drawn after the view, blend.
        BlendFor(default);
        _shadows.Draw(_view.GroundHeight, ShadowTint, _frustum, _occlusion);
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
        _patterns.Dispose();
        _meshes.Dispose();
        _models.Dispose();
    }
}
