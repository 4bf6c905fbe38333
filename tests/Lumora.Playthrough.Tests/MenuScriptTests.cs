using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Game.Menu;

namespace Lumora.Playthrough.Tests;

public class MenuScriptTests
{
    private static bool GameplaySceneShipped()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        SceneCatalog.RegisterAll(rt);
        return rt.Scenes.TryResolve(LevelList.GameplayScene, out _);
    }

    [Fact]
    public void From_a_fresh_data_folder_the_menu_leads_through_the_wardrobe_and_love_story_1_to_its_first_level()
    {
        var dir = Repo.TempDir();
        var script = File.ReadAllText(Path.Combine(Repo.Examples, "menu-to-level.lum"));
        // The example stops a second before the load; with the gameplay scene in the build it goes on into it.
        if (GameplaySceneShipped())
            script += "\nuntil scene == LumoraGameplay within 2\nexpect int SelectedMode == 1\nexpect int SelectedLevelLoveStory1 == 1\n";
        var file = Path.Combine(dir, "menu.lum");
        File.WriteAllText(file, script);

        var (code, _, err) = Repo.Lumora("--headless", "--script", file, "--data-dir", dir);
        Assert.True(code == 0, err);
        var log = File.ReadAllText(Path.Combine(dir, "lumora.log"));
        Assert.Contains("ended with 0", log);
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
