using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Content.World.Places;

/// <summary>The round plaza on the main path, with the fountain in its middle; the frame's origin is the fountain.</summary>
internal static class Plaza
{
    public static SceneObject Build(WorldKit kit, SceneObject campus, Vector3 at)
    {
        var p = kit.P;
        var plaza = kit.Place("Plaza", campus, at);
        kit.Disc("Paving", plaza, 0f, 0f, 17f, p.Paving, 0.014f);
        kit.Disc("Border", plaza, 0f, 0f, 7.2f, p.Stone, 0.016f);
        kit.Cylinder("Basin", plaza, Vector3.Zero, 5.6f, 0.6f, p.Stone, solid: true);
        kit.Cylinder("Water", plaza, new Vector3(0f, 0.6f, 0f), 5f, 0.03f, p.Water);
        kit.Cylinder("Column", plaza, new Vector3(0f, 0.6f, 0f), 0.6f, 1.2f, p.Stone);
        kit.Cylinder("Bowl", plaza, new Vector3(0f, 1.8f, 0f), 1.8f, 0.22f, p.Stone);
        kit.Sphere("Spout", plaza, new Vector3(0f, 2.2f, 0f), new Vector3(1.1f, 0.7f, 1.1f), p.Water);
        kit.Sphere("Jet", plaza, new Vector3(0f, 2.75f, 0f), new Vector3(0.35f, 0.6f, 0.35f), p.Water);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f + MathF.PI / 8f;
            var spot = new Vector3(MathF.Sin(a) * 3.35f, 0f, MathF.Cos(a) * 3.35f);
            kit.Sphere($"Flowers{i}", plaza, spot + new Vector3(0f, 0.28f, 0f), new Vector3(0.7f, 0.5f, 0.7f),
                (i % 3) switch { 0 => p.FlowerPink, 1 => p.FlowerYellow, _ => p.FlowerLilac });
        }

        // On the main path south of the basin, facing the school.
        kit.Anchor(plaza, CampusAnchors.Plaza, 0f, -9.5f);
        return plaza;
    }
}
