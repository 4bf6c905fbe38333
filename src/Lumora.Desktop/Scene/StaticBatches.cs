using System.Numerics;
using Lumora.Engine.Rendering;

namespace Lumora.Desktop.Scene;

/// <summary>
/// Merges the opaque renderers that have stood still for a while into a few large meshes, baked in world
/// space with their colours in the vertices, so a campus of a thousand props costs a handful of draw
/// calls. A renderer that moves, changes colour, shape or shadow, or is disabled leaves its batch at once
/// and is drawn on its own again; the batch it left is rebaked before the frame is drawn.
/// </summary>
/// <remarks>
/// Batches are cut by a square grid on the ground, so each one covers a compact area a camera can skip
/// when it is out of view, and a change rebakes only the cell it happened in. Round shapes are further
/// sorted by size, and each batch is baked at every detail level. A view then picks, member by member,
/// whether it can be seen and the coarsest level whose outline stays within
/// <see cref="MaxOutlineErrorPixels"/> of the full shape's (<see cref="Batch.CollectRuns"/>), and draws the
/// chosen index ranges of each level in one call: far-off trees cost a fraction of their triangles and
/// props behind the camera none, and the picture stays the same.
/// </remarks>
internal sealed class StaticBatches
{
    /// <summary>Frames in a row a renderer must be drawn with the same matrix and colour before it is merged.</summary>
    public const int SettleFrames = 30;

    /// <summary>Side of a grid cell in metres.</summary>
    public const float CellSize = 48f;

    /// <summary>How far, in pixels, a coarser outline may fall inside the full one.</summary>
    public const float MaxOutlineErrorPixels = 0.5f;

    // Batches are indexed with 16-bit indices.
    private const int MaxVertices = ushort.MaxValue + 1;

    // The size class of members with nothing round in them, which need no coarser levels.
    private const int NotRound = int.MinValue;

    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Entry> _all = new();
    // Entries of renderers that left the list, kept for the next newcomer: a prop that is hidden and shown
    // in turn (a blinking guide dot) would otherwise cost a new entry each time it comes back.
    private readonly Stack<Entry> _spare = new();
    // The entry of each place of last frame's list: the renderers mostly come in the same order every frame,
    // so a frame walks this in step with them instead of hashing its way through a large table.
    private readonly List<Entry?> _order = new();
    private readonly Dictionary<(int X, int Z, int Size), List<Batch>> _cells = new();
    private readonly List<Batch> _batches = new();
    private readonly List<MeshRenderer> _loose = new();
    private readonly List<Occluder> _occluders = new();
    private readonly PrimitiveGeometry[][] _geometry;
    private int _frame;

    public StaticBatches()
    {
        var kinds = Enum.GetValues<PrimitiveKind>();
        _geometry = new PrimitiveGeometry[PrimitiveGeometry.DetailLevels][];
        for (int level = 0; level < _geometry.Length; level++)
        {
            _geometry[level] = new PrimitiveGeometry[kinds.Length];
            foreach (var kind in kinds) _geometry[level][(int)kind] = PrimitiveGeometry.Build(kind, level);
        }
    }

    /// <summary>When false, nothing is merged and every renderer is drawn on its own.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The batches, each with the vertices of its members; <see cref="Batch.Dirty"/> ones need uploading.</summary>
    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>This frame's renderers that are not in a batch, in the order they were given.</summary>
    public IReadOnlyList<MeshRenderer> Loose => _loose;

    /// <summary>The merged boxes big enough to hide what stands behind them (walls, mostly).</summary>
    public IReadOnlyList<Occluder> Occluders => _occluders;

    /// <summary>
    /// The coarsest detail level that keeps the outline of a round shape of <paramref name="roundRadius"/>
    /// inside the box from <paramref name="min"/> to <paramref name="max"/> within
    /// <see cref="MaxOutlineErrorPixels"/> when seen from <paramref name="eye"/>, with
    /// <paramref name="pixelsPerUnit"/> screen pixels to a world unit at one unit's distance.
    /// A radius of 0 (nothing round) is always full detail.
    /// </summary>
    public static int DetailFor(float roundRadius, Vector3 min, Vector3 max, Vector3 eye, float pixelsPerUnit)
    {
        if (roundRadius <= 0f) return 0;
        var nearest = Vector3.Clamp(eye, min, max);
        float distance = Vector3.Distance(eye, nearest);
        if (!(distance > 1e-3f)) return 0;
        float radiusPixels = roundRadius * pixelsPerUnit / distance;
        int level = 0;
        while (level + 1 < PrimitiveGeometry.DetailLevels && radiusPixels * PrimitiveGeometry.SilhouetteError(level + 1) <= MaxOutlineErrorPixels)
            level++;
        return level;
    }

