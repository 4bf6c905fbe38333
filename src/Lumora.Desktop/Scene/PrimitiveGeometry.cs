using System.Numerics;
using Lumora.Engine.Rendering;

namespace Lumora.Desktop.Scene;

/// <summary>Vertex data of one primitive, indexed triangles wound counter-clockwise seen from outside.</summary>
public sealed class PrimitiveGeometry
{
    public PrimitiveGeometry(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, Vector3 halfExtents)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        HalfExtents = halfExtents;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }

    /// <summary>Half size of the unscaled shape's bounding box, centred on the origin.</summary>
    public Vector3 HalfExtents { get; }

    public int TriangleCount => Indices.Length / 3;

    // Segment counts stay low on purpose: the look is faceted low-poly, and the software rasteriser
    // used in CI has to keep up.
    private const int RoundSlices = 24;
    private const int SphereRings = 12;
    private const int CapRings = 6;

    public static PrimitiveGeometry Build(PrimitiveKind kind) => Build(kind, 0);

    /// <summary>
    /// Coarser versions of the round shapes for things drawn small on screen: level 0 is the full shape,
    /// each later one has fewer slices around (and rings along) it. Boxes and planes are the same at every level.
    /// </summary>
    public const int DetailLevels = 6;

    // The last levels are for shapes a few pixels across, such as people's eyes and trees far off.
    private static readonly int[] SlicesAt = [RoundSlices, 16, 12, 8, 6, 4];

    /// <summary>
    /// How far a round shape's outline at a detail level falls inside the true curve, as a fraction of its
    /// radius: the sagitta of one slice, 1 - cos(pi / slices).
    /// </summary>
    public static float SilhouetteError(int detail) => 1f - MathF.Cos(MathF.PI / SlicesAt[CheckDetail(detail)]);

    public static PrimitiveGeometry Build(PrimitiveKind kind, int detail)
    {
        int slices = SlicesAt[CheckDetail(detail)];
        return kind switch
        {
            PrimitiveKind.Box => Box(),
            PrimitiveKind.Sphere => Sphere(0.5f, slices, slices * SphereRings / RoundSlices),
            // Rounded up: a cap's rings must be no further apart than its slices, or its outline errs more.
            PrimitiveKind.Capsule => Capsule(0.5f, 2f, slices, (slices * CapRings + RoundSlices - 1) / RoundSlices),
            PrimitiveKind.Cylinder => Cylinder(0.5f, 2f, slices),
            PrimitiveKind.Plane => Plane(10f, 10f),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown primitive kind"),
        };
    }

    /// <summary>Whether the shape has coarser detail levels.</summary>
    public static bool IsRound(PrimitiveKind kind) => kind is PrimitiveKind.Sphere or PrimitiveKind.Capsule or PrimitiveKind.Cylinder;

    private static int CheckDetail(int detail) => (uint)detail < DetailLevels
        ? detail
        : throw new ArgumentOutOfRangeException(nameof(detail), detail, $"detail level must be 0 to {DetailLevels - 1}");

    private static PrimitiveGeometry Box()
    {
        var b = new Builder();
        // Each face: its normal and two in-plane axes chosen so that u × v = normal (counter-clockwise).
        ReadOnlySpan<(Vector3 n, Vector3 u, Vector3 v)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Quad(i0, i0 + 1, i0 + 2, i0 + 3);
        }
        return b.Finish(new Vector3(0.5f));
    }

    private static PrimitiveGeometry Plane(float width, float length)
    {
        var b = new Builder();
        float hw = width / 2, hl = length / 2;
        int i0 = b.Add(new Vector3(-hw, 0, hl), Vector3.UnitY, new Vector2(0, 1));
        b.Add(new Vector3(hw, 0, hl), Vector3.UnitY, new Vector2(1, 1));
        b.Add(new Vector3(hw, 0, -hl), Vector3.UnitY, new Vector2(1, 0));
        b.Add(new Vector3(-hw, 0, -hl), Vector3.UnitY, new Vector2(0, 0));
        b.Quad(i0, i0 + 1, i0 + 2, i0 + 3);
        return b.Finish(new Vector3(hw, 0, hl));
    }

    private static PrimitiveGeometry Sphere(float radius, int slices, int rings)
    {
        var b = new Builder();
        AddLatitudeBand(b, radius, slices, rings, 0, MathF.PI, 0f, 0f, 1f);
        return b.Finish(new Vector3(radius));
    }

    /// <summary>Hemispherical ends joined by a straight tube, the whole shape <paramref name="height"/> tall.</summary>
    private static PrimitiveGeometry Capsule(float radius, float height, int slices, int capRings)
    {
        var b = new Builder();
        float half = height / 2 - radius;
        AddLatitudeBand(b, radius, slices, capRings, 0, MathF.PI / 2, half, 0f, 0.25f);
        AddTube(b, radius, -half, half, slices, 0.25f, 0.75f);
        AddLatitudeBand(b, radius, slices, capRings, MathF.PI / 2, MathF.PI, -half, 0.75f, 1f);
        return b.Finish(new Vector3(radius, height / 2, radius));
    }

    private static PrimitiveGeometry Cylinder(float radius, float height, int slices)
    {
        var b = new Builder();
        float half = height / 2;
        AddTube(b, radius, -half, half, slices, 0f, 1f);
        AddDisc(b, radius, half, slices, up: true);
        AddDisc(b, radius, -half, slices, up: false);
        return b.Finish(new Vector3(radius, half, radius));
    }

    /// <summary>
    /// A band of a sphere between two polar angles (0 = top), its centre shifted up by <paramref name="yOffset"/>.
    /// Rows go from top to bottom; the seam column is duplicated so texture coordinates wrap cleanly.
    /// </summary>
    private static void AddLatitudeBand(Builder b, float radius, int slices, int rings, float theta0, float theta1,
        float yOffset, float v0, float v1)
    {
        int start = b.Count;
        for (int r = 0; r <= rings; r++)
        {
            float t = (float)r / rings;
            float theta = theta0 + (theta1 - theta0) * t;
            float y = MathF.Cos(theta), ring = MathF.Sin(theta);
            for (int s = 0; s <= slices; s++)
            {
                float phi = 2 * MathF.PI * s / slices;
                var n = new Vector3(ring * MathF.Sin(phi), y, ring * MathF.Cos(phi));
                if (n.LengthSquared() < 1e-12f) n = new Vector3(0, MathF.Sign(y), 0);
                b.Add(n * radius + new Vector3(0, yOffset, 0), Vector3.Normalize(n),
                    new Vector2((float)s / slices, v0 + (v1 - v0) * t));
            }
        }
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < slices; s++)
        {
            int a = start + r * row + s, c = a + row;
            // Triangles that collapse at a pole add nothing, so they are skipped.
            bool topPole = r == 0 && theta0 == 0f;
            bool bottomPole = r == rings - 1 && MathF.Abs(theta1 - MathF.PI) < 1e-6f;
            if (!topPole) b.Tri(a, c, a + 1);
            if (!bottomPole) b.Tri(a + 1, c, c + 1);
        }
    }

    private static void AddTube(Builder b, float radius, float yBottom, float yTop, int slices, float v0, float v1)
    {
        int start = b.Count;
        for (int s = 0; s <= slices; s++)
        {
            float phi = 2 * MathF.PI * s / slices;
            var n = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
            float u = (float)s / slices;
            b.Add(n * radius + new Vector3(0, yTop, 0), n, new Vector2(u, v0));
            b.Add(n * radius + new Vector3(0, yBottom, 0), n, new Vector2(u, v1));
        }
        for (int s = 0; s < slices; s++)
        {
            int top = start + s * 2, bottom = top + 1;
            b.Tri(top, bottom, top + 2);
            b.Tri(top + 2, bottom, bottom + 2);
        }
    }

    private static void AddDisc(Builder b, float radius, float y, int slices, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= slices; s++)
        {
            float phi = 2 * MathF.PI * s / slices;
            float x = MathF.Sin(phi), z = MathF.Cos(phi);
            b.Add(new Vector3(x * radius, y, z * radius), n, new Vector2(0.5f + x * 0.5f, 0.5f - z * 0.5f));
        }
        for (int s = 0; s < slices; s++)
        {
            int a = centre + 1 + s;
            if (up) b.Tri(centre, a, a + 1);
            else b.Tri(centre, a + 1, a);
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<ushort> _indices = new();

        public int Count => _positions.Count;

        public int Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            if (_positions.Count > ushort.MaxValue) throw new InvalidOperationException("primitive has too many vertices for 16-bit indices");
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            return _positions.Count - 1;
        }

        public void Tri(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public PrimitiveGeometry Finish(Vector3 halfExtents) =>
            new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(), halfExtents);
    }
}
