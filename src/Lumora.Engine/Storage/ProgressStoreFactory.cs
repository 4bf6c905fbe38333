using Lumora.Engine.Diagnostics;
using Lumora.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Lumora.Engine.Storage;

/// <summary>Opens the saved progress store of a data folder.</summary>
public static class ProgressStoreFactory
{
    public const string FileName = "progress.db";

    /// <summary>
    /// Opens (creating the folder and the file when needed) the store at <c>dataDir/progress.db</c>. When no file
    /// can be opened there at all, the reason is logged and play goes on with a store in memory.
    /// </summary>
    public static IProgressStore Open(string dataDir, Log log) => Open(dataDir, log, SqliteProgressStoreOptions.Default);

    public static IProgressStore Open(string dataDir, Log log, SqliteProgressStoreOptions options)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // SQLite would open a pipe and wait for a writer, or take a device or a link to nowhere for a file.
            if (DataFile.WhyNotUsable(path) is { } why) return InMemory(path, why, log);
            return new SqliteProgressStore(path, log, options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            return InMemory(path, e.Message, log);
        }
    }

    // A warning, not an error: the caller says it on the console once, and the log must not say it there again.
    private static MemoryProgressStore InMemory(string path, string why, Log log)
    {
        log.Warning($"progress store: cannot open {path} ({why}); progress of this run is kept in memory only");
        return new MemoryProgressStore { FallbackReason = $"{path} cannot be used ({why})" };
    }
}
