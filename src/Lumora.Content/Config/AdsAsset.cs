/*
 * Turns the ads settings embedded in the assembly into a checked AdsConfig. Load fetches the
 * resource text and hands it to Parse, which reads the banner list, the optional notice panel and
 * then the required root keys through one TomlReader. Nothing is cached, so each Load parses
 * again, and any fault surfaces as an exception instead of a partly filled config.
 */
using Lumora.Content.Toml;
using Lumora.Game.Services;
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
        var text = TomlReader.ShippedText(ResourceName)
            ?? throw new InvalidOperationException($"{FileName} is missing from the content assembly");
        var config = Parse(text, FileName);
        // The delegate can't come from TOML, so it is put on a copy of the record; without one,
        // the parsed config keeps whatever NoticePanelLook it starts with.
        return noticeLook == null ? config : config with { NoticePanelLook = noticeLook };
    }

    /// <summary>Parses an ads configuration; errors name the file, and the line or the field at fault.</summary>
    public static AdsConfig Parse(string text, string fileName)
    {
        var r = TomlReader.Parse(text, fileName, keepLines: false, separator: ": ");
        var root = r.Root;

        var banners = new List<AdsConfig.BannerSlot>();
        // Banners are optional: with no banner key the list stays empty. A single [banner] table
        // is refused, because only the double-bracket form yields a TomlTableArray.
        if (root.TryGetValue("banner", out var bannerValue))
        {
            if (bannerValue is not TomlTableArray slots) throw r.Error("", "banner", "must be a list of [[banner]] tables");
            int index = 0;
            foreach (TomlTable slot in slots)
            {
                // Counted from zero, so a fault in the second [[banner]] is reported under "banner
                // 1".
                var where = $"banner {index}";
                banners.Add(new AdsConfig.BannerSlot(
                    r.Text(slot, where, "unit"),
                    r.Choice<BannerPositions>(slot, where, "position"),
                    r.Choice<BannerSizes>(slot, where, "size")));
                index++;
            }
        }

        string? panel = null;
        if (root.TryGetValue("notice_panel", out var panelValue))
        {
            if (panelValue is not TomlTable panelTable) throw r.Error("", "notice_panel", "must be a table");
            panel = r.Text(panelTable, "notice_panel", "name");
        }

        return new AdsConfig
        {
            MaxContentRating = r.Choice<AdsManager.MaximumAdContentRatting>(root, "", "max_content_rating"),
            InterstitialAdId = r.Text(root, "", "interstitial_unit"),
            RewardedAdId = r.Text(root, "", "rewarded_unit"),
            RewardedInterstitialAdId = r.Text(root, "", "rewarded_interstitial_unit"),
            Banners = banners,
            NoticePanelName = panel,
        };
    }
}
