using System.Diagnostics;
using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Automation;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Storage;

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
        log.OpenFile(Path.Combine(dataDir, "lumora.log"));
        using var runtime = new Runtime(new RuntimeOptions
        {
            Clock = options.Headless ? new FixedStepClock(60) : new RealClock(),
            Log = log,
            Store = OpenStore(dataDir, log),
            DataDirectory = dataDir,
        });
        SceneCatalog.RegisterAll(runtime);

        if (options.Script != null)
        {
            if (options.Scene != null || options.Frames != null)
            {
                Console.Error.WriteLine("lumora: --script chooses its own scenes and frames; drop --scene and --frames");
                return 2;
            }
            if (!options.Headless)
            {
                Console.Error.WriteLine("lumora: scripts run headless for now; add --headless");
                return 2;
            }
            return RunScript(runtime, options.Script);
        }

        var sceneName = options.Scene ?? SceneCatalog.StartScene(runtime);
        if (!runtime.Scenes.TryResolve(sceneName, out var entry))
        {
            Console.Error.WriteLine($"lumora: no scene '{sceneName}' (see --help for --scene)");
            return 2;
        }

        if (!options.Headless)
        {
            Console.Error.WriteLine("lumora: the window is not available in this build; run with --headless");
            return 2;
        }
        return RunHeadless(runtime, entry, options.Frames);
    }

    private static int RunScript(Runtime runtime, string path)
    {
        var ctx = new AutomationContext(runtime, new HeadlessHost(runtime), Console.Out)
        {
            Input = new VirtualInputDriver(runtime),
        };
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
