/*
 * Measures one runtime frame over a registered scene of twenty groups with a hundred items each.
 * Every item carries a Mover that shifts its transform on each update, and every twentieth also a
 * Ticker that starts two endless routines, one yielding null and one a timed wait. Setup loads the
 * scene, runs it for 120 frames and checks the routine count before anything is measured.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;

namespace Lumora.Benchmarks;

/// <summary>One steady frame of the runtime: 2,000 updating objects and 200 running routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Runtime _runtime = null!;

    private sealed class Mover : Component
    {
        public float speed = 1f;
        protected override void Update() => Transform.LocalPosition += new Vector3(speed * Time.DeltaTime, 0, 0);
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// One shared instance is yielded on every pass, so the loop does not construct a new wait
        /// each time.
        /// </summary>
        private static readonly WaitSeconds Wait = new(0.05f);
        public int ticks;

        protected override void Start()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryFewFrames());
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        private IEnumerator EveryFewFrames()
        {
            while (true)
            {
                ticks++;
                yield return Wait;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Log = new Engine.Diagnostics.Log() });
        _runtime.Scenes.Register(0, "bench", rt =>
        {
            for (int i = 0; i < 20; i++)
            {
                var group = rt.Create($"Group{i}");
                for (int j = 0; j < 100; j++)
                {
                    var o = rt.Create($"Item{j}", group);
                    // Speeds run from 0 to 0.99 within a group; the item at speed 0 still does its
                    // update and transform write.
                    o.AddComponent<Mover>().speed = j * 0.01f;
                    if (j % 20 == 0) o.AddComponent<Ticker>(); // 5 per group: 100 tickers, 200 routines
                }
            }
        });
        _runtime.Scenes.LoadNow(_runtime.Scenes.Resolve("bench"));
        for (int i = 0; i < 120; i++) _runtime.Frame();
        // 20 groups * 5 tickers * 2 routines = 200. The loops never finish, so another count means
        // the load differs from the intended one, and setup stops.
        if (_runtime.Routines.RunningCount != 200) throw new InvalidOperationException($"expected 200 routines, got {_runtime.Routines.RunningCount}");
    }

    [Benchmark]
    public void SteadyFrame() => _runtime.Frame();

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}
