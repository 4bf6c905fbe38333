/*
 * Turns the TOML text of a level into a checked LevelData, and throws at the first thing wrong
 * with it. LoadAll hands out a list built on first use by ReadAll, which calls Load for each mode
 * and level; Load fetches the text with ShippedText, passes it to Parse and compares the numbers
 * inside with the file name. Parse works in a fixed order: groups first, because points,
 * characters, cutscenes and props may name only declared groups, and characters before props,
 * which may be tied to them by name. Checks across tables come after that, and LevelNeeds.Check
 * runs last, on the finished LevelData.
 */
using System.Numerics;
using System.Reflection;
using Lumora.Content.Toml;
using Lumora.Content.World;
using Lumora.Game.Core;
using Lumora.Game.Story;
using Tomlyn.Model;

namespace Lumora.Content.Levels;

/// <summary>
/// Reads and checks the level data files (Levels/LoveStory{mode}Level{nn}.toml, shipped inside this
/// assembly). Every error names the file, the line and the field, so a designer can go straight to it.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// Joined to the result of NameOf to form the resource name: mode 1, level 5 gives
    /// "Lumora.Content.Levels.LoveStory1Level05.toml".
    /// </summary>
    private const string ResourcePrefix = "Lumora.Content.Levels.";

    /// <summary>
    /// The names a [[group]] table may declare. Other tables are not checked against this set but
    /// against the groups their own file declares, so a name listed here is still refused in a
    /// point if the file has no such group.
    /// </summary>
    public static readonly IReadOnlySet<string> GroupFields = new HashSet<string>(StringComparer.Ordinal)
    {
        "levelObjects", "cutsceneObjects", "secondLevelObjects", "secondCutsceneObjects",
        "secondCutsceneObjectsAfterWinning", "secondCutsceneObjectsAfterLosing", "danceCharacters",
    };

    /// <summary>
    /// A point may leave its field out, but a field given must be in this set and used once in the
    /// file. Case counts: "exitPoint" is a field, while "Exitpoint" is a tag.
    /// </summary>
    public static readonly IReadOnlySet<string> PointFields = new HashSet<string>(StringComparer.Ordinal)
    {
        "checkpoint", "pickpoint", "exitPoint", "endpoint", "cutscenePoint", "talkingPoint", "sittingPoint",
        "assignmentPoint", "teacherPoint", "bandagePoint", "dancePoint", "classroomPoint", "cafeCheckpoint", "dropPoint",
    };

    /// <summary>
    /// A point must have a tag, and several points may share one, since uniqueness is checked on
    /// fields alone. LevelNeeds compares these strings exactly with the tags of the level's script,
    /// so a new spelling has to match there too.
    /// </summary>
    public static readonly IReadOnlySet<string> PointTags = new HashSet<string>(StringComparer.Ordinal)
    {
        "Endpoint", "Checkpoint", "Pickpoint", "Exitpoint", "StartCutscene", "StartTalking", "OrderFood", "ClassroomPoint",
        "TalkingPoint", "SittingPoint", "AssignmentPoint", "TeacherPoint", "BandagePoint", "DancePoint", "DropPoint", "PhotoPoint",
    };

    /// <summary>
    /// Unlike a point or a character, a marker must name its field: it has nothing else to be found
    /// by.
    /// </summary>
    public static readonly IReadOnlySet<string> MarkerFields = new HashSet<string>(StringComparer.Ordinal)
    {
        "pickPosition", "talkPosition", "secondTalkPosition", "exitPosition", "cafePosition", "groundPosition", "playerPosition",
        "classroomPosition", "libraryPosition", "schoolPosition", "dancePosition", "basketBallPosition", "karatePosition",
    };

    /// <summary>
    /// Optional for a character. LevelNeeds finds a character by this field and not by its name, so
    /// one that a level's script reaches for must carry it.
    /// </summary>
    public static readonly IReadOnlySet<string> CharacterFields = new HashSet<string>(StringComparer.Ordinal)
    {
        "cafeOrderTaker", "crushInClass", "characterToSit", "teacher", "injuredFriend", "fuji", "karateOpponent",
    };

    public static readonly IReadOnlySet<string> PropFields = new HashSet<string>(StringComparer.Ordinal) { "kneeBandage" };

    /// <summary>The joints of a character a prop may be tied to.</summary>
    public static readonly IReadOnlySet<string> Joints = new HashSet<string>(Enum.GetNames<Engine.Animation.RigPart>(), StringComparer.Ordinal);

    /// <summary>End operations a cutscene may call, by the component that offers them.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlySet<string>> EndOperations = new Dictionary<string, IReadOnlySet<string>>
    {
        ["level"] = new HashSet<string> { "EndCutscene", "EndLastCutscene", "ContinueLevel", "EndSecondCutscene" },
        ["manager"] = new HashSet<string> { "LevelComplete", "LevelFail" },
    };

    /// <summary>The poses a character or a cutscene action may name: the states of the story's controllers.</summary>
    public static readonly IReadOnlySet<string> Poses = new HashSet<string>(CharacterPoses.Story.Select(p => p.Name), StringComparer.Ordinal);

    /// <summary>The moods a line may name for its speaker's face.</summary>
    public static readonly IReadOnlySet<string> MoodNames = new HashSet<string>(Moods.ByName.Keys, StringComparer.Ordinal);

    /// <summary>The file name of a level.</summary>
    public static string NameOf(int mode, int level) => $"LoveStory{mode}Level{level:00}.toml";

    // The shipped files never change while the game runs, and every load of the gameplay scene needs all twenty.
    private static readonly Lazy<IReadOnlyList<LevelData>> Shipped = new(ReadAll);

    /// <summary>Every shipped level, mode 1 first, each mode's levels in order; read once per run.</summary>
    public static IReadOnlyList<LevelData> LoadAll() => Shipped.Value;

    /// <summary>Reads and checks every shipped level file afresh.</summary>
    public static IReadOnlyList<LevelData> ReadAll()
    {
        // The cached list calls this on first use, not while the static fields are being set up.
        // CharacterLooksByName and Results are initialised further down the class and would still
        // be null at that time.
        var levels = new List<LevelData>(StoryModes.Total);
        // Modes and levels count from 1. One bad file ends the whole read, and the Lazy behind
        // LoadAll keeps that exception, so later LoadAll calls throw it again without rereading.
        for (int mode = 1; mode <= StoryModes.Modes; mode++)
            for (int level = 1; level <= StoryModes.PerMode; level++)
                levels.Add(Load(mode, level));
        return levels;
    }

    /// <summary>The text of a shipped level file, as it stands in the content.</summary>
    public static string ShippedText(int mode, int level)
    {
        var name = NameOf(mode, level);
        // A null from the reader means there is no such resource; it becomes the same kind of
        // named error as bad content, so the caller learns which file is absent.
        return TomlReader.ShippedText(ResourcePrefix + name)
            ?? throw new FormatException($"{name}: the level file is missing from the content");
    }

    /// <summary>
    /// Reads one shipped level and makes sure it is the one asked for. Parse alone cannot tell, as
    /// it takes mode and level from the text.
    /// </summary>
    public static LevelData Load(int mode, int level)
    {
        var name = NameOf(mode, level);
        var data = Parse(ShippedText(mode, level), name);
        if (data.Mode != mode || data.Level != level)
            throw new FormatException($"{name}:1: mode and level say mode {data.Mode} level {data.Level}, the file name says mode {mode} level {level}");
        return data;
    }

    /// <summary>Parses and checks one level file.</summary>
    public static LevelData Parse(string text, string fileName)
    {
        var r = TomlReader.Parse(text, fileName);
        var root = r.Root;

        int mode = r.Int(root, "", "mode", 1, StoryModes.Modes);
        int level = r.Int(root, "", "level", 1, StoryModes.PerMode);
        // Read before every other table array, because groupNames, filled from this list, is the
        // set of choices for the group fields below.
        var groups = r.Tables(root, "", "group").Select(g => new GroupData(r.Choice(g.Table, g.Path, "field", GroupFields), r.Bool(g.Table, g.Path, "active", false))).ToList();
        var groupNames = new HashSet<string>(StringComparer.Ordinal);
        // The index becomes part of the error path: if the first and third groups are both
        // levelObjects, the second Add fails and the error points at group[2].
        foreach (var (g, i) in groups.Select((g, i) => (g, i)))
            if (!groupNames.Add(g.Field)) throw r.Error($"group[{i}]", "field", $"\"{g.Field}\" is declared twice");
        if (!groupNames.Contains("levelObjects")) throw r.Error("", "group", "must declare the levelObjects group");

        // A point starts inactive unless the file says otherwise, whereas characters and props
        // start active. A size left out is 2 by 2 by 2.
        var points = r.Tables(root, "", "point").Select(p => new PointData(
            r.OptionalChoice(p.Table, p.Path, "field", PointFields),
            r.Choice(p.Table, p.Path, "tag", PointTags),
            r.Choice(p.Table, p.Path, "group", groupNames),
            r.Place(p.Table, p.Path),
            r.Vector(p.Table, p.Path, "size", new Vector3(2f, 2f, 2f), positive: true),
            r.Bool(p.Table, p.Path, "active", false))).ToList();
        var markers = r.Tables(root, "", "marker").Select(m => new MarkerData(r.Choice(m.Table, m.Path, "field", MarkerFields), r.Place(m.Table, m.Path))).ToList();
        // Only name, look, group and place are demanded here; the pose falls back to "Idle". Rules
        // that tie several fields together wait for the loop after the list.
        var characters = r.Tables(root, "", "character").Select(c => new CharacterData(
            r.OptionalChoice(c.Table, c.Path, "field", CharacterFields),
            r.Text(c.Table, c.Path, "name"),
            r.Choice(c.Table, c.Path, "look", CharacterLooksByName.Keys.ToHashSet()),
            r.Choice(c.Table, c.Path, "group", groupNames),
            r.Place(c.Table, c.Path),
            r.OptionalChoice(c.Table, c.Path, "pose", Poses) ?? "Idle",
            r.Bool(c.Table, c.Path, "active", true))
        {
            // Waypoints are nested [[character.waypoint]] tables, kept in file order and read as
            // full places with their own anchor, offset and turn.
            Waypoints = r.Tables(c.Table, c.Path, "waypoint").Select(w => r.Place(w.Table, w.Path)).ToList(),
            Speed = r.Float(c.Table, c.Path, "speed", 0f, 10f),
            Walking = r.Bool(c.Table, c.Path, "walking", false),
            FollowsPlayer = r.Bool(c.Table, c.Path, "follow_player", false),
            Says = r.OptionalText(c.Table, c.Path, "says", maxLength: 120),
        }).ToList();
        // The walking fields must agree with each other. Without waypoints, walking, follow_player
        // and a speed above 0 are all refused. With waypoints, speed may stay 0 only for a
        // follower: two waypoints at speed 0 fail, but pass once follow_player is true. Walking
        // may be false on a character with waypoints, since a step of the level can set him off
        // later.
        foreach (var (c, i) in characters.Select((c, i) => (c, i)))
        {
            if (c.Waypoints.Count == 0 && (c.Walking || c.FollowsPlayer || c.Speed > 0f))
                throw r.Error($"character[{i}]", "waypoint", "is missing: a walking character needs at least one [[character.waypoint]]");
            if (c.Waypoints.Count > 0 && !c.FollowsPlayer && c.Speed <= 0f)
                throw r.Error($"character[{i}]", "speed", "must be above 0 for a walker that does not follow the player");
        }
        // A cutscene's field is the name of a declared group, so this too depends on groupNames.
        var cutscenes = r.Tables(root, "", "cutscene").Select(c => Cutscene(r, c.Table, c.Path, groupNames)).ToList();
        // The names a prop's "on" may refer to, which is why the characters must be complete
        // before the props are read.
        var characterNames = characters.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        var props = r.Tables(root, "", "prop").Select(p => Prop(r, p.Table, p.Path, groupNames, characterNames)).ToList();

        var (dialogues, dialogueMoods) = Spoken(r, root, "dialogues");
        // A missing conversation gives empty lists, and an empty second one passes the length rule
        // below. After 6 first lines, a second conversation of 5 is accepted and one of 6 is
        // refused.
        var (secondDialogues, secondDialogueMoods) = Spoken(r, root, "second_dialogues");
        // The end of the first conversation is tested before the end of the second, so a second conversation
        // as long as the first would end as if it were the first.
        if (secondDialogues.Count > 0 && secondDialogues.Count >= dialogues.Count)
            throw r.Error("", "second_dialogues", $"has {secondDialogues.Count} lines; it must be shorter than dialogues ({dialogues.Count})");
        // Null fields are skipped, so any number of points, characters or props may go without
        // one. Duplicates must be stopped before LevelNeeds.Check, which looks at the first entry
        // with a field and would pass over a second.
        CheckUnique(r, "point", points.Select(p => p.Field));
        CheckUnique(r, "marker", markers.Select(m => (string?)m.Field));
        CheckUnique(r, "character", characters.Select(c => c.Field));
        // As the field is a group name, this allows one cutscene per group.
        CheckUnique(r, "cutscene", cutscenes.Select(c => (string?)c.Field));
        CheckUnique(r, "prop", props.Select(p => p.Field));

        // Initialisers run in the order written, and Start must stay ahead of StartSeated: its
        // TryGetValue sets the start variable that StartSeated tests. With no [start] table the
        // variable is null, Start is null and StartSeated is false.
        var data = new LevelData
        {
            FileName = fileName,
            Mode = mode,
            Level = level,
            Time = r.Float(root, "", "time", 0f, 3600f),
            Description = r.Text(root, "", "description"),
            Objective = r.Text(root, "", "objective"),
            Dialogues = dialogues,
            DialogueMoods = dialogueMoods,
            SecondDialogues = secondDialogues,
            SecondDialogueMoods = secondDialogueMoods,
            Groups = groups,
            Points = points,
            Markers = markers,
            Characters = characters,
            Cutscenes = cutscenes,
            Props = props,
            Start = root.TryGetValue("start", out var start)
                ? start is TomlTable table ? r.Place(table, "start") : throw r.Error("", "start", "must be a [start] table with at, offset and turn")
                : null,
            StartSeated = start is TomlTable seat && r.Bool(seat, "start", "seated", false),
            Arrival = Arrival(r, root),
            Ending = Ending(r, root),
        };
        // A level that ends the moment she reaches its end point needs a moment there before the result.
        if (data.Arrival == null && points.Any(p => p.Tag == "Endpoint"))
            throw r.Error("", "arrival", "is missing: the level ends when she reaches its end point, and [arrival] gives that moment its line", ("", "level"));
        // Together with the next check, an [ending] is present exactly when the level is the last
        // of its mode.
        if (data.Ending == null && level == Lumora.Game.Core.StoryModes.PerMode)
            throw r.Error("", "ending", "is missing: the last level of a love story ends in its [ending] card", ("", "level"));
        if (data.Ending != null && level != Lumora.Game.Core.StoryModes.PerMode)
            throw r.Error("", "ending", "belongs to the last level of a love story only");
        // The problems are produced one by one and the throw stops at the first, so a designer
        // sees them one at a time, in the order LevelNeeds lists the needs. That order matters:
        // the least telling needs are put last there.
        foreach (var (path, key, problem) in LevelNeeds.Check(data))
            // Something missing altogether has no line of its own; the level number is what the need hangs on.
            throw r.Error(path, key, problem, path.Length == 0 && !r.HasLine(path, key) ? ("", "level") : null);
        return data;
    }

    // A conversation: each line a "Name: what she says" string, or a { line = "Name: ...", mood = "shy" } table
    // that also names the mood she says it in; a plain line is said with a neutral face.
    private static (IReadOnlyList<string> Lines, IReadOnlyList<Mood> Moods) Spoken(TomlReader r, TomlTable root, string key)
    {
        // Leaving the key out is no error here; whether a level must have the conversation is
        // decided by LevelNeeds.
        if (!root.TryGetValue(key, out var value)) return ([], []);
        if (value is not TomlArray a) throw r.Error("", key, "must be a list of lines");
        var lines = new List<string>(a.Count);
        var moods = new List<Mood>(a.Count);
        // Each accepted entry adds to both lists, so moods[i] is always the mood of lines[i]. A
        // new case must keep that pairing.
        for (int i = 0; i < a.Count; i++)
        {
            var at = ("", $"{key}[{i}]");
            string problem = $"line {i + 1} must be a non-empty string or a {{ line, mood }} table";
            switch (a[i])
            {
                // The text is trimmed but otherwise kept whole, speaker's name included. A string
                // of blanks fails the guard and ends in the default case.
                case string s when s.Trim().Length > 0:
                    lines.Add(s.Trim());
                    moods.Add(Mood.Neutral);
                    break;
                case TomlTable t:
                    // Unknown keys are refused, because a misspelt "mood" would otherwise pass
                    // unnoticed and leave the line with a neutral face.
                    foreach (var k in t.Keys)
                        if (k is not ("line" or "mood")) throw r.Error(at.Item2, k, "is not a field of a line; a line has line and mood", at);
                    lines.Add(r.Text(t, at.Item2, "line", at));
                    // The choice is limited to the keys of Moods.ByName, so the lookup finds what
                    // the designer wrote; with no mood given, the name of Mood.Neutral is looked
                    // up instead.
                    moods.Add(Moods.ByName[r.OptionalChoice(t, at.Item2, "mood", MoodNames, at) ?? Moods.NameOf(Mood.Neutral)]);
                    break;
                default:
                    throw r.Error("", key, problem, at);
            }
        }
        return (lines, moods);
    }

    /// <summary>
    /// Gives null when there is no [arrival]; Parse then refuses the level only if one of its
    /// points is tagged "Endpoint".
    /// </summary>
    private static ArrivalData? Arrival(TomlReader r, TomlTable root)
    {
        if (!root.TryGetValue("arrival", out var raw)) return null;
        if (raw is not TomlTable t) throw r.Error("", "arrival", "must be an [arrival] table with speaker, line and pose");
        // "Clap" and "neutral" stand in for a missing pose and mood without passing through the
        // choice check. "neutral" must remain a key of Moods.ByName, or a level that names no mood
        // would fail on the lookup.
        return new ArrivalData(r.Text(t, "arrival", "speaker", maxLength: 16), r.Text(t, "arrival", "line", maxLength: 110),
            r.OptionalChoice(t, "arrival", "pose", Poses) ?? "Clap", Moods.ByName[r.OptionalChoice(t, "arrival", "mood", MoodNames) ?? "neutral"]);
    }

    /// <summary>
    /// Gives null when there is no [ending]; whether that is allowed depends on the level number,
    /// which Parse checks.
    /// </summary>
    private static EndingData? Ending(TomlReader r, TomlTable root)
    {
        if (!root.TryGetValue("ending", out var raw)) return null;
        if (raw is not TomlTable t) throw r.Error("", "ending", "must be an [ending] table with title, line and partner_colour");
        var colour = r.Text(t, "ending", "partner_colour");
        // Exactly six hex digits: "#FFAA00" passes and "#FFAA00CC" does not, unlike the colour of
        // a prop or actor, which may have eight.
        if (!System.Text.RegularExpressions.Regex.IsMatch(colour, "^#[0-9A-Fa-f]{6}$"))
            throw r.Error("ending", "partner_colour", $"is \"{colour}\"; it must be #RRGGBB");
        return new EndingData(r.Text(t, "ending", "title", maxLength: 30), r.Text(t, "ending", "line", maxLength: 120), colour);
    }

    /// <summary>The looks a level file may name, by their names in <see cref="CharacterLooks"/>.</summary>
    public static IReadOnlyDictionary<string, CharacterLook> CharacterLooksByName { get; } =
        typeof(CharacterLooks).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(CharacterLook))
            .Concat<MemberInfo>(typeof(CharacterLooks).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(CharacterLook)))
            .ToDictionary(m => m.Name, m => (CharacterLook)(m is PropertyInfo p ? p.GetValue(null)! : ((FieldInfo)m).GetValue(null)!), StringComparer.Ordinal);

    private static CutsceneData Cutscene(TomlReader r, TomlTable t, string path, HashSet<string> groups)
    {
        var field = r.Choice(t, path, "field", groups);
        var target = r.OptionalChoice(t, path, "target", EndOperations.Keys.ToHashSet()) ?? "level";
        // The allowed operations depend on the target, so target must be settled first.
        // "LevelComplete" is accepted with target = "manager", but refused when target is left out
        // and falls back to "level".
        var end = r.Choice(t, path, "end", EndOperations[target]);
        var cast = r.Tables(t, path, "actor").Select(a =>
        {
            // An actor is either a prop or a character. When prop is given, look is not read and
            // is stored as an empty string; when it is not, look is required.
            var prop = r.OptionalChoice(a.Table, a.Path, "prop", PropLooks.Names);
            return new ActorData(
                r.Text(a.Table, a.Path, "name"),
                prop == null ? r.Choice(a.Table, a.Path, "look", CharacterLooksByName.Keys.ToHashSet()) : "",
                r.Place(a.Table, a.Path)) { Prop = prop, Colour = Colour(r, a.Table, a.Path) };
        }).ToList();
        // Actions may name only the actors of their own cutscene, not the characters of the level,
        // so the cast has to be read before the shots.
        var names = cast.Select(a => a.Name).ToHashSet(StringComparer.Ordinal);
        var shots = r.Tables(t, path, "shot").Select(s =>
        {
            var actions = new List<ActionData>();
            if (s.Table.TryGetValue("actions", out var raw))
            {
                if (raw is not TomlArray list) throw r.Error(s.Path, "actions", "must be a list of { actor, pose } tables");
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is not TomlTable a) throw r.Error(s.Path, "actions", $"entry {i} must be a {{ actor, pose }} table");
                    // The path names the exact entry in the message, such as actions[1], while
                    // lineOf ties the error to the line of the shot's "actions" key.
                    var where = $"{s.Path}.actions[{i}]";
                    var actor = r.Choice(a, where, "actor", names, lineOf: (s.Path, "actions"));
                    var pose = r.Choice(a, where, "pose", Poses, lineOf: (s.Path, "actions"));
                    // Null keeps "does not walk" apart from a walk to the zero vector, which is a
                    // valid destination.
                    Vector3? walk = a.ContainsKey("walk_to") ? r.Vector(a, where, "walk_to", Vector3.Zero, lineOf: (s.Path, "actions")) : null;
                    actions.Add(new ActionData(actor, pose, walk));
                }
            }
            // Duration, anchor and camera are required. The fallback for camera_to is the shot's
            // own camera value, so a shot that leaves it out ends where it began: camera [0, 2, 5]
            // alone gives both ends [0, 2, 5]. A missing speaker or line becomes an empty string,
            // not null.
            return new ShotData(
                r.Float(s.Table, s.Path, "duration", 0.5f, 30f, required: true),
                r.Choice(s.Table, s.Path, "at", CampusAnchors.All.ToHashSet()),
                r.Vector(s.Table, s.Path, "camera", Vector3.Zero, required: true),
                r.Vector(s.Table, s.Path, "camera_to", r.Vector(s.Table, s.Path, "camera", Vector3.Zero)),
                r.Vector(s.Table, s.Path, "look", new Vector3(0f, 1.2f, 0f)),
                r.OptionalText(s.Table, s.Path, "speaker") ?? "",
                r.OptionalText(s.Table, s.Path, "line") ?? "",
                actions) { LinesByResult = LinesByResult(r, s.Table, s.Path), Mood = ShotMood(r, s.Table, s.Path) };
        }).ToList();
        if (shots.Count == 0) throw r.Error(path, "shot", "a cutscene needs at least one [[...shot]]");
        return new CutsceneData(field, target, end, cast, shots);
    }

    // A mood belongs to someone: a shot without a speaker has no face to show it on.
    private static Mood ShotMood(TomlReader r, TomlTable shot, string path)
    {
        // The name is checked against the known moods before the speaker is looked for, so a
        // misspelt mood is reported first.
        var name = r.OptionalChoice(shot, path, "mood", MoodNames);
        if (name == null) return Mood.Neutral;
        if (!shot.ContainsKey("speaker")) throw r.Error(path, "mood", "needs a speaker beside it, whose face shows it");
        return Moods.ByName[name];
    }

    private static readonly HashSet<string> Results = Lumora.Game.Story.ActivityResults.All.ToHashSet(StringComparer.Ordinal);

    // A shot's lines for particular outcomes of the level's activity: { scoreless = "...", close = "..." }, beside
    // the usual line, which is what any other outcome hears.
    private static IReadOnlyDictionary<string, string> LinesByResult(TomlReader r, TomlTable shot, string path)
    {
        // A shot without line_when gets an empty dictionary, so readers of LinesByResult need no
        // null check.
        var lines = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!shot.TryGetValue("line_when", out var raw)) return lines;
        if (raw is not TomlTable table) throw r.Error(path, "line_when", "must be a table of outcome = \"line\"");
        if (!shot.ContainsKey("line")) throw r.Error(path, "line_when", "needs the usual line beside it, for every other outcome");
        foreach (var key in table.Keys)
        {
            // Refusing unknown outcomes matters because a misspelt one would never match, and the
            // usual line would be heard with no sign of the mistake.
            if (!Results.Contains(key))
                throw r.Error(path, "line_when", $"names \"{key}\", not one of {string.Join(", ", Lumora.Game.Story.ActivityResults.All)}");
            lines[key] = r.Text(table, $"{path}.line_when", key, lineOf: (path, "line_when"));
        }
        return lines;
    }

    // Set down in a group at a place, or tied to a joint of a character of the level, in the joint's own frame.
    private static PropData Prop(TomlReader r, TomlTable t, string path, HashSet<string> groups, HashSet<string> characters)
    {
        // Decides which fields count. With "on", the prop needs a part and has no group, and its
        // place has an empty anchor with just offset and turn. Without it, group and a full place
        // are required and Part stays null. So exactly one of Part and Group is set.
        var on = r.OptionalChoice(t, path, "on", characters);
        return new PropData(
            r.OptionalChoice(t, path, "field", PropFields),
            r.Choice(t, path, "look", PropLooks.Names),
            Colour(r, t, path),
            r.Bool(t, path, "active", true),
            r.Float(t, path, "scale", 0.05f, 20f, fallback: 1f))
        {
            On = on,
            Part = on != null ? r.Choice(t, path, "part", Joints) : null,
            Group = on == null ? r.Choice(t, path, "group", groups) : null,
            At = on == null ? r.Place(t, path) : new("", r.Vector(t, path, "offset", Vector3.Zero), r.Float(t, path, "turn", -360f, 360f)),
        };
    }

    /// <summary>
    /// Gives null when no colour is named. Two more digits may follow the six, for alpha: "#FFAA00"
    /// and "#FFAA0080" both pass.
    /// </summary>
    private static string? Colour(TomlReader r, TomlTable t, string path)
    {
        var colour = r.OptionalText(t, path, "colour");
        if (colour != null && !System.Text.RegularExpressions.Regex.IsMatch(colour, "^#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?$"))
            throw r.Error(path, "colour", $"is \"{colour}\"; it must be #RRGGBB or #RRGGBBAA");
        return colour;
    }

    /// <summary>
    /// The counter moves on for null fields too, so it stays the position in the file: for null,
    /// "teacher", null, "teacher" the error points at character[3].
    /// </summary>
    private static void CheckUnique(TomlReader r, string array, IEnumerable<string?> fields)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var f in fields)
        {
            if (f != null && !seen.Add(f)) throw r.Error($"{array}[{i}]", "field", $"\"{f}\" is given twice");
            i++;
        }
    }

    /// <summary>
    /// The one reading of a position, shared by points, markers, characters, waypoints, actors,
    /// placed props and the start. The anchor in "at" is required; the offset defaults to zero, and
    /// turn must lie from -360 to 360.
    /// </summary>
    private static Place Place(this TomlReader r, TomlTable t, string path) =>
        new(r.Choice(t, path, "at", CampusAnchors.All.ToHashSet()), r.Vector(t, path, "offset", Vector3.Zero), r.Float(t, path, "turn", -360f, 360f));
}
