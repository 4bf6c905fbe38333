/*
 * Checks which store the factory hands out: a SQLite store in a folder it creates itself, or a
 * memory store when that folder cannot be made. Callers get a working store either way, and the
 * log tells of the fallback.
 */
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Storage;

namespace Lumora.Engine.Tests.Storage;

public sealed class ProgressStoreFactoryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Open_creates_the_data_folder_and_keeps_progress_in_progress_db()
    {
        // Neither "share" nor "lumora" exists yet, so Open has to create nested folders.
        var dataDir = Path.Combine(_folder.Path, "share", "lumora");
        using (var store = ProgressStoreFactory.Open(dataDir, _log))
        {
            Assert.IsType<SqliteProgressStore>(store);
            store.SetInt("Coins", 1000);
        }

        Assert.True(File.Exists(Path.Combine(dataDir, "progress.db")));
        // Reading through a second store proves the value came from the file and not from the
        // first store's memory.
        using var reopened = ProgressStoreFactory.Open(dataDir, _log);
        Assert.Equal(1000, reopened.GetInt("Coins"));
    }

    [Fact]
    public void Open_where_no_folder_can_be_made_logs_the_path_and_plays_on_in_memory()
    {
        // A data folder whose parent is a regular file cannot be created, not even by root.
        var blockingFile = _folder.File("not-a-folder");
        File.WriteAllText(blockingFile, "");
        var dataDir = Path.Combine(blockingFile, "lumora");

        using var store = ProgressStoreFactory.Open(dataDir, _log);

        Assert.IsType<MemoryProgressStore>(store);
        var line = Assert.Single(_log.Snapshot(), l => l.Contains("cannot open", StringComparison.Ordinal));
        // The line must name the full database path, not just the folder.
        Assert.Contains(Path.Combine(dataDir, "progress.db"), line, StringComparison.Ordinal);
        store.SetString("IsAdRemoved", "No");
        Assert.Equal("No", store.GetString("IsAdRemoved"));
    }
}
