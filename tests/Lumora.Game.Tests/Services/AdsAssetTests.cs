/*
 * Checks how the ads settings file becomes an AdsConfig: the shipped asset as a runtime receives
 * it, a small valid text mapped field by field, and broken variants of that text. The broken
 * variants are made by replacing one piece of the valid text, so each has a single fault. Parse
 * gets the file name only to put it at the front of its error messages.
 */
using Lumora.Content.Config;
using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Game.Services;

namespace Lumora.Game.Tests.Services;

public class AdsAssetTests
{
    private const string Valid = """
        max_content_rating = "T"
        interstitial_unit = "i"
        rewarded_unit = "r"
        rewarded_interstitial_unit = "ri"
        [notice_panel]
        name = "Notice"
        [[banner]]
        unit = "b0"
        position = "ScreenCentre"
        size = "Adaptive_AutoWidthHeight"
        """;

    [Fact]
    public void The_shipped_asset_gives_three_slots_and_is_what_every_run_installs()
    {
        using var rt = new Runtime();
        // Must come before AdsConfig.For, which is asked here for the config without any Install
        // call in the test.
        SceneCatalog.RegisterAll(rt);
        var config = AdsConfig.For(rt);

        Assert.Equal(AdsManager.MaximumAdContentRatting.MA, config.MaxContentRating);
        Assert.Equal("AdMayAppearPanel", config.NoticePanelName);
        Assert.Equal(3, config.Banners.Count);
        Assert.All(config.Banners, b => Assert.False(string.IsNullOrWhiteSpace(b.UnitId)));
        Assert.All([config.InterstitialAdId, config.RewardedAdId, config.RewardedInterstitialAdId], id => Assert.False(string.IsNullOrWhiteSpace(id)));
    }

    [Fact]
    public void A_valid_file_maps_every_field()
    {
        var config = AdsAsset.Parse(Valid, "ads.toml");
        Assert.Equal(AdsManager.MaximumAdContentRatting.T, config.MaxContentRating);
        Assert.Equal(("i", "r", "ri", "Notice"), (config.InterstitialAdId, config.RewardedAdId, config.RewardedInterstitialAdId, config.NoticePanelName));
        // The slot is compared by value, so a wrong unit, position or size fails here.
        Assert.Equal([new AdsConfig.BannerSlot("b0", BannerPositions.ScreenCentre, BannerSizes.Adaptive_AutoWidthHeight)], config.Banners);
    }

    [Theory]
    [InlineData("position = \"ScreenCentre\"", "position = \"Middle\"", "ads.toml: banner 0: position is \"Middle\", not one of TopCentre")]
    [InlineData("size = \"Adaptive_AutoWidthHeight\"", "size = \"3\"", "ads.toml: banner 0: size is \"3\", not one of")]
    [InlineData("unit = \"b0\"", "unit = \"\"", "ads.toml: banner 0: unit must be a non-empty string")]
    [InlineData("rewarded_unit = \"r\"", "", "ads.toml: rewarded_unit is missing")]
    [InlineData("max_content_rating = \"T\"", "max_content_rating = \"Teen\"", "ads.toml: max_content_rating is \"Teen\"")]
    [InlineData("name = \"Notice\"", "name = 5", "ads.toml: notice_panel: name must be a non-empty string")]
    [InlineData("rewarded_unit = \"r\"", "rewarded_unit = \"r", "ads.toml:3:")]
    public void A_broken_file_names_the_file_and_the_field_or_line_at_fault(string find, string replace, string message)
    {
        // If the text to find no longer occurs, Replace returns the valid file unchanged and the
        // test fails because nothing is thrown.
        var broken = Valid.Replace(find, replace);
        var error = Assert.Throws<FormatException>(() => AdsAsset.Parse(broken, "ads.toml"));
        // Only the start is compared, because the message may go on, for example with the list of
        // allowed names.
        Assert.StartsWith(message, error.Message);
    }
}
