using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Lumora.Benchmarks.Window;

/// <summary>
/// The yardstick for <see cref="WindowFrameBenchmarks"/>' story level: a bare raylib frame in the same
/// window drawing as many lit triangles as that level's frame sends (counted from a real frame first), as
/// one mesh with one shader, over the whole screen, then swapping. Run both in one go (`--filter
/// '*Window*'`) and divide: the game's frame rate over this one is how close the game comes to the machine.
/// <see cref="BareFrameSmoothed"/> draws the same sheet off screen and puts it on the window through the
/// game's edge filter, as every quality level below the top one does: over that one, the rate shows what
/// the game's own work costs beyond smoothing its edges.
/// </summary>
[MemoryDiagnoser]
// A few milliseconds an operation and a costly setup for each case: eight measured rounds settle the mean
// well enough and keep the whole suite within its quarter of an hour.
[WarmupCount(3)]
[IterationCount(8)]
public class BareTrianglesBenchmarks
{
    [Params("gameplay@1280x720", "gameplay@1920x1080")]
    public string Screen = "";

    private BenchWindow _bench = null!;
    private BareSheet _sheet = null!;
    private RenderTexture2D _offScreen;
    private Lumora.Desktop.Scene.EdgeFilter _filter = null!;

    /// <summary>Triangles the story level's frame sent, which the bare frame draws too.</summary>
    public int Triangles { get; private set; }

    /// <summary>The window the bare frame draws in, showing the story level it counted the triangles of.</summary>
    internal BenchWindow Bench => _bench;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWindow.Open(Screen);
        Triangles = _bench.Window.Scene.TrianglesThisFrame;
        Console.WriteLine($"// bare frame draws {Triangles} triangles");

        _sheet = new BareSheet(Triangles);
        _offScreen = Raylib.LoadRenderTexture(_bench.Window.Width, _bench.Window.Height);
        _filter = new Lumora.Desktop.Scene.EdgeFilter();
        _filter.SetSource(_offScreen.Texture.Width, _offScreen.Texture.Height);
    }

    [Benchmark]
    public void BareFrame()
    {
        Raylib.BeginDrawing();
        DrawSheet();
        Raylib.EndDrawing();
    }

    /// <summary>The floor of any frame in this window: cleared and put on the screen, nothing drawn.</summary>
    [Benchmark]
    public void BareEmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(200, 225, 240, 255));
        Raylib.EndDrawing();
    }

    /// <summary>The sheet drawn off screen and copied onto the window unfiltered: what the filter adds is the smoothed frame less this one.</summary>
    [Benchmark]
    public void BareFrameOffScreen() => DrawThroughOffScreen(filter: false);

    [Benchmark]
    public void BareFrameSmoothed() => DrawThroughOffScreen(filter: true);

    private void DrawThroughOffScreen(bool filter)
    {
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(_offScreen);
        DrawSheet();
        Raylib.EndTextureMode();
        int w = _offScreen.Texture.Width, h = _offScreen.Texture.Height;
        Rlgl.DisableColorBlend();
        if (filter) Raylib.BeginShaderMode(_filter.Shader);
        // Render textures are stored bottom-up.
        Raylib.DrawTexturePro(_offScreen.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Color.White);
        if (filter) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    private void DrawSheet() => _sheet.Draw();

    [GlobalCleanup]
    public void Cleanup()
    {
        _sheet.Dispose();
        _filter.Dispose();
        Raylib.UnloadRenderTexture(_offScreen);
        _bench.Dispose();
    }
}
