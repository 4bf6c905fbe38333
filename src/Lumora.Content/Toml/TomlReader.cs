using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Tomlyn;
using Tomlyn.Model;

namespace Lumora.Content.Toml;

/// <summary>
/// One TOML content file being read and checked. Values are found by the path the reader walks ("point[2]",
/// "cutscene[0].shot[1]") and the key under it; whatever cannot be used throws a <see cref="FormatException"/>
/// that names the file, the line when the file's lines are kept, the field and the reason.
/// </summary>
public sealed partial class TomlReader
{
    private readonly Dictionary<string, int>? _lines;
    private readonly string _separator;
    private readonly bool _numberItems;

    private TomlReader(string fileName, TomlTable root, Dictionary<string, int>? lines, string separator, bool numberItems)
    {
        FileName = fileName;
        Root = root;
        _lines = lines;
        _separator = separator;
        _numberItems = numberItems;
    }

    public string FileName { get; }

    public TomlTable Root { get; }

    /// <summary>
    /// Parses a file; a syntax error names the file and its line. With <paramref name="keepLines"/>, every
    /// later error names the line of the value (or of its table) too. <paramref name="separator"/> joins a
    /// path and a key in the field an error names. With <paramref name="numberItems"/>, an error names a table
    /// of a list by its number as a writer counts them ("question 2: text") instead of its index
    /// ("question[1].text").
    /// </summary>
    public static TomlReader Parse(string text, string fileName, bool keepLines = true, string separator = ".", bool numberItems = false)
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
        return new TomlReader(fileName, root, keepLines ? KeyLines(text) : null, separator, numberItems);
    }

    /// <summary>The text of a file shipped inside the content assembly, or null when it is not there.</summary>
    public static string? ShippedText(string resourceName)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resourceName);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public bool HasLine(string path, string key) => _lines?.ContainsKey(Join(path, key, ".")) ?? false;

    /// <summary>An error at a field; <paramref name="lineOf"/> names another field whose line to give.</summary>
    public FormatException Error(string path, string key, string problem, (string Path, string Key)? lineOf = null)
    {
        var field = Join(_numberItems ? Numbered(path) : path, key, _separator);
        if (_lines == null) return new FormatException($"{FileName}: {field} {problem}");
        int line = lineOf is { } at ? LineOf(at.Path, at.Key) : LineOf(path, key);
        return new FormatException($"{FileName}:{line.ToString(CultureInfo.InvariantCulture)}: {field} {problem}");
    }

    /// <summary>A required [key] table.</summary>
    public (TomlTable Table, string Path) Table(TomlTable t, string path, string key)
    {
        if (!t.TryGetValue(key, out var value)) throw Error(path, key, $"is missing: the file needs a [{key}] table");
        if (value is not TomlTable table) throw Error(path, key, $"must be a [{key}] table");
        return (table, Join(path, key, "."));
    }

    public IEnumerable<(TomlTable Table, string Path)> Tables(TomlTable t, string path, string key)
    {
        if (!t.TryGetValue(key, out var value)) yield break;
        if (value is not TomlTableArray array) throw Error(path, key, $"must be a list of [[{key}]] tables");
        var prefix = Join(path, key, ".");
        for (int i = 0; i < array.Count; i++) yield return (array[i], $"{prefix}[{i}]");
    }

    /// <summary>A trimmed, non-empty string; <paramref name="maxLength"/> is what fits where it is shown.</summary>
    public string Text(TomlTable t, string path, string key, (string, string)? lineOf = null, int maxLength = int.MaxValue) =>
        OptionalText(t, path, key, lineOf, maxLength) ?? throw Error(path, key, "is missing", lineOf);

    public string? OptionalText(TomlTable t, string path, string key, (string, string)? lineOf = null, int maxLength = int.MaxValue)
    {
        if (!t.TryGetValue(key, out var value)) return null;
        if (value is not string s || s.Trim().Length == 0) throw Error(path, key, "must be a non-empty string", lineOf);
        var text = s.Trim();
        if (text.Length > maxLength) throw Error(path, key, $"is {text.Length} characters long; at most {maxLength} fit", lineOf);
        return text;
    }

    public string Choice(TomlTable t, string path, string key, IReadOnlySet<string> allowed, (string, string)? lineOf = null) =>
        OptionalChoice(t, path, key, allowed, lineOf) ?? throw Error(path, key, "is missing", lineOf);

    public string? OptionalChoice(TomlTable t, string path, string key, IReadOnlySet<string> allowed, (string, string)? lineOf = null)
    {
        var s = OptionalText(t, path, key, lineOf);
        if (s == null || allowed.Contains(s)) return s;
        throw Error(path, key, $"is \"{s}\", not one of {string.Join(", ", allowed.Order(StringComparer.Ordinal))}", lineOf);
    }

    /// <summary>A member of an enum, by its name; the error lists the names in their declared order.</summary>
    public T Choice<T>(TomlTable t, string path, string key) where T : struct, Enum
    {
        var s = Text(t, path, key);
        // Names only: a number would let a typo fall through to a fallback silently.
        if (!char.IsDigit(s[0]) && Enum.TryParse<T>(s, ignoreCase: false, out var value) && Enum.IsDefined(value)) return value;
        throw Error(path, key, $"is \"{s}\", not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    public int Int(TomlTable t, string path, string key, int min, int max)
    {
        if (!t.TryGetValue(key, out var value)) throw Error(path, key, "is missing");
        if (value is not long l || l < min || l > max) throw Error(path, key, "must be a whole number" + Range(min, max));
        return (int)l;
    }

    // An open end is left unsaid: "from 0 to 2147483647" reads as a limit the writer has to care about.
    private static string Range(int min, int max) => (min, max) switch
    {
        (int.MinValue, int.MaxValue) => "",
        (_, int.MaxValue) => $" of {min.ToString(CultureInfo.InvariantCulture)} or more",
        (int.MinValue, _) => $" of {max.ToString(CultureInfo.InvariantCulture)} or less",
        _ => $" from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
    };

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

    /// <summary>A list of exactly <paramref name="count"/> whole numbers; <paramref name="per"/> names what each one is for.</summary>
    public IReadOnlyList<int> Ints(TomlTable t, string path, string key, int count, string? per = null) =>
        List(t, path, key, count, per, "whole numbers", v => (v is long l && l >= int.MinValue && l <= int.MaxValue, v is long n ? (int)n : 0));

    /// <summary>A list of exactly <paramref name="count"/> trimmed, non-empty strings; <paramref name="per"/> names what each one is for.</summary>
    public IReadOnlyList<string> Texts(TomlTable t, string path, string key, int count, string? per = null) =>
        List(t, path, key, count, per, "non-empty strings", v => (v is string s && s.Trim().Length > 0, (v as string)?.Trim() ?? ""));

    private List<T> List<T>(TomlTable t, string path, string key, int count, string? per, string what, Func<object?, (bool Ok, T Value)> item)
    {
        if (!t.TryGetValue(key, out var value)) throw Error(path, key, "is missing");
        var problem = $"must be a list of {count} {what}" + (per == null ? "" : $", one per {per}");
        if (value is not TomlArray array || array.Count != count) throw Error(path, key, problem);
        var list = new List<T>(count);
        foreach (var v in array)
        {
            var (ok, converted) = item(v);
            if (!ok) throw Error(path, key, problem);
            list.Add(converted);
        }
        return list;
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

    private static string Numbered(string path) =>
        ItemIndex().Replace(path, m => " " + (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture));

    private static string Join(string path, string key, string separator) => path.Length == 0 ? key : path + separator + key;

    private int LineOf(string path, string key)
    {
        if (_lines!.TryGetValue(Join(path, key, "."), out var n)) return n;
        // A list of [[key]] tables has no line of its own: its first table's header stands for it.
        if (_lines.TryGetValue(Join(path, key, ".") + "[0]", out n)) return n;
        if (path.Length > 0 && _lines.TryGetValue(path, out n)) return n;
        return 1;
    }

    [GeneratedRegex(@"\[(\d+)\]")]
    private static partial Regex ItemIndex();

    [GeneratedRegex(@"^\s*\[\[\s*([A-Za-z0-9_.]+)\s*\]\]")]
    private static partial Regex ArrayHeader();

    [GeneratedRegex(@"^\s*\[\s*([A-Za-z0-9_.]+)\s*\]")]
    private static partial Regex TableHeader();

    [GeneratedRegex(@"^\s*([A-Za-z0-9_]+)\s*=")]
    private static partial Regex KeyLine();

    // Line of every key, by the path the reader uses ("point[2].tag", "cutscene[0].shot[1].line"), of every
    // table header ("point[2]"), and of every item of a list written one item a line ("dialogues[3]"). Lines
    // inside multi-line strings are skipped.
    private static Dictionary<string, int> KeyLines(string text)
    {
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        string table = "";
        bool inString = false;
        string? list = null;
        int item = 0;
        var source = text.Split('\n');
        for (int n = 0; n < source.Length; n++)
        {
            var line = source[n];
            if (inString)
            {
                if (CountTriple(line) % 2 == 1) inString = false;
                continue;
            }
            if (list != null)
            {
                var open = line.TrimStart();
                if (open.StartsWith(']')) list = null;
                else if (open.StartsWith('"') || open.StartsWith('{'))
                {
                    lines[list + "[" + item.ToString(CultureInfo.InvariantCulture) + "]"] = n + 1;
                    item++;
                    if (open.TrimEnd().EndsWith(']')) list = null;
                }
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
                var key = (table.Length == 0 ? "" : table + ".") + m.Groups[1].Value;
                lines[key] = n + 1;
                if (CountTriple(line) % 2 == 1) inString = true;
                else if (line[m.Length..].Trim() == "[")
                {
                    list = key;
                    item = 0;
                }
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
}
