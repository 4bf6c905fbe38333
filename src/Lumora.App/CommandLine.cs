using System.CommandLine;

namespace Lumora.App;

/// <summary>
/// Parses the command line. Exit codes: 0 success, 1 a failed expectation, 2 bad input; every failure
/// prints one line saying why.
/// </summary>
public static class CommandLine
{
    public static int Run(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, on a fixed 60 frames per second clock" };
        var scene = new Option<string?>("--scene") { Description = "Scene to open, by name or build index" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the saved progress, the log and screenshots" };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames" };
        var verbose = new Option<bool>("--verbose") { Description = "Also print the log to the console" };
        var script = new Option<string?>("--script") { Description = "Run an automation script (one command per line) and exit with its result" };
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is <= 0) r.AddError("--frames must be a positive number");
        });

        var root = new RootCommand("Lumora: a school love story") { headless, scene, dataDir, frames, verbose, script };
        int exit = 0;
        root.SetAction(parse =>
        {
            var options = new LaunchOptions
            {
                Headless = parse.GetValue(headless),
                Scene = parse.GetValue(scene),
                DataDir = parse.GetValue(dataDir),
                Frames = parse.GetValue(frames),
                Verbose = parse.GetValue(verbose),
                Script = parse.GetValue(script),
            };
            exit = Launcher.Run(options);
        });

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            Console.Error.WriteLine($"lumora: {result.Errors[0].Message} (see --help)");
            return 2;
        }
        int code = result.Invoke();
        return code != 0 ? code : exit;
    }
}
