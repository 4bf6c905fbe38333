using BenchmarkDotNet.Attributes;
using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Loop;
using Lumora.Game.Basketball;
using Lumora.Game.Core;
using Lumora.Sdk.Ads;

namespace Lumora.Benchmarks.Basketball;

/// <summary>
/// A frame of the basketball game's match headless, at its time scale, the stage clock ticking: the shooter
/// figure with its four balls at rest against the front wall, the meter, the ghost ring's check and the net.
/// A steady frame should allocate nothing; the window's frame of the same match is in WindowFrameBenchmarks.
/// </summary>
[MemoryDiagnoser]
public class GameSceneFrameBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = new FixedStepClock(60) });
        AdsNetwork.Configure(_runtime, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(_runtime);
        _runtime.Time.TimeScale = 1.4f;
        _runtime.Scenes.LoadNow(_runtime.Scenes.Resolve(BuildScenes.BasketballGameName));
        for (int i = 0; i < 300; i++) _runtime.Frame();
        // A stage that lasts through the measurement, its clock still counting.
        BSKGameController.data!.timeLeft = 900;
        for (int i = 0; i < 600; i++) _runtime.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame();
}
