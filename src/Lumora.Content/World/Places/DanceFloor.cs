/*
 * Builds the dance area in one pass: the frame is placed first, then tiles, stage and lamp posts
 * are built under it with positions relative to it, so changing the position passed in moves them
 * together. One array of four materials colours the floor, the bulbs and the lamps, so editing it
 * recolours all three. The caller gets the frame back.
 */
using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World.Places;

/// <summary>The dance floor: a square of coloured tiles before a stage with a disco ball; the frame's origin is the middle of the floor.</summary>
internal static class DanceFloor
{
    public static SceneObject Build(WorldKit kit, SceneObject campus, Vector3 at)
    {
        var p = kit.P;
        var dance = kit.Place("DanceFloor", campus, at);
        Material[] tiles = { p.DancePink, p.DanceLilac, p.DanceMint, p.DanceLemon };
        var floor = kit.Group("Tiles", dance, Vector3.Zero);
        // A step in i moves one colour on and a step in j moves two, so tiles that share an edge
        // never match: i=1, j=3 gives 7 % 4 = 3, DanceLemon, and i=1, j=2 gives 5 % 4 = 1,
        // DanceLilac.
        for (int i = 0; i < 4; i++)
        for (int j = 0; j < 4; j++)
            kit.Decal($"Tile{i}{j}", floor, -4.5f + i * 3f, -4.5f + j * 3f, 2.94f, 2.94f, tiles[(i + 2 * j) % tiles.Length], 0.015f);
        kit.Decal("Edge", dance, 0f, 0f, 12.6f, 12.6f, p.White, 0.01f);

        var stage = kit.Group("Stage", dance, new Vector3(0f, 0f, 9.5f));
        kit.Block("Platform", stage, Vector3.Zero, new Vector3(14f, 0.8f, 4.5f), p.Stage);
        kit.Box("Skirt", stage, new Vector3(0f, 0.4f, -2.27f), new Vector3(14f, 0.5f, 0.04f), p.DancePink);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            kit.Cylinder("Tower" + s, stage, new Vector3(side * 7.5f, 0f, 0.5f), 0.36f, 5.2f, p.Truss, solid: true, shadow: true);
            // The platform ends at x = 7, so the speakers stand beside it; their front face is at
            // z = -2.6 - 0.45 = -3.05, and the cones at -3.06 show on it.
            kit.Block("Speaker" + s, stage, new Vector3(side * 8.4f, 0f, -2.6f), new Vector3(1f, 1.7f, 0.9f), p.Speaker, shadow: true);
            kit.Sphere("Cone" + s, stage, new Vector3(side * 8.4f, 1.15f, -3.06f), new Vector3(0.55f, 0.55f, 0.08f), p.Metal);
            kit.Sphere("Tweeter" + s, stage, new Vector3(side * 8.4f, 0.45f, -3.06f), new Vector3(0.35f, 0.35f, 0.08f), p.Metal);
        }
        kit.Box("Truss", stage, new Vector3(0f, 5.2f, 0.5f), new Vector3(15.4f, 0.36f, 0.36f), p.Truss);
        for (int i = 0; i < 9; i++)
            kit.Sphere($"Bulb{i}", stage, new Vector3(-6f + i * 1.5f, 4.85f, 0.3f), new Vector3(0.4f, 0.4f, 0.4f), tiles[i % tiles.Length]);
        kit.Box("DiscoCord", stage, new Vector3(0f, 4.7f, 0.3f), new Vector3(0.03f, 0.7f, 0.03f), p.Metal);
        kit.Sphere("DiscoBall", stage, new Vector3(0f, 4.1f, 0.3f), new Vector3(0.8f, 0.8f, 0.8f), p.Metal);
        kit.Box("Backdrop", stage, new Vector3(0f, 2.6f, 2.1f), new Vector3(13f, 3.6f, 0.12f), p.DanceLilac);
        kit.Sphere("BackdropHeart", stage, new Vector3(0f, 2.7f, 2.02f), new Vector3(1.6f, 1.4f, 0.06f), p.DancePink);

        int lamp = 0;
        foreach (float x in new[] { -7.2f, 7.2f })
        foreach (float z in new[] { -7.2f, 2f })
        {
            var post = kit.Group($"LightPost{lamp}", dance, new Vector3(x, 0f, z));
            kit.Cylinder("Pole", post, Vector3.Zero, 0.14f, 3f, p.LampPost, solid: true, shadow: true);
            // The increment waits until lamp has named the post's group, so name and colour come
            // from the same number.
            kit.Sphere("Glow", post, new Vector3(0f, 3.15f, 0f), new Vector3(0.5f, 0.5f, 0.5f), tiles[lamp++ % tiles.Length]);
        }

        // Just south of the floor's middle, facing the stage.
        kit.Anchor(dance, CampusAnchors.DanceFloor, 0f, -1f);
        return dance;
    }
}
