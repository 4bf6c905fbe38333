using Lumora.Content.Toml;

namespace Lumora.Content.Activities;

/// <summary>A rated zone of the dance bar: the tag the circle reads and its width in canvas units.</summary>
public sealed record DanceZone(string Tag, float Width);

/// <summary>
/// The dance bar (Activities/DanceFloor.toml): how the circle swings across the zones, its size, the zones
/// from the widest to the narrowest, and how full the progress bar starts. Checked at load; errors name
/// the file, line and field.
/// </summary>
public sealed record DanceFloor(int BeatsPerCrossing, float Travel, float CircleRadius, float StartFill, IReadOnlyList<DanceZone> Zones)
{
    public const string FileName = "DanceFloor.toml";
    /// <summary>Half the bar's width: the circle's centre stays on the bar.</summary>
    public const float HalfBar = 330f;
    /// <summary>From the most forgiving rating to the best: each zone must be narrower than the one before.</summary>
    public static readonly IReadOnlyList<string> Tags = ["NotBadDance", "GoodDance", "PerfectDance"];

    private static readonly Lazy<DanceFloor> Shipped = new(() => Parse(
        TomlReader.ShippedText("Lumora.Content.Activities." + FileName) ?? throw new FormatException($"{FileName}: the file is missing from the content"), FileName));

    public static DanceFloor Load() => Shipped.Value;

    public static DanceFloor Parse(string text, string fileName)
    {
        var r = TomlReader.Parse(text, fileName);
        var root = r.Root;
        int beats = r.Int(root, "", "beats_per_crossing", 1, 8);
        float travel = r.Float(root, "", "travel", 50f, HalfBar, required: true);
        float radius = r.Float(root, "", "circle_radius", 5f, 60f, required: true);
        float start = r.Float(root, "", "start_fill", 0f, 0.95f, required: true);
        var zones = new List<DanceZone>();
        foreach (var (t, at) in r.Tables(root, "", "zone"))
        {
            var tag = r.Text(t, at, "tag", maxLength: 20);
            if (zones.Count >= Tags.Count || tag != Tags[zones.Count])
                throw r.Error(at, "tag", $"is \"{tag}\"; the zones are {string.Join(", ", Tags)}, in that order, once each");
            float width = r.Float(t, at, "width", 1f, 2f * HalfBar, required: true);
            if (zones.Count > 0 && width >= zones[^1].Width)
                throw r.Error(at, "width", string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"must be narrower than the {zones[^1].Tag} zone ({zones[^1].Width}) it lies on"));
            zones.Add(new DanceZone(tag, width));
        }
        if (zones.Count != Tags.Count) throw r.Error("", "zone", $"must list the {string.Join(", ", Tags)} zones");
        return new DanceFloor(beats, travel, radius, start, zones);
    }
}
