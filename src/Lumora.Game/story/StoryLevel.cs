namespace Lumora.Game.Story;

/// <summary>How a level begins: with its opening cutscene (which ends in the description) or with its description bar.</summary>
public enum LevelOpening { Description, Cutscene }

/// <summary>An activity a level hands over to; the gameplay manager knows how each one opens.</summary>
public enum StoryActivity { None, Quiz, FoodMenu, Assignment, Recheck, Dance, Photo, Basketball, Karate, Spying }

/// <summary>The talk flag of the player controller that tells one conversation of a level from the other.</summary>
public enum TalkFlag { None, TalkWithTeacher, TalkWithCrush, TalkWithFuji, OrderFood }

/// <summary>A prop the girl carries, one of the player controller's objects.</summary>
public enum PlayerProp { None, Book, Bandage, Notes }

/// <summary>The operation a cutscene calls when it has played.</summary>
public enum CutsceneEnd { EndCutscene, EndLastCutscene, ContinueLevel, EndSecondCutscene, LevelComplete, LevelFail }

/// <summary>A part of the level definition a step shows: a point (with the tags it may carry; none for a
/// character or a prop) named by its field, or, where <see cref="Field"/> is null, whatever point carries one of the tags.</summary>
public sealed record LevelPart(string? Field, params string[] Tags)
{
    /// <summary>A prop of the level (a bandage on a knee), not a point or a character.</summary>
    public bool IsProp { get; init; }

    public bool IsCharacter => Tags.Length == 0 && !IsProp;
}

/// <summary>A cutscene group a level plays and the operation it must end in.</summary>
public sealed record LevelCutscene(string Group, CutsceneEnd End);

/// <summary>
/// What one step of a level does, in this order: show parts of the level, put the player at a marker, set
/// the objective text, give the girl a prop, show the movement controls, set a walker off, open an activity,
/// play a closing cutscene, complete the level. The order only matters for what a player could see within
/// one frame, which is nothing: every effect is a shown object or a text.
/// </summary>
public sealed record LevelStep
{
    public LevelPart[] Reveals { get; init; } = [];
    /// <summary>The marker the player is moved to (position, then rotation).</summary>
    public string? PutAt { get; init; }
    public string? Objective { get; init; }
    public PlayerProp Gives { get; init; }
    /// <summary>Shows the on-screen movement controls again (after a conversation hid them).</summary>
    public bool ShowsControls { get; init; }
    /// <summary>Shows the bandage button: the girl can now bandage her friend.</summary>
    public bool OffersBandage { get; init; }
    /// <summary>The walker (a character field) whose walk and follow are switched on.</summary>
    public string? SetsOff { get; init; }
    public StoryActivity Opens { get; init; }
    /// <summary>A closing cutscene group: the player, her camera, the pause button and the level's objects go, the group plays.</summary>
    public string? Plays { get; init; }
    public bool Completes { get; init; }
}

/// <summary>One speaker of a conversation, by the field of the character (or the girl herself) and what to call them.</summary>
public sealed record Speaker(string Field, string Called)
{
    /// <summary>The girl: her own talk pose is set line by line.</summary>
    public static readonly Speaker Player = new("player", "the girl");

    public bool IsPlayer => ReferenceEquals(this, Player);
}

/// <summary>
/// A conversation of a level: its first or second list of lines, the flag that tells it apart where a level
/// has two, the marker the girl turns to when it starts, whether a greeting plays and the objective hides,
/// who speaks the lines after the first, and what follows its last line.
/// </summary>
public sealed record Conversation(string Name)
{
    public TalkFlag While { get; init; }
    public required string TurnTo { get; init; }
    public bool Greets { get; init; }
    public bool HidesObjective { get; init; }
    public Speaker? Speaker { get; init; }
    public LevelStep Then { get; init; } = new();
}

/// <summary>
/// One story level's script: how it opens, what its points lead to, its conversations, the activity it hands
/// over to and the cutscenes that end it. The player controller and the gameplay manager read it at each event;
/// what a level file must hold is worked out from it.
/// </summary>
public sealed record StoryLevel(int Mode, int Level, LevelOpening Opening)
{
    /// <summary>Groups shown and hidden by the setup, after the opening's own.</summary>
    public string[] Shows { get; init; } = [];
    public string[] Hides { get; init; } = [];
    /// <summary>The setup activates the player and her camera.</summary>
    public bool ShowsPlayer { get; init; }
    /// <summary>The girl starts the level carrying this prop.</summary>
    public PlayerProp Carries { get; init; }
    /// <summary>The level timer runs once the description is closed.</summary>
    public bool Timed { get; init; }
    /// <summary>What closing the description opens, beyond the objective and the controls.</summary>
    public StoryActivity AfterDescription { get; init; }
    /// <summary>The points the level begins with, shown.</summary>
    public LevelPart[] Begins { get; init; } = [];
    /// <summary>What follows a point of a tag, after the tag's own reaction ("Checkpoint", "Exitpoint", "ClassroomPoint").</summary>
    public IReadOnlyDictionary<string, LevelStep> After { get; init; } = new Dictionary<string, LevelStep>();
    /// <summary>The foods the cafe menu sells in this level, by their menu names; none outside the cafe.</summary>
    public string[] Sells { get; init; } = [];
    /// <summary>What follows the activity the level hands over to, once it has played out.</summary>
    public LevelStep? AfterActivity { get; init; }
    public Conversation? First { get; init; }
    public Conversation? Second { get; init; }
    /// <summary>The walker the girl must keep her distance from; null outside the spying level.</summary>
    public string? Spied { get; init; }
    /// <summary>The cutscenes the level plays besides its opening one, each with the operation it ends in.</summary>
    public LevelCutscene[] Cutscenes { get; init; } = [];

    /// <summary>
    /// The activity the level is played around, the first one it opens: by its description, a point's step or
    /// a conversation, or by its dance, photo or assignment point. None for a level of walking and talking only.
    /// </summary>
    public StoryActivity Activity
    {
        get
        {
            if (AfterDescription != StoryActivity.None) return AfterDescription;
            foreach (var step in After.Values)
                if (step.Opens != StoryActivity.None) return step.Opens;
            if (First?.Then.Opens is { } first && first != StoryActivity.None) return first;
            if (Second?.Then.Opens is { } second && second != StoryActivity.None) return second;
            var parts = Begins.Concat(After.Values.SelectMany(s => s.Reveals));
            foreach (var part in parts)
            {
                if (part.Tags.Contains("DancePoint")) return StoryActivity.Dance;
                if (part.Tags.Contains("PhotoPoint")) return StoryActivity.Photo;
                if (part.Tags.Contains("AssignmentPoint")) return StoryActivity.Assignment;
            }
            return StoryActivity.None;
        }
    }

    /// <summary>The step that follows a point of this tag in this level, if any.</summary>
    public LevelStep? StepAfter(string tag) => After.TryGetValue(tag, out var step) ? step : null;

    /// <summary>Whether one of the level's conversations is told apart by this flag.</summary>
    public bool Uses(TalkFlag flag) => flag != TalkFlag.None && (First?.While == flag || Second?.While == flag);

    /// <summary>Every cutscene the level plays, the opening one first.</summary>
    public IEnumerable<LevelCutscene> AllCutscenes()
    {
        if (Opening == LevelOpening.Cutscene) yield return new LevelCutscene("cutsceneObjects", CutsceneEnd.EndCutscene);
        foreach (var c in Cutscenes) yield return c;
    }
}
