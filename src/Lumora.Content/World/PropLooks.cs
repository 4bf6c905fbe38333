using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>
/// The small things a level sets down or hands to someone, made of lit primitives like everything else: a
/// football, the bandage wrapped round a knee, hearts, balloons, a bouquet, a trophy. Each is built with its
/// origin where it rests (the ground under it, or the joint it is tied to), so a level file places it like a
/// character. A look's main colour can be changed; its details keep theirs.
/// </summary>
public static class PropLooks
{
    private delegate void Shape(Builder b);

    private static readonly Dictionary<string, (string Colour, Shape Build)> Looks = new(StringComparer.Ordinal)
    {
        ["Football"] = ("#FAFAF5", Football),
        ["KneeBandage"] = ("#FFF6EC", KneeBandage),
        ["Heart"] = ("#F2557E", Heart),
        ["Balloon"] = ("#F7A8C8", Balloon),
        ["Bouquet"] = ("#F26D9B", Bouquet),
        ["Trophy"] = ("#F4C542", Trophy),
        ["Bench"] = ("#B9825A", Bench),
    };

    /// <summary>The looks a level file may name.</summary>
    public static IReadOnlySet<string> Names { get; } = Looks.Keys.ToHashSet(StringComparer.Ordinal);

    /// <summary>Builds the prop of <paramref name="look"/> under <paramref name="parent"/>; <paramref name="colour"/> replaces its main colour.</summary>
    public static SceneObject Build(Runtime rt, string look, string name, SceneObject parent, string? colour = null)
    {
        if (!Looks.TryGetValue(look, out var entry)) throw new ArgumentException($"no prop look \"{look}\"", nameof(look));
        var root = rt.Create(name, parent);
        entry.Build(new Builder(rt, root, new Material(look, Color.FromHex(colour ?? entry.Colour))));
        return root;
    }

    private sealed class Builder(Runtime rt, SceneObject root, Material main)
    {
        public Material Main { get; } = main;

        public SceneObject Piece(string name, PrimitiveKind kind, Vector3 at, Vector3 size, Material? material = null, Vector3 turn = default, bool shadow = true)
        {
            var o = rt.Create(name, root);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = size;
            if (turn != default) o.Transform.LocalRotation = MathUtil.Euler(turn);
            var look = o.AddComponent<MeshRenderer>();
            look.Primitive = kind;
            look.Material = material ?? Main;
            look.CastShadows = shadow;
            return o;
        }
    }

    private static Material Plain(string name, string hex) => new(name, Color.FromHex(hex));

    private static readonly Material Patch = Plain("FootballPatch", "#2B2B33");
    private static readonly Material Gauze = Plain("BandageGauze", "#E9DCCB");
    private static readonly Material String = Plain("BalloonString", "#EDEDED");
    private static readonly Material Stem = Plain("Stem", "#5E9E5A");
    private static readonly Material Wrapping = Plain("Wrapping", "#FFF3D6");
    private static readonly Material Ribbon = Plain("Ribbon", "#E8486F");
    private static readonly Material Petal = Plain("Petal", "#FFFFFF");
    private static readonly Material Plinth = Plain("Plinth", "#5B4A7A");

