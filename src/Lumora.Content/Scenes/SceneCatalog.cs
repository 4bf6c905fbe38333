using Lumora.Content.Automation;
using Lumora.Content.Config;
using Lumora.Content.Scenes.Basketball;
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.Automation;
using Lumora.Game.Services;

namespace Lumora.Content.Scenes;

/// <summary>Every scene the game can open, by build index and name.</summary>
public static class SceneCatalog
{
    /// <summary>The folder of packaged resources beside the program ("Config/StageData", "Ball/ball_01").</summary>
    public static string ResourceFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    public static void RegisterAll(Runtime rt)
    {
        rt.Resources.AddRoot(ResourceFolder);
        // Before any scene: whichever scene a run opens, its ads manager reads this asset.
        AdsConfig.Install(rt, AdsAsset.Load(AdNoticePanel.Build));
        rt.Scenes.Register(LoaderScene.BuildIndex, LoaderScene.Name, LoaderScene.Build);
        rt.Scenes.Register(MainMenuScene.BuildIndex, MainMenuScene.Name, MainMenuScene.Build);
        rt.Scenes.Register(LumoraGameplayScene.BuildIndex, LumoraGameplayScene.Name, LumoraGameplayScene.Build);
        rt.Scenes.Register(BasketballBootScene.BuildIndex, BasketballBootScene.Name, BasketballBootScene.Build);
        rt.Scenes.Register(BasketballStartScene.BuildIndex, BasketballStartScene.Name, BasketballStartScene.Build);
        rt.Scenes.Register(BasketballLoadingScene.BuildIndex, BasketballLoadingScene.Name, BasketballLoadingScene.Build);
        rt.Scenes.Register(BasketballGameScene.BuildIndex, BasketballGameScene.Name, BasketballGameScene.Build);
        rt.Scenes.Register(BasketballBallScene.BuildIndex, BasketballBallScene.Name, BasketballBallScene.Build);
        rt.Scenes.Register(CharacterShowcaseScene.BuildIndex, CharacterShowcaseScene.Name, CharacterShowcaseScene.Build);
        rt.Scenes.RegisterNamedOnly(DemoScene.Name, DemoScene.Build);
        rt.Scenes.RegisterNamedOnly(ServicesScene.Name, ServicesScene.Build);
        rt.Scenes.RegisterNamedOnly(CampusPreviewScene.Name, CampusPreviewScene.Build);
        rt.Scenes.RegisterNamedOnly(GalleryScene.Name, GalleryScene.Build);
    }

    /// <summary>Every scene a run can open, as --help lists them: "0 Loader, 1 MainMenu, ..., and by name campus, ...".</summary>
    public static string Listing()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Engine.Diagnostics.Log() });
        RegisterAll(rt);
        var scenes = rt.Scenes.Registered.ToList();
        var indexed = scenes.Where(e => e.BuildIndex >= 0).OrderBy(e => e.BuildIndex).Select(e => $"{e.BuildIndex} {e.Name}");
        var named = scenes.Where(e => e.BuildIndex < 0).Select(e => e.Name).OrderBy(n => n, StringComparer.Ordinal);
        return string.Join(", ", indexed) + "; by name only: " + string.Join(", ", named);
    }

    /// <summary>What scripts may ask the game about (the running level, the walking player).</summary>
    public static IEnumerable<IAutomationProbe> AutomationProbes(Runtime rt) => [new GameplayProbe()];

    /// <summary>The story levels as the autoplay bot plays them.</summary>
    public static IAutoplayGame? AutoplayGame(AutomationContext ctx) => new StoryAutoplay();

    /// <summary>The bot that plays the game starting at a scene of the build, or null when that scene starts none.</summary>
    public static Func<AutomationContext, TextWriter, int>? SceneAutoplay(int buildIndex) =>
        buildIndex == BasketballBootScene.BuildIndex ? new BasketballGameAutoplay().Run : null;

    /// <summary>The scene a run opens when none is asked for: the first scene of the build, else the demo.</summary>
    public static string StartScene(Runtime rt) => rt.Scenes.TryResolve("0", out _) ? "0" : DemoScene.Name;
}
