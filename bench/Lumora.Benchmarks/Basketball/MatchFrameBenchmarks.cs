using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Loop;
using Lumora.Engine.Physics;
using Lumora.Game.Basketball;
using Lumora.Game.Story;
using Lumora.Sdk.Ads;

namespace Lumora.Benchmarks.Basketball;

/// <summary>
/// A frame of the story's basketball match on the real gameplay scene, one physics step each: the six racked
/// balls (one of them tossed back up into the lane every second, so contacts, impact sounds and the rolling
/// home all happen), the cloth net and the sliding basket.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBenchmarks
{
    private Runtime _runtime = null!;
    private Rigidbody[] _balls = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = new FixedStepClock(50) });
        AdsNetwork.Configure(_runtime, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(_runtime);
        _runtime.Store.SetInt("SelectedMode", 2);
        _runtime.Store.SetInt("SelectedLevelLoveStory2", 6);
        _runtime.Scenes.LoadNow(_runtime.Scenes.Resolve(LumoraGameplayScene.Name));
        var gm = LumoraGameManager.Instance!;
        gm.CurrentLevel!.EndCutscene();
        gm.CloseDescription();
        gm.OpenActivity(StoryActivity.Basketball);
        gm.CloseBasketballInstructionBar();
        for (int i = 0; i < 300; i++) _runtime.Frame();
        _balls = BSKGameController.data!.balls.Select(b => b.GetComponent<Rigidbody>()!).ToArray();
        // Warm every path the frame takes before measuring it.
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (++_frame % 50 == 0)
        {
            var ball = _balls[_frame / 50 % _balls.Length];
            ball.Velocity = new Vector3(0.4f, 4f, 2f);
        }
        _runtime.Frame();
    }
}
