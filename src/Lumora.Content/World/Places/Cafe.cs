/*
 * Furnishes a single room, 18 by 14, from the shell inward: walls and floor, the shop front, the
 * counter with what stands behind it, then the tables and a plant. Everything is placed by fixed
 * offsets in the cafe's frame, with the door to the east at +X and the counter to the west. The
 * line z = 0 is the customer's way in, shared by door, awning, tiles and all four anchors, so
 * furniture has to stay off it. Build returns the cafe's root object, and the anchors name the
 * places where characters can be put.
 */
using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World.Places;

/// <summary>
/// The cafe: one room with its door and awning in the east wall, the counter across the west end and the
/// tables between. The frame's origin is the middle of the room's floor.
/// </summary>
internal static class Cafe
{
    private const float WallHeight = 3f;

    public static SceneObject Build(WorldKit kit, SceneObject campus, Vector3 at)
    {
        var p = kit.P;
        var cafe = kit.Place("Cafe", campus, at);
        const float x0 = -9f, x1 = 9f, z0 = -7f, z1 = 7f;
        float h = WallHeight, t = WorldKit.WallThickness;
        var walls = kit.Group("Walls", cafe, Vector3.Zero);
        // The last pair describes the door: 14 / 2 = 7 along from the wall's start at z = -7 puts
        // it at z = 0, under the awning, with a width of 3.2 that stays clear of the windows.
        kit.Wall("EastWall", walls, new Vector3(x1, 0f, z0), new Vector3(x1, 0f, z1), h, t, p.CafeWall, p.Awning, ((z1 - z0) / 2f, 3.2f));
        kit.Wall("WestWall", walls, new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1), h, t, p.CafeWall, p.Awning);
        kit.Wall("SouthWall", walls, new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0), h, t, p.CafeWall, p.Awning);
        kit.Wall("NorthWall", walls, new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), h, t, p.CafeWall, p.Awning);
        kit.Decal("Floor", cafe, 0f, 0f, 17.7f, 13.7f, p.Floor, 0.02f);
        // Lies 0.01 above the floor decal so it shows on top, and runs from x = -2.5 to 7.5 as an
        // aisle between the two rows of tables.
        kit.Decal("Tiles", cafe, 2.5f, 0f, 10f, 3.4f, p.Stone, 0.03f);

        var awning = kit.Group("Awning", cafe, new Vector3(x1 + 0.9f, 2.75f, 0f));
        // Stripes are as wide as their spacing, 0.9, so they meet edge to edge and cover z = -2.7
        // to 2.7. The barrier's 5.4 is that same total and must change along with the count or
        // width.
        for (int i = 0; i < 6; i++)
            kit.Box($"Stripe{i}", awning, new Vector3(0f, 0f, -2.25f + i * 0.9f), new Vector3(1.6f, 0.12f, 0.9f), i % 2 == 0 ? p.Awning : p.White);
        kit.Barrier("Solid", awning, Vector3.Zero, new Vector3(1.6f, 0.12f, 5.4f));
        kit.Box("Sign", cafe, new Vector3(x1 + 0.2f, 3.5f, 0f), new Vector3(0.14f, 0.8f, 3.6f), p.Counter);
        kit.Sphere("SignCup", cafe, new Vector3(x1 + 0.3f, 3.5f, 0f), new Vector3(0.1f, 0.5f, 0.5f), p.White);
        for (int i = 0; i < 2; i++)
        {
            float z = i == 0 ? -4.5f : 4.5f;
            // No hole is cut for a window: frame and pane are boxes through the wall. The frame
            // stands out 0.03 on each face and the smaller pane 0.05, so the pane shows inside a
            // border 0.15 wide.
            kit.Box($"WindowFrame{i}", cafe, new Vector3(x1, 1.6f, z), new Vector3(t + 0.06f, 1.4f, 2.4f), p.White);
            kit.Box($"Window{i}", cafe, new Vector3(x1, 1.6f, z), new Vector3(t + 0.1f, 1.1f, 2.1f), p.Window);
        }

        var counter = kit.Group("Counter", cafe, new Vector3(-5f, 0f, 0f));
        kit.Block("Body", counter, Vector3.Zero, new Vector3(0.9f, 1.05f, 7f), p.Counter);
        kit.Box("Top", counter, new Vector3(0f, 1.08f, 0f), new Vector3(1.15f, 0.06f, 7.2f), p.White);
        kit.Box("Register", counter, new Vector3(0f, 1.25f, 1.6f), new Vector3(0.45f, 0.3f, 0.5f), p.Speaker);
        kit.Box("CakeCase", counter, new Vector3(0f, 1.32f, -1.8f), new Vector3(0.7f, 0.45f, 1.5f), p.Window);
        // The cakes at z = -2.3, -1.8 and -1.3 sit inside the case, which covers -2.55 to -1.05.
        for (int i = 0; i < 3; i++)
            kit.Sphere($"Cupcake{i}", counter, new Vector3(0f, 1.25f, -2.3f + i * 0.5f), new Vector3(0.24f, 0.2f, 0.24f), i == 1 ? p.BookMint : p.FlowerPink);
        kit.Block("BackShelf", cafe, new Vector3(-8.4f, 0f, 0f), new Vector3(0.6f, 1.9f, 6f), p.Wood);
        // Cups stand at 1.9, the shelf's height, and start at z = -1.2 to leave room for the
        // coffee machine, which ends at -1.95.
        for (int i = 0; i < 5; i++)
            kit.Cylinder($"Cup{i}", cafe, new Vector3(-8.4f, 1.9f, -1.2f + i * 0.9f), 0.22f, 0.26f, i % 2 == 0 ? p.White : p.Awning);
        kit.Block("CoffeeMachine", cafe, new Vector3(-8.4f, 1.9f, -2.3f), new Vector3(0.5f, 0.6f, 0.7f), p.Metal, solid: false);

        // Hangs between the shelf's top at 1.9 and the wall's top at 3: its own height of 0.95
        // covers 1.975 to 2.925.
        var menu = kit.Group("MenuBoard", cafe, new Vector3(-8.8f, 2.45f, 0f));
        kit.Box("Board", menu, Vector3.Zero, new Vector3(0.08f, 0.95f, 4.2f), p.MenuBoard);
        Material[] items = { p.BookPink, p.BookYellow, p.BookMint };
        // Rows go down by 0.25 from the top. The offset of 0.06 brings the text just clear of the
        // board's face at 0.04, and a fourth row would need a fourth entry in items.
        for (int i = 0; i < 3; i++)
        {
            kit.Box($"Item{i}", menu, new Vector3(0.06f, 0.25f - i * 0.25f, -0.6f), new Vector3(0.02f, 0.09f, 2.2f), p.Chalk);
            kit.Box($"Price{i}", menu, new Vector3(0.06f, 0.25f - i * 0.25f, 1.3f), new Vector3(0.02f, 0.12f, 0.5f), items[i]);
        }

        var tables = kit.Group("Tables", cafe, Vector3.Zero);
        (float X, float Z)[] spots = { (-0.5f, -4.4f), (-0.5f, 4.4f), (4.5f, -4.4f), (4.5f, 4.4f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var table = kit.Group($"Table{i}", tables, new Vector3(spots[i].X, 0f, spots[i].Z));
            kit.Cylinder("Top", table, new Vector3(0f, 0.72f, 0f), 1.2f, 0.06f, p.White, shadow: true);
            kit.Cylinder("Stem", table, Vector3.Zero, 0.14f, 0.72f, p.Metal);
            kit.Sphere("Treat", table, new Vector3(0.15f, 0.85f, 0f), new Vector3(0.22f, 0.18f, 0.22f), i % 2 == 0 ? p.BookYellow : p.FlowerPink);
            // A square box as high as the table top, 0.78, stands in for top and stem. The stools
            // begin 0.775 from the middle, outside its 0.6, and carry their own collision.
            kit.Barrier("Solid", table, new Vector3(0f, 0.39f, 0f), new Vector3(1.2f, 0.78f, 1.2f));
            kit.Cylinder("StoolL", table, new Vector3(-1f, 0f, 0f), 0.45f, 0.46f, p.Awning, solid: true, shadow: true);
            kit.Cylinder("StoolR", table, new Vector3(1f, 0f, 0f), 0.45f, 0.46f, p.Awning, solid: true, shadow: true);
        }
        kit.Cylinder("PlantPot", cafe, new Vector3(8f, 0f, -6f), 0.6f, 0.6f, p.Counter, solid: true);
        // The leaves start at 1.05 - 0.5 = 0.55, slightly inside the pot, which is 0.6 high.
        kit.Sphere("Plant", cafe, new Vector3(8f, 1.05f, -6f), new Vector3(0.9f, 1f, 0.9f), p.Leaves, shadow: true);

        // Outside the door, a few steps inside it, before the counter, and behind it facing the customer.
        kit.Anchor(cafe, CampusAnchors.CafeDoor, 12f, 0f, -90f);
        kit.Anchor(cafe, CampusAnchors.Cafe, 6f, 0f, -90f);
        kit.Anchor(cafe, CampusAnchors.CafeCounter, -3.6f, 0f, -90f);
        // Stands between the counter's back at -5.45 and the shelf's front at -8.1. Yaw 90 looks
        // along +X, opposite to the customer's -90 at x = -3.6.
        kit.Anchor(cafe, CampusAnchors.CafeOrderTaker, -6.7f, 0f, 90f);
        return cafe;
    }
}
