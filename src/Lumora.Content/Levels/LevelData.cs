using System.Numerics;

namespace Lumora.Content.Levels;

/// <summary>
/// One story level as its data file describes it. Places are campus anchors (see CampusAnchors) with an
/// offset in the anchor's own frame, so a level follows the campus when a building moves.
/// </summary>
public sealed record LevelData
{
    public required string FileName { get; init; }
    public required int Mode { get; init; }
    public required int Level { get; init; }
    /// <summary>The level object's name, which also names its lock and completion keys.</summary>
    public string ObjectName => "Level" + Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public required float Time { get; init; }
    public required string Description { get; init; }
    public required string Objective { get; init; }
    public IReadOnlyList<string> Dialogues { get; init; } = [];
    /// <summary>The mood of each line of <see cref="Dialogues"/>, line for line.</summary>
    public IReadOnlyList<Lumora.Game.Story.Mood> DialogueMoods { get; init; } = [];
    public IReadOnlyList<string> SecondDialogues { get; init; } = [];
    public IReadOnlyList<Lumora.Game.Story.Mood> SecondDialogueMoods { get; init; } = [];
    public IReadOnlyList<GroupData> Groups { get; init; } = [];
    public IReadOnlyList<PointData> Points { get; init; } = [];
    public IReadOnlyList<MarkerData> Markers { get; init; } = [];
    public IReadOnlyList<CharacterData> Characters { get; init; } = [];
    public IReadOnlyList<CutsceneData> Cutscenes { get; init; } = [];
    public IReadOnlyList<PropData> Props { get; init; } = [];
    /// <summary>Where the girl stands when the level begins; none leaves her at the plaza, where the scene puts her.</summary>
    public Place? Start { get; init; }
    /// <summary>Whether the girl begins seated where she starts (at a desk).</summary>
    public bool StartSeated { get; init; }
    /// <summary>What is said as she reaches the end point, where the level ends on arrival.</summary>
    public ArrivalData? Arrival { get; init; }
    /// <summary>The love story's ending card, on its last level.</summary>
    public EndingData? Ending { get; init; }
}

/// <summary>The moment of arriving at a level's end point: who speaks, the line, the pose the girl strikes and the speaker's mood.</summary>
public sealed record ArrivalData(string Speaker, string Line, string Pose, Lumora.Game.Story.Mood Mood = Lumora.Game.Story.Mood.Neutral);

/// <summary>A love story's ending card: its title, a closing line and the colour the partner wears on it.</summary>
public sealed record EndingData(string Title, string Line, string PartnerColour);

/// <summary>A place: a campus anchor, an offset in its frame and a turn (degrees about Y) on top of its facing.</summary>
public readonly record struct Place(string Anchor, Vector3 Offset, float Turn);

/// <summary>A group field of the level definition and whether it starts shown.</summary>
public sealed record GroupData(string Field, bool Active);

/// <summary>A trigger point: the field it fills (or none), its tag, the group it belongs to, where and how big.</summary>
public sealed record PointData(string? Field, string Tag, string Group, Place At, Vector3 Size, bool Active);

public sealed record MarkerData(string Field, Place At);

/// <summary>A character of the level: the field it fills (or none), its look, group, place and pose.</summary>
public sealed record CharacterData(string? Field, string Name, string Look, string Group, Place At, string Pose, bool Active)
{
    /// <summary>The loop a walker goes round; empty for a character that stands.</summary>
    public IReadOnlyList<Place> Waypoints { get; init; } = [];
    /// <summary>Walking speed while the walker runs by itself (a follower sets its own).</summary>
    public float Speed { get; init; }
    /// <summary>Whether the walker sets off by itself once the objective shows, or waits for the story to send it off.</summary>
    public bool Walking { get; init; }
    /// <summary>Whether the character waits for the player while she is near and walks on when she falls behind.</summary>
    public bool FollowsPlayer { get; init; }
    /// <summary>A line the character says to the girl as she comes near, shown in a bubble over his head.</summary>
    public string? Says { get; init; }
}

/// <summary>
/// A prop of the level (see PropLooks): the field it fills (or none), its look and colour, and where it is: set
/// down in a group at a place, or tied to a joint (<see cref="Part"/>) of one of the level's characters
/// (<see cref="On"/>, by name), at an offset in that joint's frame. A prop that starts hidden grows into view when shown.
/// </summary>
public sealed record PropData(string? Field, string Look, string? Colour, bool Active, float Scale)
{
    public string? Group { get; init; }
    public Place At { get; init; }
    public string? On { get; init; }
    public string? Part { get; init; }
}

/// <summary>A cutscene: the group field it plays in, the end operation it calls, its actors and shots.</summary>
public sealed record CutsceneData(string Field, string Target, string End, IReadOnlyList<ActorData> Cast, IReadOnlyList<ShotData> Shots);

/// <summary>An actor of a cutscene; "Girl" dresses like the player. An actor with a <see cref="Prop"/> look is
/// that prop (a ball to kick, a heart to float up), moved by its walks; its poses are ignored.</summary>
public sealed record ActorData(string Name, string Look, Place At)
{
    public string? Prop { get; init; }
    public string? Colour { get; init; }
}

public sealed record ShotData(float Duration, string Anchor, Vector3 CameraFrom, Vector3 CameraTo, Vector3 LookAt,
    string Speaker, string Line, IReadOnlyList<ActionData> Actions)
{
    /// <summary>Lines said instead of <see cref="Line"/> after the activity came out a particular way.</summary>
    public IReadOnlyDictionary<string, string> LinesByResult { get; init; } = new Dictionary<string, string>();
    /// <summary>The mood the speaker says the line in, whichever line it is.</summary>
    public Lumora.Game.Story.Mood Mood { get; init; }
}

/// <summary>What an actor does during a shot: a pose, and optionally a walk to an offset from the shot's anchor.</summary>
public sealed record ActionData(string Actor, string Pose, Vector3? WalkTo);
