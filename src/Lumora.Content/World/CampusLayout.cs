using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Content.World;

/// <summary>
/// Names of the campus's anchor objects: empty objects standing on the floor of a place, turned the way a
/// character arriving there faces. Each lives in the "Anchors" group of the place it stands at, so it moves
/// with the place ("/Campus/School/Classroom/Anchors/Classroom"); code and level data find them by name.
/// </summary>
public static class CampusAnchors
{
    public const string Gate = "Gate";
    public const string Plaza = "Plaza";
    public const string SchoolEntrance = "SchoolEntrance";
    public const string SchoolLobby = "SchoolLobby";
    public const string ClassroomDoor = "ClassroomDoor";
    public const string Classroom = "Classroom";
    public const string TeacherDesk = "TeacherDesk";
    public const string LibraryDoor = "LibraryDoor";
    public const string Library = "Library";
    public const string LibraryShelf = "LibraryShelf";
    public const string CafeDoor = "CafeDoor";
    public const string Cafe = "Cafe";
    public const string CafeCounter = "CafeCounter";
    public const string CafeOrderTaker = "CafeOrderTaker";
    public const string FootballGround = "FootballGround";
    public const string BasketballCourt = "BasketballCourt";
    public const string DanceFloor = "DanceFloor";
    public const string KaratePlace = "KaratePlace";
    public const string KarateOpponent = "KarateOpponent";

    /// <summary>Every anchor, in the order the campus builds them.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Gate, Plaza, SchoolEntrance, SchoolLobby, ClassroomDoor, Classroom, TeacherDesk, LibraryDoor, Library,
        LibraryShelf, CafeDoor, Cafe, CafeCounter, CafeOrderTaker, FootballGround, BasketballCourt, DanceFloor,
        KaratePlace, KarateOpponent,
    ];
}

/// <summary>What <see cref="Campus.Build"/> made: the root, the places, their anchors and the parts game code moves.</summary>
public sealed record CampusLayout
{
    /// <summary>Half the side of the walkable square inside the hedge, centred on the root.</summary>
    public const float HalfSize = 58f;

    public required SceneObject Root { get; init; }
    public required SceneObject Ground { get; init; }
    public required CampusPalette Palette { get; init; }
    public required Light Sun { get; init; }

    /// <summary>Anchor objects by name (see <see cref="CampusAnchors"/>).</summary>
    public required IReadOnlyDictionary<string, SceneObject> Anchors { get; init; }

    /// <summary>Place roots by name: "School", "Classroom", "Library", "Cafe", "FootballGround", "BasketballCourt", "DanceFloor", "KaratePlace", "Plaza", "Gate".</summary>
    public required IReadOnlyDictionary<string, SceneObject> Places { get; init; }

    /// <summary>The hoop's moving part (backboard, ring, net); it slides along its local X on the gantry.</summary>
    public required SceneObject Basket { get; init; }

    /// <summary>How far the basket may slide either way from its rest position before it meets a gantry post.</summary>
    public float BasketTravel { get; init; }

    public SceneObject Anchor(string name) =>
        Anchors.TryGetValue(name, out var anchor) ? anchor : throw new KeyNotFoundException($"the campus has no anchor named \"{name}\"");
}
