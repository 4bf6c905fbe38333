/*
 * Dresses the open ground with scenery in one pass: Build walks short lists of spots and turns
 * each entry into a small group of primitives made through the kit. Trees, beds, patches, benches
 * and lamps each get a parent group placed at zero under campus, so the listed numbers read
 * directly as campus coordinates. The sections can be changed separately, except that the flower
 * patches reuse the colour array set up for the beds. An entry's index becomes part of its
 * object's name, so inserting a row renames the ones after it.
 */
using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>What grows and stands about the open grounds, in the campus frame: trees, flower beds and bushes, benches and lamps.</summary>
internal static class Greenery
{
    public static void Build(WorldKit kit, SceneObject campus)
    {
        var p = kit.P;
        var trees = kit.Group("Trees", campus, Vector3.Zero);
        (float X, float Z, int Kind)[] spots =
        {
            (-50f, 55f, 0), (-38f, 54f, 1), (-26f, 55f, 2), (-14f, 54f, 0), (-2f, 55f, 1), (10f, 54f, 2), (22f, 55f, 0), (34f, 54f, 1), (46f, 55f, 2), (55f, 46f, 0),
            (55f, 34f, 1), (56f, 4f, 0), (56f, -8f, 2), (-56f, 46f, 1), (-56f, 0f, 0), (-56f, -6f, 2), (-56f, -34f, 1), (-55f, -55f, 0),
            (-24f, -55f, 1), (-14f, -54f, 2), (14f, -54f, 2), (24f, -55f, 1), (36f, -55f, 0), (50f, -55f, 1), (-7f, -42f, 1), (7f, -42f, 1),
            (-7f, -50f, 0), (7f, -50f, 0), (-12f, -8f, 2), (12f, -8f, 2), (-28f, 12f, 0), (-28f, 26f, 1), (27f, 14f, 1), (27f, 28f, 0), (-16f, -32f, 0),
            (16f, -32f, 1), (-33f, -6f, 1), (20f, -6f, 0), (-20f, 40f, 1), (8f, 40f, 0), (26f, 42f, 2),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, z, kind) = spots[i];
            var tree = kit.Group($"Tree{i}", trees, new Vector3(x, 0f, z));
            // The trunk is the part that asks for collision. Its top at 2 ends inside the leaves
            // for each kind, since the lowest crown sphere starts at about 1.7 (kind 0: 3 - 2.7 /
            // 2 = 1.65).
            kit.Cylinder("Trunk", tree, Vector3.Zero, 0.36f, 2f, p.Trunk, solid: true, shadow: true);
            switch (kind)
            {
                case 0:
                    kit.Sphere("Crown", tree, new Vector3(0f, 3f, 0f), new Vector3(3f, 2.7f, 3f), p.Leaves, shadow: true);
                    kit.Sphere("CrownTop", tree, new Vector3(0.5f, 3.9f, -0.3f), new Vector3(1.9f, 1.7f, 1.9f), p.LeavesLight);
                    break;
                case 1:
                    kit.Sphere("Crown", tree, new Vector3(0f, 3f, 0f), new Vector3(3.2f, 2.6f, 3.2f), p.Blossom, shadow: true);
                    kit.Sphere("CrownTop", tree, new Vector3(-0.4f, 3.8f, 0.3f), new Vector3(2f, 1.7f, 2f), p.FlowerPink);
                    break;
                // Takes kind 2, and any other number too, so a new kind needs its own case above.
                // The spheres shrink upward and overlap: the lowest reaches 3.5 while the middle
                // one begins at 2.75.
                default:
                    kit.Sphere("Crown", tree, new Vector3(0f, 2.6f, 0f), new Vector3(2.6f, 1.8f, 2.6f), p.Hedge, shadow: true);
                    kit.Sphere("CrownMiddle", tree, new Vector3(0f, 3.5f, 0f), new Vector3(1.9f, 1.5f, 1.9f), p.Leaves);
                    kit.Sphere("CrownTop", tree, new Vector3(0f, 4.3f, 0f), new Vector3(1.1f, 1.2f, 1.1f), p.LeavesLight);
                    break;
            }
        }

        var beds = kit.Group("FlowerBeds", campus, Vector3.Zero);
        Material[] flowers = { p.FlowerPink, p.FlowerYellow, p.FlowerLilac };
        foreach (float side in new[] { -1f, 1f })
        {
            // The sign mirrors the bed across x = 0: the centres fall at -15 and 15, and each
            // hedge, 12 long, covers 9 to 21 on its own side.
            var bed = kit.Group(side < 0 ? "SchoolBedWest" : "SchoolBedEast", beds, new Vector3(side * 15f, 0f, 7.1f));
            kit.Block("Hedge", bed, Vector3.Zero, new Vector3(12f, 0.45f, 1.1f), p.Hedge);
            // Seven flowers 1.7 apart run from -5.1 to 5.1, centred within the hedge's 6 either
            // way. The east bed starts one colour later, so it begins yellow, lilac, pink where
            // the west begins pink, yellow, lilac.
            for (int i = 0; i < 7; i++)
                kit.Sphere($"Flower{i}", bed, new Vector3(-5.1f + i * 1.7f, 0.58f, 0f), new Vector3(0.55f, 0.38f, 0.55f), flowers[(i + (side < 0 ? 0 : 1)) % 3]);
        }

