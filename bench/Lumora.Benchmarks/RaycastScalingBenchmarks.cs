using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Benchmarks;

/// <summary>
/// The follow camera's share of a frame as the world grows: eight ray casts, with the girl and one prop moved
/// by code between them, over a world of 400 static boxes copied 1, 4 and 16 times. Flat across the sizes
/// means a cast costs what moved, not what stands.
/// </summary>
[MemoryDiagnoser]
public class RaycastScalingBenchmarks
{
    [Params(1, 4, 16)]
    public int WorldCopies;

    private Runtime _runtime = null!;
    private PhysicsSystem _physics = null!;
    private SceneObject _prop = null!;
    private CharacterMover _girl = null!;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Log = new Log(), Clock = new FixedStepClock(60) });
        for (int copy = 0; copy < WorldCopies; copy++)
        {
            for (int i = 0; i < 400; i++)
            {
                SceneObject box = _runtime.Create("Box");
                box.Transform.Position = new Vector3(copy * 100f + i % 20 * 4f, 1f, i / 20 * 4f);
                box.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
            }
        }
        _prop = _runtime.Create("Prop");
        _prop.AddComponent<BoxCollider>().Size = Vector3.One;
        SceneObject girl = _runtime.Create("Girl");
        _girl = girl.AddComponent<CharacterMover>();
        _physics = _runtime.GetOrAddSystem<PhysicsSystem>();
        for (int i = 0; i < 10; i++) _runtime.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int EightCastsWithMovers()
    {
        _t += 0.01f;
        _prop.Transform.Position = new Vector3(MathF.Sin(_t) * 3f, 0.5f, 2f);
        _girl.Transform.Position = new Vector3(MathF.Cos(_t) * 3f, 0f, -2f);
        int hits = 0;
        for (int i = 0; i < 8; i++)
        {
            var ray = new Ray(new Vector3(i * 0.5f, 1f, -10f), Vector3.UnitZ);
            if (_physics.Raycast(ray, out _, 50f)) hits++;
        }
        return hits;
    }
}
