using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Content.World.Places;

/// <summary>
/// The school: one long building, the classroom west, the lobby in the middle and the library east. Its frame
/// has the origin at the middle of the front wall, which faces -Z; the rooms have no roof, so a camera above
/// and behind the player sees inside.
/// </summary>
internal static class SchoolBuilding
{
    public const float WallHeight = 3.2f;

    /// <summary>Half the building's width, and its depth from the front wall to the back.</summary>
    private const float HalfWidth = 22f, Depth = 24f;

    /// <summary>How far behind the front wall the rooms' doors open off the lobby.</summary>
    private const float RoomDoor = 3.5f;

    /// <summary>Where the room walls stand either side of the lobby.</summary>
    private const float LobbyHalfWidth = 6f;

    public static SceneObject Build(WorldKit kit, SceneObject campus, Vector3 at)
    {
        var p = kit.P;
        var school = kit.Place("School", campus, at);
        const float x0 = -HalfWidth, x1 = HalfWidth, z0 = 0f, z1 = Depth;
        float h = WallHeight, t = WorldKit.WallThickness;

        var walls = kit.Group("Walls", school, Vector3.Zero);
        kit.Wall("SouthWall", walls, new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0), h, t, p.Wall, p.WallTrim, (HalfWidth, 3.4f));
        kit.Wall("NorthWall", walls, new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), h, t, p.Wall, p.WallTrim);
        kit.Wall("WestWall", walls, new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1), h, t, p.Wall, p.WallTrim);
        kit.Wall("EastWall", walls, new Vector3(x1, 0f, z0), new Vector3(x1, 0f, z1), h, t, p.Wall, p.WallTrim);
        kit.Wall("ClassroomWall", walls, new Vector3(-LobbyHalfWidth, 0f, z0), new Vector3(-LobbyHalfWidth, 0f, z1), h, t, p.Wall, p.WallTrim, (RoomDoor, 2.6f));
        kit.Wall("LibraryWall", walls, new Vector3(LobbyHalfWidth, 0f, z0), new Vector3(LobbyHalfWidth, 0f, z1), h, t, p.Wall, p.WallTrim, (RoomDoor, 2.6f));

        var front = kit.Group("Front", school, Vector3.Zero);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            kit.Cylinder("Pillar" + s, front, new Vector3(side * 2.3f, 0f, -2.1f), 0.4f, 3.4f, p.Wall, solid: true, shadow: true);
            for (int i = 0; i < 3; i++)
            {
                float x = side * (9f + i * 4.5f);
                kit.Box($"WindowFrame{s}{i}", front, new Vector3(x, 1.75f, z0), new Vector3(2.5f, 1.6f, t + 0.06f), p.White);
                kit.Box($"Window{s}{i}", front, new Vector3(x, 1.75f, z0), new Vector3(2.2f, 1.3f, t + 0.1f), p.Window);
            }
        }
        // Solid, like the awning of the cafe, so the follow camera stops below it instead of inside it.
        kit.Box("Canopy", front, new Vector3(0f, 3.5f, -1.2f), new Vector3(5.6f, 0.22f, 2.6f), p.WallTrim, solid: true);
        kit.Box("Sign", front, new Vector3(0f, 4.2f, z0 - 0.1f), new Vector3(6f, 0.9f, 0.14f), p.Path);
        kit.Box("SignHeart", front, new Vector3(0f, 4.2f, z0 - 0.2f), new Vector3(0.6f, 0.5f, 0.05f), p.FlowerPink);
        kit.Decal("Doormat", front, 0f, 1.2f, 2.6f, 1.6f, p.Rug, 0.03f);
        foreach (var (name, x) in new[] { ("WestWindows", x0), ("EastWindows", x1) })
        {
            var side = kit.Group(name, front, Vector3.Zero);
            for (int i = 0; i < 3; i++)
            {
                float z = 5f + i * 7f;
                kit.Box($"Frame{i}", side, new Vector3(x, 1.75f, z), new Vector3(t + 0.06f, 1.6f, 2.5f), p.White);
                kit.Box($"Pane{i}", side, new Vector3(x, 1.75f, z), new Vector3(t + 0.1f, 1.3f, 2.2f), p.Window);
            }
        }

        // Outside the front door, and inside it where the two rooms' doors face each other across the lobby.
        kit.Anchor(school, CampusAnchors.SchoolEntrance, 0f, -3.5f);
        kit.Anchor(school, CampusAnchors.SchoolLobby, 0f, 6f);

        // Each room is centred between its lobby wall and the building's end.
        const float roomX = (LobbyHalfWidth + HalfWidth) / 2f;
        Classroom.Build(kit, school, new Vector3(-roomX, 0f, Depth / 2f));
        Library.Build(kit, school, new Vector3(roomX, 0f, Depth / 2f));
        BuildLobby(kit, school);
        return school;
    }

    private static void BuildLobby(WorldKit kit, SceneObject school)
    {
        var p = kit.P;
        var lobby = kit.Group("Lobby", school, Vector3.Zero);
        kit.Decal("Floor", lobby, 0f, 12f, 11.7f, 23.7f, p.Paving, 0.02f);
        kit.Decal("Runner", lobby, 0f, 10f, 2.6f, 18f, p.Rug, 0.03f);
        for (int i = 0; i < 8; i++)
            kit.Block($"Locker{i}", lobby, new Vector3(-4.2f + i * 1.2f, 0f, 23.45f), new Vector3(1.1f, 1.9f, 0.6f), i % 2 == 0 ? p.BookLilac : p.BookMint);
        kit.Box("NoticeBoard", lobby, new Vector3(-5.8f, 1.7f, 12f), new Vector3(0.06f, 1.2f, 2.4f), p.Wood);
        kit.Box("NoticePink", lobby, new Vector3(-5.75f, 1.85f, 11.4f), new Vector3(0.04f, 0.5f, 0.4f), p.BookPink);
        kit.Box("NoticeYellow", lobby, new Vector3(-5.75f, 1.6f, 12.4f), new Vector3(0.04f, 0.45f, 0.5f), p.BookYellow);
        foreach (var (name, x, z) in new[] { ("PlantL", -5.2f, 22.4f), ("PlantR", 5.2f, 22.4f), ("PlantEntranceL", -3f, 0.9f), ("PlantEntranceR", 3f, 0.9f) })
        {
            kit.Cylinder(name + "Pot", lobby, new Vector3(x, 0f, z), 0.6f, 0.6f, p.Counter, solid: true, shadow: true);
            kit.Sphere(name + "Leaves", lobby, new Vector3(x, 1.05f, z), new Vector3(0.9f, 1f, 0.9f), p.Leaves, shadow: true);
        }
    }
}
