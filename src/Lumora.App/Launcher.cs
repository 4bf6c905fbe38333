using System.Diagnostics;
using Lumora.Content;
using Lumora.Content.Scenes;
using Lumora.Desktop;
using Lumora.Desktop.Platform;
using Lumora.Engine;
using Lumora.Engine.Audio;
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
    /// <summary>Runs options whose values and combinations <see cref="LaunchOptions.Problem"/> has passed.</summary>
    public static int Run(LaunchOptions options)
    {
        // What names a scene or a script is checked before anything is made: a run refused for bad input
        // leaves no data folder, log or store behind. Without a scene asked for, the run opens the build's
        // first, which the game's own runtime names once it is made: a start need not build the scene
        // catalogue twice to learn it.
        string? sceneName = null;
        if (options.Scene != null && (options.Autoplay || options.Script == null) && !TryFindScene(options.Scene, out sceneName))
        {
            Console.Error.WriteLine($"lumora: no scene '{OneLine.Of(options.Scene)}' (see --help for --scene)");
            return 2;
        }
        if (options.Autoplay && sceneName != null && !TryFindSceneAutoplay(sceneName))
        {
            Console.Error.WriteLine($"lumora: --autoplay --scene plays the basketball game from its boot scene ({BuildScenes.BasketballBootIndex} {BuildScenes.BasketballBootName}), not '{OneLine.Of(sceneName)}'");
            return 2;
        }
        IReadOnlyList<ScriptCommand>? script = null;
        if (options.Script != null)
        {
            var problem = new StringWriter();
            if (!ScriptSession.TryLoad(options.Script, problem, out script))
            {
                Console.Error.Write("lumora: " + problem);
                return 2;
            }
        }

        // The recording is opened before anything else is made, so a path that cannot be written costs nothing.
        WavFileSink? recording = null;
        if (options.AudioOut != null)
        {
            if (Directory.Exists(options.AudioOut))
            {
                Console.Error.WriteLine($"lumora: cannot write --audio-out '{OneLine.Of(options.AudioOut)}': it is a folder; name a .wav file in it");
                return 2;
            }
            try
            {
                recording = WavFileSink.Create(options.AudioOut);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"lumora: cannot write --audio-out '{OneLine.Of(options.AudioOut)}': {OneLine.Of(e.Message)}");
                return 2;
            }
        }
        using var recorded = recording;

        if (!DataFolder.TryMake(options.DataDir, out var dataDir, out var folderProblem))
        {
            Console.Error.WriteLine("lumora: " + folderProblem);
            return 2;
        }

        if (!options.Headless) StartJitProfile(dataDir);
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
        // A window run opens its window while its saved progress and the game's runtime are made on a worker
        // thread: neither needs the other, and each takes about as long.
        bool windowed = !options.Headless && !options.Autoplay;
        var making = windowed ? Task.Run(() => MakeRuntime(options, dataDir, log, recording)) : null;
        OpenedWindow? opened = null;
        if (windowed && !TryOpenWindow(options, dataDir, log, out opened))
        {
            making!.GetAwaiter().GetResult().Runtime.Dispose();
            return 2;
        }
        using var window = opened?.Window;
        var (made, store) = making?.GetAwaiter().GetResult() ?? MakeRuntime(options, dataDir, log, recording);
        int code;
        using (var runtime = made)
        {
            code = Play(runtime, options, dataDir, sceneName, script, opened);
            if (recording != null)
            {
                recording.Dispose();
                log.Info($"audio: {recording.Seconds:0.0} s of sound recorded to {recording.Path}");
                Console.WriteLine($"sound recorded to {recording.Path} ({recording.Seconds:0.0} s)");
            }
        }
        // The store makes its last attempt when the runtime closes it; what it could not save is lost, and the
        // player hears it here, not only in the log.
        if (store is SqliteProgressStore { LostCount: > 0 } lost)
            Console.Error.WriteLine($"lumora: {lost.LostCount} changes to the saved progress could not be written to {lost.Path} and are lost (see the log)");
        return code;
    }

    /// <summary>The saved progress opened and the game's runtime made on it, with every scene registered.</summary>
    private static (Runtime Runtime, IProgressStore Store) MakeRuntime(LaunchOptions options, string dataDir, Log log, WavFileSink? recording)
    {
        var store = OpenStore(dataDir, log);
        if (store is SqliteProgressStore { IsReadOnly: true } readOnly)
            Console.Error.WriteLine($"lumora: {readOnly.Path} {readOnly.ReadOnlyReason}: your saved progress is shown, but nothing of this run will be saved");
        else if (store is MemoryProgressStore { FallbackReason: { } why })
            Console.Error.WriteLine($"lumora: {why}: nothing of this run will be saved");
        var runtime = new Runtime(new RuntimeOptions
        {
            Clock = options.Headless ? new FixedStepClock(60) : new RealClock(),
            Log = log,
            Store = store,
            DataDirectory = dataDir,
            Seed = options.Seed,
        });
        if (recording != null)
        {
            var mixer = new AudioMixer();
            mixer.AddSink(recording);
            runtime.GetOrAddSystem<AudioSystem>().Output = mixer;
        }
        // Crash reports and the ads network exist before any scene, so a run that opens in any scene behaves the same.
        runtime.GetOrAddSystem<AnalyticsSdk>();
        AdsNetwork.Configure(runtime, AdProfile.Parse(options.Ads), options.Seed);
        if (options.Quality != null)
        {
            var quality = runtime.GetOrAddSystem<Lumora.Engine.Rendering.QualitySettings>();
            quality.HoldForRun(quality.IndexOf(options.Quality));
        }
        SceneCatalog.RegisterAll(runtime);
        LoadTimeCollector.Attach(runtime);
        return (runtime, store);
    }

    private static int Play(Runtime runtime, LaunchOptions options, string dataDir, string? sceneName, IReadOnlyList<ScriptCommand>? script,
        OpenedWindow? window)
    {
        if (options.Autoplay) return sceneName != null ? RunSceneAutoplay(runtime, sceneName) : RunAutoplay(runtime, options);
        if (script != null)
            return options.Headless ? RunScript(runtime, options.Script!, script, null) : RunWindow(runtime, null, options, dataDir, script, window!);

        var entry = runtime.Scenes.Resolve(sceneName ?? SceneCatalog.StartScene(runtime));
        if (options.Headless) return RunHeadless(runtime, entry, options.Frames);
        return RunWindow(runtime, entry, options, dataDir, null, window!);
    }

    // The content fills the registry; a runtime of its own, in memory, answers before the real one exists.
    private static bool TryFindScene(string? asked, out string name)
    {
        using var probe = new Runtime(new RuntimeOptions { Log = new Log() });
        SceneCatalog.RegisterAll(probe);
        name = asked ?? SceneCatalog.StartScene(probe);
        return probe.Scenes.TryResolve(name, out _);
    }

    private static bool TryFindSceneAutoplay(string name)
    {
        using var probe = new Runtime(new RuntimeOptions { Log = new Log() });
        SceneCatalog.RegisterAll(probe);
        return SceneCatalog.SceneAutoplay(probe.Scenes.Resolve(name).BuildIndex) != null;
    }

    /// <summary>The game's window, open, and what its opening took.</summary>
    private sealed record OpenedWindow(GameWindow Window, bool RememberPlacement, double OpeningMs);

    /// <summary>Opens the window at the remembered placement or the one asked for; false (the line said) without a display.</summary>
    private static bool TryOpenWindow(LaunchOptions options, string dataDir, Log log, out OpenedWindow? opened)
    {
        opened = null;
        var placement = WindowPlacement.Load(dataDir, out var placementProblem);
        if (placementProblem != null) log.Warning(placementProblem);
        // A size or full screen asked for on the command line is for this run: it neither uses nor replaces the remembered one.
        bool remember = options.WindowSize == null && !options.Fullscreen && options.Script == null && options.Frames == null;
        if (options.WindowSize is var (w, h)) placement = new WindowPlacement { Width = w, Height = h };
        if (options.Fullscreen) placement = placement with { Fullscreen = true };
        var opening = Stopwatch.StartNew();
        try
        {
            var window = GameWindow.Open(new WindowOptions
            {
                ScreenshotFolder = Path.Combine(dataDir, "screenshots"),
                VSync = !options.NoVSync,
                Width = placement.Width,
                Height = placement.Height,
                X = placement.X,
                Y = placement.Y,
                Fullscreen = placement.Fullscreen,
                // A remembered placement may come from a larger screen or a monitor that is gone.
                FitToMonitor = options.WindowSize == null,
            }, log);
            opened = new OpenedWindow(window, remember, opening.Elapsed.TotalMilliseconds);
            return true;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine("lumora: " + e.Message);
            return false;
        }
    }

    /// <summary>The window: a scene until it is closed (or for --frames), or a script driven in real time.</summary>
    private static int RunWindow(Runtime runtime, Engine.Scenes.SceneEntry? entry, LaunchOptions options, string dataDir,
        IReadOnlyList<ScriptCommand>? script, OpenedWindow opened)
    {
        var (window, remember, openingMs) = opened;
        var attaching = Stopwatch.StartNew();
        using (var front = DesktopFrontEnd.Attach(runtime, window, scripted: script != null))
        {
            var host = front.Host;
            // The levels, the activities and the sounds are read and made on worker threads once the first frame
            // is up: started earlier, they take the processor and the memory map's lock from the window's opening
            // and that frame. Whatever a scene needs before then, it reads or makes itself on first use.
            if (script != null)
            {
                ContentWarmup.Start();
                return RunScript(runtime, options.Script!, script, host);
            }
            host.FirstFrameShown += ContentWarmup.Start;
            // A person at the window gets rate-us and the privacy policy in their browser; scripts only record links.
            runtime.GetOrAddSystem<AppServices>().LinkOpener = new DesktopLinkOpener();
            double windowMs = openingMs + attaching.Elapsed.TotalMilliseconds;
            var loading = Stopwatch.StartNew();
            runtime.Scenes.LoadNow(entry!);
            double loadMs = loading.Elapsed.TotalMilliseconds;
            try
            {
                var runStarted = DateTime.Now;
                WindowRunResult result;
                string? signal;
                using (var signals = new QuitSignals(runtime))
                {
                    result = host.Run(options.Frames, options.Screenshot);
                    signal = signals.Received;
                }
                if (signal != null) runtime.Log.Info($"window: {signal} received, closing as the window's close button does");
                runtime.Log.Info($"window: first frame drawn {SinceProcessStart(runStarted.AddSeconds(result.FirstFrameSeconds)):0} ms after the process started "
                    + $"(window {windowMs:0} ms, scene load {loadMs:0} ms, first frame {result.FirstFrameSeconds * 1000:0} ms)");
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

    private static double SinceProcessStart(DateTime moment)
    {
        using var self = Process.GetCurrentProcess();
        return (moment - self.StartTime).TotalMilliseconds;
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
        var runner = new AutoplayRunner(ctx, game);
        int code = runner.Run(chosen, Console.Out);
        if (runner.Shortfall != null) Console.Error.WriteLine("lumora: autoplay: " + runner.Shortfall);
        runtime.Store.Flush();
        runtime.Log.Info($"autoplay of {chosen.Count} levels ended with {code} after {runtime.Time.RealTime:0.0} game s in {watch.Elapsed.TotalSeconds:0.00} s");
        return code;
    }

    // A scene whose game the bot can play from its start: the basketball game from its boot scene.
    private static int RunSceneAutoplay(Runtime runtime, string sceneName)
    {
        var entry = runtime.Scenes.Resolve(sceneName);
        var bot = SceneCatalog.SceneAutoplay(entry.BuildIndex)!;
        var watch = Stopwatch.StartNew();
        int code = bot(Automation(runtime, null), Console.Out);
        runtime.Store.Flush();
        runtime.Log.Info($"autoplay of {entry.Name} ended with {code} after {runtime.Time.RealTime:0.0} game s in {watch.Elapsed.TotalSeconds:0.00} s");
        return code;
    }

    private static int RunScript(Runtime runtime, string path, IReadOnlyList<ScriptCommand> script, IScriptHost? host)
    {
        var ctx = Automation(runtime, host);
        var watch = Stopwatch.StartNew();
        int code = ScriptSession.Run(script, path, ctx, Console.Error);
        runtime.Store.Flush();
        runtime.Log.Info($"script {path} ended with {code} after {runtime.Time.FrameCount} frames ({runtime.Time.RealTime:0.0} game s) in {watch.Elapsed.TotalSeconds:0.00} s");
        return code;
    }

    /// <summary>
    /// Records which methods a window run compiles while it starts, and from the second run on compiles
    /// them ahead on spare cores while the window opens, so the first scene load finds them ready. A
    /// missing, unreadable or stale profile only means compiling on demand, as without one.
    /// </summary>
    private static void StartJitProfile(string dataDir)
    {
        // The runtime would open a pipe there and wait for a writer before the window ever shows.
        try
        {
            if (DataFile.WhyNotUsable(Path.Combine(dataDir, JitProfileName)) != null) return;
        }
        catch (IOException)
        {
            return;
        }
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
        System.Runtime.ProfileOptimization.StartProfile(JitProfileName);
    }

    private const string JitProfileName = "window-start.jitprofile";

    private static IProgressStore OpenStore(string dataDir, Log log) => ProgressStoreFactory.Open(dataDir, log);

    private static int RunHeadless(Runtime runtime, Engine.Scenes.SceneEntry entry, int? frames)
    {
        var watch = Stopwatch.StartNew();
        runtime.Scenes.LoadNow(entry);
        int limit = frames ?? int.MaxValue;
        int ran = 0;
        using (var signals = new QuitSignals(runtime))
        {
            while (ran < limit && !runtime.QuitRequested)
            {
                runtime.Frame();
                ran++;
            }
            if (signals.Received is { } signal) runtime.Log.Info($"headless run: {signal} received, ending");
        }
        runtime.Store.Flush();
        runtime.Log.Info($"headless run of '{runtime.Scenes.Active?.Name}' ended after {ran} frames ({runtime.Time.ScaledTime:0.00} game s) in {watch.Elapsed.TotalMilliseconds:0} ms");
        return 0;
    }
}
