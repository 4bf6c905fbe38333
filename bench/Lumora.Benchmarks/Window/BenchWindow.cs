using Lumora.Content.Scenes;
using Lumora.Desktop;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Game.Story;
using Lumora.Sdk.Ads;

namespace Lumora.Benchmarks.Window;

/// <summary>
/// A real window showing one of the measured screens, settled: the main menu, the widget gallery, or love
/// story 1 level 2 running with its description closed and time enough never to end.
/// </summary>
internal sealed class BenchWindow : IDisposable
{
    private BenchWindow(Runtime runtime, GameWindow window, DesktopFrontEnd front)
    {
        Runtime = runtime;
        Window = window;
        Front = front;
    }

    public Runtime Runtime { get; }
    public GameWindow Window { get; }
    public DesktopFrontEnd Front { get; }
    public WindowHost Host => Front.Host;

    /// <param name="screen">
    /// "menu", "gallery", "gameplay", "storymatch" (the story's basketball match, love story 2 level 6) or
    /// "basketball" (the basketball game's match, its clock counting far from its end), optionally a colon and the quality level it is drawn at ("low",
    /// "medium", "high"; without one the scene keeps its own), an @ and the window size, like
    /// "gameplay:low@1920x1080".
    /// </param>
    public static BenchWindow Open(string screen)
    {
        var (what, size) = (screen.Split('@')[0], screen.Split('@')[1].Split('x'));
        var scene = what.Split(':')[0];
        int? quality = what.Contains(':') ? what.Split(':')[1] switch
        {
            "low" => 1,
            "medium" => 2,
            "high" => 3,
            var other => throw new ArgumentException($"unknown quality '{other}'", nameof(screen)),
        } : null;
        // Each window stands for a fresh start of the game: the menu's process-wide flags as a new process has
        // them, or a second menu case would time the welcome-back video offer over the menu.
        Lumora.Game.Menu.LumoraMainManager.isShowAd = false;
        Lumora.Game.Menu.LumoraMainManager.isFromGamePlay = false;
        var runtime = new Runtime(new RuntimeOptions { Log = new Log(), Clock = new FixedStepClock(60) });
        AdsNetwork.Configure(runtime, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(runtime);
        var window = GameWindow.Open(new WindowOptions { Width = int.Parse(size[0]), Height = int.Parse(size[1]), VSync = false }, runtime.Log);
        var front = DesktopFrontEnd.Attach(runtime, window, scripted: true);
        runtime.Store.SetInt("SelectedMode", scene == "storymatch" ? 2 : 1);
        runtime.Store.SetInt("SelectedLevelLoveStory1", 2);
        runtime.Store.SetInt("SelectedLevelLoveStory2", 6);
        string name = scene switch
        {
            "menu" => MainMenuScene.Name,
            "gallery" => GalleryScene.Name,
            "basketball" => Lumora.Game.Core.BuildScenes.BasketballGameName,
            _ => LumoraGameplayScene.Name,
        };
        if (scene == "basketball") runtime.Time.TimeScale = 1.4f;
        runtime.Scenes.LoadNow(runtime.Scenes.Resolve(name));
        if (scene == "gameplay")
        {
            LumoraGameManager.Instance!.CurrentLevel!.levelTime = 1e6f;
            LumoraGameManager.Instance.CloseDescription();
        }
        else if (scene == "storymatch")
        {
            var gm = LumoraGameManager.Instance!;
            gm.CurrentLevel!.EndCutscene();
            gm.CloseDescription();
            gm.OpenActivity(StoryActivity.Basketball);
            gm.CloseBasketballInstructionBar();
        }
        if (quality is int level) runtime.GetOrAddSystem<Lumora.Engine.Rendering.QualitySettings>().SetLevel(level);
        for (int i = 0; i < 300; i++) front.Host.RunFrame();
        // The menu opens under its loading cover for about as long as the settling above, so a menu case could
        // end up timing the cover: it settles on the home screen itself, slid in.
        if (scene == "menu")
        {
            var menu = Lumora.Game.Menu.LumoraMainManager.Instance!;
            for (int i = 0; i < 1200 && !(menu.mainMenuPanel!.ActiveInHierarchy && !menu.loadingPanel!.ActiveInHierarchy); i++) front.Host.RunFrame();
            if (!menu.mainMenuPanel!.ActiveInHierarchy || menu.loadingPanel!.ActiveInHierarchy)
                throw new InvalidOperationException("the menu's home screen did not come up within 25 s");
            for (int i = 0; i < 60; i++) front.Host.RunFrame();
        }
        // A stage that lasts: the clock keeps counting, far from its end. Set once the match has started,
        // which gives the clock its stage's time.
        if (scene == "basketball") Lumora.Game.Basketball.BSKGameController.data!.timeLeft = 900;
        return new BenchWindow(runtime, window, front);
    }

    public void Dispose()
    {
        Front.Dispose();
        Window.Dispose();
        Runtime.Dispose();
    }
}
