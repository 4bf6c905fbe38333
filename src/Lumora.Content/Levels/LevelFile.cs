using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Lumora.Content.World;
using Tomlyn;
using Tomlyn.Model;

namespace Lumora.Content.Levels;

/// <summary>
/// Reads and checks the level data files (Levels/LoveStory{mode}Level{nn}.toml, shipped inside this
/// assembly). Every error names the file, the line and the field, so a designer can go straight to it.
/// </summary>
public static partial class LevelFile
{
    private const string ResourcePrefix = "Lumora.Content.Levels.";

    public static readonly IReadOnlySet<string> GroupFields = new HashSet<string>(StringComparer.Ordinal)
    {
        "levelObjects", "cutsceneObjects", "secondLevelObjects", "secondCutsceneObjects",
        "secondCutsceneObjectsAfterWinning", "secondCutsceneObjectsAfterLosing", "danceCharacters",
    };

    public static readonly IReadOnlySet<string> PointFields = new HashSet<string>(StringComparer.Ordinal)
    {
        "checkpoint", "pickpoint", "exitPoint", "endpoint", "cutscenePoint", "talkingPoint", "sittingPoint",
        "assignmentPoint", "teacherPoint", "bandagePoint", "dancePoint", "classroomPoint", "cafeCheckpoint", "dropPoint",
    };

    public static readonly IReadOnlySet<string> PointTags = new HashSet<string>(StringComparer.Ordinal)
    {
        "Endpoint", "Checkpoint", "Pickpoint", "Exitpoint", "StartCutscene", "StartTalking", "OrderFood", "ClassroomPoint",
        "TalkingPoint", "SittingPoint", "AssignmentPoint", "TeacherPoint", "BandagePoint", "DancePoint", "DropPoint", "PhotoPoint",
    };

    public static readonly IReadOnlySet<string> MarkerFields = new HashSet<string>(StringComparer.Ordinal)
    {
        "pickPosition", "talkPosition", "secondTalkPosition", "exitPosition", "cafePosition", "groundPosition", "playerPosition",
        "classroomPosition", "libraryPosition", "schoolPosition", "dancePosition", "basketBallPosition", "karatePosition",
    };

    public static readonly IReadOnlySet<string> CharacterFields = new HashSet<string>(StringComparer.Ordinal)
    {
        "cafeOrderTaker", "crushInClass", "characterToSit", "teacher", "injuredFriend", "fuji", "karateOpponent",
    };

    /// <summary>End operations a cutscene may call, by the component that offers them.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlySet<string>> EndOperations = new Dictionary<string, IReadOnlySet<string>>
    {
        ["level"] = new HashSet<string> { "EndCutscene", "EndLastCutscene", "ContinueLevel", "EndSecondCutscene" },
        ["manager"] = new HashSet<string> { "LevelComplete", "LevelFail" },
    };

    public static readonly IReadOnlySet<string> Poses = new HashSet<string>(StringComparer.Ordinal)
    {
        "Idle", "Walk", "Talk", "Sit", "Pickup", "Write", "Clap", "Disappointed", "Bandage", "Drop", "Dance", "Attack", "Block", "Fall", "Bow",
    };

    /// <summary>The file name of a level.</summary>
    public static string NameOf(int mode, int level) => $"LoveStory{mode}Level{level:00}.toml";

    // The shipped files never change while the game runs, and every load of the gameplay scene needs all twenty.
    private static readonly Lazy<IReadOnlyList<LevelData>> Shipped = new(ReadAll);

    /// <summary>Every shipped level, mode 1 first, each mode's levels in order; read once per run.</summary>
    public static IReadOnlyList<LevelData> LoadAll() => Shipped.Value;

    /// <summary>Reads and checks every shipped level file afresh.</summary>
    public static IReadOnlyList<LevelData> ReadAll()
    {
        var levels = new List<LevelData>(20);
        for (int mode = 1; mode <= 2; mode++)
            for (int level = 1; level <= 10; level++)
                levels.Add(Load(mode, level));
        return levels;
    }

