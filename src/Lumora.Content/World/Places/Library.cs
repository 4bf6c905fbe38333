using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World.Places;

/// <summary>
/// The library, the school's east room: shelves along the north and east walls and two rows in the room,
/// reading tables on a rug, the librarian's desk by the door. The frame's origin is the middle of the room's floor.
/// </summary>
internal static class Library
{
    // (name, where, turned by, width, height, books on both faces, the colour its lowest row of books starts at)
    private static readonly (string Name, Vector3 At, float Yaw, float Width, float Height, bool BothSides, int Colour)[] Shelves =
    [
        ("NorthShelf0", new Vector3(-5.2f, 0f, 11.5f), 0f, 4.3f, 2.2f, false, 4),
        ("NorthShelf1", new Vector3(-0.6f, 0f, 11.5f), 0f, 4.3f, 2.2f, false, 4),
        ("NorthShelf2", new Vector3(4f, 0f, 11.5f), 0f, 4.3f, 2.2f, false, 4),
        ("EastShelf0", new Vector3(7.5f, 0f, -6f), 90f, 4.3f, 2.2f, false, 0),
        ("EastShelf1", new Vector3(7.5f, 0f, -0.5f), 90f, 4.3f, 2.2f, false, 0),
        ("EastShelf2", new Vector3(7.5f, 0f, 5f), 90f, 4.3f, 2.2f, false, 1),
        ("ShelfRowWest", new Vector3(-3.5f, 0f, 7f), 0f, 3.6f, 1.6f, true, 2),
        ("ShelfRowEast", new Vector3(1.9f, 0f, 7f), 0f, 3.6f, 1.6f, true, 2),
    ];

    public static SceneObject Build(WorldKit kit, SceneObject school, Vector3 at)
    {
        var p = kit.P;
        var room = kit.Place("Library", school, at);
        kit.Decal("Floor", room, 0f, 0f, 15.7f, 23.7f, p.LibraryFloor, 0.02f);
        kit.Decal("Rug", room, 0f, -1f, 9f, 7f, p.Rug, 0.03f);
        Material[] books = { p.BookPink, p.BookBlue, p.BookYellow, p.BookMint, p.BookLilac };

        foreach (var (name, spot, yaw, width, height, bothSides, colour) in Shelves)
        {
            var shelf = kit.Group(name, room, spot, yaw);
            kit.Block("Case", shelf, Vector3.Zero, new Vector3(width, height, 0.5f), p.DarkWood);
            int rowCount = (int)(height / 0.6f);
            foreach (float face in bothSides ? new[] { -1f, 1f } : new[] { -1f })
                for (int row = 0; row < rowCount; row++)
                    kit.Box($"Books{(face < 0 ? "Front" : "Back")}{row}", shelf, new Vector3(0f, 0.4f + row * 0.6f, face * 0.26f),
                        new Vector3(width - 0.3f, 0.32f, 0.04f), books[(row + colour) % books.Length]);
        }

        for (int t = 0; t < 2; t++)
        {
            var table = kit.Group($"ReadingTable{t}", room, new Vector3(-2.5f + t * 5f, 0f, -1f));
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
        var desk = kit.Group("LibrarianDesk", room, new Vector3(-3.4f, 0f, -10.9f));
        kit.Block("Body", desk, Vector3.Zero, new Vector3(2.6f, 0.95f, 0.8f), p.Counter);
        kit.Box("Top", desk, new Vector3(0f, 0.98f, 0f), new Vector3(2.75f, 0.06f, 0.95f), p.White);
        kit.Box("Books", desk, new Vector3(0.7f, 1.1f, 0f), new Vector3(0.4f, 0.2f, 0.3f), p.BookPink);

        // In the doorway from the lobby, a few steps inside it, and before the west row of shelves.
        kit.Anchor(room, CampusAnchors.LibraryDoor, -10f, -8.5f, 90f);
        kit.Anchor(room, CampusAnchors.Library, -5.5f, -7.5f, 90f);
        kit.Anchor(room, CampusAnchors.LibraryShelf, -3.5f, 5.8f);
        return room;
    }
}
