using System.Diagnostics;
using Lumora.Content.Scenes;
using Lumora.Desktop;
using Lumora.Desktop.Platform;
using Lumora.Engine;
using Lumora.Engine.Automation;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Platform;
using Lumora.Engine.Storage;
using Lumora.Game.Core;
using Lumora.Sdk.Ads;
using Lumora.Sdk.Analytics;
using Lumora.Sdk.Automation;

namespace Lumora.App;

/// <summary>Puts the runtime together from the options and runs it headless or in the window.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"lumora: cannot use data folder '{options.DataDir}': {e.Message}");
            return 2;
        }

        var log = new Log { Verbose = options.Verbose };
        try
        {
            log.OpenFile(Path.Combine(dataDir, "lumora.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game can run without its log file; the console still says why it is missing.
            Console.Error.WriteLine($"lumora: no log file in '{dataDir}': {e.Message}");
        }
        using var runtime = new Runtime(new RuntimeOptions
        {
            Clock = options.Headless ? new FixedStepClock(60) : new RealClock(),
            Log = log,
            Store = OpenStore(dataDir, log),
            DataDirectory = dataDir,
            Seed = options.Seed,
        });
        // Crash reports and the ads network exist before any scene, so a run that opens in any scene behaves the same.
        runtime.GetOrAddSystem<AnalyticsSdk>();
        AdsNetwork.Configure(runtime, AdProfile.Parse(options.Ads), options.Seed);
        SceneCatalog.RegisterAll(runtime);

        if ((options.Mode != null || options.Levels != null) && !options.Autoplay)
        {
            Console.Error.WriteLine("lumora: --mode and --levels go with --autoplay");
            return 2;
        }
        if (options.NoVSync && options.Headless)
        {
            Console.Error.WriteLine("lumora: --no-vsync needs the window; drop --headless");
            return 2;
        }
        if ((options.WindowSize != null || options.Fullscreen) && options.Headless)
        {
            Console.Error.WriteLine("lumora: --window-size and --fullscreen need the window; drop --headless");
            return 2;
        }
        if (options.Autoplay)
        {
            if (options.Script != null || options.Scene != null || options.Frames != null || !options.Headless)
            {
                Console.Error.WriteLine("lumora: --autoplay runs headless and chooses its own scenes; use it with --headless and without --script, --scene or --frames");
                return 2;
            }
            return RunAutoplay(runtime, options);
        }
        if (options.Script != null)
        {
            if (options.Scene != null || options.Frames != null)
            {
                Console.Error.WriteLine("lumora: --script chooses its own scenes and frames; drop --scene and --frames");
                return 2;
            }
            return options.Headless ? RunScript(runtime, options.Script, null) : RunWindow(runtime, null, options, dataDir);
        }

        var sceneName = options.Scene ?? SceneCatalog.StartScene(runtime);
        if (!runtime.Scenes.TryResolve(sceneName, out var entry))
        {
            Console.Error.WriteLine($"lumora: no scene '{sceneName}' (see --help for --scene)");
            return 2;
        }

        if (options.Screenshot != null && options.Frames == null)
        {
            Console.Error.WriteLine("lumora: --screenshot needs --frames to know which frame to save");
            return 2;
        }
        if (options.Headless)
        {
            if (options.Screenshot != null)
            {
                Console.Error.WriteLine("lumora: --screenshot needs the window; drop --headless");
                return 2;
            }
            return RunHeadless(runtime, entry, options.Frames);
        }
        return RunWindow(runtime, entry, options, dataDir);
    }

    /// <summary>The window: a scene until it is closed (or for --frames), or a script driven in real time.</summary>
    private static int RunWindow(Runtime runtime, Engine.Scenes.SceneEntry? entry, LaunchOptions options, string dataDir)
    {
        var placement = WindowPlacement.Load(dataDir, out var placementProblem);
        if (placementProblem != null) runtime.Log.Warning(placementProblem);
        // A size or full screen asked for on the command line is for this run: it neither uses nor replaces the remembered one.
        bool remember = options.WindowSize == null && !options.Fullscreen && options.Script == null && options.Frames == null;
        if (options.WindowSize is var (w, h)) placement = new WindowPlacement { Width = w, Height = h };
        if (options.Fullscreen) placement = placement with { Fullscreen = true };
        GameWindow window;
        try
        {
            window = GameWindow.Open(new WindowOptions
            {
                ScreenshotFolder = Path.Combine(dataDir, "screenshots"),
                VSync = !options.NoVSync,
                Width = placement.Width,
                Height = placement.Height,
                X = placement.X,
                Y = placement.Y,
                Fullscreen = placement.Fullscreen,
            }, runtime.Log);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine("lumora: " + e.Message);
            return 2;
        }
        using (window)
        using (var front = DesktopFrontEnd.Attach(runtime, window, scripted: options.Script != null))
        {
            var host = front.Host;
            if (options.Script != null) return RunScript(runtime, options.Script, host);
            // A person at the window gets rate-us and the privacy policy in their browser; scripts only record links.
            runtime.GetOrAddSystem<AppServices>().LinkOpener = new DesktopLinkOpener();
            runtime.Scenes.LoadNow(entry!);
            try
            {
                var result = host.Run(options.Frames, options.Screenshot);
                runtime.Store.Flush();
                if (remember && !window.Placement.TrySave(dataDir, out var saveProblem)) runtime.Log.Warning($"window placement not kept: {saveProblem}");
                runtime.Log.Info($"window run of '{runtime.Scenes.Active?.Name}' ended after {result.Frames} frames in {result.Seconds:0.00} s ({result.FramesPerSecond:0} frames/s)");
                if (result.Screenshot != null) Console.WriteLine($"screenshot saved to {result.Screenshot}");
                return 0;
            }
            catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"lumora: {e.Message}");
                return 2;
            }
        }
    }

    private static AutomationContext Automation(Runtime runtime, IScriptHost? host)
    {
        var ctx = new AutomationContext(runtime, host ?? new HeadlessHost(runtime), Console.Out)
        {
            Input = new VirtualInputDriver(runtime),
            Ui = new UiAutomation(runtime),
        };
        ctx.Probes.Add(new ServicesProbe(runtime));
        foreach (var probe in SceneCatalog.AutomationProbes(runtime)) ctx.Probes.Add(probe);
        return ctx;
    }

    private static int RunAutoplay(Runtime runtime, LaunchOptions options)
    {
        var ctx = Automation(runtime, null);
        var game = SceneCatalog.AutoplayGame(ctx);
        if (game == null)
        {
            Console.Error.WriteLine("lumora: --autoplay needs the story levels, and this build has none to play yet");
            return 2;
        }
        var (from, to) = options.Levels == null ? (1, StoryModes.PerMode) : AutoplayRunner.ParseRange(options.Levels, StoryModes.PerMode);
        var chosen = game.Levels.Where(l => (options.Mode == null || l.Mode == options.Mode) && l.Level >= from && l.Level <= to).ToList();
        var watch = Stopwatch.StartNew();
        int code = new AutoplayRunner(ctx, game).Run(chosen, Console.Out);
        runtime.Store.Flush();
        runtime.Log.Info($"autoplay of {chosen.Count} levels ended with {code} after {runtime.Time.RealTime:0.0} game s in {watch.Elapsed.TotalSeconds:0.00} s");
        return code;
    }

    private static int RunScript(Runtime runtime, string path, IScriptHost? host)
    {
        var ctx = Automation(runtime, host);
        var watch = Stopwatch.StartNew();
        int code = ScriptSession.RunFile(path, ctx, Console.Error);
        runtime.Store.Flush();
        runtime.Log.Info($"script {path} ended with {code} after {runtime.Time.FrameCount} frames ({runtime.Time.RealTime:0.0} game s) in {watch.Elapsed.TotalSeconds:0.00} s");
        return code;
    }

    private static IProgressStore OpenStore(string dataDir, Log log) => ProgressStoreFactory.Open(dataDir, log);

    private static int RunHeadless(Runtime runtime, Engine.Scenes.SceneEntry entry, int? frames)
    {
        var watch = Stopwatch.StartNew();
        runtime.Scenes.LoadNow(entry);
        int limit = frames ?? int.MaxValue;
        int ran = 0;
        while (ran < limit && !runtime.QuitRequested)
        {
            runtime.Frame();
            ran++;
        }
        runtime.Store.Flush();
        runtime.Log.Info($"headless run of '{runtime.Scenes.Active?.Name}' ended after {ran} frames ({runtime.Time.ScaledTime:0.00} game s) in {watch.Elapsed.TotalMilliseconds:0} ms");
        return 0;
    }
}
