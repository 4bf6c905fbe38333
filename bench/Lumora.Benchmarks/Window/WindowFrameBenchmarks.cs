using BenchmarkDotNet.Attributes;
using Lumora.Content.Scenes;
using Lumora.Desktop;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Game.Story;
using Lumora.Sdk.Ads;

namespace Lumora.Benchmarks.Window;

/// <summary>
/// A steady frame in a real window (needs a display: run the suite under xvfb-run): the game's frame, the
/// 3D views and the interface, for the main menu, a running story level and the widget gallery. A steady
/// frame should allocate nothing; the time per frame is the window's frame rate at that size.
/// </summary>
[MemoryDiagnoser]
// A few milliseconds an operation and a costly setup for each case: eight measured rounds settle the mean
// well enough and keep the whole suite within its quarter of an hour.
[WarmupCount(3)]
[IterationCount(8)]
public class WindowFrameBenchmarks
{
    [Params("menu@1280x720", "gallery@1280x720", "gameplay@1280x720", "gameplay@1920x1080")]
    public string Screen = "";

    private Runtime _runtime = null!;
    private GameWindow _window = null!;
    private DesktopFrontEnd _front = null!;
    private WindowHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var (scene, size) = (Screen.Split('@')[0], Screen.Split('@')[1].Split('x'));
        _runtime = new Runtime(new RuntimeOptions { Log = new Log(), Clock = new FixedStepClock(60) });
        AdsNetwork.Configure(_runtime, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(_runtime);
        _window = GameWindow.Open(new WindowOptions { Width = int.Parse(size[0]), Height = int.Parse(size[1]), VSync = false }, _runtime.Log);
        _front = DesktopFrontEnd.Attach(_runtime, _window, scripted: true);
        _host = _front.Host;
        _runtime.Store.SetInt("SelectedMode", 1);
        _runtime.Store.SetInt("SelectedLevelLoveStory1", 2);
        string name = scene switch
        {
            "menu" => MainMenuScene.Name,
            "gallery" => GalleryScene.Name,
            _ => LumoraGameplayScene.Name,
        };
        _runtime.Scenes.LoadNow(_runtime.Scenes.Resolve(name));
        if (scene == "gameplay")
        {
            LumoraGameManager.Instance!.CurrentLevel!.levelTime = 1e6f;
            LumoraGameManager.Instance.CloseDescription();
        }
        for (int i = 0; i < 300; i++) _host.RunFrame();
    }

    [Benchmark]
    public void SteadyFrame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _front.Dispose();
        _window.Dispose();
        _runtime.Dispose();
    }
}
