using System.Globalization;

namespace Lumora.Game.Basketball;

/// <summary>
/// Reads the basketball tables: one record a line, its fields separated by spaces or tabs, blank lines and
/// everything after a '#' ignored. A line that cannot be used is refused with the resource, its line number
/// and the reason, and the whole table with it.
/// </summary>
public static class BSKTableText
{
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

    private static IEnumerable<(int Line, string[] Fields)> Lines(string resource, string text, string columns)
    {
        int expected = columns.Split(' ').Length;
        int line = 0;
        foreach (var raw in text.Split('\n'))
        {
            line++;
            int hash = raw.IndexOf('#');
            var content = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (content.Length == 0) continue;
            var fields = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length != expected)
                throw Refuse(resource, line, $"expected {expected} fields ({columns}), found {fields.Length}");
            yield return (line, fields);
        }
    }

    private static int Number(string resource, int line, string field, string name, int least)
    {
        if (!int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw Refuse(resource, line, $"{name} \"{field}\" is not a whole number");
        if (value < least) throw Refuse(resource, line, $"{name} {value} must be {least} or more");
        return value;
    }

    private static FormatException Refuse(string resource, int line, string reason) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{resource} line {line}: {reason}"));
}