    /// <summary>Whether the renderer was drawn from a batch in the last <see cref="Update"/>.</summary>
    public bool IsBatched(MeshRenderer renderer) => _entries.TryGetValue(renderer, out var e) && e.Batch != null;

    /// <summary>
    /// Takes this frame's renderers: merges those that settled, pulls out those that changed or are gone,
    /// and rebakes the batches that lost or gained members.
    /// </summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        _frame++;
        _loose.Clear();
        if (!Enabled)
        {
            if (_all.Count > 0) Reset();
            for (int i = 0; i < renderers.Count; i++) _loose.Add(renderers[i]);
            return;
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Seen last frame means it is still in the table: an entry is only dropped when a frame missed it.
            var e = i < _order.Count && _order[i] is { } known && known.Renderer == r && known.SeenFrame == _frame - 1 ? known : null;
            if (e == null && !_entries.TryGetValue(r, out e))
            {
                e = _spare.TryPop(out var spare) ? spare.Reuse(r) : new Entry(r);
                _entries.Add(r, e);
                _all.Add(e);
            }
            if (i < _order.Count) _order[i] = e;
            else _order.Add(e);
            e.SeenFrame = _frame;
            var t = r.Transform;
            // The matrix is only read, and compared, when its stamp says it may differ: a still world costs
            // a number per renderer, not a matrix.
            bool moved = false;
            if (t.WorldStamp != e.WorldStamp || e.StillFrames == 0)
            {
                e.WorldStamp = t.WorldStamp;
                var world = t.LocalToWorld;
                moved = world != e.World;
                e.World = world;
            }
            var color = DrawnColor(r);
            if (moved || !Same(color, e.Color) || r.Primitive != e.Kind || r.CastShadows != e.CastShadows)
            {
                e.Color = color;
                e.Kind = r.Primitive;
                e.CastShadows = r.CastShadows;
                // This frame is the first one in the new state.
                e.StillFrames = 1;
                if (e.Batch != null) Leave(e);
            }
            // Batches are lit as a whole: an unlit shape is drawn on its own. Modelled meshes are bodies that
            // stand still only between poses, and each is drawn from its own uploaded copy.
            else if (e.Batch == null && ++e.StillFrames >= SettleFrames && color.A == 255 && r.DrawnMaterial is not { Unlit: true } && r.Mesh == null && IsFinite(e.World))
            {
                Join(e);
            }
            if (e.Batch == null) _loose.Add(r);
        }
        if (_order.Count > renderers.Count) _order.RemoveRange(renderers.Count, _order.Count - renderers.Count);
        // Whatever was not handed in this frame was disabled or destroyed.
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var e = _all[i];
            if (e.SeenFrame == _frame) continue;
            if (e.Batch != null) Leave(e);
            _entries.Remove(e.Renderer);
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
            _spare.Push(e.Forget());
        }
        bool baked = false;
        for (int i = 0; i < _batches.Count; i++)
        {
            if (!_batches[i].NeedsBake) continue;
            _batches[i].Bake(_geometry);
            baked = true;
        }
        if (baked) CollectOccluders();
    }

    // Only merged boxes hide things: they are opaque and drawn whenever they are in view. Members are walked
    // by index: a foreach over the read-only list would box its enumerator at every rebake.
    private void CollectOccluders()
    {
        _occluders.Clear();
        for (int b = 0; b < _batches.Count; b++)
        {
            var members = _batches[b].Members;
            for (int m = 0; m < members.Count; m++)
                if (members[m].Occluder is { } o) _occluders.Add(o);
        }
    }

    /// <summary>The colour a renderer is drawn in: its material's, or white without one.</summary>
    internal static Raylib_cs.Color DrawnColor(MeshRenderer r) =>
        r.DrawnMaterial is { } material ? WindowHost.ToRaylib(material.Color) : Raylib_cs.Color.White;

    private static bool Same(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43);

    /// <summary>Radius of the round shape a renderer draws, in world units; 0 for boxes and planes.</summary>
    private float RoundRadius(Entry e)
    {
        if (!PrimitiveGeometry.IsRound(e.Kind)) return 0f;
        var half = SceneRenderer.WorldHalfExtents(_geometry[0][(int)e.Kind].HalfExtents, e.World);
        return MathF.Max(half.X, MathF.Max(half.Y, half.Z));
    }

    private void Join(Entry e)
    {
        var t = e.World.Translation;
        e.RoundRadius = RoundRadius(e);
        e.Occluder = e.Kind == PrimitiveKind.Box ? Occluder.OfBox(e.World, _geometry[0][(int)e.Kind].HalfExtents) : null;
        // Round ones are kept with others within four times their size: neighbours in a batch then mostly
        // get the same detail level and their ranges join, so a view draws them in fewer, longer runs.
        int size = e.RoundRadius > 0f ? (int)MathF.Ceiling(MathF.Log2(MathF.Max(e.RoundRadius, 1e-3f)) / 2f) : NotRound;
        var key = ((int)MathF.Floor(t.X / CellSize), (int)MathF.Floor(t.Z / CellSize), size);
        if (!_cells.TryGetValue(key, out var list))
        {
            list = new List<Batch>();
            _cells.Add(key, list);
        }
        int vertices = _geometry[0][(int)e.Kind].Positions.Length;
        Batch? batch = null;
        for (int i = 0; i < list.Count && batch == null; i++)
            if (list[i].VertexBudget + vertices <= MaxVertices) batch = list[i];
        if (batch == null)
        {
            batch = new Batch();
            list.Add(batch);
            _batches.Add(batch);
        }
        batch.Add(e, vertices);
    }

    private static void Leave(Entry e)
    {
        e.Batch!.Remove(e, e.BatchedVertices);
        e.Batch = null;
    }

    private void Reset()
    {
        foreach (var e in _all) e.Batch = null;
        _all.Clear();
        _order.Clear();
        _entries.Clear();
        // The batches stay, empty, in their cells: the renderer keeps their GPU meshes by index.
        foreach (var b in _batches) b.Clear();
        _occluders.Clear();
    }

    internal sealed class Entry(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; private set; } = renderer;
        public Matrix4x4 World;
        public int WorldStamp;
        public Raylib_cs.Color Color;
        public PrimitiveKind Kind;
        public bool CastShadows;
        public int StillFrames;
        public int SeenFrame;
        public float RoundRadius;
        public Occluder? Occluder;
        public Batch? Batch;
        public int BatchedVertices;

        /// <summary>This entry, made new for <paramref name="renderer"/>.</summary>
        public Entry Reuse(MeshRenderer renderer)
        {
            Renderer = renderer;
            World = default;
            WorldStamp = 0;
            Color = default;
            Kind = default;
            CastShadows = false;
            StillFrames = 0;
            SeenFrame = 0;
            RoundRadius = 0f;
            Occluder = null;
            Batch = null;
            BatchedVertices = 0;
            return this;
        }

        /// <summary>This entry, holding on to no renderer: a spare one must not keep a destroyed scene alive.</summary>
        public Entry Forget()
        {
            Renderer = null!;
            return this;
        }
    }

    /// <summary>
    /// One merged mesh at every detail level: world-space positions and normals, vertex colours and
    /// 16-bit indices.
    /// </summary>
    internal sealed class Batch
    {
        private readonly List<Entry> _members = new();
        private readonly Level[] _levels = new Level[PrimitiveGeometry.DetailLevels];
        // Each baked member's world box and round radius, in member order, for culling and detail per member.
        private Vector3[] _memberMin = [];
        private Vector3[] _memberMax = [];
        private float[] _memberRound = [];
        private int _baked;

        public Batch()
        {
            for (int i = 0; i < _levels.Length; i++) _levels[i] = new Level();
        }

        public IReadOnlyList<Entry> Members => _members;

        /// <summary>The baked mesh at a detail level (0 is full detail).</summary>
        public Level At(int detail) => _levels[detail];

        public int VertexCount => _levels[0].VertexCount;
        public Vector3 Min { get; private set; }
        public Vector3 Max { get; private set; }

        /// <summary>Set when the baked vertices changed and the GPU copy is out of date; the uploader clears it.</summary>
        public bool Dirty { get; set; }

        internal int VertexBudget { get; private set; }
        internal bool NeedsBake { get; private set; }

        internal void Add(Entry e, int vertices)
        {
            _members.Add(e);
            e.Batch = this;
            e.BatchedVertices = vertices;
            VertexBudget += vertices;
            NeedsBake = true;
        }

        internal void Remove(Entry e, int vertices)
        {
            _members.Remove(e);
            VertexBudget -= vertices;
            NeedsBake = true;
        }

        internal void Clear()
        {
            _members.Clear();
            _baked = 0;
            VertexBudget = 0;
            NeedsBake = false;
            Dirty = true;
            foreach (var level in _levels) level.Clear();
            Min = _levels[0].Min;
            Max = _levels[0].Max;
        }

        internal void Bake(PrimitiveGeometry[][] geometry)
        {
            NeedsBake = false;
            Dirty = true;
            // Storage grows by doubling: members that settle one after another (a net's cords) would
            // otherwise make each rebake allocate one place more.
            if (_memberMin.Length < _members.Count)
            {
                int size = Math.Max(_members.Count, _memberMin.Length * 2);
                _memberMin = new Vector3[size];
                _memberMax = new Vector3[size];
                _memberRound = new float[size];
            }
            for (int m = 0; m < _members.Count; m++)
            {
                var e = _members[m];
                // The full shape's box holds every coarser level too, whose vertices lie on or inside it.
                var half = SceneRenderer.WorldHalfExtents(geometry[0][(int)e.Kind].HalfExtents, e.World);
                var centre = e.World.Translation;
                _memberMin[m] = centre - half;
                _memberMax[m] = centre + half;
                _memberRound[m] = e.RoundRadius;
            }
            _baked = _members.Count;
            for (int level = 0; level < _levels.Length; level++)
                _levels[level].Bake(_members, geometry[level]);
            Min = _levels[0].Min;
            Max = _levels[0].Max;
        }

        /// <summary>
        /// Adds to <paramref name="runs"/> (one list per detail level) the index ranges of every baked member
        /// that may be in view and is not hidden behind an occluder, each at the coarsest level its outline allows from <paramref name="eye"/>.
        /// Neighbouring members at the same level join into one range.
        /// </summary>
        public void CollectRuns(in ViewFrustum frustum, ViewOcclusion occlusion, Vector3 eye, float pixelsPerUnit, DrawRuns[] runs)
        {
            for (int m = 0; m < _baked; m++)
            {
                var min = _memberMin[m];
                var max = _memberMax[m];
                if (!frustum.MayShow(min, max) || occlusion.Hides(min, max)) continue;
                int detail = DetailFor(_memberRound[m], min, max, eye, pixelsPerUnit);
                var level = _levels[detail];
                runs[detail].Add(level.FirstIndexOf(m), level.IndexCountOf(m));
            }
        }
    }

    internal sealed class Level
    {
        private Vector3[] _positions = [];
        private Vector3[] _normals = [];
        private Raylib_cs.Color[] _colors = [];
        private ushort[] _indices = [];
        private int[] _firstIndex = [];

        public int VertexCount { get; private set; }
        public int IndexCount { get; private set; }
        public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);
        public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, VertexCount);
        public ReadOnlySpan<Raylib_cs.Color> Colors => _colors.AsSpan(0, VertexCount);
        public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);
        public Vector3 Min { get; private set; }
        public Vector3 Max { get; private set; }

        /// <summary>Where member <paramref name="member"/>'s triangles start in <see cref="Indices"/>.</summary>
        public int FirstIndexOf(int member) => _firstIndex[member];

        /// <summary>How many indices member <paramref name="member"/>'s triangles take.</summary>
        public int IndexCountOf(int member) => _firstIndex[member + 1] - _firstIndex[member];

        internal void Clear()
        {
            VertexCount = IndexCount = 0;
            Min = new Vector3(float.PositiveInfinity);
            Max = new Vector3(float.NegativeInfinity);
        }

        internal void Bake(List<Entry> members, PrimitiveGeometry[] geometry)
        {
            int vertexCount = 0, indexCount = 0;
            foreach (var e in members)
            {
                var g = geometry[(int)e.Kind];
                vertexCount += g.Positions.Length;
                indexCount += g.Indices.Length;
            }
            if (_positions.Length < vertexCount)
            {
                int size = Math.Max(vertexCount, _positions.Length * 2);
                _positions = new Vector3[size];
                _normals = new Vector3[size];
                _colors = new Raylib_cs.Color[size];
            }
            if (_indices.Length < indexCount) _indices = new ushort[Math.Max(indexCount, _indices.Length * 2)];
            if (_firstIndex.Length < members.Count + 1) _firstIndex = new int[Math.Max(members.Count + 1, _firstIndex.Length * 2)];
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            int v = 0, n = 0;
            for (int m = 0; m < members.Count; m++)
            {
                var e = members[m];
                var g = geometry[(int)e.Kind];
                _firstIndex[m] = n;
                var world = e.World;
                // Normals go through the inverse transpose, as the shader does for a renderer drawn alone.
                if (!Matrix4x4.Invert(world, out var inverse)) inverse = Matrix4x4.Identity;
                var normalMatrix = Matrix4x4.Transpose(inverse);
                for (int i = 0; i < g.Indices.Length; i++) _indices[n++] = (ushort)(v + g.Indices[i]);
                for (int i = 0; i < g.Positions.Length; i++, v++)
                {
                    var p = Vector3.Transform(g.Positions[i], world);
                    _positions[v] = p;
                    var normal = Vector3.TransformNormal(g.Normals[i], normalMatrix);
                    float length = normal.Length();
                    _normals[v] = length > 1e-12f ? normal / length : normal;
                    _colors[v] = e.Color;
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
            _firstIndex[members.Count] = n;
            VertexCount = vertexCount;
            IndexCount = indexCount;
            Min = min;
            Max = max;
        }
    }
}
