using System.Reflection;
using Lumora.Game.Services;
using Tomlyn;
using Tomlyn.Model;

namespace Lumora.Content.Config;

/// <summary>Reads the ads configuration asset (Config/ads.toml, shipped inside this assembly).</summary>
public static class AdsAsset
{
    public const string FileName = "ads.toml";
    private const string ResourceName = "Lumora.Content.Config.ads.toml";

    /// <summary>The shipped asset.</summary>
    public static AdsConfig Load(Func<Lumora.Engine.Objects.SceneObject, string, Lumora.Engine.Objects.SceneObject>? noticeLook = null)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"{FileName} is missing from the content assembly");
        using var reader = new StreamReader(stream);
        var config = Parse(reader.ReadToEnd(), FileName);
        return noticeLook == null ? config : config with { NoticePanelLook = noticeLook };
    }

    /// <summary>Parses an ads configuration; errors name the file, and the line or the field at fault.</summary>
    public static AdsConfig Parse(string text, string fileName)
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

        var banners = new List<AdsConfig.BannerSlot>();
        if (root.TryGetValue("banner", out var bannerValue))
        {
            if (bannerValue is not TomlTableArray slots) throw Error(fileName, "banner", "must be a list of [[banner]] tables");
            int index = 0;
            foreach (TomlTable slot in slots)
            {
                var where = $"banner {index}";
                banners.Add(new AdsConfig.BannerSlot(
                    Text(slot, "unit", fileName, where),
                    Choice<BannerPositions>(slot, "position", fileName, where),
                    Choice<BannerSizes>(slot, "size", fileName, where)));
                index++;
            }
        }

        string? panel = null;
        if (root.TryGetValue("notice_panel", out var panelValue))
        {
            if (panelValue is not TomlTable panelTable) throw Error(fileName, "notice_panel", "must be a table");
            panel = Text(panelTable, "name", fileName, "notice_panel");
        }

        return new AdsConfig
        {
            MaxContentRating = Choice<AdsManager.MaximumAdContentRatting>(root, "max_content_rating", fileName, null),
            InterstitialAdId = Text(root, "interstitial_unit", fileName, null),
            RewardedAdId = Text(root, "rewarded_unit", fileName, null),
            RewardedInterstitialAdId = Text(root, "rewarded_interstitial_unit", fileName, null),
            Banners = banners,
            NoticePanelName = panel,
        };
    }

    private static string Text(TomlTable table, string key, string fileName, string? where)
    {
        if (!table.TryGetValue(key, out var value)) throw Error(fileName, Field(where, key), "is missing");
        if (value is not string s || s.Trim().Length == 0) throw Error(fileName, Field(where, key), "must be a non-empty string");
        return s;
    }

    private static T Choice<T>(TomlTable table, string key, string fileName, string? where) where T : struct, Enum
    {
        var s = Text(table, key, fileName, where);
        // Names only: a number would let a typo fall through to a fallback silently.
        if (!char.IsDigit(s[0]) && Enum.TryParse<T>(s, ignoreCase: false, out var value) && Enum.IsDefined(value)) return value;
        throw Error(fileName, Field(where, key), $"is \"{s}\", not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    private static string Field(string? where, string key) => where == null ? key : $"{where}: {key}";

    private static FormatException Error(string fileName, string field, string problem) => new($"{fileName}: {field} {problem}");
}
