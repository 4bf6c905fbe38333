/*
 * Checks what SqliteProgressStore does with a progress.db that it did not write itself or that
 * something else holds. A test first builds the file over a plain SQLite connection, through
 * Connect, Run and MakeFile, and then opens the store on the same path. The outcome is read from
 * three places: the values the store returns, the lines in the log, and the progress.db.damaged-*
 * files left in the folder. Where bytes are compared, the building connection must be closed
 * before they are read, so that they are the ones the store will find.
 */
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Lumora.Engine.Tests.Storage;

/// <summary>Store files that another program holds, reshaped or damaged: the saved game is shown or carried over.</summary>
public sealed class StoreFileFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    /// <summary>
    /// Bounds the wait for a held lock at 200 ms, so the locked-file test does not sit through a
    /// longer timeout.
    /// </summary>
    private static readonly SqliteProgressStoreOptions Quick = new() { BusyTimeout = TimeSpan.FromMilliseconds(200) };

    private string DbPath => _folder.File("progress.db");

    public void Dispose() => _folder.Dispose();

    // Files written by hand or another tool are in SQLite's own default, the rollback journal, not WAL.
    private SqliteConnection Connect()
    {
        // With pooling on, a disposed connection can keep the file open, which would disturb the
        // byte comparisons and the stores opened afterwards.
        var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Statements run in order on the given connection, so a BEGIN from one call is still open in
    /// the next. One string may also hold several statements separated by semicolons.
    /// </summary>
    private static void Run(SqliteConnection connection, params string[] statements)
    {
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    private void MakeFile(params string[] statements)
    {
        using var connection = Connect();
        Run(connection, statements);
    }

    /// <summary>
    /// In rows of this shape, kind 0 goes with a number read by GetInt and kind 1 with a text read
    /// by GetString.
    /// </summary>
    private const string OwnTable =
        "CREATE TABLE progress (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL CHECK (kind IN (0, 1)), value NOT NULL) WITHOUT ROWID";

    /// <summary>
    /// IMMEDIATE keeps other writers out but still lets them read. EXCLUSIVE in a rollback journal
    /// file shuts out readers as well, yet the saved values must appear in both cases.
    /// </summary>
    [Theory]
    [InlineData("BEGIN IMMEDIATE")]
    [InlineData("BEGIN EXCLUSIVE")]
    public void A_file_in_the_older_journal_format_that_another_program_keeps_locked_shows_the_saved_game_read_only(string hold)
    {
        MakeFile(OwnTable, "INSERT INTO progress VALUES ('Coins', 0, 4321), ('Gdpr', 1, 'ShowLessRelevant')");

        using (var blocker = Connect())
        {
            // The transaction stays open until blocker is disposed. The store is declared later,
            // so it closes first and spends its whole life under the lock.
            Run(blocker, hold);
            using var store = new SqliteProgressStore(DbPath, _log, Quick);
            Assert.True(store.IsReadOnly);
            Assert.Contains("locked", store.ReadOnlyReason);
            Assert.Equal(4321, store.GetInt("Coins"));
            Assert.Equal("ShowLessRelevant", store.GetString("Gdpr"));
        }

        Assert.Single(_log.Snapshot(), l => l.Contains("locked by another program", StringComparison.Ordinal));
        // A lock is no damage, so nothing may be moved aside, and the same file must open for
        // writing once the lock is gone.
        Assert.Empty(Directory.GetFiles(_folder.Path, "progress.db.damaged-*"));
        using var later = new SqliteProgressStore(DbPath, new Log(), Quick);
        Assert.False(later.IsReadOnly);
        Assert.Equal(4321, later.GetInt("Coins"));
    }

    /// <summary>
    /// Each case yields the same two values by another route: a repeated key without constraints,
    /// other column names, no kind column, and a view over another table. 'Half' is 0.5, neither a
    /// whole number nor text, so it is expected to be dropped.
    /// </summary>
    public static TheoryData<string, string> OtherShapes => new()
    {
        { "CREATE TABLE progress (key TEXT, kind INTEGER, value)", "INSERT INTO progress VALUES ('Coins', 0, 4321), ('Gdpr', 1, 'Yes'), ('Coins', 0, 4321)" },
        { "CREATE TABLE progress (name TEXT, Kind INTEGER, amount)", "INSERT INTO progress VALUES ('Coins', 0, 4321), ('Gdpr', 1, 'Yes')" },
        { "CREATE TABLE progress (name TEXT PRIMARY KEY, number)", "INSERT INTO progress VALUES ('Coins', 4321), ('Gdpr', 'Yes'), ('Half', 0.5)" },
        { "CREATE TABLE saved (k TEXT, v)", "INSERT INTO saved VALUES ('Coins', 4321), ('Gdpr', 'Yes'); CREATE VIEW progress AS SELECT k AS key, v AS value FROM saved" },
    };

    [Theory, MemberData(nameof(OtherShapes))]
    public void A_table_of_another_shape_is_moved_aside_as_it_was_and_its_readable_rows_carry_over(string shape, string rows)
    {
        MakeFile(shape, rows);
        var before = File.ReadAllBytes(DbPath);

        using (var store = new SqliteProgressStore(DbPath, _log))
        {
            Assert.Equal(4321, store.GetInt("Coins"));
            Assert.Equal("Yes", store.GetString("Gdpr"));
            Assert.False(store.HasKey("Half"));
        }

        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "progress.db.damaged-*"));
        Assert.Equal(before, File.ReadAllBytes(aside));
        // Values are counted by key, not by row: the first case has three rows but Coins twice,
        // which gives 2.
        Assert.Contains("with the 2 values read from it", Assert.Single(_log.Snapshot(), l => l.Contains("another shape", StringComparison.Ordinal)));
        // A second store on the same path shows that the values reached the new file and were not
        // just held in memory.
        using var reopened = new SqliteProgressStore(DbPath, new Log());
        Assert.Equal(4321, reopened.GetInt("Coins"));
        Assert.Equal("Yes", reopened.GetString("Gdpr"));
    }

    [Fact]
    public void A_damaged_file_in_the_older_journal_format_is_moved_aside_without_being_rewritten()
    {
        using (var connection = Connect())
        {
            Run(connection, OwnTable, "BEGIN");
            // About 100 KB of rows spreads the table over many pages behind the first. The
            // surrounding transaction spares a commit for each insert.
            for (var i = 0; i < 2000; i++) Run(connection, $"INSERT INTO progress VALUES ('key{i}', 1, '{new string('x', 40)}')");
            Run(connection, "COMMIT");
        }
        var damaged = File.ReadAllBytes(DbPath);
        Assert.Equal(1, damaged[18]); // the rollback journal's mark; WAL would be 2
        // The header page stays, so the file still opens as SQLite; the table's pages behind it are wrecked.
        Array.Fill(damaged, (byte)0xA5, 4096, damaged.Length - 4096);
        File.WriteAllBytes(DbPath, damaged);

        using (var fresh = new SqliteProgressStore(DbPath, _log)) Assert.False(fresh.HasKey("key0"));

        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "progress.db.damaged-*"));
        // Switching the file to WAL would change its header bytes, so equality shows it was moved
        // before any such write.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }
}
