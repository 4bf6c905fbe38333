using System.Numerics;

namespace Lumora.Engine.Rendering;

/// <summary>
/// Makes <see cref="ModelMesh"/>es out of smooth surfaces: each one a grid of points given by a function of
/// two parameters, u round the shape and v along it, so a lathed profile, a swept tube, a shell or a strip
/// are all one call. Normals are averaged over the faces that meet at a point, and a surface closed round u
/// shares its seam, so nothing shows a crease that the shape does not have.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>
    /// Adds the surface <paramref name="at"/>(u, v) for u and v in [0, 1], on a grid of <paramref name="columns"/>
    /// steps round u and <paramref name="rows"/> along v. Its outside is the side the cross product of the
    /// u and v directions points to (for <see cref="Lathe"/> and <see cref="Tube"/>, away from the axis). <paramref name="closedU"/>
    /// joins u = 1 to u = 0; <paramref name="twoSided"/> adds the back face as well, for open cloth.
    /// </summary>
    public MeshBuilder Surface(int columns, int rows, Func<float, float, Vector3> at, bool closedU = false, bool twoSided = false)
    {
        ArgumentNullException.ThrowIfNull(at);
        if (columns < 1 || rows < 1) throw new ArgumentOutOfRangeException(nameof(columns), "a surface needs at least one step each way");
        int width = closedU ? columns : columns + 1;
        int height = rows + 1;
        if (_positions.Count + width * height * (twoSided ? 2 : 1) > ModelMesh.MaxVertices)
            throw new InvalidOperationException("a mesh cannot hold more than 65536 vertices");
        int first = _positions.Count;
        for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
            {
                _positions.Add(at(c / (float)columns, r / (float)rows));
                _normals.Add(Vector3.Zero);
            }
        int Index(int c, int r) => first + r * width + (closedU ? c % columns : c);
        var front = new List<ushort>(columns * rows * 6);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int a = Index(c, r), b = Index(c + 1, r), d = Index(c, r + 1), e = Index(c + 1, r + 1);
                Triangle(front, a, b, e);
                Triangle(front, a, e, d);
            }
        _indices.AddRange(front);
        for (int i = 0; i < front.Count; i += 3) AccumulateNormal(front[i], front[i + 1], front[i + 2]);
        for (int i = first; i < _positions.Count; i++) _normals[i] = SafeNormalize(_normals[i]);
        if (twoSided)
        {
            // The back is its own set of points, with the normals turned round, so each side lights as it faces.
            int back = _positions.Count;
            int count = back - first;
            for (int i = 0; i < count; i++)
            {
                _positions.Add(_positions[first + i]);
                _normals.Add(-_normals[first + i]);
            }
            for (int i = 0; i < front.Count; i += 3)
            {
                _indices.Add((ushort)(front[i] - first + back));
                _indices.Add((ushort)(front[i + 2] - first + back));
                _indices.Add((ushort)(front[i + 1] - first + back));
            }
        }
        return this;
    }

    /// <summary>
    /// A solid of revolution round the Y axis: <paramref name="profile"/>(v) gives (radius, height) from the top
    /// (v = 0) to the bottom (v = 1); <paramref name="shape"/>(angle, v), when given, scales the radius round
    /// the shape (folds, flattening). Angle 0 faces +Z, the way a character looks.
    /// </summary>
    public MeshBuilder Lathe(int columns, int rows, Func<float, Vector2> profile, Func<float, float, float>? shape = null, bool twoSided = false,
        Matrix4x4? transform = null)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var m = transform ?? Matrix4x4.Identity;
        return Surface(columns, rows, (u, v) =>
        {
            float angle = -u * MathF.Tau;
            var p = profile(v);
            float r = p.X * (shape?.Invoke(angle, v) ?? 1f);
            return Vector3.Transform(new Vector3(MathF.Sin(angle) * r, p.Y, MathF.Cos(angle) * r), m);
        }, closedU: true, twoSided);
    }

    /// <summary>
    /// A round tube swept along <paramref name="path"/>(v) with radius <paramref name="radius"/>(v), closed at
    /// both ends when the radius falls to zero there; its cross-section turns with the path. <paramref name="squash"/>
    /// scales the cross-section across (X) and through (Z) it: through is <paramref name="facing"/>(v) when given
    /// (a strand lying flat on a head faces out of it), or the way that keeps the tube's side level.
    /// </summary>
    public MeshBuilder Tube(int columns, int rows, Func<float, Vector3> path, Func<float, float> radius, Vector3? squash = null,
        Func<float, Vector3>? facing = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(radius);
        var scale = squash ?? Vector3.One;
        return Surface(columns, rows, (u, v) =>
        {
            const float h = 1e-3f;
            var centre = path(v);
            var ahead = path(Math.Min(1f, v + h)) - path(Math.Max(0f, v - h));
            var tangent = SafeNormalize(ahead);
            if (tangent == Vector3.Zero) tangent = -Vector3.UnitY;
            // A side axis that stays level where it can, so a tube hanging down keeps its squash facing forward.
            var side = Vector3.Cross(tangent, facing?.Invoke(v) ?? Vector3.UnitZ);
            if (side.LengthSquared() < 1e-4f) side = Vector3.Cross(tangent, Vector3.UnitX);
            side = Vector3.Normalize(side);
            var front = Vector3.Cross(side, tangent);
            float angle = u * MathF.Tau;
            var offset = (side * MathF.Sin(angle) * scale.X + front * MathF.Cos(angle) * scale.Z) * radius(v);
            return centre + offset;
        }, closedU: true);
    }

    /// <summary>The mesh built so far; the builder can go on to make a bigger one.</summary>
    public ModelMesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray());

    private void Triangle(List<ushort> into, int a, int b, int c)
    {
        // A degenerate triangle (at a pole, where a row shrinks to a point) adds nothing to draw.
        var pa = _positions[a];
        if (Vector3.Cross(_positions[b] - pa, _positions[c] - pa).LengthSquared() < 1e-14f) return;
        into.Add((ushort)a);
        into.Add((ushort)b);
        into.Add((ushort)c);
    }

    private void AccumulateNormal(int a, int b, int c)
    {
        var pa = _positions[a];
        // Clockwise from outside in a left-handed world: (b - a) × (c - a) points out, weighted by area.
        var n = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        _normals[a] += n;
        _normals[b] += n;
        _normals[c] += n;
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.Zero;
}
