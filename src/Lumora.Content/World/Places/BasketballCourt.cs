/*
 * Builds the court from the ground up in its own frame: a collidable slab, painted markings, the
 * gantry with its hoop, then the stands and ball cart. Board, ring and net all hang below one
 * Basket object, while the posts and beam belong to its parent, so moving Basket alone slides the
 * hoop. Build returns the court, that Basket and how far it may travel to either side of the
 * middle; the limit is only reported here, and the code that moves the hoop has to keep to it.
 * Tags on the floor, posts, board, ring and net tell these parts apart.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Content.World.Places;

/// <summary>The basketball court: one hoop on a gantry over the north baseline, stands along the west side; the frame's origin is the centre spot.</summary>
internal static class BasketballCourt
{
    public static (SceneObject Court, SceneObject Basket, float Travel) Build(WorldKit kit, SceneObject campus, Vector3 at)
    {
        var p = kit.P;
        var court = kit.Place("BasketballCourt", campus, at);
        const float halfWidth = 8f, halfLength = 12f, line = 0.1f;
        var floor = kit.Group("Floor", court, Vector3.Zero);
        floor.Tag = "floor";
        var slab = floor.AddComponent<BoxCollider>();
        slab.Size = new Vector3(2f * halfWidth, 0.2f, 2f * halfLength);
        // Half the slab's height below zero, so its top face lies exactly at y = 0, the level the
        // other parts are measured from.
        slab.Center = new Vector3(0f, -0.1f, 0f);
        // The last argument sets the layer's height. Paint at 0.012, circles at 0.014, their fills
        // at 0.016, the key at 0.018 and lines at 0.02 keep overlapping colours from flickering or
        // hiding each other in the wrong order.
        kit.Decal("Paint", floor, 0f, 0f, 2f * halfWidth, 2f * halfLength, p.CourtFloor, 0.012f);

        var lines = kit.Group("Lines", court, Vector3.Zero);
        // Markings keep 0.6 in from the slab's edge: inner is 11.4, and the end lines, 14.8 long,
        // reach x = -7.4 and 7.4, where the side lines run.
        float inner = halfLength - 0.6f;
        kit.Decal("Baseline", lines, 0f, inner, 2f * halfWidth - 1.2f, line, p.Line, 0.02f);
        kit.Decal("EndLine", lines, 0f, -inner, 2f * halfWidth - 1.2f, line, p.Line, 0.02f);
        kit.Decal("SideLineW", lines, -(halfWidth - 0.6f), 0f, line, 2f * inner, p.Line, 0.02f);
        kit.Decal("SideLineE", lines, halfWidth - 0.6f, 0f, line, 2f * inner, p.Line, 0.02f);
        kit.Decal("HalfLine", lines, 0f, 0f, 2f * halfWidth - 1.2f, line, p.Line, 0.02f);
        kit.Disc("CentreCircle", lines, 0f, 0f, 3.6f, p.Line, 0.014f);
        // Covers all but the rim of the disc below, leaving a ring (3.6 - 3.4) / 2 = 0.1 wide, the
        // same as line. The fill has to match the floor colour wanted inside.
        kit.Disc("CentreInner", lines, 0f, 0f, 3.4f, p.CourtKey, 0.016f);
        float freeThrow = inner - 5.8f;
        kit.Disc("FreeThrowCircle", lines, 0f, freeThrow, 3.6f, p.Line, 0.014f);
        kit.Disc("FreeThrowInner", lines, 0f, freeThrow, 3.4f, p.CourtFloor, 0.016f);
        // Runs from the free-throw line at 5.6 to the baseline at 11.4, so its centre is 8.5.
        // Being higher and wider than the free-throw discs, it hides the half of the circle nearer
        // the hoop.
        kit.Decal("Key", lines, 0f, (inner + freeThrow) / 2f, 4.9f, inner - freeThrow, p.CourtKey, 0.018f);
        kit.Decal("FreeThrowLine", lines, 0f, freeThrow, 4.9f, line, p.Line, 0.02f);

        // The hoop hangs from a gantry over the baseline so the match can slide it from side to side.
        var gantry = kit.Group("Gantry", court, new Vector3(0f, 0f, inner - 1.0f));
        const float postX = 4.6f, beamY = 4.6f;
        foreach (float side in new[] { -1f, 1f })
            kit.Cylinder(side < 0 ? "PostL" : "PostR", gantry, new Vector3(side * postX, 0f, 0.1f), 0.26f, beamY, p.Metal, solid: true, shadow: true).Tag = "pole";
        kit.Box("Beam", gantry, new Vector3(0f, beamY, 0.1f), new Vector3(2f * postX + 0.3f, 0.24f, 0.26f), p.Ring);

        // The origin is at rim height, 3.05, and in the board's plane; the ring, board and hangers
        // are all offset from it.
        var basket = kit.Group("Basket", gantry, new Vector3(0f, 3.05f, 0f));
        var board = kit.Box("Backboard", basket, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 1.05f, 0.06f), p.White, solid: true);
        board.Tag = "board";
        kit.Box("Target", basket, new Vector3(0f, 0.3f, -0.035f), new Vector3(0.62f, 0.46f, 0.01f), p.Ring);
        kit.Box("TargetInner", basket, new Vector3(0f, 0.32f, -0.04f), new Vector3(0.5f, 0.36f, 0.01f), p.White);
        // Spans 0.97 to 1.55 above the rim, from the board's top edge up into the beam, so the
        // board still looks hung wherever it slides.
        kit.Box("HangerL", basket, new Vector3(-0.6f, 1.26f, 0.05f), new Vector3(0.06f, 0.58f, 0.06f), p.Metal);
        kit.Box("HangerR", basket, new Vector3(0.6f, 1.26f, 0.05f), new Vector3(0.06f, 0.58f, 0.06f), p.Metal);
        kit.Box("Bracket", basket, new Vector3(0f, 0f, -0.13f), new Vector3(0.12f, 0.04f, 0.2f), p.Ring).Tag = "ring";
        const float ringRadius = 0.23f;
        // Puts the near edge of the rim at z = -0.23, where the bracket from the board ends.
        var ring = kit.Group("Ring", basket, new Vector3(0f, 0f, -0.23f - ringRadius));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // Eight straight pieces make an octagon around the circle. Each side is 2 * 0.23 *
            // tan(22.5°), about 0.19, plus 0.03 so that neighbours overlap at the corners; the yaw
            // turns the piece's long side along the rim.
            var piece = kit.Box($"Ring{i}", ring, new Vector3(MathF.Sin(a) * ringRadius, 0f, MathF.Cos(a) * ringRadius),
                new Vector3(2f * ringRadius * MathF.Tan(MathF.PI / 8f) + 0.03f, 0.03f, 0.03f), p.Ring, solid: true, yaw: a * 180f / MathF.PI);
            piece.Tag = "ring";
        }
        var net = kit.Group("Net", ring, new Vector3(0f, -0.2f, 0f));
        net.Tag = "net";
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var strand = kit.Box($"Strand{i}", net, new Vector3(MathF.Sin(a) * 0.17f, 0f, MathF.Cos(a) * 0.17f), new Vector3(0.025f, 0.38f, 0.025f), p.White);
            // The right-hand turn applies first: the strand tilts 14 degrees in its own frame,
            // then swings round to its place. Swapped, all six would tip about one shared axis
            // instead of following the ring.
            strand.Transform.LocalRotation = MathUtil.Euler(0f, a * 180f / MathF.PI, 0f) * MathUtil.Euler(-14f, 0f, 0f);
            strand.Tag = "net";
        }

        var stands = kit.Group("Stands", court, new Vector3(-halfWidth - 1.2f, 0f, 0f));
        // Each tier is 1.1 further from the court and 0.45 taller than the last, giving steps of
        // 0.45, 0.9 and 1.35.
        for (int tier = 0; tier < 3; tier++)
            kit.Block($"Tier{tier}", stands, new Vector3(-tier * 1.1f, 0f, 0f), new Vector3(1.1f, 0.45f * (tier + 1), 18f), tier % 2 == 0 ? p.Stands : p.White);
        var cart = kit.Group("BallCart", court, new Vector3(halfWidth - 1.2f, 0f, -halfLength + 2f));
        kit.Block("Basket", cart, Vector3.Zero, new Vector3(0.9f, 0.6f, 0.6f), p.Metal);
        for (int i = 0; i < 3; i++)
            kit.Sphere($"Ball{i}", cart, new Vector3(-0.25f + i * 0.25f, 0.72f, 0f), new Vector3(0.24f, 0.24f, 0.24f), p.Ring);
        // Room for the backboard's half width between the posts.
        float travel = postX - 0.13f - 0.9f - 0.1f;

        // Between the halfway line and the free-throw line, facing the hoop.
        kit.Anchor(court, CampusAnchors.BasketballCourt, 0f, 4.5f);
        // Travel comes to 4.6 - 0.13 - 0.9 - 0.1 = 3.47: post position less the post's radius,
        // half the board and a gap of 0.1.
        return (court, basket, travel);
    }
}
