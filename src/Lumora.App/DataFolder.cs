using Lumora.Engine.Diagnostics;

namespace Lumora.App;

/// <summary>
/// Where the game keeps its store, log, screenshots and reports: each system's own place for a program's data,
/// %APPDATA%\lumora on Windows, ~/Library/Application Support/lumora on macOS and the XDG data folder elsewhere.
/// </summary>
public static class DataFolder
{
    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return ForWindows(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), home);
        if (OperatingSystem.IsMacOS()) return ForMac(home);
        return ForXdg(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    public static string ForWindows(string? appData, string home) =>
        Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, "lumora");

    public static string ForMac(string home) => Path.Combine(home, "Library", "Application Support", "lumora");

    /// <summary>The XDG rule: a relative XDG_DATA_HOME is ignored, as the XDG base directory rules ask.</summary>
    public static string ForXdg(string? xdgDataHome, string home) => Path.Combine(XdgDataHome(xdgDataHome, home), "lumora");

    public static string XdgDataHome(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome) ? xdgDataHome : Path.Combine(home, ".local", "share");

    /// <summary>
    /// Makes the folder when it is missing; false with one sentence when it cannot be used: a file stands
    /// where it or one of its parents should be, or it cannot be made (and why).
    /// </summary>
    public static bool TryMake(string? overrideDir, out string folder, out string? problem)
    {
        problem = null;
        string shown = OneLine.Of(overrideDir ?? "");
        try
        {
            folder = Resolve(overrideDir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            folder = "";
            problem = $"the data folder '{shown}' is not a usable path";
            return false;
        }
        shown = OneLine.Of(folder);
        if (File.Exists(folder))
        {
            problem = $"the data folder '{shown}' is a file, not a folder";
            return false;
        }
        for (var parent = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (Directory.Exists(parent)) break;
            if (File.Exists(parent))
            {
                problem = $"the data folder '{shown}' cannot be made: '{OneLine.Of(parent)}' is a file";
                return false;
            }
        }
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the data folder '{shown}' cannot be made: {IoReason.Of(e)}";
            return false;
        }
    }
}
