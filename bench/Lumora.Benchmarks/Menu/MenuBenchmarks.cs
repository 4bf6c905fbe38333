using BenchmarkDotNet.Attributes;
using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Sdk.Ads;

namespace Lumora.Benchmarks.Menu;

/// <summary>
/// The main menu: loading its scene (every panel, the stage and the girl), and a steady headless frame of
/// it with the wardrobe open and the girl turning, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private Runtime _load = null!;
    private Runtime _steady = null!;

    [GlobalSetup]
    public void Setup()
    {
        _load = Start();
        _steady = Start();
        _steady.Scenes.LoadNow(_steady.Scenes.Resolve(MainMenuScene.BuildIndex));
        for (int i = 0; i < 400; i++) _steady.Frame();
        Game.Menu.LumoraMainManager.Instance!.PlayGame();
        for (int i = 0; i < 600; i++) _steady.Frame();
        if (_steady.FindByPath("/Canvas/DressSelection")?.ActiveInHierarchy != true)
            throw new InvalidOperationException("the wardrobe did not open");
    }

    private static Runtime Start()
    {
        var rt = new Runtime();
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(rt);
        return rt;
    }

    [Benchmark]
    public void LoadMainMenu() => _load.Scenes.LoadNow(_load.Scenes.Resolve(MainMenuScene.BuildIndex));

    [Benchmark]
    public void WardrobeFrame() => _steady.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _load.Dispose();
        _steady.Dispose();
    }
}
