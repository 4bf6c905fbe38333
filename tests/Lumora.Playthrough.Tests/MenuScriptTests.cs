/*
 * Drives the main menu through scripts handed to the game's command line, which Repo.Lumora runs
 * inside the test process. A script's own expect and until lines do the checking, so each test
 * only asserts exit code 0 and passes the captured error text as the failure message. One test
 * plays an example script as it stands, one derives a variant from it, and one writes its script
 * inline.
 */
namespace Lumora.Playthrough.Tests;

public class MenuScriptTests
{
    [Fact]
    public void From_a_fresh_data_folder_the_menu_leads_to_the_first_level_and_home_again_to_the_rewarded_video()
    {
        var (code, _, err) = Repo.Lumora("--headless", "--ads", "test", "--script", Path.Combine(Repo.Examples, "menu-to-level.lum"), "--data-dir", Repo.TempDir());
        Assert.True(code == 0, err);
    }

    [Fact]
    public void Without_any_ad_filling_the_same_walk_reaches_the_level_and_home_offers_nothing()
    {
        // The walk up to the level, without its counts of shown ads.
        var lines = File.ReadAllLines(Path.Combine(Repo.Examples, "menu-to-level.lum"))
            .TakeWhile(l => !l.StartsWith("# Home", StringComparison.Ordinal))
            .Where(l => !l.StartsWith("expect ads", StringComparison.Ordinal))
            .ToList();
        // These steps replace everything from the script's "# Home" line on, so that heading is
        // where the walk is cut. With no ad filling, the popup must stay inactive and both ad
        // counts must be 0.
        lines.AddRange(["load MainMenu", "until active /Canvas/MainMenu within 12", "wait 6",
            "expect inactive /Canvas/RewardedInterPopup", "expect ads interstitial == 0", "expect ads rewarded-interstitial == 0",
            "expect int Coins == 500"]);
        // One folder serves as both the script's home and the game's data directory.
        var dir = Repo.TempDir();
        var file = Path.Combine(dir, "no-ads.lum");
        File.WriteAllLines(file, lines);
        var (code, _, err) = Repo.Lumora("--headless", "--ads", "none", "--script", file, "--data-dir", dir);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void Rate_us_opens_the_store_page_built_from_the_package_identifier()
    {
        var dir = Repo.TempDir();
        var file = Path.Combine(dir, "rate.lum");
        File.WriteAllText(file, """
            load 1
            until active /Canvas/MainMenu within 6
            click button:LumoraMainManager.RateUs
            expect log has "OpenUrl market://details?id=com.lumora.schoollovestory"
            click button:LumoraMainManager.ExitGame
            click button:LumoraMainManager.Yes
            expect log has "Quit"
            """);
        var (code, _, err) = Repo.Lumora("--headless", "--script", file, "--data-dir", dir);
        Assert.True(code == 0, err);
    }
}
