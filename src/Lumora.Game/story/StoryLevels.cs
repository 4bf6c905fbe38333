using System.Reflection;
using Lumora.Engine.Objects;
using L = Lumora.Game.Story.LoveStoryLevelManager;

namespace Lumora.Game.Story;

/// <summary>
/// The script of every story level, one entry per (mode, level), in the order the levels are played: how it
/// opens, what its points lead to, its conversations and what follows them, the activity it hands over to and
/// the cutscenes that end it. Parts of the level are named by their fields on <see cref="LoveStoryLevelManager"/>,
/// so the entry reads like the level file it runs on. A new activity of a level is added to its entry here.
/// </summary>
public static class StoryLevels
{
    private static readonly string[] TalkTags = ["StartTalking", "TalkingPoint"];
    private static readonly LevelPart Checkpoint = new(nameof(L.checkpoint), "Checkpoint");
    private static readonly LevelPart AnyTalkPoint = new(null, TalkTags);
    private static readonly string[] FirstPart = [nameof(L.levelObjects)];
    private static readonly string[] NoCutscene = [nameof(L.cutsceneObjects)];

    private static LevelPart Point(string field, params string[] tags) => new(field, tags);
    private static LevelPart Character(string field) => new(field);
    private static LevelPart Prop(string field) => new(field) { IsProp = true };
    private static Dictionary<string, LevelStep> After(params (string Tag, LevelStep Step)[] steps) => steps.ToDictionary(s => s.Tag, s => s.Step);
    private static LevelCutscene Cutscene(string group, CutsceneEnd end) => new(group, end);

