using System.CommandLine;
using Lumora.Game.Core;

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
        var scene = new Option<string?>("--scene") { Description = "Scene to open, by build index or name: " + Lumora.Content.Scenes.SceneCatalog.Listing() };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the saved progress, the log and screenshots" };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames" };
        var verbose = new Option<bool>("--verbose") { Description = "Also print the log to the console" };
        var ads = new Option<string>("--ads") { Description = "Simulated ads: test (default), none, flaky or early", DefaultValueFactory = _ => "test" };
        var seed = new Option<int>("--seed") { Description = "Seed of every simulated chance (ads, shakes)", DefaultValueFactory = _ => 1 };
        ads.Validators.Add(r =>
        {
            var name = r.GetValueOrDefault<string>();
            if (!Lumora.Sdk.Ads.AdProfile.TryParse(name, out _)) r.AddError(Lumora.Sdk.Ads.AdProfile.UnknownMessage(name));
        });
        var autoplay = new Option<bool>("--autoplay") { Description = "With --headless: play story levels to their end through the player's input and print a line per level" };
        var mode = new Option<int?>("--mode") { Description = "With --autoplay: only this love story (1 or 2)" };
        var levels = new Option<string?>("--levels") { Description = $"With --autoplay: levels N or A-B (1 to {StoryModes.PerMode})" };
        mode.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is int m && m is not (1 or 2)) r.AddError("--mode must be 1 or 2");
        });
        levels.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text == null) return;
            try { Lumora.Engine.Automation.AutoplayRunner.ParseRange(text, StoryModes.PerMode); }
            catch (FormatException e) { r.AddError("--" + e.Message); }
        });
        var screenshot = new Option<string?>("--screenshot") { Description = "With --frames: save the last frame of the window to this PNG file" };
        var noVSync = new Option<bool>("--no-vsync") { Description = "Draw as fast as the machine allows instead of waiting for the display (for measuring the frame rate)" };
        var script = new Option<string?>("--script") { Description = "Run an automation script (one command per line) and exit with its result" };
        var windowSize = new Option<string?>("--window-size") { Description = "Open the window this size for this run, like 1280x720" };
        windowSize.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && Lumora.Desktop.WindowPlacement.ParseSize(text, out var problem) == null)
                r.AddError("--window-size: " + problem);
        });
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open the window filling the screen for this run (F11 switches back)" };
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is <= 0) r.AddError("--frames must be a positive number");
        });

        var root = new RootCommand("Lumora: a school love story") { headless, scene, dataDir, frames, verbose, script, ads, seed, autoplay, mode, levels, screenshot, noVSync, windowSize, fullscreen };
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
                Ads = parse.GetValue(ads)!,
                Seed = parse.GetValue(seed),
                Autoplay = parse.GetValue(autoplay),
                Mode = parse.GetValue(mode),
                Levels = parse.GetValue(levels),
                Screenshot = parse.GetValue(screenshot),
                NoVSync = parse.GetValue(noVSync),
                WindowSize = parse.GetValue(windowSize) is { } size ? Lumora.Desktop.WindowPlacement.ParseSize(size, out _) : null,
                Fullscreen = parse.GetValue(fullscreen),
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
