using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Content.World.Places;

/// <summary>The hedge round the grounds, with the shut gate in its south side (the place "Gate").</summary>
internal static class Perimeter
{
    /// <summary>How far the middle of the hedge lies from the campus's centre.</summary>
    private const float Edge = CampusLayout.HalfSize + 0.8f;

    /// <summary>Half the width of the gap the gate fills.</summary>
    private const float GateHalfWidth = 4.9f;

    /// <summary>Builds the hedge in the campus frame and returns the gate, which is a place of its own.</summary>
    public static SceneObject Build(WorldKit kit, SceneObject campus)
    {
        var p = kit.P;
        var fence = kit.Group("Perimeter", campus, Vector3.Zero);
        void Hedge(string name, float x, float z, float sx, float sz)
        {
            kit.Block(name, fence, new Vector3(x, 0f, z), new Vector3(sx, 1.4f, sz), p.Hedge, solid: false);
            kit.Barrier(name + "Barrier", fence, new Vector3(x, 2f, z), new Vector3(sx, 4f, sz));
        }
        Hedge("HedgeNorth", 0f, Edge, 2f * Edge + 1.6f, 1.6f);
        Hedge("HedgeWest", -Edge, 0f, 1.6f, 2f * Edge);
        Hedge("HedgeEast", Edge, 0f, 1.6f, 2f * Edge);
        float southLength = Edge - GateHalfWidth;
        Hedge("HedgeSouthWest", -(GateHalfWidth + southLength / 2f), -Edge, southLength + 0.8f, 1.6f);
        Hedge("HedgeSouthEast", GateHalfWidth + southLength / 2f, -Edge, southLength + 0.8f, 1.6f);
        return BuildGate(kit, campus);
    }

    private static SceneObject BuildGate(WorldKit kit, SceneObject campus)
    {
        var p = kit.P;
        var gate = kit.Place("Gate", campus, new Vector3(0f, 0f, -Edge));
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            kit.Block("Pillar" + s, gate, new Vector3(side * 4.4f, 0f, 0f), new Vector3(1f, 3.4f, 1f), p.WallTrim);
            kit.Box("PillarCap" + s, gate, new Vector3(side * 4.4f, 3.5f, 0f), new Vector3(1.25f, 0.2f, 1.25f), p.Wall);
            kit.Sphere("PillarLamp" + s, gate, new Vector3(side * 4.4f, 3.85f, 0f), new Vector3(0.5f, 0.5f, 0.5f), p.LampGlow);
            var door = kit.Group("Door" + s, gate, new Vector3(side * 1.95f, 0f, 0f));
            kit.Box("Top", door, new Vector3(0f, 2.2f, 0f), new Vector3(3.9f, 0.12f, 0.12f), p.LampPost);
            kit.Box("Bottom", door, new Vector3(0f, 0.25f, 0f), new Vector3(3.9f, 0.12f, 0.12f), p.LampPost);
            for (int i = 0; i < 5; i++)
                kit.Box($"Bar{i}", door, new Vector3(-1.6f + i * 0.8f, 1.2f, 0f), new Vector3(0.08f, 2.1f, 0.08f), p.LampPost);
            kit.Sphere("Heart", door, new Vector3(0f, 1.45f, -0.05f), new Vector3(0.5f, 0.45f, 0.08f), p.FlowerPink);
        }
        kit.Box("Arch", gate, new Vector3(0f, 3.75f, 0f), new Vector3(8.3f, 0.4f, 0.5f), p.WallTrim);
        kit.Box("Sign", gate, new Vector3(0f, 3.75f, -0.3f), new Vector3(3.6f, 0.75f, 0.12f), p.Path);
        // The gate stays shut: the story never leaves the grounds.
        kit.Barrier("GateBarrier", gate, new Vector3(0f, 2f, 0f), new Vector3(8f, 4f, 0.8f));

        kit.Anchor(gate, CampusAnchors.Gate, 0f, 4.8f);
        return gate;
    }
}
