using System.Numerics;
using Lumora.Content.World.Places;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>
/// Builds the school grounds the story is played in, about 120 m square, gate to the south (-Z):
/// the main path runs north past the fountain plaza to the school (classroom west, lobby, library east);
/// the cafe and the karate place lie west, the football ground east, the basketball court north-west and
/// the dance floor north-east. Each place is built in its own frame with its anchors; this is where they stand.
/// </summary>
public static class Campus
{
    public static CampusLayout Build(Runtime rt, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var kit = new WorldKit(rt, new CampusPalette());
        var root = kit.Group("Campus", parent, Vector3.Zero);
        var sun = BuildSky(kit, root);
        var ground = BuildGround(kit, root);

        Perimeter.Build(kit, root);
        Paths.Build(kit, root);
        Plaza.Build(kit, root, new Vector3(0f, 0f, -20f));
        SchoolBuilding.Build(kit, root, new Vector3(0f, 0f, 8f));
        Cafe.Build(kit, root, new Vector3(-45f, 0f, -20f));
        FootballGround.Build(kit, root, new Vector3(40f, 0f, -32f));
        var (_, basket, travel) = BasketballCourt.Build(kit, root, new Vector3(-45f, 0f, 22f));
        DanceFloor.Build(kit, root, new Vector3(41f, 0f, 19f));
        KaratePlace.Build(kit, root, new Vector3(-42f, 0f, -44f));
        Greenery.Build(kit, root);

        return new CampusLayout
        {
            Root = root,
            Ground = ground,
            Palette = kit.P,
            Sun = sun,
            Anchors = kit.Anchors,
            Places = kit.Places,
            Basket = basket,
            BasketTravel = travel,
        };
    }

    private static Light BuildSky(WorldKit kit, SceneObject root)
    {
        var sunObject = kit.Group("Sun", root, new Vector3(0f, 60f, -40f));
        // Low from the south-east, so the fronts the player walks up to are lit and shadows lean north-west.
        sunObject.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(-0.35f, -0.6f, 0.72f));
        var sun = sunObject.AddComponent<Light>();
        sun.Color = Color.FromHex("#FFF0DA");
        sun.Intensity = 0.55f;
        sun.AmbientColor = Color.FromHex("#B8A9B6");
        return sun;
    }

    private static SceneObject BuildGround(WorldKit kit, SceneObject root)
    {
        var p = kit.P;
        var ground = kit.Box("Ground", root, new Vector3(0f, -0.5f, 0f), new Vector3(124f, 1f, 124f), p.Grass, solid: true);
        // The fields beyond the hedge: never walked on, they only keep the horizon soft.
        var beyond = kit.Group("Beyond", root, Vector3.Zero);
        kit.Shape("Fields", beyond, PrimitiveKind.Plane, new Vector3(0f, -0.03f, 0f), new Vector3(50f, 1f, 50f), p.Meadow);
        kit.Sphere("HillNorth", beyond, new Vector3(-40f, -6f, 150f), new Vector3(160f, 40f, 60f), p.LeavesLight);
        kit.Sphere("HillNorthEast", beyond, new Vector3(110f, -8f, 130f), new Vector3(120f, 46f, 70f), p.Leaves);
        kit.Sphere("HillWest", beyond, new Vector3(-150f, -8f, 40f), new Vector3(60f, 40f, 160f), p.Leaves);
        kit.Sphere("HillEast", beyond, new Vector3(150f, -8f, -20f), new Vector3(60f, 36f, 150f), p.LeavesLight);
        return ground;
    }
}