    // A white ball with dark patches round it, so it reads as a football even while it rolls.
    private static void Football(Builder b)
    {
        const float r = 0.11f;
        var centre = new Vector3(0f, r, 0f);
        b.Piece("Ball", PrimitiveKind.Sphere, centre, new Vector3(2f * r));
        Vector3[] patches =
        [
            new(0f, 1f, 0f), new(0f, -1f, 0f), new(1f, 0f, 0f), new(-1f, 0f, 0f), new(0f, 0f, 1f), new(0f, 0f, -1f),
            Vector3.Normalize(new(1f, 1f, 1f)), Vector3.Normalize(new(-1f, -1f, 1f)), Vector3.Normalize(new(1f, -1f, -1f)), Vector3.Normalize(new(-1f, 1f, -1f)),
        ];
        for (int i = 0; i < patches.Length; i++)
            b.Piece("Patch" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), PrimitiveKind.Sphere, centre + patches[i] * (r * 0.82f), new Vector3(0.075f), Patch, shadow: false);
    }

    // Tied round the knee joint at the top of a shin: a wrap well wider than the leg, so it shows over
    // trousers too, with darker turns of gauze and a knot in front.
    private static void KneeBandage(Builder b)
    {
        b.Piece("Wrap", PrimitiveKind.Cylinder, new Vector3(0f, -0.05f, 0f), new Vector3(0.21f, 0.085f, 0.21f));
        b.Piece("TurnTop", PrimitiveKind.Cylinder, new Vector3(0f, 0.005f, 0f), new Vector3(0.2f, 0.03f, 0.2f), Gauze, shadow: false);
        b.Piece("TurnBottom", PrimitiveKind.Cylinder, new Vector3(0f, -0.1f, 0f), new Vector3(0.2f, 0.03f, 0.2f), Gauze, shadow: false);
        b.Piece("Knot", PrimitiveKind.Sphere, new Vector3(0.05f, -0.05f, 0.095f), new Vector3(0.07f, 0.06f, 0.05f), shadow: false);
    }

    // A park bench, its seat at chair height with the origin where a sitter's hips rest, so a character set
    // down at the same place and facing the same way sits on it.
    private static void Bench(Builder b)
    {
        // Solid, so the one who sits on it sits on something and nobody walks through it.
        b.Piece("Seat", PrimitiveKind.Box, new Vector3(0f, 0.42f, 0.08f), new Vector3(1.6f, 0.06f, 0.44f)).AddComponent<BoxCollider>();
        b.Piece("Back", PrimitiveKind.Box, new Vector3(0f, 0.78f, -0.16f), new Vector3(1.6f, 0.3f, 0.05f)).AddComponent<BoxCollider>();
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            b.Piece(x < 0 ? "LegL" : "LegR", PrimitiveKind.Box, new Vector3(x, 0.2f, 0.08f), new Vector3(0.07f, 0.4f, 0.4f), Plinth);
            b.Piece(x < 0 ? "PostL" : "PostR", PrimitiveKind.Box, new Vector3(x, 0.62f, -0.16f), new Vector3(0.06f, 0.5f, 0.05f), Plinth);
        }
    }

    // Two round lobes over a square turned on its corner, standing upright and facing along its own forward.
    private static void Heart(Builder b)
    {
        b.Piece("LobeL", PrimitiveKind.Sphere, new Vector3(-0.13f, 0.5f, 0f), new Vector3(0.3f, 0.3f, 0.12f));
        b.Piece("LobeR", PrimitiveKind.Sphere, new Vector3(0.13f, 0.5f, 0f), new Vector3(0.3f, 0.3f, 0.12f));
        b.Piece("Point", PrimitiveKind.Box, new Vector3(0f, 0.36f, 0f), new Vector3(0.3f, 0.3f, 0.1f), turn: new Vector3(0f, 0f, 45f));
    }

    // A balloon on its string, tied to the ground (or a hand) at the origin.
    private static void Balloon(Builder b)
    {
        b.Piece("String", PrimitiveKind.Cylinder, new Vector3(0f, 0.85f, 0f), new Vector3(0.012f, 1.7f, 0.012f), String, shadow: false);
        b.Piece("Knot", PrimitiveKind.Sphere, new Vector3(0f, 1.72f, 0f), new Vector3(0.06f), shadow: false);
        b.Piece("Balloon", PrimitiveKind.Sphere, new Vector3(0f, 2.0f, 0f), new Vector3(0.42f, 0.5f, 0.42f));
    }

    // Held at the origin (the hand): stems in paper with a ribbon, and blossoms of the main colour with white ones between.
    private static void Bouquet(Builder b)
    {
        b.Piece("Paper", PrimitiveKind.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.12f, 0.26f, 0.12f), Wrapping);
        b.Piece("Ribbon", PrimitiveKind.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.13f, 0.03f, 0.13f), Ribbon, shadow: false);
        b.Piece("Stems", PrimitiveKind.Cylinder, new Vector3(0f, 0.26f, 0f), new Vector3(0.09f, 0.1f, 0.09f), Stem, shadow: false);
        Vector3[] blossoms = [new(0f, 0.36f, 0f), new(0.08f, 0.32f, 0.03f), new(-0.08f, 0.32f, -0.02f), new(0.02f, 0.32f, 0.08f), new(-0.03f, 0.33f, -0.08f)];
        for (int i = 0; i < blossoms.Length; i++)
            b.Piece("Blossom" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), PrimitiveKind.Sphere, blossoms[i], new Vector3(i % 2 == 0 ? 0.1f : 0.08f), i % 2 == 0 ? null : Petal);
    }

    // A gold cup with handles on a dark plinth, standing on the ground.
    private static void Trophy(Builder b)
    {
        b.Piece("Plinth", PrimitiveKind.Box, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f), Plinth);
        b.Piece("Foot", PrimitiveKind.Cylinder, new Vector3(0f, 0.93f, 0f), new Vector3(0.22f, 0.06f, 0.22f));
        b.Piece("Stem", PrimitiveKind.Cylinder, new Vector3(0f, 1.03f, 0f), new Vector3(0.06f, 0.16f, 0.06f));
        b.Piece("Cup", PrimitiveKind.Sphere, new Vector3(0f, 1.23f, 0f), new Vector3(0.3f, 0.32f, 0.3f));
        b.Piece("Rim", PrimitiveKind.Cylinder, new Vector3(0f, 1.36f, 0f), new Vector3(0.3f, 0.04f, 0.3f));
        b.Piece("HandleL", PrimitiveKind.Sphere, new Vector3(-0.17f, 1.25f, 0f), new Vector3(0.08f, 0.16f, 0.05f));
        b.Piece("HandleR", PrimitiveKind.Sphere, new Vector3(0.17f, 1.25f, 0f), new Vector3(0.08f, 0.16f, 0.05f));
    }
}
