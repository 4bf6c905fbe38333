using System.Numerics;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>
/// The cut of a skirt as a surface round the hips: waist and hem radii, length, folds or pleats and tiers.
/// It is built as <see cref="Panels"/> gores, each hanging from its own point on the waist, so each one can
/// swing out over a thigh or drape when she lies down, while together they read as one skirt.
/// </summary>
public sealed record SkirtCut(float Waist, float Hem, float Length, int Folds, float FoldDepth)
{
    /// <summary>Gores round the waist.</summary>
    public const int Panels = 8;

    // Each gore is a little wider than its share, so neighbours overlap and no gap opens when they part a little.
    private const float Overlap = 1.1f;
    // The skirt is oval round the hips like the body under it.
    private const float Depth = 0.84f;

    /// <summary>Sharp pleats rather than soft folds.</summary>
    public bool Pleats { get; init; }
    /// <summary>Flounces stacked down the skirt, each flaring at its foot.</summary>
    public int Tiers { get; init; } = 1;
    /// <summary>How much each tier flares at its foot, as a share of the hem radius.</summary>
    public float TierFlare { get; init; }
    /// <summary>Height of the waistband above the hips pivot: high enough that a thigh raised to sit clears it.</summary>
    public float Top { get; init; } = 0.08f;

    /// <summary>The centre angle of gore <paramref name="panel"/>, from the front (+Z) round by +X.</summary>
    public static float PanelAngle(int panel) => panel * MathF.Tau / Panels;

    /// <summary>
    /// The point of the skirt's surface at <paramref name="angle"/> round the hips (0 at the front) and
    /// <paramref name="v"/> down from the waist (0) to the hem (1), in the hips' space at rest.
    /// </summary>
    public Vector3 At(float angle, float v, float outward = 0f)
    {
        // A bell: most of the flare near the top, the rest falling nearly straight.
        float bell = 1f - MathF.Pow(1f - v, 1.7f);
        float r = Waist + (Hem - Waist) * bell;
        if (Tiers > 1)
        {
            float within = v * Tiers - MathF.Floor(Math.Min(v * Tiers, Tiers - 1e-4f));
            r += TierFlare * Hem * within * within;
        }
        else if (TierFlare > 0f) r += TierFlare * Hem * v * v;
        float wave = Pleats ? Triangle(angle * Folds / MathF.Tau) : MathF.Sin(angle * Folds);
        r *= 1f + FoldDepth * (0.15f + 0.85f * v) * wave;
        r += outward;
        return new Vector3(MathF.Sin(angle) * r, Top - Length * v, MathF.Cos(angle) * r * Depth);
    }

    /// <summary>Where gore <paramref name="panel"/> hangs from: its point on the waistband.</summary>
    public Vector3 Pivot(int panel) => At(PanelAngle(panel), 0f);

    /// <summary>The middle of gore <paramref name="panel"/>'s hem, from its pivot.</summary>
    public Vector3 Tip(int panel) => At(PanelAngle(panel), 1f) - Pivot(panel);

    /// <summary>
    /// Gore <paramref name="panel"/> between <paramref name="from"/> and <paramref name="to"/> down the skirt,
    /// from its pivot; <paramref name="outward"/> lifts a trim band off the cloth under it.
    /// </summary>
    public ModelMesh Gore(string name, int panel, float from = 0f, float to = 1f, float outward = 0f, bool twoSided = true)
    {
        float centre = PanelAngle(panel);
        float span = MathF.Tau / Panels * Overlap;
        var pivot = Pivot(panel);
        int rows = Math.Max(2, (int)MathF.Ceiling((to - from) * Math.Max(5, 3 * Tiers)));
        return new MeshBuilder().Surface(7, rows,
            (u, v) => At(centre + (u - 0.5f) * span, from + (to - from) * v, outward) - pivot, twoSided: twoSided).Build(name);
    }

    // A wave of sharp folds: -1 to 1 and back over each unit.
    private static float Triangle(float x) => 4f * MathF.Abs(x - MathF.Floor(x + 0.5f)) - 1f;

    /// <summary>A tiered, flared party skirt.</summary>
    public static SkirtCut Tiered { get; } = new(0.17f, 0.26f, 0.29f, 16, 0.05f) { Tiers = 3, TierFlare = 0.1f };

    /// <summary>A long gown falling in soft folds to mid-calf.</summary>
    public static SkirtCut Gown { get; } = new(0.17f, 0.28f, 0.51f, 16, 0.06f);

    /// <summary>A knee-length pleated school skirt.</summary>
    public static SkirtCut Pleated { get; } = new(0.175f, 0.25f, 0.29f, 24, 0.05f) { Pleats = true };

    /// <summary>A short, full skirt with a little flare.</summary>
    public static SkirtCut Short { get; } = new(0.17f, 0.26f, 0.24f, 16, 0.04f) { TierFlare = 0.06f };

    /// <summary>A-line, in a few soft folds.</summary>
    public static SkirtCut ALine { get; } = new(0.17f, 0.255f, 0.31f, 8, 0.035f);

    /// <summary>Four ruffled tiers.</summary>
    public static SkirtCut Ruffled { get; } = new(0.175f, 0.27f, 0.31f, 24, 0.06f) { Tiers = 4, TierFlare = 0.09f };

    /// <summary>Down to mid-calf, for the teacher.</summary>
    public static SkirtCut Long { get; } = new(0.175f, 0.25f, 0.47f, 12, 0.04f);
}
