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
}
