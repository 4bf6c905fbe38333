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

    private static readonly Lazy<DanceFloor> Shipped = new(() => Parse(ActivityToml.ShippedText(FileName), FileName));

    public static DanceFloor Load() => Shipped.Value;

    public static DanceFloor Parse(string text, string fileName)
    {
        var file = ActivityToml.Parse(text, fileName);
        var root = file.Root;
        int beats = file.Int(root, "beats_per_crossing", "beats_per_crossing", 1, 8);
        float travel = file.Number(root, "travel", "travel", 50f, HalfBar);
        float radius = file.Number(root, "circle_radius", "circle_radius", 5f, 60f);
        float start = file.Number(root, "start_fill", "start_fill", 0f, 0.95f);
        var tables = file.Tables(root, "zone");
        var zones = new List<DanceZone>();
        for (int i = 0; i < tables.Count; i++)
        {
            var t = tables[i];
            string at = $"zone[{i}]";
            var tag = file.Text(t, "tag", at + ".tag", 20);
            if (i >= Tags.Count || tag != Tags[i])
                throw file.Error(t, "tag", at + ".tag", $"is \"{tag}\"; the zones are {string.Join(", ", Tags)}, in that order, once each");
            float width = file.Number(t, "width", at + ".width", 1f, 2f * HalfBar);
            if (zones.Count > 0 && width >= zones[^1].Width)
                throw file.Error(t, "width", at + ".width", $"must be narrower than the {zones[^1].Tag} zone ({zones[^1].Width}) it lies on");
            zones.Add(new DanceZone(tag, width));
        }
        if (zones.Count != Tags.Count) throw file.Error(root, "zone", "zone", $"must list the {string.Join(", ", Tags)} zones");
        return new DanceFloor(beats, travel, radius, start, zones);
    }
}
