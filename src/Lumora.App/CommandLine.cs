/*
 * Turns the argument array into a LaunchOptions record and hands it to Launcher, or answers itself
 * for help, the version, the desktop entry and every refusal. Run declares the options, parses,
 * and stops with code 2 on the first parse error, which Refusal words; only then does it invoke
 * the root action. Checks on single values sit in the options' custom parsers and validators,
 * which report by adding an error to the result, while LaunchOptions.Problem judges combinations
 * inside the action. The action leaves its code in a captured local, so Run combines that with
 * what the invocation returned.
 */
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
    /// <summary>
    /// Gives the process exit code. The order matters: errors are looked at between parsing and
    /// invoking, so the action below reads only values that passed their own checks, and no custom
    /// parser has to throw to stop a run.
    /// </summary>
    public static int Run(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, on a fixed 60 frames per second clock" };
        // The listing builds the scene catalogue, which a start otherwise need not wait for: only help shows it.
        bool help = args.Any(a => a is "--help" or "-h" or "-?" or "/h" or "/?");
        // The parser only makes sure the text is not empty. Whether such a scene exists is decided
        // by Launcher.Run, which looks it up in a registry filled for that purpose and returns 2
        // when there is none.
        var scene = new Option<string?>("--scene")
        {
            Description = "Scene to open, by build index or name" + (help ? ": " + Lumora.Content.Scenes.SceneCatalog.Listing() : ""),
            CustomParser = Text("--scene"),
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = $"Folder for the saved progress, the log and screenshots (default {DataFolder.Resolve(null)})",
            CustomParser = Text("--data-dir"),
        };
        // The minimum of 1 refuses --frames 0. Without the option the value is null, not 0, and a
        // run then has no frame limit.
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames", CustomParser = WholeNumber("--frames", 1) };
        var verbose = new Option<bool>("--verbose") { Description = "Also print the log to the console" };
        var ads = new Option<string>("--ads")
        {
            Description = "Simulated ads: player (default: the test network with a frequency cap of one interstitial a minute, none within 30 s of the last full-screen ad), test (uncapped), none, flaky or early",
            DefaultValueFactory = _ => Lumora.Sdk.Ads.AdProfile.Default.Name,
            CustomParser = r =>
            {
                // The name is resolved only to learn whether it is known; the string itself
                // travels on in LaunchOptions.Ads, and the launcher parses it again when it
                // configures the network.
                var name = Single(r);
                if (!Lumora.Sdk.Ads.AdProfile.TryParse(name, out _)) r.AddError(Lumora.Sdk.Ads.AdProfile.UnknownMessage(OneLine.Of(name)));
                return name;
            },
        };
        // A minimum of int.MinValue lets through any number that fits an int, negative ones
        // included. Left out, the value is null and the action below puts 1 in its place.
        var seed = new Option<int?>("--seed") { Description = "Seed of every simulated chance (ads, shakes)", CustomParser = WholeNumber("--seed", int.MinValue) };
        var autoplay = new Option<bool>("--autoplay") { Description = "With --headless: play story levels to their end through the player's input and print a line per level; with --scene 3, play the basketball game and print the stage reached" };
        var mode = new Option<int?>("--mode")
        {
            Description = "With --autoplay: only this love story (1 or 2)",
            CustomParser = r =>
            {
                var text = Single(r);
                // Only the one-character texts "1" and "2" get here, so subtracting '0' gives the
                // number: '2' - '0' is 2. Forms such as "01" or "+1" fall through to the error.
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
                // Called only for the FormatException it throws on a bad range; the parsed pair is
                // dropped. The option stays text, and Launcher.RunAutoplay parses it again with
                // the same upper limit, so both calls must keep using StoryModes.PerMode.
                try { Lumora.Engine.Automation.AutoplayRunner.ParseRange(text, StoryModes.PerMode); }
                catch (FormatException e) { r.AddError("--" + OneLine.Of(e.Message)); }
                return text;
            },
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "With --frames: save the last frame of the window to this PNG file", CustomParser = Text("--screenshot") };
        var noVSync = new Option<bool>("--no-vsync") { Description = "Draw as fast as the machine allows instead of waiting for the display (for measuring the frame rate)" };
        var script = new Option<string?>("--script") { Description = "Run an automation script (one command per line) and exit with its result", CustomParser = Text("--script") };
        var windowSize = new Option<string?>("--window-size") { Description = "Open the window this size for this run, like 1280x720" };
        // A validator, not a custom parser, so the option's value remains the typed string. An
        // absent option yields null and passes; otherwise a null from ParseSize means refused,
        // with the reason in problem.
        windowSize.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && Lumora.Desktop.WindowPlacement.ParseSize(text, out var problem) == null)
                r.AddError("--window-size: " + problem);
        });
        var quality = new Option<string?>("--quality")
        {
            Description = "Draw this run at this quality level: low (no edge smoothing), medium or high; the settings' choice is kept for later runs",
            CustomParser = r =>
            {
                var text = Single(r);
                if (text is not ("low" or "medium" or "high")) r.AddError($"--quality must be low, medium or high, not '{OneLine.Of(text)}'");
                return text;
            },
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open the window filling the screen for this run (F11 switches back)" };
        var audioOut = new Option<string?>("--audio-out") { Description = "Record the game's sound, as heard after every volume and mute, to this 16-bit WAV file (also with --headless)", CustomParser = Text("--audio-out") };

        var installEntry = new Option<bool>("--install-desktop-entry") { Description = "Linux: add the game to your application menu (a desktop entry and the icon under your XDG data folder) and exit" };
        var uninstallEntry = new Option<bool>("--uninstall-desktop-entry") { Description = "Linux: remove what --install-desktop-entry added and exit" };

        var root = new RootCommand(About) { headless, scene, dataDir, frames, verbose, script, ads, seed, autoplay, mode, levels, screenshot, noVSync, windowSize, fullscreen, quality, audioOut, installEntry, uninstallEntry };
        // The version of the game's own assemblies, not of whichever program hosts this parser.
        foreach (var option in root.Options)
            if (option is VersionOption version) version.Action = new PrintVersion();
        // Written by the action and read after the invocation. It stays 0 when the action does not
        // run, as with --help or --version.
        int exit = 0;
        root.SetAction(parse =>
        {
            // Comes before the launch options are built, so adding or removing the menu entry
            // never reaches Launcher. The raw argument count goes along to let RunDesktopEntry
            // insist that the option stands alone.
            if (parse.GetValue(installEntry) || parse.GetValue(uninstallEntry))
            {
                exit = RunDesktopEntry(parse.GetValue(installEntry), args.Length);
                return;
            }
            // Here the defaults are settled: ads comes from its default factory, hence the
            // null-forgiving mark, and a missing seed becomes 1. The window size is parsed a
            // second time with its problem discarded, because the validator has already refused
            // bad text.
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
                Quality = parse.GetValue(quality),
                AudioOut = parse.GetValue(audioOut),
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
        // Errors are printed here, before Invoke, because the library would otherwise answer them
        // with its own message. Only one line goes to the error stream, however many errors there
        // are.
        if (result.Errors.Count > 0)
        {
            Console.Error.WriteLine($"lumora: {Refusal(result, args)} (see --help)");
            return 2;
        }
        int code = result.Invoke();
        // A non-zero code from the invocation itself wins; otherwise the action's own result
        // counts.
        return code != 0 ? code : exit;
    }

    /// <summary>What --help says first: the game, its controls in two lines, and where it keeps its files.</summary>
    internal static string About =>
        "Lumora: a school love story\n" +
        "Keys: Tab or the arrows move the focus, Enter or Space presses, Esc goes back or pauses; WASD or the arrows walk, Space or E acts (the settings' CONTROLS page changes the playing keys), F11 full screen, F12 screenshot.\n" +
        "Gamepad: the D-pad moves the focus, A presses or acts, B goes back, Start pauses; the left stick walks, the right stick turns the camera. The mouse works everywhere too.\n" +
        $"Saved progress, the log and screenshots are kept in {DataFolder.Resolve(null)} unless --data-dir names another folder.";

    // The parser's own messages ("Unrecognized command or argument …", "Required argument missing for option: …")
    // read unlike the rest of the game's refusals; they are said again in the game's words. Messages of the
    // custom parsers above are already in those words and pass through.
    private static string Refusal(ParseResult result, string[] args)
    {
        // Unmatched tokens are reported ahead of other errors, and only the first: for "--frame 5"
        // the line names --frame and leaves out the 5 that was stranded by it.
        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            return token.StartsWith('-')
                ? $"there is no option '{OneLine.Of(token)}'"
                : $"'{OneLine.Of(token)}' is neither an option nor the value of one";
        }
        var error = result.Errors[0];
        var option = OptionOf(error.SymbolResult);
        if (option != null)
        {
            // Counts whole arguments equal to the option's name or an alias, so "--seed 1 --seed
            // 2" gives 2 and is reported as a repeat. This goes before the missing-value test,
            // which looks only at the tokens that were kept.
            int given = 0;
            foreach (var arg in args)
                if (arg == option.Option.Name || option.Option.Aliases.Contains(arg)) given++;
            if (given > 1) return $"{option.Option.Name} is given more than once";
            // Flags accept zero values, so their minimum is 0 and they never match here; a bare
            // "--seed" at the end does.
            if (option.Tokens.Count == 0 && option.Option.Arity.MinimumNumberOfValues > 0) return $"{option.Option.Name} needs a value";
        }
        return OneLine.Of(error.Message);
    }

    /// <summary>
    /// An error may be attached to the option or to the argument inside it, so the search starts at
    /// the symbol itself and climbs through its parents. Null means that the error belongs to no
    /// option.
    /// </summary>
    private static OptionResult? OptionOf(SymbolResult? symbol)
    {
        for (var s = symbol; s != null; s = s.Parent)
            if (s is OptionResult option) return option;
        return null;
    }

    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            Console.Out.WriteLine(BuildInfo.Version);
            return 0;
        }
    }

    /// <summary>
    /// With exactly one argument, install and uninstall cannot both be set, so install being false
    /// means removal. Refusals give 2; otherwise the code is that of DesktopEntry.
    /// </summary>
    private static int RunDesktopEntry(bool install, int argumentCount)
    {
        if (argumentCount != 1)
        {
            Console.Error.WriteLine("lumora: --install-desktop-entry and --uninstall-desktop-entry go alone, without other options");
            return 2;
        }
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("lumora: the desktop entry is for Linux desktops; on this system start the game from its own folder or bundle");
            return 2;
        }
        // Removal needs only the data folder, so it runs before the check of the executable's name
        // and works under the dotnet host too.
        if (!install) return DesktopEntry.Uninstall(DesktopEntry.DataHome(), Console.Out, Console.Error);
        // The entry must start this very file; `dotnet lumora.dll` would name the dotnet host instead.
        var executable = Environment.ProcessPath;
        if (executable == null || Path.GetFileName(executable) != "lumora")
        {
            Console.Error.WriteLine("lumora: start the lumora executable itself (./lumora --install-desktop-entry) to install its desktop entry");
            return 2;
        }
        return DesktopEntry.Install(executable, DesktopEntry.DataHome(), Console.Out, Console.Error);
    }

    // Each option takes one value; a repeated option is refused by the parser before these run.
    private static string Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";

    /// <summary>
    /// Builds a parser bound to the option's name, so that its message can name it. The empty text
    /// is still returned after the error, but Run stops before anyone reads it.
    /// </summary>
    private static Func<ArgumentResult, string?> Text(string option) => r =>
    {
        var text = Single(r);
        if (text.Length == 0) r.AddError($"{option} needs a value that is not empty");
        return text;
    };

    /// <summary>
    /// Accepts a leading sign and digits only, whatever the system's language: "+5" passes, while
    /// "5.0", "1,000" and " 5" do not. A number too large for an int, such as 3000000000, fails to
    /// parse and gets the same message as text. A minimum of 1 also selects the "positive" wording;
    /// any other minimum would be enforced without being named in the message.
    /// </summary>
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
