using BenchmarkDotNet.Attributes;
using Lumora.Desktop;

namespace Lumora.Benchmarks.Window;

/// <summary>
/// A steady frame in a real window (needs a display: run the suite under xvfb-run): the game's frame, the
/// 3D views and the interface, for the main menu, a running story level, the widget gallery, the story's
/// basketball match and the basketball game's match. A steady
/// frame should allocate nothing; the time per frame is the window's frame rate at that size.
/// </summary>
[MemoryDiagnoser]
// A few milliseconds an operation and a costly setup for each case: eight measured rounds settle the mean
// well enough and keep the whole suite within its quarter of an hour.
[WarmupCount(3)]
[IterationCount(8)]
public class WindowFrameBenchmarks
{
    [Params("menu@1280x720", "menu@1920x1080", "gallery@1280x720", "gameplay@1280x720", "gameplay@1920x1080",
        "gameplay:low@1920x1080", "gameplay:high@1920x1080", "storymatch@1280x720", "basketball@1280x720", "basketball@1920x1080")]
    public string Screen = "";

    private BenchWindow _bench = null!;
    private WindowHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWindow.Open(Screen);
        _host = _bench.Host;
    }

    [Benchmark]
    public void SteadyFrame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();
}