    /// <summary>The text of a shipped level file, as it stands in the content.</summary>
    public static string ShippedText(int mode, int level)
    {
        var name = NameOf(mode, level);
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourcePrefix + name)
            ?? throw new FormatException($"{name}: the level file is missing from the content");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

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
        ArgumentNullException.ThrowIfNull(text);
        TomlTable root;
        try
        {
            root = TomlSerializer.Deserialize<TomlTable>(text)!;
        }
        catch (TomlException e)
        {
            throw new FormatException($"{fileName}:{e.Line}: {e.Message}", e);
        }
        var r = new Reader(fileName, KeyLines(text));

        int mode = r.Int(root, "", "mode", 1, 2);
        int level = r.Int(root, "", "level", 1, 10);
        var groups = r.Tables(root, "", "group").Select(g => new GroupData(r.Choice(g.Table, g.Path, "field", GroupFields), r.Bool(g.Table, g.Path, "active", false))).ToList();
        var groupNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (g, i) in groups.Select((g, i) => (g, i)))
            if (!groupNames.Add(g.Field)) throw r.Error($"group[{i}]", "field", $"\"{g.Field}\" is declared twice");
        if (!groupNames.Contains("levelObjects")) throw r.Error("", "group", "must declare the levelObjects group");

        var points = r.Tables(root, "", "point").Select(p => new PointData(
            r.OptionalChoice(p.Table, p.Path, "field", PointFields),
            r.Choice(p.Table, p.Path, "tag", PointTags),
            r.Choice(p.Table, p.Path, "group", groupNames),
            r.Place(p.Table, p.Path),
            r.Vector(p.Table, p.Path, "size", new Vector3(2f, 2f, 2f), positive: true),
            r.Bool(p.Table, p.Path, "active", false))).ToList();
        var markers = r.Tables(root, "", "marker").Select(m => new MarkerData(r.Choice(m.Table, m.Path, "field", MarkerFields), r.Place(m.Table, m.Path))).ToList();
        var characters = r.Tables(root, "", "character").Select(c => new CharacterData(
            r.OptionalChoice(c.Table, c.Path, "field", CharacterFields),
            r.Text(c.Table, c.Path, "name"),
            r.Choice(c.Table, c.Path, "look", CharacterLooksByName.Keys.ToHashSet()),
            r.Choice(c.Table, c.Path, "group", groupNames),
            r.Place(c.Table, c.Path),
            r.OptionalChoice(c.Table, c.Path, "pose", Poses) ?? "Idle",
            r.Bool(c.Table, c.Path, "active", true))
        {
            Waypoints = r.Tables(c.Table, c.Path, "waypoint").Select(w => r.Place(w.Table, w.Path)).ToList(),
            Speed = r.Float(c.Table, c.Path, "speed", 0f, 10f),
            Walking = r.Bool(c.Table, c.Path, "walking", false),
            FollowsPlayer = r.Bool(c.Table, c.Path, "follow_player", false),
        }).ToList();
        foreach (var (c, i) in characters.Select((c, i) => (c, i)))
        {
            if (c.Waypoints.Count == 0 && (c.Walking || c.FollowsPlayer || c.Speed > 0f))
                throw r.Error($"character[{i}]", "waypoint", "is missing: a walking character needs at least one [[character.waypoint]]");
            if (c.Waypoints.Count > 0 && !c.FollowsPlayer && c.Speed <= 0f)
                throw r.Error($"character[{i}]", "speed", "must be above 0 for a walker that does not follow the player");
        }
        var cutscenes = r.Tables(root, "", "cutscene").Select(c => Cutscene(r, c.Table, c.Path, groupNames)).ToList();

        var dialogues = r.Lines(root, "", "dialogues");
        var secondDialogues = r.Lines(root, "", "second_dialogues");
        // The end of the first conversation is tested before the end of the second, so a second conversation
        // as long as the first would end as if it were the first.
        if (secondDialogues.Count > 0 && secondDialogues.Count >= dialogues.Count)
            throw r.Error("", "second_dialogues", $"has {secondDialogues.Count} lines; it must be shorter than dialogues ({dialogues.Count})");
        CheckUnique(r, "point", points.Select(p => p.Field));
        CheckUnique(r, "marker", markers.Select(m => (string?)m.Field));
        CheckUnique(r, "character", characters.Select(c => c.Field));
        CheckUnique(r, "cutscene", cutscenes.Select(c => (string?)c.Field));

        var data = new LevelData
        {
            FileName = fileName,
            Mode = mode,
            Level = level,
            Time = r.Float(root, "", "time", 0f, 3600f),
            Description = r.Text(root, "", "description"),
            Objective = r.Text(root, "", "objective"),
            Dialogues = dialogues,
            SecondDialogues = secondDialogues,
            Groups = groups,
            Points = points,
            Markers = markers,
            Characters = characters,
            Cutscenes = cutscenes,
            Start = root.TryGetValue("start", out var start)
                ? start is TomlTable table ? r.Place(table, "start") : throw r.Error("", "start", "must be a [start] table with at, offset and turn")
                : null,
            StartSeated = start is TomlTable seat && r.Bool(seat, "start", "seated", false),
        };
        foreach (var (path, key, problem) in LevelNeeds.Check(data))
            // Something missing altogether has no line of its own; the level number is what the need hangs on.
            throw r.Error(path, key, problem, path.Length == 0 && !r.HasLine(path, key) ? ("", "level") : null);
        return data;
    }

    /// <summary>The looks a level file may name, by their names in <see cref="CharacterLooks"/>.</summary>
    public static IReadOnlyDictionary<string, CharacterLook> CharacterLooksByName { get; } =
        typeof(CharacterLooks).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(CharacterLook))
            .Concat<MemberInfo>(typeof(CharacterLooks).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(CharacterLook)))
            .ToDictionary(m => m.Name, m => (CharacterLook)(m is PropertyInfo p ? p.GetValue(null)! : ((FieldInfo)m).GetValue(null)!), StringComparer.Ordinal);

    private static CutsceneData Cutscene(Reader r, TomlTable t, string path, HashSet<string> groups)
    {
        var field = r.Choice(t, path, "field", groups);
        var target = r.OptionalChoice(t, path, "target", EndOperations.Keys.ToHashSet()) ?? "level";
        var end = r.Choice(t, path, "end", EndOperations[target]);
        var cast = r.Tables(t, path, "actor").Select(a => new ActorData(
            r.Text(a.Table, a.Path, "name"),
            r.Choice(a.Table, a.Path, "look", CharacterLooksByName.Keys.ToHashSet()),
            r.Place(a.Table, a.Path))).ToList();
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
                    var where = $"{s.Path}.actions[{i}]";
                    var actor = r.Choice(a, where, "actor", names, lineOf: (s.Path, "actions"));
                    var pose = r.Choice(a, where, "pose", Poses, lineOf: (s.Path, "actions"));
                    Vector3? walk = a.ContainsKey("walk_to") ? r.Vector(a, where, "walk_to", Vector3.Zero, lineOf: (s.Path, "actions")) : null;
                    actions.Add(new ActionData(actor, pose, walk));
                }
            }
            return new ShotData(
                r.Float(s.Table, s.Path, "duration", 0.5f, 30f, required: true),
                r.Choice(s.Table, s.Path, "at", CampusAnchors.All.ToHashSet()),
                r.Vector(s.Table, s.Path, "camera", Vector3.Zero, required: true),
                r.Vector(s.Table, s.Path, "camera_to", r.Vector(s.Table, s.Path, "camera", Vector3.Zero)),
                r.Vector(s.Table, s.Path, "look", new Vector3(0f, 1.2f, 0f)),
                r.OptionalText(s.Table, s.Path, "speaker") ?? "",
                r.OptionalText(s.Table, s.Path, "line") ?? "",
                actions);
        }).ToList();
        if (shots.Count == 0) throw r.Error(path, "shot", "a cutscene needs at least one [[...shot]]");
        return new CutsceneData(field, target, end, cast, shots);
    }

    private static void CheckUnique(Reader r, string array, IEnumerable<string?> fields)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var f in fields)
        {
            if (f != null && !seen.Add(f)) throw r.Error($"{array}[{i}]", "field", $"\"{f}\" is given twice");
            i++;
        }
    }

    [GeneratedRegex(@"^\s*\[\[\s*([A-Za-z0-9_.]+)\s*\]\]")]
    private static partial Regex ArrayHeader();

    [GeneratedRegex(@"^\s*\[\s*([A-Za-z0-9_.]+)\s*\]")]
    private static partial Regex TableHeader();

    [GeneratedRegex(@"^\s*([A-Za-z0-9_]+)\s*=")]
    private static partial Regex KeyLine();

    // Line of every key, by the path the reader uses ("point[2].tag", "cutscene[0].shot[1].line"), and of
    // every table header ("point[2]"). Lines inside multi-line strings are skipped.
    private static Dictionary<string, int> KeyLines(string text)
    {
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        string table = "";
        bool inString = false;
        var source = text.Split('\n');
        for (int n = 0; n < source.Length; n++)
        {
            var line = source[n];
            if (inString)
            {
                if (CountTriple(line) % 2 == 1) inString = false;
                continue;
            }
            Match m;
            if ((m = ArrayHeader().Match(line)).Success)
            {
                var parts = m.Groups[1].Value.Split('.');
                string parent = "";
                for (int i = 0; i < parts.Length - 1; i++)
                {
                    var basePath = (parent.Length == 0 ? "" : parent + ".") + parts[i];
                    parent = basePath + "[" + Math.Max(0, counts.GetValueOrDefault(basePath) - 1).ToString(CultureInfo.InvariantCulture) + "]";
                }
                var arrayPath = (parent.Length == 0 ? "" : parent + ".") + parts[^1];
                int index = counts.GetValueOrDefault(arrayPath);
                counts[arrayPath] = index + 1;
                table = arrayPath + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
                lines[table] = n + 1;
            }
            else if ((m = TableHeader().Match(line)).Success)
            {
                table = m.Groups[1].Value;
                lines[table] = n + 1;
            }
            else if ((m = KeyLine().Match(line)).Success)
            {
                lines[(table.Length == 0 ? "" : table + ".") + m.Groups[1].Value] = n + 1;
                if (CountTriple(line) % 2 == 1) inString = true;
            }
        }
        return lines;
    }

    private static int CountTriple(string line)
    {
        int count = 0;
        for (int i = line.IndexOf("\"\"\"", StringComparison.Ordinal); i >= 0; i = line.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal)) count++;
        return count;
    }

    private sealed class Reader(string fileName, Dictionary<string, int> lines)
    {
        private int LineOf(string path, string key)
        {
            var full = path.Length == 0 ? key : path + "." + key;
            if (lines.TryGetValue(full, out var n)) return n;
            if (path.Length > 0 && lines.TryGetValue(path, out n)) return n;
            return 1;
        }

        public bool HasLine(string path, string key) => lines.ContainsKey(path.Length == 0 ? key : path + "." + key);

        public FormatException Error(string path, string key, string problem, (string Path, string Key)? lineOf = null)
        {
            int line = lineOf is { } at ? LineOf(at.Path, at.Key) : LineOf(path, key);
            var field = path.Length == 0 ? key : path + "." + key;
            return new FormatException($"{fileName}:{line.ToString(CultureInfo.InvariantCulture)}: {field} {problem}");
        }

        public IEnumerable<(TomlTable Table, string Path)> Tables(TomlTable t, string path, string key)
        {
            if (!t.TryGetValue(key, out var value)) yield break;
            if (value is not TomlTableArray array) throw Error(path, key, $"must be a list of [[{key}]] tables");
            var prefix = path.Length == 0 ? key : path + "." + key;
            for (int i = 0; i < array.Count; i++) yield return (array[i], $"{prefix}[{i}]");
        }

        public string Text(TomlTable t, string path, string key, (string, string)? lineOf = null) =>
            OptionalText(t, path, key, lineOf) ?? throw Error(path, key, "is missing", lineOf);

        public string? OptionalText(TomlTable t, string path, string key, (string, string)? lineOf = null)
        {
            if (!t.TryGetValue(key, out var value)) return null;
            if (value is not string s || s.Trim().Length == 0) throw Error(path, key, "must be a non-empty string", lineOf);
            return s.Trim();
        }

        public string Choice(TomlTable t, string path, string key, IReadOnlySet<string> allowed, (string, string)? lineOf = null) =>
            OptionalChoice(t, path, key, allowed, lineOf) ?? throw Error(path, key, "is missing", lineOf);

        public string? OptionalChoice(TomlTable t, string path, string key, IReadOnlySet<string> allowed, (string, string)? lineOf = null)
        {
            var s = OptionalText(t, path, key, lineOf);
            if (s == null || allowed.Contains(s)) return s;
            throw Error(path, key, $"is \"{s}\", not one of {string.Join(", ", allowed.Order(StringComparer.Ordinal))}", lineOf);
        }

        public int Int(TomlTable t, string path, string key, int min, int max)
        {
            if (!t.TryGetValue(key, out var value)) throw Error(path, key, "is missing");
            if (value is not long l || l < min || l > max) throw Error(path, key, $"must be a whole number from {min} to {max}");
            return (int)l;
        }

        public float Float(TomlTable t, string path, string key, float min, float max, bool required = false, float fallback = 0f)
        {
            if (!t.TryGetValue(key, out var value))
            {
                if (required) throw Error(path, key, "is missing");
                return fallback;
            }
            double d = value switch { long l => l, double x => x, _ => double.NaN };
            if (!(d >= min && d <= max)) throw Error(path, key, $"must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return (float)d;
        }

        public bool Bool(TomlTable t, string path, string key, bool fallback)
        {
            if (!t.TryGetValue(key, out var value)) return fallback;
            return value is bool b ? b : throw Error(path, key, "must be true or false");
        }

        public IReadOnlyList<string> Lines(TomlTable t, string path, string key)
        {
            if (!t.TryGetValue(key, out var value)) return [];
            if (value is not TomlArray a) throw Error(path, key, "must be a list of lines");
            var result = new List<string>(a.Count);
            for (int i = 0; i < a.Count; i++)
            {
                if (a[i] is not string s || s.Trim().Length == 0) throw Error(path, key, $"line {i + 1} must be a non-empty string");
                result.Add(s.Trim());
            }
            return result;
        }

        public Vector3 Vector(TomlTable t, string path, string key, Vector3 fallback, bool required = false, bool positive = false, (string, string)? lineOf = null)
        {
            if (!t.TryGetValue(key, out var value))
            {
                if (required) throw Error(path, key, "is missing", lineOf);
                return fallback;
            }
            if (value is not TomlArray { Count: 3 } a) throw Error(path, key, "must be three numbers [x, y, z]", lineOf);
            var xyz = new float[3];
            for (int i = 0; i < 3; i++)
            {
                double d = a[i] switch { long l => l, double x => x, _ => double.NaN };
                if (!double.IsFinite(d) || (positive && d <= 0)) throw Error(path, key, positive ? "must be three numbers above 0" : "must be three numbers [x, y, z]", lineOf);
                xyz[i] = (float)d;
            }
            return new Vector3(xyz[0], xyz[1], xyz[2]);
        }

        public Place Place(TomlTable t, string path) =>
            new(Choice(t, path, "at", CampusAnchors.All.ToHashSet()), Vector(t, path, "offset", Vector3.Zero), Float(t, path, "turn", -360f, 360f));
    }
}
