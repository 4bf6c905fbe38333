using System.Numerics;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>
/// Hair as shaped shells round the head's centre: a cap over the skull that ends at a hairline of its own for
/// each cut (high at the forehead, over the ears at the sides, at the nape or the chin at the back), with
/// strands pressed into it, bangs that fall over the forehead and stop above the brows, and tubes for
/// tails, locks and plaits. Pieces that swing are built from the point they hang from, so the point is their
/// origin; the rest are built round the head's centre.
/// </summary>
internal static class HairShapes
{
    // The shell sits just off the skull (0.25 across, 0.24 high, 0.235 deep from its centre).
    private static readonly Vector3 Shell = new(0.272f, 0.262f, 0.258f);
    private static readonly Vector3 ShellCentre = new(0f, 0.012f, -0.01f);

    /// <summary>A point on the shell: polar angle from the crown, turn from the front (+Z) round by +X, lift off it.</summary>
    public static Vector3 OnShell(float polar, float turn, float lift = 0f)
    {
        var d = new Vector3(MathF.Sin(polar) * MathF.Sin(turn), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(turn));
        return ShellCentre + d * (Shell + new Vector3(lift));
    }

    /// <summary>
    /// The cap, down to the hairline: <paramref name="front"/>, <paramref name="side"/> and <paramref name="back"/>
    /// are the polar angles (radians from the crown) it reaches at the forehead, over the ears and at the nape.
    /// </summary>
    public static ModelMesh Cap(string name, float front, float side, float back) => new MeshBuilder().Surface(28, 10, (u, v) =>
    {
        float turn = -u * MathF.Tau;
        float c = MathF.Cos(turn);
        // Front to side to back, smoothly: the side's reach is full at a quarter turn.
        float edge = c >= 0f ? side + (front - side) * c * c : side + (back - side) * c * c;
        float polar = edge * v;
        // Strands pressed in: shallow grooves that deepen towards the hairline.
        float groove = 0.006f * MathF.Sin(turn * 22f) * v;
        // The ends turn in a little, so the edge sits on the head rather than standing off it.
        float tuck = -0.01f * MathF.Pow(v, 6f);
        return OnShell(polar, turn, groove + tuck);
    }, closedU: true).Build(name);

    /// <summary>
    /// Bangs: <paramref name="count"/> flat strands across the forehead from the crown's front to just above the
    /// brows, each a little longer or shorter than its neighbour so the fringe does not read as a visor.
    /// </summary>
    public static ModelMesh Bangs(string name, int count, float width, float reach, float sweep = 0f)
    {
        var b = new MeshBuilder();
        for (int k = 0; k < count; k++)
        {
            float s = count == 1 ? 0f : k / (count - 1f) * 2f - 1f;
            float turn = s * width;
            float end = reach + 0.06f * MathF.Abs(s) + (k % 2 == 0 ? 0.03f : -0.02f);
            Vector3 Along(float v) => OnShell(0.55f + (end - 0.55f) * v, turn + sweep * v, 0.004f + 0.01f * MathF.Sin(MathF.PI * v));
            b.Tube(8, 8, Along,
                v => 0.045f * (1f - 0.8f * MathF.Pow(v, 1.6f)) + 0.004f,
                new Vector3(1.5f, 1f, 0.3f),
                facing: v => Vector3.Normalize(Along(v) - ShellCentre));
        }
        return b.Build(name);
    }

    /// <summary>
    /// A sheet of hair falling from the cap's edge at the back, between turns <paramref name="from"/> and
    /// <paramref name="to"/> (0 is the front), <paramref name="length"/> long, built from its top middle
    /// (<see cref="SheetPoint"/> at 0.5, 0).
    /// </summary>
    public static ModelMesh Sheet(string name, float from, float to, float top, float length)
    {
        var pivot = SheetPoint(from, to, top, length, 0.5f, 0f);
        return new MeshBuilder().Surface(12, 8, (u, v) => SheetPoint(from, to, top, length, u, v) - pivot, twoSided: true).Build(name);
    }

    /// <summary>A point of a <see cref="Sheet"/>, across it (u) and down it (v), round the head's centre.</summary>
    public static Vector3 SheetPoint(float from, float to, float top, float length, float u, float v)
    {
        float turn = from + (to - from) * u;
        var rim = OnShell(top, turn, 0.004f);
        var outward = Vector3.Normalize(new Vector3(rim.X, 0f, rim.Z - ShellCentre.Z));
        // Falls straight, fanning a little, its ends turned under.
        float fan = 0.03f * v + 0.012f * MathF.Sin(turn * 18f) * v;
        float curl = -0.03f * MathF.Pow(v, 5f);
        return rim + outward * (fan + curl) - new Vector3(0f, length * v, 0f);
    }

    /// <summary>A tapering lock or tail from its root along <paramref name="path"/> (given from the root).</summary>
    public static ModelMesh Lock(string name, Func<float, Vector3> path, float root, float taper, Vector3? squash = null, int lumps = 0) =>
        new MeshBuilder().Tube(10, lumps > 0 ? lumps * 4 : 10, path, v =>
        {
            float r = root * (1f - taper * v);
            // A plait's crossings, or a tail's soft roundness at the root and the tip.
            if (lumps > 0) r *= 0.82f + 0.18f * MathF.Abs(MathF.Cos(v * MathF.PI * lumps));
            float ends = MathF.Min(1f, MathF.Sqrt(MathF.Max(0f, MathF.Min(v, 1f - v)) * 12f));
            return r * ends + 0.002f;
        }, squash).Build(name);

    /// <summary>A round bun with its hair wound in.</summary>
    public static ModelMesh Bun(string name, float radius) => new MeshBuilder().Lathe(16, 10,
        v => new Vector2(radius * MathF.Sin(MathF.PI * v) + 0.001f, radius * 0.85f * MathF.Cos(MathF.PI * v)),
        (angle, v) => 1f + 0.06f * MathF.Sin(angle * 5f + v * 9f)).Build(name);
}