    private static readonly StoryLevel[] Levels =
    [
        // Love story 1.
        new(1, 1, LevelOpening.Cutscene)
        {
            Timed = true,
            // Nothing specific: an end point ends it, or the time runs out.
            Begins = [new(null, "Endpoint")],
        },
        new(1, 2, LevelOpening.Description)
        {
            Shows = FirstPart, Hides = NoCutscene, ShowsPlayer = true,
            Timed = true,
            Begins = [Checkpoint],
            After = After(
                ("Checkpoint", new() { Reveals = [Point(nameof(L.pickpoint), "Pickpoint")], PutAt = nameof(L.pickPosition) }),
                ("Exitpoint", new() { Reveals = [Point(nameof(L.endpoint), "Endpoint")], Objective = "GO TO THE CLASSROOM." })),
        },
        new(1, 3, LevelOpening.Cutscene)
        {
            AfterDescription = StoryActivity.Quiz,
        },
        new(1, 4, LevelOpening.Description)
        {
            Begins = [AnyTalkPoint],
            First = new("the conversation")
            {
                TurnTo = nameof(L.talkPosition), Greets = true, Speaker = Speaker.Player,
                Then = new() { Completes = true },
            },
        },
        new(1, 5, LevelOpening.Description)
        {
            Shows = FirstPart, Hides = NoCutscene, ShowsPlayer = true,
            Begins = [Checkpoint],
            After = After(("Checkpoint", new()
            {
                Reveals = [Point(nameof(L.endpoint), TalkTags)], PutAt = nameof(L.cafePosition), Objective = "GO AND PLACE ORDER FOR LUNCH AT THE COUNTER.",
            })),
            First = new("the order taker's conversation")
            {
                TurnTo = nameof(L.talkPosition), Greets = true, Speaker = new(nameof(L.cafeOrderTaker), "the order taker"),
                Then = new() { Opens = StoryActivity.FoodMenu },
            },
            Sells = ["Burger", "Pizza", "ColdDrink"],
            // The cafe's closing scene, after the purchases.
            Cutscenes = [Cutscene(nameof(L.cutsceneObjects), CutsceneEnd.EndLastCutscene)],
        },
        new(1, 6, LevelOpening.Description)
        {
            Shows = FirstPart, Hides = [nameof(L.cutsceneObjects), nameof(L.secondLevelObjects), nameof(L.secondCutsceneObjects)], ShowsPlayer = true,
            Begins = [Checkpoint],
            After = After(
                ("Checkpoint", new() { Reveals = [Point(nameof(L.cutscenePoint), "StartCutscene")], PutAt = nameof(L.groundPosition), Objective = "GO TO THE FOOTBALL GROUND." }),
                ("ClassroomPoint", new() { Objective = "GO TO YOUR CRUSH, AND ASK HIM TO SIT BY HIS SIDE." })),
            First = new("the crush's conversation")
            {
                TurnTo = nameof(L.talkPosition), Greets = true, Speaker = new(nameof(L.crushInClass), "the crush"),
                Then = new() { Reveals = [Point(nameof(L.sittingPoint), "SittingPoint")], ShowsControls = true, Objective = "GO AND SIT BY HIS SIDE." },
            },
            // The football match leads into the second part; sitting by him plays the second cutscene.
            Cutscenes = [Cutscene(nameof(L.cutsceneObjects), CutsceneEnd.ContinueLevel), Cutscene(nameof(L.secondCutsceneObjects), CutsceneEnd.EndSecondCutscene)],
        },
        new(1, 7, LevelOpening.Cutscene)
        {
            Begins = [Checkpoint],
            After = After(("Checkpoint", new()
            {
                // The assignment point opens the assignment.
                Reveals = [Point(nameof(L.assignmentPoint), "AssignmentPoint")], PutAt = nameof(L.libraryPosition), Objective = "GO AND HELP YOUR CRUSH WITH HIS ASSIGNMENT.",
            })),
        },
        new(1, 8, LevelOpening.Cutscene)
        {
            Begins = [Checkpoint],
            After = After(
                ("Checkpoint", new() { Reveals = [Point(nameof(L.teacherPoint), "TeacherPoint")], PutAt = nameof(L.schoolPosition), Objective = "GO TO YOUR TEACHER AND ASK HER FOR HELP." }),
                ("Exitpoint", new() { Objective = "GO TO YOUR CRUSH AND GIVE HIM BANDAGE.", Reveals = [Character(nameof(L.injuredFriend)), Point(nameof(L.bandagePoint), "BandagePoint")] })),
            First = new("the teacher's conversation")
            {
                While = TalkFlag.TalkWithTeacher, TurnTo = nameof(L.talkPosition), Speaker = new(nameof(L.teacher), "the teacher"),
                Then = new() { Gives = PlayerProp.Bandage, ShowsControls = true, Reveals = [Point(nameof(L.exitPoint), "Exitpoint")], Objective = "GO OUTSIDE." },
            },
            Second = new("the crush's conversation")
            {
                While = TalkFlag.TalkWithCrush, TurnTo = nameof(L.secondTalkPosition),
                Then = new() { ShowsControls = true, OffersBandage = true },
            },
        },
        new(1, 9, LevelOpening.Cutscene)
        {
            Begins = [Checkpoint],
            After = After(
                ("Checkpoint", new() { Reveals = [Point(nameof(L.classroomPoint), "ClassroomPoint")], PutAt = nameof(L.schoolPosition), Objective = "GO TO THE CLASSROOM." }),
                ("ClassroomPoint", new() { Objective = "GO TO THE TEACHER TO ENROLL IN THE COMPETITION." })),
            First = new("the teacher's conversation")
            {
                TurnTo = nameof(L.talkPosition), Greets = true,
                Then = new() { Completes = true },
            },
        },
        new(1, 10, LevelOpening.Description)
        {
            Shows = FirstPart, Hides = NoCutscene,
            Begins = [Checkpoint],
            After = After(("Checkpoint", new()
            {
                // The dance point starts the countdown and the dance.
                Reveals = [Point(nameof(L.dancePoint), "DancePoint")], PutAt = nameof(L.dancePosition), Objective = "GO TO THE DANCE FLOOR.",
            })),
            // The dance ends in the closing cutscene.
            Cutscenes = [Cutscene(nameof(L.cutsceneObjects), CutsceneEnd.EndLastCutscene)],
        },

        // Love story 2.
        new(2, 1, LevelOpening.Description)
        {
            Shows = FirstPart, Hides = NoCutscene,
            Begins = [Point(nameof(L.talkingPoint), "TalkingPoint")],
            After = After(("Checkpoint", new()
            {
                Reveals = [Point(nameof(L.endpoint), "OrderFood")], PutAt = nameof(L.cafePosition), Objective = "GO AND PLACE AN ORDER FOR LUNCH.",
            })),
            First = new("Fuji's conversation")
            {
                While = TalkFlag.TalkWithFuji, TurnTo = nameof(L.talkPosition), Speaker = new(nameof(L.fuji), "Fuji"),
                Then = new() { ShowsControls = true, Reveals = [Point(nameof(L.cafeCheckpoint), "Checkpoint")], Objective = "GO TO THE CAFE.", SetsOff = nameof(L.fuji) },
            },
            Second = new("the order taker's conversation")
            {
                While = TalkFlag.OrderFood, TurnTo = nameof(L.secondTalkPosition), Speaker = new(nameof(L.cafeOrderTaker), "the order taker"),
                Then = new() { Opens = StoryActivity.FoodMenu },
            },
            Sells = ["Wrap", "Fries", "Juice"],
            Cutscenes = [Cutscene(nameof(L.cutsceneObjects), CutsceneEnd.EndLastCutscene)],
        },
        new(2, 2, LevelOpening.Description)
        {
            Shows = FirstPart, Hides = NoCutscene,
            Carries = PlayerProp.Notes,
            Begins = [Checkpoint],
            After = After(("Checkpoint", new()
            {
                // Dropping the notes there shows the end point.
                Reveals = [Point(nameof(L.dropPoint), "DropPoint")], PutAt = nameof(L.libraryPosition), Objective = "GIVE HIM NOTES.",
            })),
        },
        new(2, 3, LevelOpening.Cutscene)
        {
            Hides = [nameof(L.secondCutsceneObjects)],
            Begins = [AnyTalkPoint],
            First = new("the conversation")
            {
                TurnTo = nameof(L.talkPosition), HidesObjective = true,
                Then = new() { Opens = StoryActivity.Recheck },
            },
            // The recheck's result bar plays the second cutscene.
            Cutscenes = [Cutscene(nameof(L.secondCutsceneObjects), CutsceneEnd.EndSecondCutscene)],
        },
        new(2, 4, LevelOpening.Description)
        {
            Shows = FirstPart, Hides = NoCutscene,
            // The photo point opens the photo, which shows the checkpoint once it is taken.
            Begins = [new(null, "PhotoPoint")],
            AfterActivity = new() { Objective = "NOW GO TO FUJI AND SHOW HIM THE PHOTO.", Reveals = [Checkpoint] },
            After = After(("Checkpoint", new() { Reveals = [Point(nameof(L.endpoint), "Endpoint")], PutAt = nameof(L.libraryPosition), Objective = "GO TO FUJI." })),
        },
        new(2, 5, LevelOpening.Description)
        {
            Shows = FirstPart, Hides = NoCutscene,
            Begins = [Checkpoint],
            After = After(("Checkpoint", new()
            {
                Reveals = [Point(nameof(L.talkingPoint), TalkTags)], PutAt = nameof(L.exitPosition), Objective = "GO TO FUJI AND ASK HIM TO HAVE LUNCH WITH YOU.",
            })),
            First = new("Fuji's conversation")
            {
                TurnTo = nameof(L.talkPosition), HidesObjective = true,
                Then = new() { Plays = nameof(L.cutsceneObjects) },
            },
            Cutscenes = [Cutscene(nameof(L.cutsceneObjects), CutsceneEnd.EndLastCutscene)],
        },
        new(2, 6, LevelOpening.Cutscene)
        {
            Hides = [nameof(L.secondCutsceneObjectsAfterWinning), nameof(L.secondCutsceneObjectsAfterLosing)],
            Begins = [Checkpoint],
            // The instruction bar opens the match; it ends in the winning or the losing cutscene.
            After = After(("Checkpoint", new() { PutAt = nameof(L.basketBallPosition), Objective = "BEAT RYO'S SCORE IN FIVE THROWS.", Opens = StoryActivity.Basketball })),
            Cutscenes = [Cutscene(nameof(L.secondCutsceneObjectsAfterWinning), CutsceneEnd.LevelComplete), Cutscene(nameof(L.secondCutsceneObjectsAfterLosing), CutsceneEnd.LevelFail)],
        },
        new(2, 7, LevelOpening.Description)
        {
            Shows = FirstPart, Hides = NoCutscene,
            Begins = [AnyTalkPoint],
            First = new("the conversation")
            {
                TurnTo = nameof(L.talkPosition), HidesObjective = true,
                Then = new() { Plays = nameof(L.cutsceneObjects) },
            },
            Cutscenes = [Cutscene(nameof(L.cutsceneObjects), CutsceneEnd.EndLastCutscene)],
        },
        new(2, 8, LevelOpening.Cutscene)
        {
            Hides = [nameof(L.secondCutsceneObjects)],
            AfterDescription = StoryActivity.Spying,
            Spied = nameof(L.fuji),
            // Fuji walking into the cutscene point plays the second cutscene.
            Begins = [new(null, "StartCutscene")],
            Cutscenes = [Cutscene(nameof(L.secondCutsceneObjects), CutsceneEnd.EndSecondCutscene)],
        },
        new(2, 9, LevelOpening.Description)
        {
            Shows = FirstPart, Hides = NoCutscene,
            Begins = [Checkpoint],
            After = After(("Checkpoint", new() { PutAt = nameof(L.karatePosition), Opens = StoryActivity.Karate, Reveals = [Character(nameof(L.karateOpponent))] })),
            // A knock-out plays the closing cutscene.
            Cutscenes = [Cutscene(nameof(L.cutsceneObjects), CutsceneEnd.EndLastCutscene)],
        },
        new(2, 10, LevelOpening.Description)
        {
            Shows = FirstPart, Hides = NoCutscene,
            Begins = [Checkpoint],
            After = After(("Checkpoint", new() { PutAt = nameof(L.schoolPosition), Reveals = [Point(nameof(L.endpoint), "Endpoint")] })),
        },
    ];

