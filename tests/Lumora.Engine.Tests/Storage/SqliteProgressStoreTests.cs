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

    private static List<string> Lines(Log log, string text) =>
        log.Snapshot().Where(line => line.Contains(text, StringComparison.Ordinal)).ToList();

    private static int LinesContaining(Log log, string text) => Lines(log, text).Count;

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
    public void Values_SurviveACloseAndReopen(string key, object value)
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
    public void ATypeReplacedByTheOtherType_SurvivesAReopen_AsTheNewType()
    {
        using (var store = new SqliteProgressStore(DbPath, _log))
        {
            store.SetInt("SoundOnOrOff", 1);
            store.SetString("SoundOnOrOff", "1");
            store.SetString("Gdpr", "ShowRelevant");
            store.SetInt("Gdpr", 7);
        }

        using var reopened = new SqliteProgressStore(DbPath, _log);
        Assert.Equal("1", reopened.GetString("SoundOnOrOff"));
        Assert.Equal(-1, reopened.GetInt("SoundOnOrOff", -1));
        Assert.Equal(7, reopened.GetInt("Gdpr"));
        Assert.Equal("?", reopened.GetString("Gdpr", "?"));
    }

    [Fact]
    public void KeysDifferingOnlyInCase_StayApartInTheFile()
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
        Assert.False(reopened.HasKey("cOINS"));
    }

    [Fact]
    public void Flush_CheckpointsEveryWriteIntoTheDatabaseFileItself()
    {
        using var store = new SqliteProgressStore(DbPath, _log);
        for (var i = 0; i < 100; i++) store.SetInt($"k{i}", i);
        store.SetString("Gdpr", "ShowRelevant");
        store.Flush();

        // The log is emptied and the main file alone, copied while the store is still open, holds everything.
        Assert.Equal(0, new FileInfo(DbPath + "-wal").Length);
        using var copyFolder = new TempFolder();
        File.Copy(DbPath, copyFolder.File("progress.db"));
        using var copy = new SqliteProgressStore(copyFolder.File("progress.db"), new Log());
        Assert.Equal(99, copy.GetInt("k99"));
        Assert.Equal("ShowRelevant", copy.GetString("Gdpr"));
        Assert.Empty(Lines(_log, "cannot"));
    }

    [Fact]
    public void TheFile_IsInWalMode()
    {
        using (var store = new SqliteProgressStore(DbPath, _log)) store.SetInt("Coins", 1);

        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", (string?)command.ExecuteScalar());
    }

    public static TheoryData<string> Damages => new() { "garbage bytes", "corrupted pages" };

    [Theory, MemberData(nameof(Damages))]
    public void DamagedFile_IsMovedAside_WithOneLogLineNamingBothPaths_AndAFreshStoreStarts(string damage)
    {
        byte[] damagedBytes;
        if (damage == "garbage bytes")
        {
            damagedBytes = new byte[16384];
            new Random(7).NextBytes(damagedBytes);
            File.WriteAllBytes(DbPath, damagedBytes);
            File.WriteAllBytes(DbPath + "-wal", [1, 2, 3, 4]);
            File.WriteAllBytes(DbPath + "-shm", [5, 6]);
        }
        else
        {
            using (var store = new SqliteProgressStore(DbPath, new Log()))
                for (var i = 0; i < 2000; i++) store.SetString($"key{i}", new string('x', 40));
            damagedBytes = File.ReadAllBytes(DbPath);
            Assert.True(damagedBytes.Length > 3 * 4096);
            // Keep the header page, so the file still opens as SQLite; wreck the table's pages behind it.
            Array.Fill(damagedBytes, (byte)0xA5, 4096, damagedBytes.Length - 4096);
            File.WriteAllBytes(DbPath, damagedBytes);
        }

        using (var fresh = new SqliteProgressStore(DbPath, _log))
        {
            Assert.False(fresh.HasKey("key0"));
            fresh.SetInt("Coins", 1000);
        }

        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "progress.db.damaged-*"),
            file => !file.EndsWith("-wal", StringComparison.Ordinal) && !file.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Matches(@"progress\.db\.damaged-\d{8}T\d{6}Z$", aside);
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
        Assert.Single(_log.Snapshot(), l => l.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void WritesToALockedFile_AreLoggedOnce_StayReadable_AndALaterWriteSavesThemAll()
    {
        var options = new SqliteProgressStoreOptions { BusyTimeout = TimeSpan.FromMilliseconds(100), RetryInterval = TimeSpan.Zero };
        using (var store = new SqliteProgressStore(DbPath, _log, options))
        {
            store.SetInt("Coins", 1);
            using (var blocker = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
            {
                blocker.Open();
                using var lockIt = blocker.CreateCommand();
                // Another copy of the game stuck in a write transaction holds the write lock for too long.
                lockIt.CommandText = "BEGIN IMMEDIATE";
                lockIt.ExecuteNonQuery();

                store.SetInt("Coins", 1500);
                store.SetString("Gdpr", "ShowLessRelevant");

                Assert.Equal(1, LinesContaining(_log, "cannot write"));
                Assert.Equal(1500, store.GetInt("Coins"));
                Assert.Equal("ShowLessRelevant", store.GetString("Gdpr"));
                Assert.Equal(2, store.UnsavedCount);
            }

            store.SetInt("Best_Score", 9);
            Assert.Equal(0, store.UnsavedCount);
            Assert.Equal(1, LinesContaining(_log, "work again"));
        }

        using var reopened = new SqliteProgressStore(DbPath, _log);
        Assert.Equal(1500, reopened.GetInt("Coins"));
        Assert.Equal("ShowLessRelevant", reopened.GetString("Gdpr"));
        Assert.Equal(9, reopened.GetInt("Best_Score"));
        Assert.Equal(1, LinesContaining(_log, "cannot write"));
    }

    [Fact]
    public void WhileWritesFail_TheFileIsRetriedOnlyAfterTheInterval_AndFlushSavesEverything()
    {
        var options = new SqliteProgressStoreOptions { BusyTimeout = TimeSpan.FromMilliseconds(100), RetryInterval = TimeSpan.FromHours(1) };
        using (var store = new SqliteProgressStore(DbPath, _log, options))
        {
            using (var blocker = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
            {
                blocker.Open();
                using var lockIt = blocker.CreateCommand();
                lockIt.CommandText = "BEGIN IMMEDIATE";
                lockIt.ExecuteNonQuery();

                store.SetInt("Coins", 1);
                var watch = System.Diagnostics.Stopwatch.StartNew();
                for (var i = 0; i < 100; i++) store.SetInt($"k{i}", i);
                // A frame that writes must not wait for the lock again and again.
                Assert.True(watch.ElapsedMilliseconds < 500, $"100 writes took {watch.ElapsedMilliseconds} ms");
                Assert.Equal(101, store.UnsavedCount);
            }

            store.Flush();
            Assert.Equal(0, store.UnsavedCount);
        }

        using var reopened = new SqliteProgressStore(DbPath, _log);
        Assert.Equal(1, reopened.GetInt("Coins"));
        Assert.Equal(99, reopened.GetInt("k99"));
        Assert.Equal(1, LinesContaining(_log, "cannot write"));
    }

    [Fact]
    public void TwoStoresOnOneFile_InterleavingWrites_LeaveAConsistentFile()
    {
        using (var first = new SqliteProgressStore(DbPath, _log))
        using (var second = new SqliteProgressStore(DbPath, _log))
        {
            for (var i = 0; i < 200; i++)
            {
                first.SetInt($"first{i}", i);
                second.SetString($"second{i}", $"s{i}");
                first.SetInt("Coins", i);
                second.SetInt("Coins", -i);
                if (i % 50 == 0) (i % 100 == 0 ? first : second).Flush();
            }
        }

        using var reopened = new SqliteProgressStore(DbPath, _log);
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(i, reopened.GetInt($"first{i}", -1));
            Assert.Equal($"s{i}", reopened.GetString($"second{i}"));
        }
        Assert.Equal(-199, reopened.GetInt("Coins"));
        Assert.Empty(Lines(_log, "cannot"));
        Assert.Empty(Lines(_log, "damaged"));
        Assert.Equal("ok", QuickCheck(DbPath));
    }

    [Fact]
    public void TwoStoresOnOneFile_WritingAtTheSameTime_WaitForEachOther_AndLoseNothing()
    {
        const int perStore = 400;
        using (var first = new SqliteProgressStore(DbPath, _log))
        using (var second = new SqliteProgressStore(DbPath, _log))
        {
            using var start = new Barrier(2);
            void Burst(IProgressStore store, string prefix)
            {
                start.SignalAndWait();
                for (var i = 0; i < perStore; i++)
                {
                    store.SetInt($"{prefix}{i}", i);
                    if (i % 100 == 99) store.Flush();
                }
            }
            var threads = new[] { new Thread(() => Burst(first, "a")), new Thread(() => Burst(second, "b")) };
            foreach (var thread in threads) thread.Start();
            foreach (var thread in threads) thread.Join();
        }

        Assert.Empty(Lines(_log, "cannot"));
        Assert.Equal("ok", QuickCheck(DbPath));
        using var reopened = new SqliteProgressStore(DbPath, _log);
        for (var i = 0; i < perStore; i++)
        {
            Assert.Equal(i, reopened.GetInt($"a{i}", -1));
            Assert.Equal(i, reopened.GetInt($"b{i}", -1));
        }
    }

    private static string? QuickCheck(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        return (string?)command.ExecuteScalar();
    }
}
