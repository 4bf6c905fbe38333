/*
 * Lays out the karate area around the middle of the mats: flat layers first, then the posts and
 * beams, the torii with its stone lanterns, and a drum. Parts sit in groups under one placed
 * frame, so their coordinates are local and the whole moves with the position passed in. The last
 * step sets two anchors that work as a pair, and the frame is returned.
 */
using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Content.World.Places;

/// <summary>The karate place: a square of mats under an open frame, a torii on its east side; the frame's origin is the middle of the mats.</summary>
internal static class KaratePlace
{
    public static SceneObject Build(WorldKit kit, SceneObject campus, Vector3 at)
    {
        var p = kit.P;
        var dojo = kit.Place("KaratePlace", campus, at);
        kit.Decal("Deck", dojo, 0f, 0f, 10.4f, 10.4f, p.Wood, 0.01f);
        var mats = kit.Group("Mats", dojo, Vector3.Zero);
        // An even i + j takes Tatami, which gives the four corners and the centre; the other four
        // mats take TatamiEdge, as on a chessboard.
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
            kit.Decal($"Mat{i}{j}", mats, -2.4f + i * 2.4f, -2.4f + j * 2.4f, 2.36f, 2.36f, (i + j) % 2 == 0 ? p.Tatami : p.TatamiEdge, 0.016f);
        // The mats reach 2.4 + 1.18 = 3.58 and the borders begin at 3.7 - 0.15 = 3.55, so they
        // overlap slightly; the borders' greater height, 0.018 against 0.016, keeps them on top.
        kit.Decal("BorderN", mats, 0f, 3.7f, 7.6f, 0.3f, p.DojoRed, 0.018f);
        kit.Decal("BorderS", mats, 0f, -3.7f, 7.6f, 0.3f, p.DojoRed, 0.018f);
        kit.Decal("BorderW", mats, -3.7f, 0f, 0.3f, 7.6f, p.DojoRed, 0.018f);
        kit.Decal("BorderE", mats, 3.7f, 0f, 0.3f, 7.6f, p.DojoRed, 0.018f);

        var frame = kit.Group("Frame", dojo, Vector3.Zero);
        int post = 0;
        foreach (float x in new[] { -5f, 5f })
        foreach (float z in new[] { -5f, 5f })
            kit.Block($"Post{post++}", frame, new Vector3(x, 0f, z), new Vector3(0.36f, 3.3f, 0.36f), p.DarkWood, shadow: true);
        // The beams' undersides are at 3.4 - 0.15 = 3.25, just below the post tops at 3.3, so no
        // gap shows at the joints.
        kit.Box("BeamN", frame, new Vector3(0f, 3.4f, 5f), new Vector3(10.8f, 0.3f, 0.4f), p.DojoRed);
        kit.Box("BeamS", frame, new Vector3(0f, 3.4f, -5f), new Vector3(10.8f, 0.3f, 0.4f), p.DojoRed);
        kit.Box("BeamW", frame, new Vector3(-5f, 3.4f, 0f), new Vector3(0.4f, 0.3f, 10.8f), p.DojoRed);
        kit.Box("BeamE", frame, new Vector3(5f, 3.4f, 0f), new Vector3(0.4f, 0.3f, 10.8f), p.DojoRed);
        for (int i = 0; i < 4; i++)
            kit.Sphere($"Lantern{i}", frame, new Vector3(-3f + i * 2f, 3.05f, 5f), new Vector3(0.42f, 0.55f, 0.42f), p.LampGlow);

        // The pillars stand apart along Z, so the way through runs along X, toward the mats.
        var torii = kit.Group("Torii", dojo, new Vector3(8f, 0f, 0f));
        kit.Cylinder("PillarN", torii, new Vector3(0f, 0f, 2.5f), 0.42f, 3.5f, p.DojoRed, solid: true, shadow: true);
        kit.Cylinder("PillarS", torii, new Vector3(0f, 0f, -2.5f), 0.42f, 3.5f, p.DojoRed, solid: true, shadow: true);
        kit.Box("Top", torii, new Vector3(0f, 3.6f, 0f), new Vector3(0.5f, 0.3f, 6.8f), p.DojoRed);
        kit.Box("Tie", torii, new Vector3(0f, 2.95f, 0f), new Vector3(0.3f, 0.22f, 5.6f), p.DojoRed);
        kit.Cylinder("TaikoDrum", dojo, new Vector3(-4.3f, 0f, 4.3f), 0.8f, 0.75f, p.DojoRed, solid: true, shadow: true);
        // Its base height equals the drum's height, 0.75; change the two together.
        kit.Cylinder("TaikoSkin", dojo, new Vector3(-4.3f, 0.75f, 4.3f), 0.7f, 0.02f, p.Chalk);
        foreach (float z in new[] { -3.5f, 3.5f })
        {
            var lantern = kit.Group(z < 0 ? "StoneLanternS" : "StoneLanternN", dojo, new Vector3(8.6f, 0f, z));
            kit.Block("Foot", lantern, Vector3.Zero, new Vector3(0.5f, 0.9f, 0.5f), p.Stone, shadow: true);
            kit.Sphere("Light", lantern, new Vector3(0f, 1.1f, 0f), new Vector3(0.45f, 0.4f, 0.45f), p.LampGlow);
            kit.Box("Cap", lantern, new Vector3(0f, 1.35f, 0f), new Vector3(0.8f, 0.12f, 0.8f), p.Stone);
        }

        // The two fighters, face to face across the middle of the mats.
        kit.Anchor(dojo, CampusAnchors.KaratePlace, 2f, 0f, -90f);
        // A yaw of 90 looks toward +X and -90 toward -X, so moving one fighter across the mats
        // means turning both.
        kit.Anchor(dojo, CampusAnchors.KarateOpponent, -2f, 0f, 90f);
        return dojo;
    }
}
