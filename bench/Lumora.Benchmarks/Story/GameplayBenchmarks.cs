using BenchmarkDotNet.Attributes;
using Lumora.Content.Levels;
using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Game.Story;
using Lumora.Sdk.Ads;

namespace Lumora.Benchmarks.Story;

/// <summary>
/// The gameplay scene headless: a frame of a running timed level (timer, navigation markers, follow
/// camera, the walking girl) and the load of the whole scene with its twenty levels.
/// </summary>
[MemoryDiagnoser]
public class GameplayBenchmarks
{
    private Runtime _running = null!;
    private Runtime _loading = null!;

    [GlobalSetup]
    public void Setup()
    {
        _running = Start();
        LumoraGameManager.Instance!.CurrentLevel!.levelTime = 1e6f;
        LumoraGameManager.Instance.CloseDescription();
        for (int i = 0; i < 600; i++) _running.Frame();
        _loading = Start();
    }

    private static Runtime Start()
    {
        var rt = new Runtime();
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(rt);
        rt.Store.SetInt("SelectedMode", 1);
        rt.Store.SetInt("SelectedLevelLoveStory1", 2);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(LumoraGameplayScene.Name));
        return rt;
    }

    [Benchmark(Baseline = true)]
    public void RunningLevelFrame() => _running.Frame();

    [Benchmark]
    public void LoadGameplayScene() => _loading.Scenes.LoadNow(_loading.Scenes.Resolve(LumoraGameplayScene.Name));

    [Benchmark]
    public int ReadAllLevelFiles() => LevelFile.ReadAll().Count;

    [GlobalCleanup]
    public void Cleanup()
    {
        _running.Dispose();
        _loading.Dispose();
    }
}
