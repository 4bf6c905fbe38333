using System.Diagnostics;
using System.Reflection;
using Lumora.Desktop;
using Lumora.Desktop.Scene;
using Lumora.Desktop.Ui;
using Lumora.Engine.Rendering;
using Raylib_cs;

namespace Lumora.Benchmarks.Window;

/// <summary>
/// The game's frames against the bare program's, side by side in one window: `--paired ROUNDS`. A machine
/// shared with other work changes speed from second to second, which a benchmark run of one case after
/// another takes for a difference between the cases; here each round draws a few frames of every case in
/// turn, so each round's ratio compares frames drawn within the same second or so. Printed per ratio: the
/// lowest, middle and highest over the rounds.
/// </summary>
/// <remarks>
/// The cases: the story level's whole frame at Low and at Medium, its 3D views alone at Low and at Medium (with
/// and without the edge filter), its
/// interface over a cleared window, a cleared window; the bare frame of the same triangles, that frame through
/// the edge filter, and an empty bare frame; the main menu's whole frame (in a second window after the first
/// closes, against an empty bare frame there).
/// </remarks>
internal static class Paired
{
    private const int FramesPerCase = 8;

    public static int Run(string[] args)
    {
        if (args is not ["--paired", var text] || !int.TryParse(text, out int rounds) || rounds < 1) return -1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var gameplay = Gameplay(rounds);
        var menu = Menu(rounds);
        Print("gameplay Low / bare frame (goal >= 1.1)", Ratio(gameplay["bare"], gameplay["low"]));
        Print("gameplay Medium / bare frame (goal >= 0.9)", Ratio(gameplay["bare"], gameplay["medium"]));
        Print("gameplay Medium / bare frame smoothed", Ratio(gameplay["smoothed"], gameplay["medium"]));
        Print("3D views at Low / bare frame's 3D (goal <= 1.3)", Ratio(Less(gameplay["viewsLow"], gameplay["cleared"]), Less(gameplay["bare"], gameplay["empty"])));
        Print("edge filter (Medium views - same unfiltered) / bare frame (goal <= 0.1)", Ratio(Less(gameplay["viewsMedium"], gameplay["viewsMediumUnfiltered"]), gameplay["bare"]));
        Print("blob shadows (Medium unfiltered views - Low views) / bare frame", Ratio(Less(gameplay["viewsMediumUnfiltered"], gameplay["viewsLow"]), gameplay["bare"]));
        Print("bare filter (smoothed - bare) / bare frame", Ratio(Less(gameplay["smoothed"], gameplay["bare"]), gameplay["bare"]));
        Print("bare off-screen copy (off-screen - bare) / bare frame", Ratio(Less(gameplay["offScreen"], gameplay["bare"]), gameplay["bare"]));
        Print("interface (interface - cleared) / Medium frame", Ratio(Less(gameplay["interface"], gameplay["cleared"]), gameplay["medium"]));
        Print("menu / empty bare window (goal >= 0.7)", Ratio(menu["empty"], menu["menu"]));
        if (menu.ContainsKey("menuBare")) Print("menu / bare frame of its triangles", Ratio(menu["menuBare"], menu["menu"]));
        foreach (var (name, times) in gameplay.Concat(menu)) Print($"{name} ms", times);
        return 0;
    }

    private static Dictionary<string, List<double>> Gameplay(int rounds)
    {
        var bare = new BareTrianglesBenchmarks { Screen = "gameplay@1920x1080" };
        bare.Setup();
        try
        {
            var bench = bare.Bench;
            var window = bench.Window;
            var quality = bench.Runtime.GetOrAddSystem<QualitySettings>();
            var ui = new UiRenderer(bench.Runtime);
            var drawViews = typeof(WindowHost).GetMethod("DrawViews", BindingFlags.Instance | BindingFlags.NonPublic)!
                .CreateDelegate<Action>(bench.Host);
            // The views as the level in force draws them, or with the edge filter off: only the filter apart.
            void Views(bool filter)
            {
                var q = window.Quality;
                if (q.EdgeFilter != filter) window.Quality = new RenderQuality(q.MsaaSamples, q.ResolutionScale, q.Shadows, filter);
                window.BeginFrame(sampleInput: false);
                drawViews();
                window.EndFrame(pollInput: false);
            }
            void Cleared(bool withInterface)
            {
                window.BeginFrame(sampleInput: false);
                window.Clear(new Color(24, 18, 22, 255));
                if (withInterface) ui.Draw(window.Ui);
                window.EndFrame(pollInput: false);
            }
            var cases = new (string, int?, Action)[]
            {
                ("low", 1, () => bench.Host.RunFrame()),
                ("medium", 2, () => bench.Host.RunFrame()),
                ("viewsLow", 1, () => Views(false)),
                ("viewsMedium", 2, () => Views(true)),
                ("viewsMediumUnfiltered", 2, () => Views(false)),
                ("interface", null, () => Cleared(true)),
                ("cleared", null, () => Cleared(false)),
                ("bare", null, bare.BareFrame),
                ("smoothed", null, bare.BareFrameSmoothed),
                ("offScreen", null, bare.BareFrameOffScreen),
                ("empty", null, bare.BareEmptyFrame),
            };
            return Measure(rounds, cases, level =>
            {
                quality.SetLevel(level);
                // The views' drawing picks the level up at the next whole frame.
                bench.Host.RunFrame();
            });
        }
        finally
        {
            bare.Cleanup();
        }
    }

    private static Dictionary<string, List<double>> Menu(int rounds)
    {
        using var bench = BenchWindow.Open("menu@1920x1080");
        int triangles = bench.Window.Scene.TrianglesThisFrame;
        Console.WriteLine($"// menu frame draws {triangles} triangles");
        void Empty()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(200, 225, 240, 255));
            Raylib.EndDrawing();
        }
        var cases = new List<(string, int?, Action)> { ("menu", null, () => bench.Host.RunFrame()), ("empty", null, Empty) };
        // A menu with a 3D scene behind it is measured against the bare program drawing as many triangles, too.
        using var sheet = triangles > 0 ? new BareSheet(triangles) : null;
        if (sheet != null)
        {
            cases.Add(("menuBare", null, () =>
            {
                Raylib.BeginDrawing();
                sheet.Draw();
                Raylib.EndDrawing();
            }));
        }
        return Measure(rounds, cases.ToArray(), _ => { });
    }

    private static Dictionary<string, List<double>> Measure(int rounds, (string Name, int? Level, Action Frame)[] cases, Action<int> setLevel)
    {
        var times = cases.ToDictionary(c => c.Name, _ => new List<double>());
        for (int r = 0; r < rounds; r++)
        {
            foreach (var (name, level, frame) in cases)
            {
                if (level is int l) setLevel(l);
                for (int i = 0; i < 2; i++) frame();
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < FramesPerCase; i++) frame();
                times[name].Add(watch.Elapsed.TotalMilliseconds / FramesPerCase);
            }
        }
        return times;
    }

    /// <summary>Per round, one figure over another: of times, or of frame rates when the yardstick's time is put over the game's.</summary>
    private static List<double> Ratio(List<double> over, List<double> by) => over.Zip(by, (a, b) => a / b).ToList();

    private static List<double> Less(List<double> a, List<double> b) => a.Zip(b, (x, y) => x - y).ToList();

    private static void Print(string what, List<double> values)
    {
        var sorted = values.Order().ToList();
        Console.WriteLine($"{what}: min {sorted[0]:0.00} / median {sorted[sorted.Count / 2]:0.00} / max {sorted[^1]:0.00}");
    }
}
