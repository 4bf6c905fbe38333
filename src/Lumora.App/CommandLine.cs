using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Lumora.Engine.Diagnostics;
using Lumora.Game.Core;

namespace Lumora.App;

/// <summary>
/// Parses the command line. Exit codes: 0 success, 1 a failed expectation, 2 bad input; every failure
/// prints one line saying why. Every value is checked here, and every combination by
/// <see cref="LaunchOptions.Problem"/>, before the launcher makes a folder or opens a file.
/// </summary>
public static class CommandLine
{
    public static int Run(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, on a fixed 60 frames per second clock" };
        var scene = new Option<string?>("--scene") { Description = "Scene to open, by build index or name: " + Lumora.Content.Scenes.SceneCatalog.Listing(), CustomParser = Text("--scene") };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the saved progress, the log and screenshots", CustomParser = Text("--data-dir") };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames", CustomParser = WholeNumber("--frames", 1) };
        var verbose = new Option<bool>("--verbose") { Description = "Also print the log to the console" };
        var ads = new Option<string>("--ads")
        {
            Description = "Simulated ads: test (default), none, flaky or early",
            DefaultValueFactory = _ => "test",
            CustomParser = r =>
            {
                var name = Single(r);
                if (!Lumora.Sdk.Ads.AdProfile.TryParse(name, out _)) r.AddError(Lumora.Sdk.Ads.AdProfile.UnknownMessage(OneLine.Of(name)));
                return name;
            },
        };
        var seed = new Option<int?>("--seed") { Description = "Seed of every simulated chance (ads, shakes)", CustomParser = WholeNumber("--seed", int.MinValue) };
        var autoplay = new Option<bool>("--autoplay") { Description = "With --headless: play story levels to their end through the player's input and print a line per level; with --scene 3, play the basketball game and print the stage reached" };
        var mode = new Option<int?>("--mode")
        {
            Description = "With --autoplay: only this love story (1 or 2)",
            CustomParser = r =>
            {
                var text = Single(r);
                if (text is "1" or "2") return text[0] - '0';
                r.AddError($"--mode must be 1 or 2, not '{OneLine.Of(text)}'");
                return null;
            },
        };
        var levels = new Option<string?>("--levels")
        {
            Description = $"With --autoplay: levels N or A-B (1 to {StoryModes.PerMode})",
            CustomParser = r =>
            {
                var text = Single(r);
                try { Lumora.Engine.Automation.AutoplayRunner.ParseRange(text, StoryModes.PerMode); }
                catch (FormatException e) { r.AddError("--" + OneLine.Of(e.Message)); }
                return text;
            },
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "With --frames: save the last frame of the window to this PNG file", CustomParser = Text("--screenshot") };
        var noVSync = new Option<bool>("--no-vsync") { Description = "Draw as fast as the machine allows instead of waiting for the display (for measuring the frame rate)" };
        var script = new Option<string?>("--script") { Description = "Run an automation script (one command per line) and exit with its result", CustomParser = Text("--script") };
        var windowSize = new Option<string?>("--window-size") { Description = "Open the window this size for this run, like 1280x720" };
        windowSize.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && Lumora.Desktop.WindowPlacement.ParseSize(text, out var problem) == null)
                r.AddError("--window-size: " + problem);
        });
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open the window filling the screen for this run (F11 switches back)" };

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
                Seed = parse.GetValue(seed) ?? 1,
                Autoplay = parse.GetValue(autoplay),
                Mode = parse.GetValue(mode),
                Levels = parse.GetValue(levels),
                Screenshot = parse.GetValue(screenshot),
                NoVSync = parse.GetValue(noVSync),
                WindowSize = parse.GetValue(windowSize) is { } size ? Lumora.Desktop.WindowPlacement.ParseSize(size, out _) : null,
                Fullscreen = parse.GetValue(fullscreen),
            };
            var problem = options.Problem();
            if (problem != null)
            {
                Console.Error.WriteLine("lumora: " + problem);
                exit = 2;
                return;
            }
            exit = Launcher.Run(options);
        });

        // No response files: "@name" would read any path given (a folder, a device, an endless stream) as arguments.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            Console.Error.WriteLine($"lumora: {OneLine.Of(result.Errors[0].Message)} (see --help)");
            return 2;
        }
        int code = result.Invoke();
        return code != 0 ? code : exit;
    }

    // Each option takes one value; a repeated option is refused by the parser before these run.
    private static string Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";

    private static Func<ArgumentResult, string?> Text(string option) => r =>
    {
        var text = Single(r);
        if (text.Length == 0) r.AddError($"{option} needs a value that is not empty");
        return text;
    };

    private static Func<ArgumentResult, int?> WholeNumber(string option, int min) => r =>
    {
        var text = Single(r);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min) return n;
        r.AddError(min == 1
            ? $"{option} must be a positive whole number, not '{OneLine.Of(text)}'"
            : $"{option} must be a whole number, not '{OneLine.Of(text)}'");
        return null;
    };
}
