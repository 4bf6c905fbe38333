using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Content.World.Places;

/// <summary>
/// The classroom, the school's west room: rows of desks facing the blackboard on the north wall, the door
/// in the east wall near the front. The frame's origin is the middle of the room's floor.
/// </summary>
internal static class Classroom
{
    /// <summary>Half the distance between the two seats of the front row's double desk.</summary>
    private const float PairSeat = 0.45f;

    public static SceneObject Build(WorldKit kit, SceneObject school, Vector3 at)
    {
        var p = kit.P;
        var room = kit.Place("Classroom", school, at);
        kit.Decal("Floor", room, 0f, 0f, 15.7f, 23.7f, p.Floor, 0.02f);

        var board = kit.Group("Blackboard", room, new Vector3(0f, 0f, 11.85f));
        kit.Box("Frame", board, new Vector3(0f, 1.65f, -0.02f), new Vector3(6.4f, 1.95f, 0.05f), p.DarkWood);
        kit.Box("Board", board, new Vector3(0f, 1.65f, -0.06f), new Vector3(6f, 1.65f, 0.05f), p.Blackboard);
        kit.Box("Tray", board, new Vector3(0f, 0.8f, -0.12f), new Vector3(6f, 0.05f, 0.18f), p.DarkWood);
        kit.Box("ChalkLine0", board, new Vector3(-1.2f, 2.05f, -0.09f), new Vector3(2.6f, 0.07f, 0.02f), p.Chalk);
        kit.Box("ChalkLine1", board, new Vector3(-1.6f, 1.75f, -0.09f), new Vector3(1.8f, 0.07f, 0.02f), p.Chalk);
        kit.Box("ChalkHeart", board, new Vector3(1.9f, 1.8f, -0.09f), new Vector3(0.5f, 0.45f, 0.02f), p.BookPink);

        var teacher = kit.Group("TeacherDesk", room, new Vector3(0f, 0f, 7.4f));
        kit.Block("Body", teacher, Vector3.Zero, new Vector3(2.2f, 0.82f, 0.9f), p.Wood, shadow: true);
        kit.Box("Top", teacher, new Vector3(0f, 0.85f, 0f), new Vector3(2.35f, 0.06f, 1f), p.Desk);
        kit.Box("Books", teacher, new Vector3(-0.6f, 0.95f, 0.1f), new Vector3(0.5f, 0.14f, 0.35f), p.BookBlue);
        kit.Sphere("Apple", teacher, new Vector3(0.7f, 0.98f, 0f), new Vector3(0.16f, 0.16f, 0.16f), p.FlowerPink);
        kit.Block("Chair", teacher, new Vector3(-1.9f, 0f, 1.3f), new Vector3(0.55f, 0.47f, 0.55f), p.Chair, shadow: true);

        var desks = kit.Group("Desks", room, Vector3.Zero);
        float[] columns = { -4f, 0f, 4f };
        float[] rows = { -5.5f, -2.5f, 0.5f, 3.5f };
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

        kit.Block("Cupboard", room, new Vector3(0f, 0f, -11.5f), new Vector3(5f, 1f, 0.55f), p.DarkWood);
        kit.Box("CupboardBooks", room, new Vector3(-1f, 1.12f, -11.5f), new Vector3(1.6f, 0.25f, 0.35f), p.BookYellow);
        kit.Box("CupboardGlobe", room, new Vector3(1.6f, 1.25f, -11.5f), new Vector3(0.45f, 0.45f, 0.45f), p.BookBlue);
        kit.Cylinder("PlantPot", room, new Vector3(-7.2f, 0f, 11.2f), 0.6f, 0.6f, p.Counter, solid: true);
        kit.Sphere("Plant", room, new Vector3(-7.2f, 1.05f, 11.2f), new Vector3(0.9f, 1f, 0.9f), p.Leaves, shadow: true);

        // In the doorway from the lobby, a few steps inside it, and behind the teacher's desk facing the class.
        kit.Anchor(room, CampusAnchors.ClassroomDoor, 10f, -8.5f, -90f);
        kit.Anchor(room, CampusAnchors.Classroom, 6f, -8.5f, -90f);
        kit.Anchor(room, CampusAnchors.TeacherDesk, 0f, 9.4f, 180f);
        return room;
    }
}
