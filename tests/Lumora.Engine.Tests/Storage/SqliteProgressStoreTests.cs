/*
 * Tests what the SQLite store does with its file: saving across a reopen, flushing, setting
 * damaged files aside, skipping bad rows, and carrying on in memory when the file is locked or
 * read-only. The usual path is to prepare a file, open a store on it, close the store, and then
 * open a second one to see what really reached the disk. Log lines are part of the behaviour, so
 * tests count them in the shared _log and give helper stores a Log of their own where their lines
 * must not count. HoldWriteLock and MakeFile reach the database through plain connections, behind
 * the store's back.
 */
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Lumora.Engine.Tests.Storage;

public sealed class SqliteProgressStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    private string DbPath => _folder.File("progress.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Tests find log lines by these fragments of wording, so rewording a message in the store can
    /// break them or leave a check for absence with nothing to find.
    /// </summary>
    private static List<string> Lines(Log log, string text) =>
        log.Snapshot().Where(line => line.Contains(text, StringComparison.Ordinal)).ToList();

    private static int LinesContaining(Log log, string text) => Lines(log, text).Count;

    /// <summary>
    /// Covers both ends of the int range, an empty string, digits with leading zeros that must stay
    /// text, and a key and value with quotes and SQL that must be stored as plain data.
    /// </summary>
    public static TheoryData<string, object> StoredValues => new()
    {
        { "Coins", 1000 },
        { "Coin", 0 },
        { "SelectedMode", -1 },
        { "Best_Score", int.MaxValue },
        { "Ball_1", int.MinValue },
        { "Gdpr", "ShowLessRelevant" },
        { "IsAdRemoved", "" },
        { "Digits", "0042" },
        { "Blue DressIsDressLocked", 1 },
        { "Unicode ✿ 名前", "心 \"quoted\" 'single' ; DROP TABLE progress; --" },
    };

    [Theory, MemberData(nameof(StoredValues))]
    public void Values_survive_a_close_and_reopen(string key, object value)
    {
        using (var store = new SqliteProgressStore(DbPath, _log))
        {
            if (value is int number) store.SetInt(key, number);
            else store.SetString(key, (string)value);
        }

        using var reopened = new SqliteProgressStore(DbPath, _log);
        Assert.True(reopened.HasKey(key));
        if (value is int expected)
        {
            // 12345 is not among the stored values, so getting it back could only mean that the
            // key was not read as an int.
            Assert.Equal(expected, reopened.GetInt(key, 12345));
            Assert.Equal("default", reopened.GetString(key, "default"));
        }
        else
        {
            Assert.Equal((string)value, reopened.GetString(key, "default"));
            Assert.Equal(12345, reopened.GetInt(key, 12345));
        }
    }

    [Fact]
    public void A_type_replaced_by_the_other_type_survives_a_reopen_as_the_new_type()
    {
        using (var store = new SqliteProgressStore(DbPath, _log))
        {
            store.SetInt("SoundOnOrOff", 1);
            store.SetString("SoundOnOrOff", "1");
            store.SetString("Gdpr", "ShowRelevant");
            store.SetInt("Gdpr", 7);
        }

        // Both directions are checked after a reopen, so the file must hold the new type and not
        // only the new value.
        using var reopened = new SqliteProgressStore(DbPath, _log);
        Assert.Equal("1", reopened.GetString("SoundOnOrOff"));
        Assert.Equal(-1, reopened.GetInt("SoundOnOrOff", -1));
        Assert.Equal(7, reopened.GetInt("Gdpr"));
        Assert.Equal("?", reopened.GetString("Gdpr", "?"));
    }

    [Fact]
    public void Keys_differing_only_in_case_stay_apart_in_the_file()
    {
        using (var store = new SqliteProgressStore(DbPath, _log))
        {
            store.SetInt("Coins", 1000);
            store.SetInt("coins", 1);
            store.SetString("COINS", "x");
        }

        using var reopened = new SqliteProgressStore(DbPath, _log);
        Assert.Equal(1000, reopened.GetInt("Coins"));
        Assert.Equal(1, reopened.GetInt("coins"));
        Assert.Equal("x", reopened.GetString("COINS"));
        // A spelling that was never written must be absent, which a lookup that ignores case would
        // miss.
        Assert.False(reopened.HasKey("cOINS"));
    }

    [Fact]
    public void Flush_checkpoints_every_write_into_the_database_file_itself()
    {
        using var store = new SqliteProgressStore(DbPath, _log);
        // These writes go to the write-ahead log first; without a checkpoint the main file could
        // lack them.
        for (var i = 0; i < 100; i++) store.SetInt($"k{i}", i);
        store.SetString("Gdpr", "ShowRelevant");
        store.Flush();

        // The log is emptied and the main file alone, copied while the store is still open, holds everything.
        Assert.Equal(0, new FileInfo(DbPath + "-wal").Length);
        using var copyFolder = new TempFolder();
        File.Copy(DbPath, copyFolder.File("progress.db"));
        // The copy has no -wal beside it, so what it reads can only come from the main file.
        using var copy = new SqliteProgressStore(copyFolder.File("progress.db"), new Log());
        Assert.Equal(99, copy.GetInt("k99"));
        Assert.Equal("ShowRelevant", copy.GetString("Gdpr"));
        Assert.Empty(Lines(_log, "cannot"));
    }

    [Fact]
    public void The_file_is_in_WAL_mode()
    {
        using (var store = new SqliteProgressStore(DbPath, _log)) store.SetInt("Coins", 1);

        // SQLite records WAL mode in the file itself, so a plain connection sees it without asking
        // for it. Pooling is off so that disposing the connection really closes the file.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", (string?)command.ExecuteScalar());
    }

    public static TheoryData<string> Damages => new() { "garbage bytes", "corrupted pages" };

    [Theory, MemberData(nameof(Damages))]
    public void Damaged_file_is_moved_aside_with_one_log_line_naming_both_paths_and_a_fresh_store_starts(string damage)
    {
        byte[] damagedBytes;
        if (damage == "garbage bytes")
        {
            damagedBytes = new byte[16384];
            // The fixed seed gives the same garbage on every run.
            new Random(7).NextBytes(damagedBytes);
            File.WriteAllBytes(DbPath, damagedBytes);
            // Small recognisable companions, so the test can check that they move along with the
            // main file.
            File.WriteAllBytes(DbPath + "-wal", [1, 2, 3, 4]);
            File.WriteAllBytes(DbPath + "-shm", [5, 6]);
        }
        else
        {
            using (var store = new SqliteProgressStore(DbPath, new Log()))
                for (var i = 0; i < 2000; i++) store.SetString($"key{i}", new string('x', 40));
            // Read after the store has closed, when SQLite has folded the log back into the main
            // file.
            damagedBytes = File.ReadAllBytes(DbPath);
            // Makes sure there are table pages behind the header page to wreck; a tiny file would
            // leave the test with nothing to damage.
            Assert.True(damagedBytes.Length > 3 * 4096);
            // Keep the header page, so the file still opens as SQLite; wreck the table's pages behind it.
            Array.Fill(damagedBytes, (byte)0xA5, 4096, damagedBytes.Length - 4096);
            File.WriteAllBytes(DbPath, damagedBytes);
        }

        using (var fresh = new SqliteProgressStore(DbPath, _log))
        {
            // The old content must not leak into the new store; this key was in the file before it
            // was corrupted.
            Assert.False(fresh.HasKey("key0"));
            fresh.SetInt("Coins", 1000);
        }

        // The pattern also matches the -wal and -shm companions, so they are filtered out to leave
        // the one main file.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "progress.db.damaged-*"),
            file => !file.EndsWith("-wal", StringComparison.Ordinal) && !file.EndsWith("-shm", StringComparison.Ordinal));
        // The suffix is a UTC time such as 20300102T030405Z, with no characters that file names
        // forbid.
        Assert.Matches(@"progress\.db\.damaged-\d{8}T\d{6}Z$", aside);
        // The damaged file is kept byte for byte, so anything in it can still be recovered by
        // hand.
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        if (damage == "garbage bytes")
        {
            // Its log and shared memory go with it: a stale log beside the fresh file would be replayed into it.
            Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(aside + "-wal"));
            Assert.Equal([5, 6], File.ReadAllBytes(aside + "-shm"));
        }

        var line = Assert.Single(_log.Snapshot(), l => l.Contains("damaged", StringComparison.Ordinal));
        Assert.Contains(DbPath, line, StringComparison.Ordinal);
        Assert.Contains(aside, line, StringComparison.Ordinal);

        using var reopened = new SqliteProgressStore(DbPath, _log);
        Assert.Equal(1000, reopened.GetInt("Coins"));
        // Still one line after another open: the replacement file is healthy and is not moved
        // aside again.
        Assert.Single(_log.Snapshot(), l => l.Contains("damaged", StringComparison.Ordinal));
    }

    // Another copy of the game stuck in a write transaction holds the write lock for too long.
    private SqliteConnection HoldWriteLock()
    {
        // The caller must dispose the returned connection, because the lock lasts exactly as long
        // as it stays open.
        var blocker = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        blocker.Open();
        using var lockIt = blocker.CreateCommand();
        // Takes the write lock at once, without writing anything; in WAL mode others can still
        // read.
        lockIt.CommandText = "BEGIN IMMEDIATE";
        lockIt.ExecuteNonQuery();
        return blocker;
    }

    /// <summary>
    /// Kind 0 marks an int and 1 a string. The value column has no declared type, so SQLite keeps
    /// whatever type is inserted, and a value can disagree with its kind.
    /// </summary>
    private const string OwnTable =
        "CREATE TABLE progress (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL CHECK (kind IN (0, 1)), value NOT NULL) WITHOUT ROWID";

    // A table made by hand or by another tool: the key is the key, but nothing else is enforced.
    private const string LooseTable = "CREATE TABLE progress (key TEXT PRIMARY KEY, kind INTEGER, value)";

    private void MakeFile(params string[] statements)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// In turn: an unknown kind, text marked as an int, a number marked as a string, and
    /// 10,000,000,000, which is beyond int.MaxValue (2,147,483,647). The loose table then adds a
    /// null key, a null kind, a null value, a kind that is text and a key that is a blob. SQLite
    /// accepts a null key there because the primary key is not an INTEGER one.
    /// </summary>
    public static TheoryData<string, string> UnreadableRows => new()
    {
        { OwnTable, "INSERT INTO progress VALUES ('Odd', 7, 'x')" },
        { OwnTable, "INSERT INTO progress VALUES ('Digits', 0, 'five')" },
        { OwnTable, "INSERT INTO progress VALUES ('Gdpr', 1, 5)" },
        { OwnTable, "INSERT INTO progress VALUES ('Huge', 0, 10000000000)" },
        { LooseTable, "INSERT INTO progress VALUES (NULL, 0, 1)" },
        { LooseTable, "INSERT INTO progress VALUES ('NoKind', NULL, 1)" },
        { LooseTable, "INSERT INTO progress VALUES ('NoValue', 0, NULL)" },
        { LooseTable, "INSERT INTO progress VALUES ('TextKind', 'int', 5)" },
        { LooseTable, "INSERT INTO progress VALUES (x'00ff', 0, 1)" },
    };

    // The kind's own rule holds only on the connection that wrote the row; SQLite reads it all the same.
    [Theory, MemberData(nameof(UnreadableRows))]
    public void A_row_that_cannot_be_read_is_skipped_with_one_log_line_and_every_other_key_is_read(string table, string badRow)
    {
        // The bad row goes in between two good ones, so a reader that stopped at it would lose
        // SelectedDress.
        MakeFile(table, "PRAGMA ignore_check_constraints = ON", "INSERT INTO progress VALUES ('Coins', 0, 4321)", badRow,
            "INSERT INTO progress VALUES ('SelectedDress', 0, 2)");

        using (var store = new SqliteProgressStore(DbPath, _log))
        {
            Assert.Equal(4321, store.GetInt("Coins"));
            Assert.Equal(2, store.GetInt("SelectedDress"));
            // The file must also stay writable with the bad row still in it.
            store.SetInt("Coins", 4821);
        }

        // One bad row does not make the file damaged; moving it aside would cost the player every
        // other key.
        Assert.Empty(Directory.GetFiles(_folder.Path, "progress.db.damaged-*"));
        Assert.Single(_log.Snapshot(), l => l.Contains("skipped 1 unreadable rows", StringComparison.Ordinal));
        using var reopened = new SqliteProgressStore(DbPath, new Log());
        Assert.Equal(4821, reopened.GetInt("Coins"));
    }

    /// <summary>
    /// Other column names, the right columns without a primary key, and a view, which has the right
    /// columns but is not a table.
    /// </summary>
    public static TheoryData<string> OtherShapes => new()
    {
        "CREATE TABLE progress (name TEXT, number INTEGER)",
        "CREATE TABLE progress (key TEXT, kind INTEGER, value)",
        "CREATE VIEW progress AS SELECT 'Coins' AS key, 0 AS kind, 4321 AS value",
    };

    [Theory, MemberData(nameof(OtherShapes))]
    public void A_table_of_another_shape_is_moved_aside_once_and_not_at_every_start(string shape)
    {
        MakeFile(shape);

        // The first open moves the odd file aside and writes to a fresh one; the second must
        // accept that one as it is.
        using (var store = new SqliteProgressStore(DbPath, _log)) store.SetInt("Coins", 1000);
        using (var again = new SqliteProgressStore(DbPath, _log)) Assert.Equal(1000, again.GetInt("Coins"));

        // Both opens share this log, so a single line shows that the second one found nothing to
        // move.
        Assert.Contains("another shape", Assert.Single(_log.Snapshot(), l => l.Contains("damaged", StringComparison.Ordinal)));
        Assert.Single(Directory.GetFiles(_folder.Path, "progress.db.damaged-*"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("file")]
    public void A_file_this_user_cannot_write_shows_the_saved_progress_says_so_once_and_keeps_this_run_in_memory(string locked)
    {
        // Saved while the file can still be written, so there is progress to show once it is
        // locked.
        using (var store = new SqliteProgressStore(DbPath, new Log()))
        {
            store.SetInt("Coins", 4321);
            store.SetString("Gdpr", "ShowLessRelevant");
        }
        // Blocking the folder and blocking the file are separate cases: SQLite needs the folder to
        // create its -wal and -shm files, and the file itself to save.
        using var unwritable = Unwritable.Make(locked == "folder" ? _folder.Path : DbPath);
        // Root on a machine that cannot set the immutable attribute has no way to be refused a write.
        if (unwritable == null) return;

        using (var store = new SqliteProgressStore(DbPath, _log))
        {
            Assert.True(store.IsReadOnly);
            Assert.Equal(4321, store.GetInt("Coins"));
            Assert.Equal("ShowLessRelevant", store.GetString("Gdpr"));
            store.SetInt("Coins", 4821);
            // Flushing a read-only store must be harmless: it neither throws nor drops the value
            // held in memory.
            store.Flush();
            Assert.Equal(4821, store.GetInt("Coins"));
        }

        var said = Assert.Single(_log.Snapshot(), l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Contains(DbPath, said, StringComparison.Ordinal);
        // "cannot be written" does not contain "cannot write", so the one notice above passes
        // while a failed write or a loss report would not.
        Assert.DoesNotContain(_log.Snapshot(), l => l.Contains("cannot write", StringComparison.Ordinal) || l.Contains("lost", StringComparison.Ordinal));
        // Makes the file writable again before the reopen. The using declaration disposes it once
        // more at the end, so Dispose has to bear a second call.
        unwritable.Dispose();
        using var reopened = new SqliteProgressStore(DbPath, new Log());
        Assert.False(reopened.IsReadOnly);
        // The value from before the lock: 4821 lived only in the read-only store's memory.
        Assert.Equal(4321, reopened.GetInt("Coins"));
    }

    [Fact]
    public void Writes_still_unsaved_when_the_store_closes_are_counted_as_lost()
    {
        // The short busy timeout keeps each blocked attempt brief, and the zero interval lets each
        // write try the file again.
        var options = new SqliteProgressStoreOptions { BusyTimeout = TimeSpan.FromMilliseconds(50), RetryInterval = TimeSpan.Zero };
        // No using here, because LostCount is read after Dispose.
        var store = new SqliteProgressStore(DbPath, _log, options);
        using (HoldWriteLock())
        {
            store.SetInt("Coins", 1500);
            store.SetString("Gdpr", "ShowLessRelevant");
            // Closed while the lock is still held, so the last attempt to save fails as well and
            // both keys are lost.
            store.Dispose();
        }
        Assert.Equal(2, store.LostCount);
        Assert.Single(_log.Snapshot(), l => l.Contains("2 values could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void Writes_to_a_locked_file_are_logged_once_stay_readable_and_a_later_write_saves_them_all()
    {
        var options = new SqliteProgressStoreOptions { BusyTimeout = TimeSpan.FromMilliseconds(100), RetryInterval = TimeSpan.Zero };
        using (var store = new SqliteProgressStore(DbPath, _log, options))
        {
            store.SetInt("Coins", 1);
            using (HoldWriteLock())
            {
                store.SetInt("Coins", 1500);
                store.SetString("Gdpr", "ShowLessRelevant");

                // Both writes failed, yet only the first is reported; a locked file must not fill
                // the log.
                Assert.Equal(1, LinesContaining(_log, "cannot write"));
                // Reads answer from memory, so the game sees its newest value although the file
                // still holds 1.
                Assert.Equal(1500, store.GetInt("Coins"));
                Assert.Equal("ShowLessRelevant", store.GetString("Gdpr"));
                Assert.Equal(2, store.UnsavedCount);
            }

            // The lock is gone, and this write carries the two waiting values along with its own.
            store.SetInt("Best_Score", 9);
            Assert.Equal(0, store.UnsavedCount);
            Assert.Equal(1, LinesContaining(_log, "work again"));
        }

        using var reopened = new SqliteProgressStore(DbPath, _log);
        Assert.Equal(1500, reopened.GetInt("Coins"));
        Assert.Equal("ShowLessRelevant", reopened.GetString("Gdpr"));
        Assert.Equal(9, reopened.GetInt("Best_Score"));
        // Counts over the whole test, so recovering and reopening added no second complaint.
        Assert.Equal(1, LinesContaining(_log, "cannot write"));
    }

    [Fact]
    public void While_writes_fail_the_file_is_retried_only_after_the_interval_and_flush_saves_everything()
    {
        // An hour is far longer than the test runs, so no write can reach the next retry.
        var options = new SqliteProgressStoreOptions { BusyTimeout = TimeSpan.FromMilliseconds(100), RetryInterval = TimeSpan.FromHours(1) };
        using (var store = new SqliteProgressStore(DbPath, _log, options))
        {
            using (HoldWriteLock())
            {
                store.SetInt("Coins", 1);
                // Read after the first write has failed, so that attempt is already counted and
                // the loop must add none.
                int attempts = store.WriteAttempts;
                for (var i = 0; i < 100; i++) store.SetInt($"k{i}", i);
                // A frame that writes must not wait for the lock again and again: within the interval, no write tries the file.
                Assert.Equal(attempts, store.WriteAttempts);
                // Coins and the 100 keys from the loop.
                Assert.Equal(101, store.UnsavedCount);
            }

            // Flush tries the file at once although the hour has not passed.
            store.Flush();
            Assert.Equal(0, store.UnsavedCount);
        }

        using var reopened = new SqliteProgressStore(DbPath, _log);
        Assert.Equal(1, reopened.GetInt("Coins"));
        Assert.Equal(99, reopened.GetInt("k99"));
        Assert.Equal(1, LinesContaining(_log, "cannot write"));
    }

    [Fact]
    public void Two_stores_on_one_file_interleaving_writes_leave_a_consistent_file()
    {
        // Both stores are open before either writes, so neither can rely on having loaded the
        // other's keys.
        using (var first = new SqliteProgressStore(DbPath, _log))
        using (var second = new SqliteProgressStore(DbPath, _log))
        {
            for (var i = 0; i < 200; i++)
            {
                first.SetInt($"first{i}", i);
                second.SetString($"second{i}", $"s{i}");
                first.SetInt("Coins", i);
                second.SetInt("Coins", -i);
                // The stores take turns: the first flushes at 0 and 100, the second at 50 and 150,
                // so each checkpoints while the other is open.
                if (i % 50 == 0) (i % 100 == 0 ? first : second).Flush();
            }
        }

        using var reopened = new SqliteProgressStore(DbPath, _log);
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(i, reopened.GetInt($"first{i}", -1));
            Assert.Equal($"s{i}", reopened.GetString($"second{i}"));
        }
        // Both write Coins in every round and the second store writes last, so its final -199
        // stands.
        Assert.Equal(-199, reopened.GetInt("Coins"));
        Assert.Empty(Lines(_log, "cannot"));
        Assert.Empty(Lines(_log, "damaged"));
        Assert.Equal("ok", QuickCheck(DbPath));
    }

    [Fact]
    public void Two_stores_on_one_file_writing_at_the_same_time_wait_for_each_other_and_lose_nothing()
    {
        const int perStore = 400;
        using (var first = new SqliteProgressStore(DbPath, _log))
        using (var second = new SqliteProgressStore(DbPath, _log))
        {
            // Holds each thread until both have arrived, so that the bursts overlap instead of
            // running one after the other.
            using var start = new Barrier(2);
            void Burst(IProgressStore store, string prefix)
            {
                start.SignalAndWait();
                for (var i = 0; i < perStore; i++)
                {
                    store.SetInt($"{prefix}{i}", i);
                    // Flushes after every hundred writes, four times per store, so checkpoints
                    // collide with the other store's writes too.
                    if (i % 100 == 99) store.Flush();
                }
            }
            var threads = new[] { new Thread(() => Burst(first, "a")), new Thread(() => Burst(second, "b")) };
            foreach (var thread in threads) thread.Start();
            // Both threads must be done before the using blocks close the stores they write to.
            foreach (var thread in threads) thread.Join();
        }

        // A write that gave up waiting for the lock would have logged "cannot write", so an empty
        // result means the waits were long enough.
        Assert.Empty(Lines(_log, "cannot"));
        Assert.Equal("ok", QuickCheck(DbPath));
        using var reopened = new SqliteProgressStore(DbPath, _log);
        for (var i = 0; i < perStore; i++)
        {
            // The prefixes keep the two key sets apart, so all 800 values must be there and none
            // can hide behind another.
            Assert.Equal(i, reopened.GetInt($"a{i}", -1));
            Assert.Equal(i, reopened.GetInt($"b{i}", -1));
        }
    }

    /// <summary>
    /// Runs SQLite's own consistency check over a separate read-only connection. It returns the
    /// first row, which is "ok" for a sound file and otherwise describes a problem.
    /// </summary>
    private static string? QuickCheck(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        return (string?)command.ExecuteScalar();
    }
}
