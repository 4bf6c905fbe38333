using Lumora.Engine.Diagnostics;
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
            return new SqliteProgressStore(path, log, options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            log.Error($"progress store: cannot open {path} ({e.Message}); progress of this run is kept in memory only");
            return new MemoryProgressStore();
        }
    }
}
