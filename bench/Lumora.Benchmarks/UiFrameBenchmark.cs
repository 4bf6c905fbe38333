/*
 * Times a windowless menu UI in two ways: a whole runtime frame, and the building of the draw list
 * alone. Setup builds the canvas once and runs ten frames, and both benchmarks then work on that
 * same runtime until cleanup disposes it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Engine.UI;

namespace Lumora.Benchmarks;

/// <summary>
/// A menu-sized UI (panels, a grid of buttons with labels, a slider, a scroll view of twenty items) with the
/// pointer resting over a button: the UI pass of a steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private Runtime _runtime = null!;
    private EventSystem _events = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions());
        _events = _runtime.GetOrAddSystem<EventSystem>();
        var pointer = new PointerState { Position = new Vector2(200, 150) };
        _events.Pointer = pointer;
        var canvas = UiFactory.CreateCanvas(_runtime, "Canvas");
        var menu = UiFactory.CreatePanel(canvas.Object, "Menu", new Color(1f, 0.9f, 0.93f));
        for (int i = 0; i < 40; i++)
        {
            var b = UiFactory.CreateButton(menu.Object, $"Button{i}", $"Level {i + 1}");
            // Eight buttons to a row, 150 apart across and 100 down: i = 10 is column 2, row 1, so
            // x = 20 + 300 = 320 and y = -20 - 100 = -120.
            b.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(20 + (i % 8) * 150, -20 - (i / 8) * 100), new Vector2(140, 90));
            b.Clicked += () => { };
        }
        UiFactory.CreateSlider(menu.Object, "Volume").Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(400, 30));
        var store = UiFactory.CreateScrollView(menu.Object, "Store", new Vector2(2400, 200));
        store.Rect.Place(new Vector2(0.5f, 0.25f), new Vector2(0.5f), Vector2.Zero, new Vector2(800, 200));
        for (int i = 0; i < 20; i++)
        {
            var item = UiFactory.CreateButton(store.Content!.Object, $"Ball{i}", $"{(i + 1) * 100}");
            // Twenty steps of 120 use up the 2400 given to CreateScrollView; the last item sits at
            // 60 + 19 * 120 = 2340.
            item.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(60 + i * 120, 100), new Vector2(110, 180));
        }
        for (int i = 0; i < 10; i++) _runtime.Frame();
    }

    [Benchmark]
    public void Frame() => _runtime.Frame();

    /// <summary>
    /// Returning the count hands BenchmarkDotNet a result to consume, so the call cannot be
    /// optimised away.
    /// </summary>
    [Benchmark]
    public int BuildDrawList() => _events.BuildDrawList().Count;

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}
