using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;

namespace Lumora.Content.World.Places;

/// <summary>The football ground: a pitch running north to south with a goal at each end; the frame's origin is the centre spot.</summary>
internal static class FootballGround
{
    public static SceneObject Build(WorldKit kit, SceneObject campus, Vector3 at)
    {
        var p = kit.P;
        var pitch = kit.Place("FootballGround", campus, at);
        const float halfWidth = 13f, halfLength = 17f, line = 0.14f;
        for (int i = 0; i < 6; i += 2)
            kit.Decal($"Stripe{i}", pitch, 0f, -halfLength + 3f + i * (2f * halfLength / 6f) + 0.0f, 2f * halfWidth, 2f * halfLength / 6f, p.GrassStripe, 0.008f);
        var lines = kit.Group("Lines", pitch, Vector3.Zero);
        kit.Decal("SouthLine", lines, 0f, -halfLength, 2f * halfWidth + line, line, p.Line, 0.014f);
        kit.Decal("NorthLine", lines, 0f, halfLength, 2f * halfWidth + line, line, p.Line, 0.014f);
        kit.Decal("WestLine", lines, -halfWidth, 0f, line, 2f * halfLength, p.Line, 0.014f);
        kit.Decal("EastLine", lines, halfWidth, 0f, line, 2f * halfLength, p.Line, 0.014f);
        // The centre circle is a white disc under a slightly smaller green one; the layers stand a few
        // millimetres apart so that depth precision at a distance cannot make them flicker into each other.
        kit.Decal("HalfwayLine", lines, 0f, 0f, 2f * halfWidth, line, p.Line, 0.028f);
        kit.Disc("CentreCircle", lines, 0f, 0f, 6.4f, p.Line, 0.016f);
        kit.Disc("CentreGrass", lines, 0f, 0f, 6.1f, p.Grass, 0.022f);
        kit.Disc("CentreSpot", lines, 0f, 0f, 0.4f, p.Line, 0.034f);
        foreach (float end in new[] { -1f, 1f })
        {
            string e = end < 0 ? "South" : "North";
            float boxEdge = end * (halfLength - 5f);
            kit.Decal($"{e}BoxFront", lines, 0f, boxEdge, 12f, line, p.Line, 0.014f);
            kit.Decal($"{e}BoxWest", lines, -6f, end * (halfLength - 2.5f), line, 5f, p.Line, 0.014f);
            kit.Decal($"{e}BoxEast", lines, 6f, end * (halfLength - 2.5f), line, 5f, p.Line, 0.014f);

            var goal = kit.Group($"{e}Goal", pitch, new Vector3(0f, 0f, end * halfLength), end < 0 ? 0f : 180f);
            kit.Cylinder("PostL", goal, new Vector3(-2.6f, 0f, 0f), 0.16f, 2.2f, p.White, solid: true, shadow: true);
            kit.Cylinder("PostR", goal, new Vector3(2.6f, 0f, 0f), 0.16f, 2.2f, p.White, solid: true, shadow: true);
            kit.Box("Crossbar", goal, new Vector3(0f, 2.2f, 0f), new Vector3(5.36f, 0.16f, 0.16f), p.White);
            // The net is a loose grid of cords, so the goal reads as open from any side; the barriers keep players out of it.
            var netCords = kit.Group("Net", goal, Vector3.Zero);
            kit.Cylinder("BackPostL", netCords, new Vector3(-2.6f, 0f, -1.2f), 0.06f, 1.6f, p.White);
            kit.Cylinder("BackPostR", netCords, new Vector3(2.6f, 0f, -1.2f), 0.06f, 1.6f, p.White);
            for (int i = 0; i < 7; i++)
                kit.Box($"Upright{i}", netCords, new Vector3(-2.25f + i * 0.75f, 0.8f, -1.2f), new Vector3(0.03f, 1.6f, 0.03f), p.White);
            for (int i = 0; i < 3; i++)
                kit.Box($"Across{i}", netCords, new Vector3(0f, 0.5f + i * 0.55f, -1.2f), new Vector3(5.2f, 0.03f, 0.03f), p.White);
            foreach (float x in new[] { -2.6f, 2.6f })
            {
                var roof = kit.Box(x < 0 ? "SlopeL" : "SlopeR", netCords, new Vector3(x, 1.9f, -0.6f), new Vector3(0.04f, 0.04f, 1.33f), p.White);
                roof.Transform.LocalRotation = MathUtil.Euler(-26.6f, 0f, 0f);
            }
            kit.Barrier("BackBarrier", goal, new Vector3(0f, 1.1f, -1.2f), new Vector3(5.3f, 2.2f, 0.1f));
            kit.Barrier("SideBarrierL", goal, new Vector3(-2.6f, 1.1f, -0.6f), new Vector3(0.1f, 2.2f, 1.2f));
            kit.Barrier("SideBarrierR", goal, new Vector3(2.6f, 1.1f, -0.6f), new Vector3(0.1f, 2.2f, 1.2f));
        }
        int flag = 0;
        foreach (float x in new[] { -halfWidth, halfWidth })
        foreach (float z in new[] { -halfLength, halfLength })
        {
            kit.Cylinder($"FlagPole{flag}", pitch, new Vector3(x, 0f, z), 0.06f, 1.4f, p.White);
            kit.Box($"Flag{flag++}", pitch, new Vector3(x + 0.2f, 1.25f, z), new Vector3(0.4f, 0.28f, 0.03f), p.Awning);
        }
        // On the halfway line near the west touchline, facing across the pitch.
        kit.Anchor(pitch, CampusAnchors.FootballGround, -10f, 0f, 90f);
        return pitch;
    }
}
