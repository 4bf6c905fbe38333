using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Content.Scenes;
using Lumora.Desktop.Scene;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Benchmarks;

/// <summary>
/// The window's bookkeeping of merged still props over the campus preview's thousand renderers: a steady
/// frame, where nothing changed, must cost little and allocate nothing, and so must a frame with a prop
/// that keeps moving (after the first frame pulled it out of its batch, it is drawn on its own), and so must
/// picking, prop by prop, what a view over the grounds can see (in the frustum, not behind a wall) and at
/// which detail.
/// </summary>
[MemoryDiagnoser]
public class StaticBatchBenchmarks
{
    private Runtime _rt = null!;
    private RenderRegistry _registry = null!;
    private StaticBatches _batches = null!;
    private Transform _bench = null!;
    private Vector3 _home;
    private int _frame;
    private readonly DrawRuns[] _runs = new DrawRuns[PrimitiveGeometry.DetailLevels];
    private ViewFrustum _frustum;
    private readonly ViewOcclusion _occlusion = new();
    private SceneView _view;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Log = new Log(), Clock = new FixedStepClock(60) });
        _rt.Scenes.RegisterNamedOnly(CampusPreviewScene.Name, CampusPreviewScene.Build);
        _rt.Scenes.LoadNow(_rt.Scenes.Resolve(CampusPreviewScene.Name));
        _registry = _rt.GetOrAddSystem<RenderRegistry>();
        _batches = new StaticBatches();
        for (int i = 0; i <= StaticBatches.SettleFrames; i++) _batches.Update(_registry.Renderers);
        _bench = _registry.Renderers[_registry.Renderers.Count / 2].Transform;
        _home = _bench.Position;
        for (int i = 0; i < _runs.Length; i++) _runs[i] = new DrawRuns();
        // From the gate, looking up the main path over most of the grounds.
        _view = new SceneView(new Vector3(0, 12, -70), new Vector3(0, 0, 0), Vector3.UnitY, 50f, 0.3f, 400f);
        _frustum = new ViewFrustum(_view, 16f / 9f);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public int SteadyFrame()
    {
        _batches.Update(_registry.Renderers);
        return _batches.Loose.Count;
    }

    /// <summary>
    /// The culling and detail choice of every merged prop for one view of a 1280x720 window: choosing the
    /// walls that hide things, then each prop against the frustum and those walls.
    /// </summary>
    [Benchmark]
    public int CollectRunsForOneView()
    {
        float pixelsPerUnit = 360f / MathF.Tan(25f * MathF.PI / 180f);
        int ranges = 0;
        _occlusion.Build(_batches.Occluders, _frustum, _view);
        var batches = _batches.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            foreach (var r in _runs) r.Clear();
            batches[i].CollectRuns(_frustum, _occlusion, _view.Position, pixelsPerUnit, _runs);
            foreach (var r in _runs) ranges += r.Count;
        }
        return ranges;
    }

    /// <summary>One prop nudged back and forth every frame, so it never settles.</summary>
    [Benchmark]
    public int OnePropKeepsMoving()
    {
        _bench.Position = _home + new Vector3((_frame++ & 1) * 0.01f, 0f, 0f);
        _batches.Update(_registry.Renderers);
        return _batches.Loose.Count;
    }
}