        // Low bushes dotted with flowers break up the open lawns between the places.
        var patches = kit.Group("FlowerPatches", campus, Vector3.Zero);
        (float X, float Z)[] patchSpots =
        {
            (-14f, -44f), (14f, -44f), (-18f, -26f), (18f, -12f), (-40f, -2f), (-20f, -6f), (48f, -6f), (14f, 44f),
            (-10f, 46f), (38f, 44f), (-44f, 44f), (10f, -28f),
        };
        for (int i = 0; i < patchSpots.Length; i++)
        {
            var (x, z) = patchSpots[i];
            var patch = kit.Group($"Patch{i}", patches, new Vector3(x, 0f, z));
            kit.Sphere("Bush", patch, new Vector3(0f, 0.3f, 0f), new Vector3(1.6f, 0.8f, 1.2f), i % 2 == 0 ? p.Hedge : p.Leaves, shadow: true);
            kit.Sphere("Bloom", patch, new Vector3(0.3f, 0.62f, 0.2f), new Vector3(0.45f, 0.3f, 0.45f), flowers[i % 3]);
            // A box takes the place of the round bush for collisions, 0.1 in from its sides (1.4
            // against 1.6 along x).
            kit.Barrier("Solid", patch, new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 1f, 1f));
        }

        var benches = kit.Group("Benches", campus, Vector3.Zero);
        (float X, float Z, float Yaw)[] benchSpots =
        {
            (-3.6f, -46f, 90f), (3.6f, -46f, -90f), (-3.6f, -38f, 90f), (3.6f, -38f, -90f), (-9.8f, -24f, 60f), (9.8f, -24f, -60f),
            (-9.8f, -16f, 120f), (9.8f, -16f, -120f), (24f, -28f, 90f), (24f, -36f, 90f), (-35.5f, 14f, -90f), (33f, 9f, 0f),
            (-32f, -37f, 180f), (-16f, 6f, 0f), (16f, 6f, 0f),
        };
        for (int i = 0; i < benchSpots.Length; i++)
        {
            var (x, z, yaw) = benchSpots[i];
            // The back sits at local -Z, so a sitter looks along local +Z. Yaw 90 at x = -3.6 and
            // -90 at x = 3.6 therefore make a pair face each other across x = 0.
            var bench = kit.Group($"Bench{i}", benches, new Vector3(x, 0f, z), yaw);
            kit.Box("Seat", bench, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), p.Wood, shadow: true);
            kit.Box("Back", bench, new Vector3(0f, 0.82f, -0.23f), new Vector3(1.8f, 0.42f, 0.07f), p.Wood);
            kit.Block("Legs", bench, Vector3.Zero, new Vector3(1.5f, 0.42f, 0.3f), p.DarkWood, solid: false);
            // One barrier covers the whole bench, which is why the legs pass solid: false. The
            // shift to -0.02 makes it reach from -0.29 to 0.25, taking in the back behind the
            // seat.
            kit.Barrier("Solid", bench, new Vector3(0f, 0.5f, -0.02f), new Vector3(1.8f, 1f, 0.54f));
        }

        var lamps = kit.Group("Lamps", campus, Vector3.Zero);
        (float X, float Z)[] lampSpots =
        {
            (-3f, -52f), (3f, -52f), (-3f, -32f), (3f, -32f), (-3f, -6f), (3f, -6f), (-16f, -16.8f), (-28f, -16.8f),
            (16f, -16.8f), (22f, -23.2f), (-22f, 5f), (22f, 5f), (-40f, 5f), (-30f, -30f), (35f, 5f),
        };
        for (int i = 0; i < lampSpots.Length; i++)
        {
            var (x, z) = lampSpots[i];
            var lamp = kit.Group($"Lamp{i}", lamps, new Vector3(x, 0f, z));
            kit.Cylinder("Pole", lamp, Vector3.Zero, 0.14f, 3.2f, p.LampPost, solid: true, shadow: true);
            // The globe's underside is at 3.38 - 0.23 = 3.15, just below the pole's top at 3.2, so
            // no gap shows.
            kit.Sphere("Glow", lamp, new Vector3(0f, 3.38f, 0f), new Vector3(0.46f, 0.46f, 0.46f), p.LampGlow);
        }
    }
}
