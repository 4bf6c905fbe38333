using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>
/// Builds the school grounds the story is played in, about 120 m square, gate to the south (-Z):
/// the main path runs north past the fountain plaza to the school (classroom west, lobby, library east);
/// the cafe and the karate place lie west, the football ground east, the basketball court north-west and
/// the dance floor north-east. Rooms have no roofs so a camera above and behind the player sees inside.
/// </summary>
public static class Campus
{
    private const float WallHeight = 3.2f;
    private const float WallThickness = 0.3f;

    public static CampusLayout Build(Runtime rt, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var kit = new WorldKit(rt, new CampusPalette());
        var p = kit.P;
        var root = kit.Group("Campus", parent, Vector3.Zero);
        var anchors = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var anchorGroup = kit.Group("Anchors", root, Vector3.Zero);
        void Anchor(string name, float x, float z, float yaw) => anchors[name] = kit.Group(name, anchorGroup, new Vector3(x, 0f, z), yaw);

        var sun = BuildSky(kit, root);
        var ground = BuildGround(kit, root);
        var places = new Dictionary<string, SceneObject>(StringComparer.Ordinal);

        places["Gate"] = BuildPerimeter(kit, root);
        places["Plaza"] = BuildPaths(kit, root);
        var school = BuildSchool(kit, root, places);
        places["School"] = school;
        places["Cafe"] = BuildCafe(kit, root);
        places["FootballGround"] = BuildFootballGround(kit, root);
        var (court, basket, travel) = BuildBasketballCourt(kit, root);
        places["BasketballCourt"] = court;
        places["DanceFloor"] = BuildDanceFloor(kit, root);
        places["KaratePlace"] = BuildKaratePlace(kit, root);
        BuildGreenery(kit, root);

        Anchor(CampusAnchors.Gate, 0f, -54f, 0f);
        Anchor(CampusAnchors.Plaza, 0f, -29.5f, 0f);
        Anchor(CampusAnchors.SchoolEntrance, 0f, 4.5f, 0f);
        Anchor(CampusAnchors.SchoolLobby, 0f, 14f, 0f);
        Anchor(CampusAnchors.ClassroomDoor, -4f, 11.5f, -90f);
        Anchor(CampusAnchors.Classroom, -8f, 11.5f, -90f);
        Anchor(CampusAnchors.TeacherDesk, -14f, 29.4f, 180f);
        Anchor(CampusAnchors.LibraryDoor, 4f, 11.5f, 90f);
        Anchor(CampusAnchors.Library, 8.5f, 12.5f, 90f);
        Anchor(CampusAnchors.LibraryShelf, 10.5f, 25.8f, 0f);
        Anchor(CampusAnchors.CafeDoor, -33f, -20f, -90f);
        Anchor(CampusAnchors.Cafe, -39f, -20f, -90f);
        Anchor(CampusAnchors.CafeCounter, -48.6f, -20f, -90f);
        Anchor(CampusAnchors.CafeOrderTaker, -51.7f, -20f, 90f);
        Anchor(CampusAnchors.FootballGround, 30f, -32f, 90f);
        Anchor(CampusAnchors.BasketballCourt, -45f, 26.5f, 0f);
        Anchor(CampusAnchors.DanceFloor, 41f, 18f, 0f);
        Anchor(CampusAnchors.KaratePlace, -40f, -44f, -90f);
        Anchor(CampusAnchors.KarateOpponent, -44f, -44f, 90f);

        return new CampusLayout
        {
            Root = root,
            Ground = ground,
            Palette = p,
            Sun = sun,
            Anchors = anchors,
            Places = places,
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

    private static SceneObject BuildPerimeter(WorldKit kit, SceneObject root)
    {
        var p = kit.P;
        var fence = kit.Group("Perimeter", root, Vector3.Zero);
        const float edge = CampusLayout.HalfSize + 0.8f;
        void Hedge(string name, float x, float z, float sx, float sz)
        {
            kit.Block(name, fence, new Vector3(x, 0f, z), new Vector3(sx, 1.4f, sz), p.Hedge, solid: false);
            kit.Barrier(name + "Barrier", fence, new Vector3(x, 2f, z), new Vector3(sx, 4f, sz));
        }
        Hedge("HedgeNorth", 0f, edge, 2f * edge + 1.6f, 1.6f);
        Hedge("HedgeWest", -edge, 0f, 1.6f, 2f * edge);
        Hedge("HedgeEast", edge, 0f, 1.6f, 2f * edge);
        float southLength = edge - 4.9f;
        Hedge("HedgeSouthWest", -(4.9f + southLength / 2f), -edge, southLength + 0.8f, 1.6f);
        Hedge("HedgeSouthEast", 4.9f + southLength / 2f, -edge, southLength + 0.8f, 1.6f);

        var gate = kit.Group("Gate", root, new Vector3(0f, 0f, -edge));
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
        return gate;
    }

    private static SceneObject BuildPaths(WorldKit kit, SceneObject root)
    {
        var p = kit.P;
        var paths = kit.Group("Paths", root, Vector3.Zero);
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

        var plaza = kit.Group("Plaza", root, new Vector3(0f, 0f, -20f));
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
            var at = new Vector3(MathF.Sin(a) * 3.35f, 0f, MathF.Cos(a) * 3.35f);
            kit.Sphere($"Flowers{i}", plaza, at + new Vector3(0f, 0.28f, 0f), new Vector3(0.7f, 0.5f, 0.7f),
                (i % 3) switch { 0 => p.FlowerPink, 1 => p.FlowerYellow, _ => p.FlowerLilac });
        }
        return plaza;
    }

    private static SceneObject BuildSchool(WorldKit kit, SceneObject root, Dictionary<string, SceneObject> places)
    {
        var p = kit.P;
        var school = kit.Group("School", root, Vector3.Zero);
        const float x0 = -22f, x1 = 22f, z0 = 8f, z1 = 32f, door = 11.5f;
        float h = WallHeight, t = WallThickness;

        var walls = kit.Group("Walls", school, Vector3.Zero);
        kit.Wall("SouthWall", walls, new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0), h, t, p.Wall, p.WallTrim, (22f, 3.4f));
        kit.Wall("NorthWall", walls, new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), h, t, p.Wall, p.WallTrim);
        kit.Wall("WestWall", walls, new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1), h, t, p.Wall, p.WallTrim);
        kit.Wall("EastWall", walls, new Vector3(x1, 0f, z0), new Vector3(x1, 0f, z1), h, t, p.Wall, p.WallTrim);
        kit.Wall("ClassroomWall", walls, new Vector3(-6f, 0f, z0), new Vector3(-6f, 0f, z1), h, t, p.Wall, p.WallTrim, (door - z0, 2.6f));
        kit.Wall("LibraryWall", walls, new Vector3(6f, 0f, z0), new Vector3(6f, 0f, z1), h, t, p.Wall, p.WallTrim, (door - z0, 2.6f));

        var front = kit.Group("Front", school, Vector3.Zero);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            kit.Cylinder("Pillar" + s, front, new Vector3(side * 2.3f, 0f, 5.9f), 0.4f, 3.4f, p.Wall, solid: true, shadow: true);
            for (int i = 0; i < 3; i++)
            {
                float x = side * (9f + i * 4.5f);
                kit.Box($"WindowFrame{s}{i}", front, new Vector3(x, 1.75f, z0), new Vector3(2.5f, 1.6f, t + 0.06f), p.White);
                kit.Box($"Window{s}{i}", front, new Vector3(x, 1.75f, z0), new Vector3(2.2f, 1.3f, t + 0.1f), p.Window);
            }
        }
        // Solid, like the awning of the cafe, so the follow camera stops below it instead of inside it.
        kit.Box("Canopy", front, new Vector3(0f, 3.5f, 6.8f), new Vector3(5.6f, 0.22f, 2.6f), p.WallTrim, solid: true);
        kit.Box("Sign", front, new Vector3(0f, 4.2f, z0 - 0.1f), new Vector3(6f, 0.9f, 0.14f), p.Path);
        kit.Box("SignHeart", front, new Vector3(0f, 4.2f, z0 - 0.2f), new Vector3(0.6f, 0.5f, 0.05f), p.FlowerPink);
        kit.Decal("Doormat", front, 0f, 9.2f, 2.6f, 1.6f, p.Rug, 0.03f);
        foreach (var (name, x) in new[] { ("WestWindows", x0), ("EastWindows", x1) })
        {
            var side = kit.Group(name, front, Vector3.Zero);
            for (int i = 0; i < 3; i++)
            {
                float z = 13f + i * 7f;
                kit.Box($"Frame{i}", side, new Vector3(x, 1.75f, z), new Vector3(t + 0.06f, 1.6f, 2.5f), p.White);
                kit.Box($"Pane{i}", side, new Vector3(x, 1.75f, z), new Vector3(t + 0.1f, 1.3f, 2.2f), p.Window);
            }
        }

        places["Classroom"] = BuildClassroom(kit, school);
        places["Library"] = BuildLibrary(kit, school);
        BuildLobby(kit, school);
        return school;
    }

    private static void BuildLobby(WorldKit kit, SceneObject school)
    {
        var p = kit.P;
        var lobby = kit.Group("Lobby", school, Vector3.Zero);
        kit.Decal("Floor", lobby, 0f, 20f, 11.7f, 23.7f, p.Paving, 0.02f);
        kit.Decal("Runner", lobby, 0f, 18f, 2.6f, 18f, p.Rug, 0.03f);
        for (int i = 0; i < 8; i++)
            kit.Block($"Locker{i}", lobby, new Vector3(-4.2f + i * 1.2f, 0f, 31.45f), new Vector3(1.1f, 1.9f, 0.6f), i % 2 == 0 ? p.BookLilac : p.BookMint);
        kit.Box("NoticeBoard", lobby, new Vector3(-5.8f, 1.7f, 20f), new Vector3(0.06f, 1.2f, 2.4f), p.Wood);
        kit.Box("NoticePink", lobby, new Vector3(-5.75f, 1.85f, 19.4f), new Vector3(0.04f, 0.5f, 0.4f), p.BookPink);
        kit.Box("NoticeYellow", lobby, new Vector3(-5.75f, 1.6f, 20.4f), new Vector3(0.04f, 0.45f, 0.5f), p.BookYellow);
        foreach (var (name, x, z) in new[] { ("PlantL", -5.2f, 30.4f), ("PlantR", 5.2f, 30.4f), ("PlantEntranceL", -3f, 8.9f), ("PlantEntranceR", 3f, 8.9f) })
        {
            kit.Cylinder(name + "Pot", lobby, new Vector3(x, 0f, z), 0.6f, 0.6f, p.Counter, solid: true, shadow: true);
            kit.Sphere(name + "Leaves", lobby, new Vector3(x, 1.05f, z), new Vector3(0.9f, 1f, 0.9f), p.Leaves, shadow: true);
        }
    }

    /// <summary>Half the distance between the two seats of the front row's double desk.</summary>
    private const float PairSeat = 0.45f;

    private static SceneObject BuildClassroom(WorldKit kit, SceneObject school)
    {
        var p = kit.P;
        var room = kit.Group("Classroom", school, Vector3.Zero);
        kit.Decal("Floor", room, -14f, 20f, 15.7f, 23.7f, p.Floor, 0.02f);

        var board = kit.Group("Blackboard", room, new Vector3(-14f, 0f, 31.85f));
        kit.Box("Frame", board, new Vector3(0f, 1.65f, -0.02f), new Vector3(6.4f, 1.95f, 0.05f), p.DarkWood);
        kit.Box("Board", board, new Vector3(0f, 1.65f, -0.06f), new Vector3(6f, 1.65f, 0.05f), p.Blackboard);
        kit.Box("Tray", board, new Vector3(0f, 0.8f, -0.12f), new Vector3(6f, 0.05f, 0.18f), p.DarkWood);
        kit.Box("ChalkLine0", board, new Vector3(-1.2f, 2.05f, -0.09f), new Vector3(2.6f, 0.07f, 0.02f), p.Chalk);
        kit.Box("ChalkLine1", board, new Vector3(-1.6f, 1.75f, -0.09f), new Vector3(1.8f, 0.07f, 0.02f), p.Chalk);
        kit.Box("ChalkHeart", board, new Vector3(1.9f, 1.8f, -0.09f), new Vector3(0.5f, 0.45f, 0.02f), p.BookPink);

        var teacher = kit.Group("TeacherDesk", room, new Vector3(-14f, 0f, 27.4f));
        kit.Block("Body", teacher, Vector3.Zero, new Vector3(2.2f, 0.82f, 0.9f), p.Wood, shadow: true);
        kit.Box("Top", teacher, new Vector3(0f, 0.85f, 0f), new Vector3(2.35f, 0.06f, 1f), p.Desk);
        kit.Box("Books", teacher, new Vector3(-0.6f, 0.95f, 0.1f), new Vector3(0.5f, 0.14f, 0.35f), p.BookBlue);
        kit.Sphere("Apple", teacher, new Vector3(0.7f, 0.98f, 0f), new Vector3(0.16f, 0.16f, 0.16f), p.FlowerPink);
        kit.Block("Chair", teacher, new Vector3(-1.9f, 0f, 1.3f), new Vector3(0.55f, 0.47f, 0.55f), p.Chair, shadow: true);

        var desks = kit.Group("Desks", room, Vector3.Zero);
        float[] columns = { -18f, -14f, -10f };
        float[] rows = { 14.5f, 17.5f, 20.5f, 23.5f };
        for (int r = 0; r < rows.Length; r++)
        for (int c = 0; c < columns.Length; c++)
        {
            var desk = kit.Group($"Desk{r}{c}", desks, new Vector3(columns[c], 0f, rows[r]));
            // The middle desk of the front row seats two: Kai's, with the free place beside him.
            bool pair = r == 0 && c == 1;
            float width = pair ? 1.8f : 0.9f;
            kit.Block("Stand", desk, Vector3.Zero, new Vector3(width, 0.7f, 0.45f), p.Wood, shadow: true);
            kit.Box("Top", desk, new Vector3(0f, 0.73f, 0f), new Vector3(width + 0.25f, 0.05f, 0.65f), p.Desk);
            foreach (float x in pair ? new[] { -PairSeat, PairSeat } : new[] { 0f })
            {
                string side = pair ? (x < 0f ? "Left" : "Right") : "";
                kit.Block("Seat" + side, desk, new Vector3(x, 0f, -0.8f), new Vector3(0.5f, 0.45f, 0.48f), p.Chair);
                kit.Box("Back" + side, desk, new Vector3(x, 0.72f, -1.02f), new Vector3(0.5f, 0.5f, 0.06f), p.Chair);
            }
        }

        kit.Block("Cupboard", room, new Vector3(-14f, 0f, 8.5f), new Vector3(5f, 1f, 0.55f), p.DarkWood);
        kit.Box("CupboardBooks", room, new Vector3(-15f, 1.12f, 8.5f), new Vector3(1.6f, 0.25f, 0.35f), p.BookYellow);
        kit.Box("CupboardGlobe", room, new Vector3(-12.4f, 1.25f, 8.5f), new Vector3(0.45f, 0.45f, 0.45f), p.BookBlue);
        kit.Cylinder("PlantPot", room, new Vector3(-21.2f, 0f, 31.2f), 0.6f, 0.6f, p.Counter, solid: true);
        kit.Sphere("Plant", room, new Vector3(-21.2f, 1.05f, 31.2f), new Vector3(0.9f, 1f, 0.9f), p.Leaves, shadow: true);
        return room;
    }

    private static SceneObject BuildLibrary(WorldKit kit, SceneObject school)
    {
        var p = kit.P;
        var room = kit.Group("Library", school, Vector3.Zero);
        kit.Decal("Floor", room, 14f, 20f, 15.7f, 23.7f, p.LibraryFloor, 0.02f);
        kit.Decal("Rug", room, 14f, 19f, 9f, 7f, p.Rug, 0.03f);
        Material[] books = { p.BookPink, p.BookBlue, p.BookYellow, p.BookMint, p.BookLilac };

        void Shelf(string name, Vector3 at, float yaw, float width, float height, bool doubleSided)
        {
            var shelf = kit.Group(name, room, at, yaw);
            kit.Block("Case", shelf, Vector3.Zero, new Vector3(width, height, 0.5f), p.DarkWood);
            int rowCount = (int)(height / 0.6f);
            foreach (float face in doubleSided ? new[] { -1f, 1f } : new[] { -1f })
                for (int row = 0; row < rowCount; row++)
                    kit.Box($"Books{(face < 0 ? "Front" : "Back")}{row}", shelf, new Vector3(0f, 0.4f + row * 0.6f, face * 0.26f),
                        new Vector3(width - 0.3f, 0.32f, 0.04f), books[(row + (int)at.X + (int)at.Z) % books.Length]);
        }
        for (int i = 0; i < 3; i++) Shelf($"NorthShelf{i}", new Vector3(8.8f + i * 4.6f, 0f, 31.5f), 0f, 4.3f, 2.2f, false);
        for (int i = 0; i < 3; i++) Shelf($"EastShelf{i}", new Vector3(21.5f, 0f, 14f + i * 5.5f), 90f, 4.3f, 2.2f, false);
        Shelf("ShelfRowWest", new Vector3(10.5f, 0f, 27f), 0f, 3.6f, 1.6f, true);
        Shelf("ShelfRowEast", new Vector3(15.9f, 0f, 27f), 0f, 3.6f, 1.6f, true);

        for (int t = 0; t < 2; t++)
        {
            var table = kit.Group($"ReadingTable{t}", room, new Vector3(11.5f + t * 5f, 0f, 19f));
            kit.Block("Stand", table, Vector3.Zero, new Vector3(1.4f, 0.7f, 0.5f), p.Wood, shadow: true);
            kit.Box("Top", table, new Vector3(0f, 0.73f, 0f), new Vector3(2.4f, 0.06f, 1.2f), p.Desk);
            kit.Box("OpenBook", table, new Vector3(-0.4f, 0.78f, 0.1f), new Vector3(0.45f, 0.03f, 0.32f), p.White);
            kit.Cylinder("LampFoot", table, new Vector3(0.8f, 0.76f, 0f), 0.08f, 0.35f, p.Metal);
            kit.Sphere("Lamp", table, new Vector3(0.8f, 1.15f, 0f), new Vector3(0.3f, 0.25f, 0.3f), p.LampGlow);
            for (int s = 0; s < 4; s++)
            {
                float x = s % 2 == 0 ? -0.6f : 0.6f, z = s < 2 ? -1f : 1f;
                kit.Cylinder($"Stool{s}", table, new Vector3(x, 0f, z), 0.45f, 0.46f, p.Chair, solid: true, shadow: true);
            }
        }
        var desk = kit.Group("LibrarianDesk", room, new Vector3(10.6f, 0f, 9.1f));
        kit.Block("Body", desk, Vector3.Zero, new Vector3(2.6f, 0.95f, 0.8f), p.Counter);
        kit.Box("Top", desk, new Vector3(0f, 0.98f, 0f), new Vector3(2.75f, 0.06f, 0.95f), p.White);
        kit.Box("Books", desk, new Vector3(0.7f, 1.1f, 0f), new Vector3(0.4f, 0.2f, 0.3f), p.BookPink);
        return room;
    }

    private static SceneObject BuildCafe(WorldKit kit, SceneObject root)
    {
        var p = kit.P;
        var cafe = kit.Group("Cafe", root, Vector3.Zero);
        const float x0 = -54f, x1 = -36f, z0 = -27f, z1 = -13f;
        float h = 3f, t = WallThickness;
        var walls = kit.Group("Walls", cafe, Vector3.Zero);
        kit.Wall("EastWall", walls, new Vector3(x1, 0f, z0), new Vector3(x1, 0f, z1), h, t, p.CafeWall, p.Awning, (7f, 3.2f));
        kit.Wall("WestWall", walls, new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1), h, t, p.CafeWall, p.Awning);
        kit.Wall("SouthWall", walls, new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0), h, t, p.CafeWall, p.Awning);
        kit.Wall("NorthWall", walls, new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), h, t, p.CafeWall, p.Awning);
        kit.Decal("Floor", cafe, -45f, -20f, 17.7f, 13.7f, p.Floor, 0.02f);
        kit.Decal("Tiles", cafe, -42.5f, -20f, 10f, 3.4f, p.Stone, 0.03f);

        var awning = kit.Group("Awning", cafe, new Vector3(x1 + 0.9f, 2.75f, -20f));
        for (int i = 0; i < 6; i++)
            kit.Box($"Stripe{i}", awning, new Vector3(0f, 0f, -2.25f + i * 0.9f), new Vector3(1.6f, 0.12f, 0.9f), i % 2 == 0 ? p.Awning : p.White);
        kit.Barrier("Solid", awning, Vector3.Zero, new Vector3(1.6f, 0.12f, 5.4f));
        kit.Box("Sign", cafe, new Vector3(x1 + 0.2f, 3.5f, -20f), new Vector3(0.14f, 0.8f, 3.6f), p.Counter);
        kit.Sphere("SignCup", cafe, new Vector3(x1 + 0.3f, 3.5f, -20f), new Vector3(0.1f, 0.5f, 0.5f), p.White);
        for (int i = 0; i < 2; i++)
        {
            float z = i == 0 ? -24.5f : -15.5f;
            kit.Box($"WindowFrame{i}", cafe, new Vector3(x1, 1.6f, z), new Vector3(t + 0.06f, 1.4f, 2.4f), p.White);
            kit.Box($"Window{i}", cafe, new Vector3(x1, 1.6f, z), new Vector3(t + 0.1f, 1.1f, 2.1f), p.Window);
        }

        var counter = kit.Group("Counter", cafe, new Vector3(-50f, 0f, -20f));
        kit.Block("Body", counter, Vector3.Zero, new Vector3(0.9f, 1.05f, 7f), p.Counter);
        kit.Box("Top", counter, new Vector3(0f, 1.08f, 0f), new Vector3(1.15f, 0.06f, 7.2f), p.White);
        kit.Box("Register", counter, new Vector3(0f, 1.25f, 1.6f), new Vector3(0.45f, 0.3f, 0.5f), p.Speaker);
        kit.Box("CakeCase", counter, new Vector3(0f, 1.32f, -1.8f), new Vector3(0.7f, 0.45f, 1.5f), p.Window);
        for (int i = 0; i < 3; i++)
            kit.Sphere($"Cupcake{i}", counter, new Vector3(0f, 1.25f, -2.3f + i * 0.5f), new Vector3(0.24f, 0.2f, 0.24f), i == 1 ? p.BookMint : p.FlowerPink);
        kit.Block("BackShelf", cafe, new Vector3(-53.4f, 0f, -20f), new Vector3(0.6f, 1.9f, 6f), p.Wood);
        for (int i = 0; i < 5; i++)
            kit.Cylinder($"Cup{i}", cafe, new Vector3(-53.4f, 1.9f, -21.2f + i * 0.9f), 0.22f, 0.26f, i % 2 == 0 ? p.White : p.Awning);
        kit.Block("CoffeeMachine", cafe, new Vector3(-53.4f, 1.9f, -22.3f), new Vector3(0.5f, 0.6f, 0.7f), p.Metal, solid: false);

        var menu = kit.Group("MenuBoard", cafe, new Vector3(-53.8f, 2.45f, -20f));
        kit.Box("Board", menu, Vector3.Zero, new Vector3(0.08f, 0.95f, 4.2f), p.MenuBoard);
        Material[] items = { p.BookPink, p.BookYellow, p.BookMint };
        for (int i = 0; i < 3; i++)
        {
            kit.Box($"Item{i}", menu, new Vector3(0.06f, 0.25f - i * 0.25f, -0.6f), new Vector3(0.02f, 0.09f, 2.2f), p.Chalk);
            kit.Box($"Price{i}", menu, new Vector3(0.06f, 0.25f - i * 0.25f, 1.3f), new Vector3(0.02f, 0.12f, 0.5f), items[i]);
        }

        var tables = kit.Group("Tables", cafe, Vector3.Zero);
        (float X, float Z)[] spots = { (-45.5f, -24.4f), (-45.5f, -15.6f), (-40.5f, -24.4f), (-40.5f, -15.6f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var table = kit.Group($"Table{i}", tables, new Vector3(spots[i].X, 0f, spots[i].Z));
            kit.Cylinder("Top", table, new Vector3(0f, 0.72f, 0f), 1.2f, 0.06f, p.White, shadow: true);
            kit.Cylinder("Stem", table, Vector3.Zero, 0.14f, 0.72f, p.Metal);
            kit.Sphere("Treat", table, new Vector3(0.15f, 0.85f, 0f), new Vector3(0.22f, 0.18f, 0.22f), i % 2 == 0 ? p.BookYellow : p.FlowerPink);
            kit.Barrier("Solid", table, new Vector3(0f, 0.39f, 0f), new Vector3(1.2f, 0.78f, 1.2f));
            kit.Cylinder("StoolL", table, new Vector3(-1f, 0f, 0f), 0.45f, 0.46f, p.Awning, solid: true, shadow: true);
            kit.Cylinder("StoolR", table, new Vector3(1f, 0f, 0f), 0.45f, 0.46f, p.Awning, solid: true, shadow: true);
        }
        kit.Cylinder("PlantPot", cafe, new Vector3(-37f, 0f, -26f), 0.6f, 0.6f, p.Counter, solid: true);
        kit.Sphere("Plant", cafe, new Vector3(-37f, 1.05f, -26f), new Vector3(0.9f, 1f, 0.9f), p.Leaves, shadow: true);
        return cafe;
    }

    private static SceneObject BuildFootballGround(WorldKit kit, SceneObject root)
    {
        var p = kit.P;
        var pitch = kit.Group("FootballGround", root, new Vector3(40f, 0f, -32f));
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
        return pitch;
    }

    private static (SceneObject Court, SceneObject Basket, float Travel) BuildBasketballCourt(WorldKit kit, SceneObject root)
    {
        var p = kit.P;
        var court = kit.Group("BasketballCourt", root, new Vector3(-45f, 0f, 22f));
        const float halfWidth = 8f, halfLength = 12f, line = 0.1f;
        var floor = kit.Group("Floor", court, Vector3.Zero);
        floor.Tag = "floor";
        var slab = floor.AddComponent<BoxCollider>();
        slab.Size = new Vector3(2f * halfWidth, 0.2f, 2f * halfLength);
        slab.Center = new Vector3(0f, -0.1f, 0f);
        kit.Decal("Paint", floor, 0f, 0f, 2f * halfWidth, 2f * halfLength, p.CourtFloor, 0.012f);

        var lines = kit.Group("Lines", court, Vector3.Zero);
        float inner = halfLength - 0.6f;
        kit.Decal("Baseline", lines, 0f, inner, 2f * halfWidth - 1.2f, line, p.Line, 0.02f);
        kit.Decal("EndLine", lines, 0f, -inner, 2f * halfWidth - 1.2f, line, p.Line, 0.02f);
        kit.Decal("SideLineW", lines, -(halfWidth - 0.6f), 0f, line, 2f * inner, p.Line, 0.02f);
        kit.Decal("SideLineE", lines, halfWidth - 0.6f, 0f, line, 2f * inner, p.Line, 0.02f);
        kit.Decal("HalfLine", lines, 0f, 0f, 2f * halfWidth - 1.2f, line, p.Line, 0.02f);
        kit.Disc("CentreCircle", lines, 0f, 0f, 3.6f, p.Line, 0.014f);
        kit.Disc("CentreInner", lines, 0f, 0f, 3.4f, p.CourtKey, 0.016f);
        float freeThrow = inner - 5.8f;
        kit.Disc("FreeThrowCircle", lines, 0f, freeThrow, 3.6f, p.Line, 0.014f);
        kit.Disc("FreeThrowInner", lines, 0f, freeThrow, 3.4f, p.CourtFloor, 0.016f);
        kit.Decal("Key", lines, 0f, (inner + freeThrow) / 2f, 4.9f, inner - freeThrow, p.CourtKey, 0.018f);
        kit.Decal("FreeThrowLine", lines, 0f, freeThrow, 4.9f, line, p.Line, 0.02f);

        // The hoop hangs from a gantry over the baseline so the match can slide it from side to side.
        var gantry = kit.Group("Gantry", court, new Vector3(0f, 0f, inner - 1.0f));
        const float postX = 4.6f, beamY = 4.6f;
        foreach (float side in new[] { -1f, 1f })
            kit.Cylinder(side < 0 ? "PostL" : "PostR", gantry, new Vector3(side * postX, 0f, 0.1f), 0.26f, beamY, p.Metal, solid: true, shadow: true).Tag = "pole";
        kit.Box("Beam", gantry, new Vector3(0f, beamY, 0.1f), new Vector3(2f * postX + 0.3f, 0.24f, 0.26f), p.Ring);

        var basket = kit.Group("Basket", gantry, new Vector3(0f, 3.05f, 0f));
        var board = kit.Box("Backboard", basket, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 1.05f, 0.06f), p.White, solid: true);
        board.Tag = "board";
        kit.Box("Target", basket, new Vector3(0f, 0.3f, -0.035f), new Vector3(0.62f, 0.46f, 0.01f), p.Ring);
        kit.Box("TargetInner", basket, new Vector3(0f, 0.32f, -0.04f), new Vector3(0.5f, 0.36f, 0.01f), p.White);
        kit.Box("HangerL", basket, new Vector3(-0.6f, 1.26f, 0.05f), new Vector3(0.06f, 0.58f, 0.06f), p.Metal);
        kit.Box("HangerR", basket, new Vector3(0.6f, 1.26f, 0.05f), new Vector3(0.06f, 0.58f, 0.06f), p.Metal);
        kit.Box("Bracket", basket, new Vector3(0f, 0f, -0.13f), new Vector3(0.12f, 0.04f, 0.2f), p.Ring).Tag = "ring";
        const float ringRadius = 0.23f;
        var ring = kit.Group("Ring", basket, new Vector3(0f, 0f, -0.23f - ringRadius));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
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
            strand.Transform.LocalRotation = MathUtil.Euler(0f, a * 180f / MathF.PI, 0f) * MathUtil.Euler(-14f, 0f, 0f);
            strand.Tag = "net";
        }

        var stands = kit.Group("Stands", court, new Vector3(-halfWidth - 1.2f, 0f, 0f));
        for (int tier = 0; tier < 3; tier++)
            kit.Block($"Tier{tier}", stands, new Vector3(-tier * 1.1f, 0f, 0f), new Vector3(1.1f, 0.45f * (tier + 1), 18f), tier % 2 == 0 ? p.Stands : p.White);
        var cart = kit.Group("BallCart", court, new Vector3(halfWidth - 1.2f, 0f, -halfLength + 2f));
        kit.Block("Basket", cart, Vector3.Zero, new Vector3(0.9f, 0.6f, 0.6f), p.Metal);
        for (int i = 0; i < 3; i++)
            kit.Sphere($"Ball{i}", cart, new Vector3(-0.25f + i * 0.25f, 0.72f, 0f), new Vector3(0.24f, 0.24f, 0.24f), p.Ring);
        // Room for the backboard's half width between the posts.
        float travel = postX - 0.13f - 0.9f - 0.1f;
        return (court, basket, travel);
    }

    private static SceneObject BuildDanceFloor(WorldKit kit, SceneObject root)
    {
        var p = kit.P;
        var dance = kit.Group("DanceFloor", root, new Vector3(41f, 0f, 19f));
        Material[] tiles = { p.DancePink, p.DanceLilac, p.DanceMint, p.DanceLemon };
        var floor = kit.Group("Tiles", dance, Vector3.Zero);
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
            kit.Sphere("Glow", post, new Vector3(0f, 3.15f, 0f), new Vector3(0.5f, 0.5f, 0.5f), tiles[lamp++ % tiles.Length]);
        }
        return dance;
    }

    private static SceneObject BuildKaratePlace(WorldKit kit, SceneObject root)
    {
        var p = kit.P;
        var dojo = kit.Group("KaratePlace", root, new Vector3(-42f, 0f, -44f));
        kit.Decal("Deck", dojo, 0f, 0f, 10.4f, 10.4f, p.Wood, 0.01f);
        var mats = kit.Group("Mats", dojo, Vector3.Zero);
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
            kit.Decal($"Mat{i}{j}", mats, -2.4f + i * 2.4f, -2.4f + j * 2.4f, 2.36f, 2.36f, (i + j) % 2 == 0 ? p.Tatami : p.TatamiEdge, 0.016f);
        kit.Decal("BorderN", mats, 0f, 3.7f, 7.6f, 0.3f, p.DojoRed, 0.018f);
        kit.Decal("BorderS", mats, 0f, -3.7f, 7.6f, 0.3f, p.DojoRed, 0.018f);
        kit.Decal("BorderW", mats, -3.7f, 0f, 0.3f, 7.6f, p.DojoRed, 0.018f);
        kit.Decal("BorderE", mats, 3.7f, 0f, 0.3f, 7.6f, p.DojoRed, 0.018f);

        var frame = kit.Group("Frame", dojo, Vector3.Zero);
        int post = 0;
        foreach (float x in new[] { -5f, 5f })
        foreach (float z in new[] { -5f, 5f })
            kit.Block($"Post{post++}", frame, new Vector3(x, 0f, z), new Vector3(0.36f, 3.3f, 0.36f), p.DarkWood, shadow: true);
        kit.Box("BeamN", frame, new Vector3(0f, 3.4f, 5f), new Vector3(10.8f, 0.3f, 0.4f), p.DojoRed);
        kit.Box("BeamS", frame, new Vector3(0f, 3.4f, -5f), new Vector3(10.8f, 0.3f, 0.4f), p.DojoRed);
        kit.Box("BeamW", frame, new Vector3(-5f, 3.4f, 0f), new Vector3(0.4f, 0.3f, 10.8f), p.DojoRed);
        kit.Box("BeamE", frame, new Vector3(5f, 3.4f, 0f), new Vector3(0.4f, 0.3f, 10.8f), p.DojoRed);
        for (int i = 0; i < 4; i++)
            kit.Sphere($"Lantern{i}", frame, new Vector3(-3f + i * 2f, 3.05f, 5f), new Vector3(0.42f, 0.55f, 0.42f), p.LampGlow);

        var torii = kit.Group("Torii", dojo, new Vector3(8f, 0f, 0f));
        kit.Cylinder("PillarN", torii, new Vector3(0f, 0f, 2.5f), 0.42f, 3.5f, p.DojoRed, solid: true, shadow: true);
        kit.Cylinder("PillarS", torii, new Vector3(0f, 0f, -2.5f), 0.42f, 3.5f, p.DojoRed, solid: true, shadow: true);
        kit.Box("Top", torii, new Vector3(0f, 3.6f, 0f), new Vector3(0.5f, 0.3f, 6.8f), p.DojoRed);
        kit.Box("Tie", torii, new Vector3(0f, 2.95f, 0f), new Vector3(0.3f, 0.22f, 5.6f), p.DojoRed);
        kit.Cylinder("TaikoDrum", dojo, new Vector3(-4.3f, 0f, 4.3f), 0.8f, 0.75f, p.DojoRed, solid: true, shadow: true);
        kit.Cylinder("TaikoSkin", dojo, new Vector3(-4.3f, 0.75f, 4.3f), 0.7f, 0.02f, p.Chalk);
        foreach (float z in new[] { -3.5f, 3.5f })
        {
            var lantern = kit.Group(z < 0 ? "StoneLanternS" : "StoneLanternN", dojo, new Vector3(8.6f, 0f, z));
            kit.Block("Foot", lantern, Vector3.Zero, new Vector3(0.5f, 0.9f, 0.5f), p.Stone, shadow: true);
            kit.Sphere("Light", lantern, new Vector3(0f, 1.1f, 0f), new Vector3(0.45f, 0.4f, 0.45f), p.LampGlow);
            kit.Box("Cap", lantern, new Vector3(0f, 1.35f, 0f), new Vector3(0.8f, 0.12f, 0.8f), p.Stone);
        }
        return dojo;
    }

    private static void BuildGreenery(WorldKit kit, SceneObject root)
    {
        var p = kit.P;
        var trees = kit.Group("Trees", root, Vector3.Zero);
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
                default:
                    kit.Sphere("Crown", tree, new Vector3(0f, 2.6f, 0f), new Vector3(2.6f, 1.8f, 2.6f), p.Hedge, shadow: true);
                    kit.Sphere("CrownMiddle", tree, new Vector3(0f, 3.5f, 0f), new Vector3(1.9f, 1.5f, 1.9f), p.Leaves);
                    kit.Sphere("CrownTop", tree, new Vector3(0f, 4.3f, 0f), new Vector3(1.1f, 1.2f, 1.1f), p.LeavesLight);
                    break;
            }
        }

        var beds = kit.Group("FlowerBeds", root, Vector3.Zero);
        Material[] flowers = { p.FlowerPink, p.FlowerYellow, p.FlowerLilac };
        foreach (float side in new[] { -1f, 1f })
        {
            var bed = kit.Group(side < 0 ? "SchoolBedWest" : "SchoolBedEast", beds, new Vector3(side * 15f, 0f, 7.1f));
            kit.Block("Hedge", bed, Vector3.Zero, new Vector3(12f, 0.45f, 1.1f), p.Hedge);
            for (int i = 0; i < 7; i++)
                kit.Sphere($"Flower{i}", bed, new Vector3(-5.1f + i * 1.7f, 0.58f, 0f), new Vector3(0.55f, 0.38f, 0.55f), flowers[(i + (side < 0 ? 0 : 1)) % 3]);
        }

        // Low bushes dotted with flowers break up the open lawns between the places.
        var patches = kit.Group("FlowerPatches", root, Vector3.Zero);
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
            kit.Barrier("Solid", patch, new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 1f, 1f));
        }

        var benches = kit.Group("Benches", root, Vector3.Zero);
        (float X, float Z, float Yaw)[] benchSpots =
        {
            (-3.6f, -46f, 90f), (3.6f, -46f, -90f), (-3.6f, -38f, 90f), (3.6f, -38f, -90f), (-9.8f, -24f, 60f), (9.8f, -24f, -60f),
            (-9.8f, -16f, 120f), (9.8f, -16f, -120f), (24f, -28f, 90f), (24f, -36f, 90f), (-35.5f, 14f, -90f), (33f, 9f, 0f),
            (-32f, -37f, 180f), (-16f, 6f, 0f), (16f, 6f, 0f),
        };
        for (int i = 0; i < benchSpots.Length; i++)
        {
            var (x, z, yaw) = benchSpots[i];
            var bench = kit.Group($"Bench{i}", benches, new Vector3(x, 0f, z), yaw);
            kit.Box("Seat", bench, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), p.Wood, shadow: true);
            kit.Box("Back", bench, new Vector3(0f, 0.82f, -0.23f), new Vector3(1.8f, 0.42f, 0.07f), p.Wood);
            kit.Block("Legs", bench, Vector3.Zero, new Vector3(1.5f, 0.42f, 0.3f), p.DarkWood, solid: false);
            kit.Barrier("Solid", bench, new Vector3(0f, 0.5f, -0.02f), new Vector3(1.8f, 1f, 0.54f));
        }

        var lamps = kit.Group("Lamps", root, Vector3.Zero);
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
            kit.Sphere("Glow", lamp, new Vector3(0f, 3.38f, 0f), new Vector3(0.46f, 0.46f, 0.46f), p.LampGlow);
        }
    }
}
