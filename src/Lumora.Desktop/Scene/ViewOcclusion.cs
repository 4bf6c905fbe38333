using System.Numerics;

namespace Lumora.Desktop.Scene;

/// <summary>
/// A large opaque box that may hide what stands behind it: the rectangle through its middle across its two
/// longest sides (a wall's own plane), and the box's world bounds.
/// </summary>
internal readonly record struct Occluder(Vector3 Centre, Vector3 HalfU, Vector3 HalfV, Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// Half the shorter side a box's face must have before it counts: smaller ones hide too little to pay
    /// for testing everything else against them.
    /// </summary>
    public const float MinHalfSide = 1f;

    /// <summary>
    /// The occluder of a drawn unit box under <paramref name="world"/> (row vectors: each row is where
    /// one of the box's axes goes), or null when its two longer sides are not both big enough.
    /// </summary>
    public static Occluder? OfBox(in Matrix4x4 world, Vector3 half)
    {
        var x = new Vector3(world.M11, world.M12, world.M13) * half.X;
        var y = new Vector3(world.M21, world.M22, world.M23) * half.Y;
        var z = new Vector3(world.M31, world.M32, world.M33) * half.Z;
        float lx = x.LengthSquared(), ly = y.LengthSquared(), lz = z.LengthSquared();
        // The rectangle spans the two longer axes; the thinnest one is its normal.
        var (u, v) = lx <= ly && lx <= lz ? (y, z) : ly <= lz ? (x, z) : (x, y);
        float side = MathF.Min(u.Length(), v.Length());
        // Sheared boxes have no rectangle in their middle; only boxes with square corners may hide things.
        if (!(side >= MinHalfSide) || MathF.Abs(Vector3.Dot(u, v)) > 1e-3f * u.Length() * v.Length()) return null;
        var centre = world.Translation;
        var extent = SceneRenderer.WorldHalfExtents(half, world);
        return new Occluder(centre, u, v, centre - extent, centre + extent);
    }
}

/// <summary>
/// What one view cannot see because a wall stands in front of it. From the eye, each of the nearest large
/// occluders casts a pyramid through its middle rectangle; a box wholly inside one, beyond the rectangle,
/// is hidden by the solid box around that rectangle and need not be drawn at all.
/// </summary>
/// <remarks>
/// Exact for boxes (each of the five planes is tested against the box's farthest corner), so nothing that
/// could show is left out and the picture is the same as drawing everything. An occluder the near clip
/// plane cuts is never used: the part it cuts away is not drawn, and what lies behind would show through.
/// </remarks>
internal sealed class ViewOcclusion
{
    /// <summary>How many occluders a view tests against; the ones covering the most of the view win.</summary>
    public const int MaxOccluders = 12;

    private const int PlanesPerOccluder = 5;

    // Each plane as (normal, offset): a point p is on the hidden side when Dot(normal, p) >= offset.
    private readonly Vector3[] _normals = new Vector3[MaxOccluders * PlanesPerOccluder];
    private readonly float[] _offsets = new float[MaxOccluders * PlanesPerOccluder];
    private readonly int[] _chosen = new int[MaxOccluders];
    private readonly float[] _score = new float[MaxOccluders];

    /// <summary>The occluders in force for the view being drawn.</summary>
    public int Count { get; private set; }

    /// <summary>Picks the occluders for a view and works out their pyramids.</summary>
    public void Build(IReadOnlyList<Occluder> candidates, in ViewFrustum frustum, in SceneView view)
    {
        Count = 0;
        var eye = view.Position;
        var forward = view.Target - eye;
        if (!(forward.LengthSquared() > 1e-12f)) return;
        forward = Vector3.Normalize(forward);
        int chosen = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var o = candidates[i];
            if (!frustum.MayShow(o.Min, o.Max)) continue;
            // Whole box beyond the near plane, or the cut part lets what is behind show through.
            var centre = (o.Min + o.Max) * 0.5f;
            var extent = (o.Max - o.Min) * 0.5f;
            float nearest = Vector3.Dot(centre - eye, forward) - Support(forward, extent);
            if (!(nearest > view.Near)) continue;
            var normal = Vector3.Cross(o.HalfU, o.HalfV);
            float area = normal.Length();
            var toCentre = o.Centre - eye;
            float distanceSquared = toCentre.LengthSquared();
            if (!(area > 0f) || !(distanceSquared > 1e-6f)) continue;
            // Seen side on, a wall hides nothing; the rest are ranked by how much of the view they cover.
            float facing = MathF.Abs(Vector3.Dot(normal, toCentre)) / (area * MathF.Sqrt(distanceSquared));
            if (facing < 0.05f) continue;
            float score = area * facing / distanceSquared;
            if (chosen == MaxOccluders && score <= _score[chosen - 1]) continue;
            int at = chosen == MaxOccluders ? chosen - 1 : chosen++;
            while (at > 0 && _score[at - 1] < score)
            {
                _score[at] = _score[at - 1];
                _chosen[at] = _chosen[at - 1];
                at--;
            }
            _score[at] = score;
            _chosen[at] = i;
        }
        for (int c = 0; c < chosen; c++) AddPyramid(candidates[_chosen[c]], eye);
    }

    private void AddPyramid(in Occluder o, Vector3 eye)
    {
        int p = Count * PlanesPerOccluder;
        var normal = Vector3.Normalize(Vector3.Cross(o.HalfU, o.HalfV));
        if (Vector3.Dot(normal, o.Centre - eye) < 0f) normal = -normal;
        _normals[p] = normal;
        _offsets[p] = Vector3.Dot(normal, o.Centre);
        Span<Vector3> corners =
        [
            o.Centre + o.HalfU + o.HalfV,
            o.Centre - o.HalfU + o.HalfV,
            o.Centre - o.HalfU - o.HalfV,
            o.Centre + o.HalfU - o.HalfV,
        ];
        for (int k = 0; k < 4; k++)
        {
            // The plane through the eye and one edge, facing in towards the rectangle.
            var side = Vector3.Cross(corners[k] - eye, corners[(k + 1) % 4] - eye);
            if (Vector3.Dot(side, o.Centre - eye) < 0f) side = -side;
            _normals[p + 1 + k] = side;
            _offsets[p + 1 + k] = Vector3.Dot(side, eye);
        }
        Count++;
    }

    /// <summary>Whether the box from <paramref name="min"/> to <paramref name="max"/> lies wholly behind one of the view's occluders.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        if (Count == 0) return false;
        var centre = (min + max) * 0.5f;
        var extent = (max - min) * 0.5f;
        for (int o = 0; o < Count; o++)
        {
            int p = o * PlanesPerOccluder;
            int k = 0;
            for (; k < PlanesPerOccluder; k++)
            {
                var n = _normals[p + k];
                if (Vector3.Dot(n, centre) - Support(n, extent) < _offsets[p + k]) break;
            }
            if (k == PlanesPerOccluder) return true;
        }
        return false;
    }

    /// <summary>How far a box of half size <paramref name="extent"/> reaches from its centre along <paramref name="n"/>.</summary>
    private static float Support(Vector3 n, Vector3 extent) =>
        MathF.Abs(n.X) * extent.X + MathF.Abs(n.Y) * extent.Y + MathF.Abs(n.Z) * extent.Z;
}
