using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Engine.Input;
using Lumora.Engine.Tweening;

namespace Lumora.Benchmarks;

/// <summary>
/// A headless frame busy with tweens of every kind and with input: the steady frame must allocate nothing,
/// endless loops included (shakes redraw their paths into the same buffer each cycle).
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmarks
{
    [Params(200)]
    public int Tweens;

    private Runtime _runtime = null!;
    private VirtualInputSource _input = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        _input = _runtime.GetOrAddSystem<InputSystem>().Virtual;
        var system = _runtime.GetOrAddSystem<TweenSystem>();
        for (int i = 0; i < Tweens; i++)
        {
            var t = _runtime.Create($"Item{i}").Transform;
            switch (i % 4)
            {
                case 0: t.MoveTo(new Vector3(i, 1, 0), 0.7f).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.ShakeScale(2f, 0.1f).SetLoops(-1).SetUpdate(unscaled: true); break;
                case 2: t.ShakePosition(1f, new Vector3(5, 5, 0)).SetLoops(-1); break;
                default: t.PunchPosition(new Vector3(10, 0, 0), 0.8f).SetLoops(-1).SetUpdate(unscaled: true); break;
            }
        }
        float value = 0;
        system.To(() => value, v => value = v, 1f, 0.3f).SetLoops(-1, LoopType.Yoyo);
        for (int i = 0; i < 120; i++) _runtime.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame()
    {
        _input.Click(new Vector2(640, 360));
        _input.TapKey(Key.W);
        _runtime.Frame();
    }
}
