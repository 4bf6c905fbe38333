using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Content.Scenes;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Physics;

namespace Lumora.Benchmarks;

/// <summary>
/// The campus preview (grounds, school, places and the cast): how long loading it takes, and one frame of it
/// with the player walking a loop around the plaza through the static colliders of the whole campus.
/// </summary>
[MemoryDiagnoser]
public class CampusBenchmarks
{
    private Runtime _loaded = null!;
    private CharacterMover _walker = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _loaded = new Runtime(new RuntimeOptions { Log = new Log(), Clock = new FixedStepClock(60) });
        _loaded.Scenes.RegisterNamedOnly(CampusPreviewScene.Name, CampusPreviewScene.Build);
        _loaded.Scenes.LoadNow(_loaded.Scenes.Resolve(CampusPreviewScene.Name));
        var player = _loaded.FindObject("Player")!;
        player.Transform.Position = new Vector3(0f, 0f, -29.5f);
        _walker = player.AddComponent<CharacterMover>();
        _walker.Radius = 0.35f;
        _walker.Height = 1.7f;
        _walker.Center = new Vector3(0f, 0.9f, 0f);
        for (int i = 0; i < 10; i++) _loaded.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _loaded.Dispose();

    [Benchmark]
    public int BuildCampusWithCast()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        CampusPreviewScene.Build(rt);
        return rt.RootObjects.Count;
    }

    [Benchmark]
    public Vector3 FrameWithWalkingPlayer()
    {
        _angle += 0.01f;
        _walker.Move(new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle)) * 0.08f);
        _loaded.Frame();
        return _walker.Transform.Position;
    }
}
