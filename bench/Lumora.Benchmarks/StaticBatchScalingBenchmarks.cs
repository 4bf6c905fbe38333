using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Content.World;
using Lumora.Desktop.Scene;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Benchmarks;

/// <summary>
/// The window's batch bookkeeping as the world grows: the campus copied 1, 4 and 16 times side by side, a
/// steady frame (nothing moved) and a frame where one prop keeps moving. Linear in the world means the
/// steady frame grows with the copies and the moving prop's rebake does not grow at all.
/// </summary>
[MemoryDiagnoser]
// A few milliseconds an operation and a costly setup for each case: eight measured rounds settle the mean
// well enough and keep the whole suite within its quarter of an hour.
[WarmupCount(3)]
[IterationCount(8)]
public class StaticBatchScalingBenchmarks
{
    [Params(1, 4, 16)]
    public int WorldCopies;

    private Runtime _rt = null!;
    private RenderRegistry _registry = null!;
    private StaticBatches _batches = null!;
    private Transform _prop = null!;
    private Vector3 _home;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Log = new Log(), Clock = new FixedStepClock(60) });
        for (int copy = 0; copy < WorldCopies; copy++)
        {
            var place = _rt.Create("World" + copy);
            place.Transform.Position = new Vector3(copy % 4 * 300f, 0f, copy / 4 * 300f);
            Campus.Build(_rt, place);
        }
        _registry = _rt.GetOrAddSystem<RenderRegistry>();
        _batches = new StaticBatches();
        for (int i = 0; i <= StaticBatches.SettleFrames; i++) _batches.Update(_registry.Renderers);
        _prop = _registry.Renderers[_registry.Renderers.Count / (2 * WorldCopies)].Transform;
        _home = _prop.Position;
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark(Baseline = true)]
    public int SteadyFrame()
    {
        _batches.Update(_registry.Renderers);
        return _batches.Loose.Count;
    }

    [Benchmark]
    public int OnePropKeepsMoving()
    {
        _prop.Position = _home + new Vector3((_frame++ & 1) * 0.01f, 0f, 0f);
        _batches.Update(_registry.Renderers);
        return _batches.Loose.Count;
    }
}
