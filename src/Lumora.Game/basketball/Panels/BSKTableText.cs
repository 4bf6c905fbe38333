/*
 * Turns table text into stage, ball and tuning records, or throws a FormatException at the first
 * line it cannot accept, so a caller gets a whole table or none. Lines strips comments and splits
 * the text into numbered field arrays, the readers convert and check the fields, and Refuse words
 * each failure. Lines works lazily, so a bad line is met only after the records before it have
 * been read. Nothing is kept between calls.
 */
using System.Globalization;

namespace Lumora.Game.Basketball;

/// <summary>
/// Reads the basketball tables and the match's tuning: one record a line, its fields separated by spaces or tabs, blank lines and
/// everything after a '#' ignored. A line that cannot be used is refused with the resource, its line number
/// and the reason, and the whole table with it.
/// </summary>
public static class BSKTableText
{
    /// <summary>
    /// Records keep the text's order, and a text with no records gives an empty list. A target or
    /// reward may be 0, but id and time start at 1.
    /// </summary>
    public static List<StageConfig> ReadStages(string resource, string text)
    {
        var stages = new List<StageConfig>();
        foreach (var (line, fields) in Lines(resource, text, "id target time passReward"))
        {
            int id = Number(resource, line, fields[0], "id", 1);
            stages.Add(new StageConfig(id, Number(resource, line, fields[1], "target", 0),
                Number(resource, line, fields[2], "time", 1), Number(resource, line, fields[3], "passReward", 0)));
        }
        return stages;
    }

    public static List<BallConfig> ReadBalls(string resource, string text)
    {
        var balls = new List<BallConfig>();
        foreach (var (line, fields) in Lines(resource, text, "id image price"))
        {
            int id = Number(resource, line, fields[0], "id", 1);
            string image = fields[1];
            // The name becomes part of a resource path: letters, digits, '_' and '-' only.
            foreach (char c in image)
                if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                    throw Refuse(resource, line, $"image \"{image}\" may hold only letters, digits, '_' and '-'");
            balls.Add(new BallConfig(id, image, Number(resource, line, fields[2], "price", 0)));
        }
        return balls;
    }

    /// <summary>The match's tuning: a name and a value a line, every name once.</summary>
    public static MatchTuning ReadTuning(string resource, string text)
    {
        // The line number is kept beside each value because range checks run after the whole text
        // is read and must still name the right line. Names match by exact case.
        var values = new Dictionary<string, (int Line, string Value)>(StringComparer.Ordinal);
        string[] names = ["firstStageSpeed", "movingSpeed", "speedStep", "topSpeed", "earlyWait", "lateWait", "lateFromStage",
            "meterSeconds", "firstMiddleSlope", "middleSlopeStep", "steepestMiddleSlope"];
        int last = 0;
        foreach (var (line, fields) in Lines(resource, text, "name value"))
        {
            last = line;
            if (Array.IndexOf(names, fields[0]) < 0) throw Refuse(resource, line, $"\"{fields[0]}\" is not one of {string.Join(", ", names)}");
            if (!values.TryAdd(fields[0], (line, fields[1]))) throw Refuse(resource, line, $"{fields[0]} is given twice");
        }
        // The parse takes signs and exponents with a dot as decimal mark, whatever the machine's
        // culture. It can also yield NaN or infinity, which the finite test refuses.
        float Get(string name, float least)
        {
            if (!values.TryGetValue(name, out var entry)) throw Refuse(resource, last + 1, $"{name} is missing");
            if (!float.TryParse(entry.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
                throw Refuse(resource, entry.Line, $"{name} \"{entry.Value}\" is not a number");
            if (value < least) throw Refuse(resource, entry.Line, $"{name} {entry.Value} must be {least.ToString(CultureInfo.InvariantCulture)} or more");
            return value;
        }
        var tuning = new MatchTuning(Get("firstStageSpeed", 0f), Get("movingSpeed", 0f), Get("speedStep", 0f), Get("topSpeed", 0f),
            Get("earlyWait", 0f), Get("lateWait", 0f), (int)Get("lateFromStage", 2f),
            Get("meterSeconds", 0.2f), Get("firstMiddleSlope", 0.01f), Get("middleSlopeStep", 0f), Get("steepestMiddleSlope", 0.01f));
        // These checks compare two values, so they come after each has passed its own. Indexing
        // the dictionary cannot fail here, since Get has already found the names. Equal values
        // pass.
        if (tuning.topSpeed < tuning.movingSpeed) throw Refuse(resource, values["topSpeed"].Line, "topSpeed must not be below movingSpeed");
        if (tuning.steepestMiddleSlope < tuning.firstMiddleSlope)
            throw Refuse(resource, values["steepestMiddleSlope"].Line, "steepestMiddleSlope must not be below firstMiddleSlope");
        // The check looks at the text, not the number, so 3.0 is refused as well as 3.5.
        if (values["lateFromStage"].Value.Contains('.')) throw Refuse(resource, values["lateFromStage"].Line, "lateFromStage must be a whole stage number");
        return tuning;
    }

    private static IEnumerable<(int Line, string[] Fields)> Lines(string resource, string text, string columns)
    {
        // The column list gives both the field count and the wording of the refusal: "id image
        // price" means 3 fields.
        int expected = columns.Split(' ').Length;
        int line = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so the number matches the line
            // in the source text.
            line++;
            int hash = raw.IndexOf('#');
            // Trimming also drops the carriage return that splitting on '\n' leaves behind in
            // Windows text.
            var content = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (content.Length == 0) continue;
            var fields = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length != expected)
                throw Refuse(resource, line, $"expected {expected} fields ({columns}), found {fields.Length}");
            yield return (line, fields);
        }
    }

    /// <summary>
    /// Only digits and a leading sign are accepted. "-3" parses and then fails the minimum, while
    /// "2.5" or a number too big for an int is refused as not whole.
    /// </summary>
    private static int Number(string resource, int line, string field, string name, int least)
    {
        if (!int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw Refuse(resource, line, $"{name} \"{field}\" is not a whole number");
        if (value < least) throw Refuse(resource, line, $"{name} {value} must be {least} or more");
        return value;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the throw stands at the call and the
    /// compiler sees that the path ends there.
    /// </summary>
    private static FormatException Refuse(string resource, int line, string reason) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{resource} line {line}: {reason}"));
}