    /// <summary>
    /// What the reaction to a point of a tag, or the action button it shows, reaches for in whichever level it
    /// stands, before the level's own step after that tag. The player controller runs these steps; the level
    /// files are held to them. "Story mode 1" points take their places from the love story 1 level.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, TagReaction> Reactions = new Dictionary<string, TagReaction>
    {
        ["Exitpoint"] = new("the exit point", new() { PutAt = nameof(L.exitPosition) }),
        ["ClassroomPoint"] = new("the classroom point", new() { PutAt = nameof(L.classroomPosition), Reveals = [Point(nameof(L.talkingPoint), TalkTags)] }),
        ["Pickpoint"] = new("picking up the book", new() { Gives = PlayerProp.Book, Reveals = [Point(nameof(L.exitPoint), "Exitpoint")], Objective = "NOW GO OUTSIDE." }),
        // The bandage stays on his knee once she has wrapped it.
        ["BandagePoint"] = new("bandaging him", new() { Reveals = [Prop(nameof(L.kneeBandage))] }),
        ["DropPoint"] = new("dropping the notes", new() { Reveals = [Point(nameof(L.endpoint), "Endpoint")], Objective = "GO TO YOUR CLASS" }),
        ["SittingPoint"] = new("sitting down", new()) { Takes = nameof(L.characterToSit), Groups = [nameof(L.secondCutsceneObjects)] },
        ["DancePoint"] = new("the dance point", new()) { Groups = [nameof(L.danceCharacters)] },
        ["StartCutscene"] = new("the cutscene point", new()) { Groups = [nameof(L.cutsceneObjects)] },
    };

