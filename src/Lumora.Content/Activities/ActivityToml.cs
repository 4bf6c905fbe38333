using System.Globalization;
using Tomlyn;
using Tomlyn.Model;
using Tomlyn.Serialization;

namespace Lumora.Content.Activities;

/// <summary>
/// One activity data file, parsed, with the line of every key kept by the parser, so each check can name
/// the file, the line and the field it refuses.
/// </summary>
internal sealed class ActivityToml
{
    private readonly string _file;
    private readonly TomlMetadataStore _spans;

    private ActivityToml(string file, TomlTable root, TomlMetadataStore spans)
    {
        _file = file;
        Root = root;
        _spans = spans;
    }

    public TomlTable Root { get; }

    public static ActivityToml Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var spans = new TomlMetadataStore();
        try
        {
            var root = TomlSerializer.Deserialize<TomlTable>(text, new TomlSerializerOptions { SourceName = fileName, MetadataStore = spans })!;
            return new ActivityToml(fileName, root, spans);
        }
        catch (TomlException e)
        {
            throw new FormatException($"{fileName}:{e.Line}: {e.Message}", e);
        }
    }

    /// <summary>The shipped file of that name in this assembly's Activities folder.</summary>
    public static string ShippedText(string fileName)
    {
        using var stream = typeof(ActivityToml).Assembly.GetManifestResourceStream("Lumora.Content.Activities." + fileName)
            ?? throw new FormatException($"{fileName}: the file is missing from the content");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>A refusal naming <paramref name="field"/>, at the line of <paramref name="key"/> in <paramref name="table"/> (its first line when the key is absent).</summary>
    public FormatException Error(TomlTable table, string key, string field, string problem) =>
        new($"{_file}:{LineOf(table, key).ToString(CultureInfo.InvariantCulture)}: {field} {problem}");

    public IReadOnlyList<TomlTable> Tables(TomlTable t, string key)
    {
        // An absent key means an empty list, so a caller that needs entries must check the count;
        // a key holding anything but an array of tables is refused.
        if (!t.TryGetValue(key, out var value)) return [];
        if (value is not TomlTableArray array) throw Error(t, key, key, $"must be a list of [[{key}]] tables");
        return array.ToList();
    }

    public int Int(TomlTable t, string key, string field, int min, int max)
    {
        if (!t.TryGetValue(key, out var value)) throw Error(t, key, field, "is missing");
        // TOML integers arrive as long, so the inclusive range check comes before the cast and
        // keeps it from overflowing. A float such as 3.0 is refused.
        if (value is not long l || l < min || l > max) throw Error(t, key, field, $"must be a whole number from {min} to {max}");
        return (int)l;
    }

    public float Number(TomlTable t, string key, string field, float min, float max)
    {
        if (!t.TryGetValue(key, out var value)) throw Error(t, key, field, "is missing");
        // Whole numbers are accepted too. Anything else becomes NaN, which fails both comparisons
        // below; written as d < min || d > max, the test would let it through.
        double d = value switch { long l => l, double x => x, _ => double.NaN };
        if (!(d >= min && d <= max))
            throw Error(t, key, field, $"must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return (float)d;
    }

    public string Text(TomlTable t, string key, string field, int maxLength)
    {
        if (!t.TryGetValue(key, out var value)) throw Error(t, key, field, "is missing");
        if (value is not string s || s.Trim().Length == 0) throw Error(t, key, field, "must be a non-empty string");
        // Length is measured after trimming, and the trimmed text is returned: " Tea " fits a
        // maxLength of 3.
        if (s.Trim().Length > maxLength) throw Error(t, key, field, $"is {s.Trim().Length} characters long; at most {maxLength} fit");
        return s.Trim();
    }

    // Lines are counted from 1 in messages, from 0 by the parser.
    private int LineOf(TomlTable table, string key)
    {
        if (!_spans.TryGetProperties(table, out var properties) || properties == null) return 1;
        if (properties.TryGetProperty(key, out var own) && own?.Span is { } span) return span.Start.Line + 1;
        int first = int.MaxValue;
        foreach (var name in table.Keys)
            if (properties.TryGetProperty(name, out var other) && other?.Span is { } s) first = Math.Min(first, s.Start.Line + 1);
        return first == int.MaxValue ? 1 : first;
    }
}
