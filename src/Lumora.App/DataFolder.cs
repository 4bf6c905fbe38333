/*
 * Picks the data folder's path, without creating it: the override first, then XDG_DATA_HOME, then
 * the user's home.
 */
namespace Lumora.App;

/// <summary>Where the game keeps its store, log, screenshots and reports.</summary>
public static class DataFolder
{
    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is passed over, whereas a relative override is resolved against
        // the current directory.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "lumora");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "lumora");
    }
}