    private static readonly Dictionary<(int, int), StoryLevel> ByNumber = Levels.ToDictionary(l => (l.Mode, l.Level));

    /// <summary>Every level's entry, love story 1 first.</summary>
    public static IReadOnlyList<StoryLevel> All => Levels;

    /// <summary>The entry of a level; null for a pair that names none (a bad mode or a damaged selection).</summary>
    public static StoryLevel? Find(int mode, int level) => ByNumber.GetValueOrDefault((mode, level));

    /// <summary>The level definition's object fields (groups, points, characters) and markers, by name.</summary>
    internal static readonly IReadOnlyDictionary<string, FieldInfo> ObjectFields = FieldsOf(typeof(SceneObject));
    internal static readonly IReadOnlyDictionary<string, FieldInfo> MarkerFields = FieldsOf(typeof(Transform));

    private static Dictionary<string, FieldInfo> FieldsOf(Type type) =>
        typeof(LoveStoryLevelManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == type).ToDictionary(f => f.Name, StringComparer.Ordinal);
}

/// <summary>
/// The part of a point's reaction that every level shares: what it is called when a level file is told what
/// it lacks, the step it runs, the character it puts in the girl's place and the groups it shows.
/// </summary>
public sealed record TagReaction(string Called, LevelStep Step)
{
    /// <summary>A character shown in the girl's place, so it must start hidden.</summary>
    public string? Takes { get; init; }
    public string[] Groups { get; init; } = [];
}
