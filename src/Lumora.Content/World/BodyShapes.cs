using System.Numerics;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>
/// The modelled shapes bodies are made of, each built once and shared by every character. Each keeps the size
/// convention of the primitive it stands in for (a limb or the torso 2 units tall and 1 across like a
/// capsule, a head, hand or shoe 1 across like a sphere, all centred on their origin), so a part placed and
/// sized for the primitive sits the same with the shape, and the face on the head keeps its place.
/// </summary>
public static class BodyShapes
{
    private const int Round = 14;

    /// <summary>Full at the hip, slimmer to the knee.</summary>
    public static ModelMesh Thigh { get; } = Limb("Thigh", top: 0.5f, bulge: 0.5f, bulgeAt: 0.25f, bottom: 0.37f);

    /// <summary>A calf that swells below the knee and narrows to the ankle.</summary>
    public static ModelMesh Calf { get; } = Limb("Calf", top: 0.42f, bulge: 0.5f, bulgeAt: 0.3f, bottom: 0.3f);

    public static ModelMesh UpperArm { get; } = Limb("UpperArm", top: 0.5f, bulge: 0.48f, bulgeAt: 0.3f, bottom: 0.4f);

    public static ModelMesh Forearm { get; } = Limb("Forearm", top: 0.46f, bulge: 0.46f, bulgeAt: 0.2f, bottom: 0.33f);

    public static ModelMesh Neck { get; } = Limb("Neck", top: 0.42f, bulge: 0.45f, bulgeAt: 0.6f, bottom: 0.5f);

    /// <summary>Sloping shoulders, a chest, a waist that narrows and a little flare to the hips.</summary>
    public static ModelMesh Torso { get; } = new MeshBuilder().Lathe(18, 16, v =>
    {
        // v runs from the neck (top) to the hips.
        float y = 1f - 2f * v;
        float r = v switch
        {
            < 0.12f => 0.32f * MathUtilSmooth(v / 0.12f) + 0.02f,
            < 0.3f => Lerp(0.34f, 0.5f, Ease((v - 0.12f) / 0.18f)),
            < 0.55f => Lerp(0.5f, 0.4f, Ease((v - 0.3f) / 0.25f)),
            < 0.85f => Lerp(0.4f, 0.46f, Ease((v - 0.55f) / 0.3f)),
            _ => 0.46f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((v - 0.85f) / 0.15f, 2f))) + 0.001f,
        };
        return new Vector2(r, y);
    }, (angle, v) => 1f + 0.07f * MathF.Max(0f, MathF.Cos(angle)) * Bump(v, 0.28f, 0.12f)).Build("Torso");

    /// <summary>A round head a little narrower to the chin; at the eyes' height it is the sphere it replaces.</summary>
    public static ModelMesh Head { get; } = new MeshBuilder().Lathe(20, 14, v =>
    {
        float y = 0.5f - v;
        float r = 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - 4f * y * y));
        // Below the eyes the cheeks round in to a soft chin.
        if (y < -0.08f) r *= 1f - 0.22f * Ease((-0.08f - y) / 0.42f);
        return new Vector2(r, y);
    }, (angle, v) => 1f + 0.04f * MathF.Max(0f, MathF.Cos(angle)) * Bump(v, 0.78f, 0.12f)).Build("Head");

    /// <summary>A mitten of a hand, flat across the palm, with its thumb turned forward.</summary>
    public static ModelMesh Hand { get; } = new MeshBuilder()
        .Lathe(12, 8, v =>
        {
            float y = 0.45f - 0.95f * v;
            float r = 0.42f * MathF.Sqrt(MathF.Max(0f, MathF.Sin(MathF.PI * v))) + 0.001f;
            return new Vector2(r * (v < 0.3f ? Lerp(0.8f, 1f, v / 0.3f) : 1f), y);
        }, (angle, _) => Ellipse(angle, 0.62f, 1f))
        .Tube(8, 5, v => new Vector3(0f, 0.12f - 0.3f * v, 0.18f + 0.14f * v), v => 0.16f * MathF.Sqrt(MathF.Max(0f, MathF.Sin(MathF.PI * (0.08f + 0.92f * v)))) + 0.001f)
        .Build("Hand");

    /// <summary>A round-toed shoe with a flat sole, toe to +Z.</summary>
    public static ModelMesh Shoe { get; } = new MeshBuilder().Surface(16, 10, (u, v) =>
    {
        float z = -0.5f + v;
        // Heel (v = 0) to toe (v = 1): a little fuller at the toe, closed at both ends.
        float r = 0.5f * MathF.Sqrt(MathF.Max(0f, MathF.Sin(MathF.PI * v))) * Lerp(0.86f, 1f, v) + 0.001f;
        float a = u * MathF.Tau;
        float x = MathF.Sin(a) * r;
        float y = MathF.Cos(a) * r;
        return new Vector3(x, MathF.Max(y, -0.32f), z);
    }, closedU: true).Build("Shoe");

    /// <summary>Triangles of the shapes above, for the figures kept on what a character costs.</summary>
    public static IReadOnlyList<ModelMesh> All { get; } = [Thigh, Calf, UpperArm, Forearm, Neck, Torso, Head, Hand, Shoe];

    // A capsule-like limb: rounded ends of the end radii, the side swelling to its bulge at bulgeAt (0 top, 1 bottom).
    private static ModelMesh Limb(string name, float top, float bulge, float bulgeAt, float bottom) => new MeshBuilder().Lathe(Round, 12, v =>
    {
        const float cap = 0.18f;
        // The ends are a quarter of a round each, in the primitive's squashed units (a capsule's cap is half its width tall).
        if (v < cap)
        {
            float t = v / cap * MathF.PI / 2f;
            return new Vector2(top * MathF.Sin(t) + 0.001f, 1f - top * (1f - MathF.Cos(t)));
        }
        if (v > 1f - cap)
        {
            float t = (1f - v) / cap * MathF.PI / 2f;
            return new Vector2(bottom * MathF.Sin(t) + 0.001f, -1f + bottom * (1f - MathF.Cos(t)));
        }
        float s = (v - cap) / (1f - 2f * cap);
        float r = s < bulgeAt ? Lerp(top, bulge, Ease(s / bulgeAt)) : Lerp(bulge, bottom, Ease((s - bulgeAt) / (1f - bulgeAt)));
        return new Vector2(r, Lerp(1f - top, -1f + bottom, s));
    }).Build(name);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float MathUtilSmooth(float t) => MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI / 2f);

    // The radius of an ellipse of half widths sideways (X) and forward (Z) at an angle from +Z.
    private static float Ellipse(float angle, float sideways, float forward)
    {
        float x = MathF.Sin(angle) / sideways, z = MathF.Cos(angle) / forward;
        return 1f / MathF.Sqrt(x * x + z * z);
    }

    private static float Bump(float v, float at, float width)
    {
        float d = (v - at) / width;
        return MathF.Exp(-d * d);
    }
}
