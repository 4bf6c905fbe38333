/*
 * Lays the walkways as flat decals in campus coordinates, so a place that moves does not take its
 * path along and the numbers here must follow it.
 */
using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Content.World.Places;

/// <summary>The paths between the places, laid in the campus frame since each one joins two of them.</summary>
internal static class Paths
{
    public static void Build(WorldKit kit, SceneObject campus)
    {
        var p = kit.P;
        var paths = kit.Group("Paths", campus, Vector3.Zero);
        // Turns two opposite corners into a centre and a size, so x0 and z0 must be the smaller
        // values: CafePath becomes 29 by 4, centred on (-21.5, -20).
        void Path(string name, float x0, float z0, float x1, float z1) =>
            kit.Decal(name, paths, (x0 + x1) / 2f, (z0 + z1) / 2f, x1 - x0, z1 - z0, p.Path);
        Path("MainPath", -2f, -58f, 2f, 2f);
        kit.Decal("Forecourt", paths, 0f, 4.9f, 22f, 5.8f, p.Paving, 0.012f);
        Path("CafePath", -36f, -22f, -7f, -18f);
        Path("KaratePathNorth", -28f, -44f, -24f, -22f);
        Path("KaratePathWest", -37f, -44f, -28f, -40f);
        Path("FootballPath", 7f, -22f, 26f, -18f);
        Path("CourtPath", -47f, 0f, -2f, 4f);
        Path("CourtPathNorth", -47f, 4f, -43f, 10f);
        Path("DancePath", 2f, 0f, 43f, 4f);
        Path("DancePathNorth", 39f, 4f, 43f, 11f);
    }
}
