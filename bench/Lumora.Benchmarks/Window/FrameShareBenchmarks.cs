using System.Reflection;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Lumora.Desktop;
using Lumora.Desktop.Ui;
using Raylib_cs;

namespace Lumora.Benchmarks.Window;

/// <summary>
/// The parts of a settled window frame apart, each drawn alone into its own frame: the 3D views (with the
/// edge filter where the quality level has it), the interface over a cleared window, and the cleared window
/// alone, the floor both stand on. Against <see cref="BareTrianglesBenchmarks"/> in the same run (`--filter
/// '*Window*' '*FrameShare*'`): the views at Low over the bare frame is how close the 3D pass comes to a bare
/// program drawing the same triangles, and the views at Medium less those at Low is what the edge filter
/// costs over the game's own picture. Setup also prints the 3D pass's overdraw: pixels that passed the
/// depth test and were shaded, per pixel of the window.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(8)]
public class FrameShareBenchmarks
{
    [Params("gameplay:low@1920x1080", "gameplay:medium@1920x1080")]
    public string Screen = "";

    private BenchWindow _bench = null!;
    private GameWindow _window = null!;
    private UiRenderer _ui = null!;
    private Action _drawViews = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWindow.Open(Screen);
        _window = _bench.Window;
        _ui = new UiRenderer(_bench.Runtime);
        // The host's own view drawing, as its frame calls it; the frame around it is the benchmark's.
        var method = typeof(WindowHost).GetMethod("DrawViews", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new MissingMethodException(nameof(WindowHost), "DrawViews");
        _drawViews = method.CreateDelegate<Action>(_bench.Host);
        Console.WriteLine($"// {Screen}: 3D overdraw {Overdraw():0.00} shaded pixels per window pixel");
    }

    [Benchmark]
    public void Views()
    {
        _window.BeginFrame(sampleInput: false);
        _drawViews();
        _window.EndFrame(pollInput: false);
    }

    [Benchmark]
    public void Interface()
    {
        _window.BeginFrame(sampleInput: false);
        _window.Clear(new Color(24, 18, 22, 255));
        _ui.Draw(_window.Ui);
        _window.EndFrame(pollInput: false);
    }

    [Benchmark]
    public void Cleared()
    {
        _window.BeginFrame(sampleInput: false);
        _window.Clear(new Color(24, 18, 22, 255));
        _window.EndFrame(pollInput: false);
    }

    private unsafe double Overdraw()
    {
        const uint samplesPassed = 0x8914, queryResult = 0x8866;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return double.NaN;
        static void* Entry(IntPtr lib, string name) => NativeLibrary.TryGetExport(lib, name, out var slot) ? *(void**)slot : null;
        var gen = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glGenQueries");
        var begin = (delegate* unmanaged<uint, uint, void>)Entry(lib, "glad_glBeginQuery");
        var end = (delegate* unmanaged<uint, void>)Entry(lib, "glad_glEndQuery");
        var get = (delegate* unmanaged<uint, uint, ulong*, void>)Entry(lib, "glad_glGetQueryObjectui64v");
        var delete = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glDeleteQueries");
        if (gen == null || begin == null || end == null || get == null || delete == null) return double.NaN;
        uint query;
        gen(1, &query);
        _window.BeginFrame(sampleInput: false);
        Rlgl.DrawRenderBatchActive();
        begin(samplesPassed, query);
        _drawViews();
        Rlgl.DrawRenderBatchActive();
        end(samplesPassed);
        _window.EndFrame(pollInput: false);
        ulong samples;
        get(query, queryResult, &samples);
        delete(1, &query);
        return samples / (double)(_window.Width * _window.Height);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();
}
