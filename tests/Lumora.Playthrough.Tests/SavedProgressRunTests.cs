/*
 * Checks what the player is told, and what survives, when progress.db refuses writes. Each test
 * first saves a known value with a normal run, then blocks the file and runs the game again on the
 * same data folder. The block is held by a using scope, so it is lifted before the results are
 * examined.
 */
using Lumora.Engine.Tests.Storage;
using Microsoft.Data.Sqlite;

namespace Lumora.Playthrough.Tests;

public class SavedProgressRunTests
{
    /// <summary>
    /// Each script gets its own temporary folder, apart from the data folder that a test makes
    /// unwritable.
    /// </summary>
    private static string Script(string text)
    {
        var file = Path.Combine(Repo.TempDir(), "run.lum");
        File.WriteAllText(file, text);
        return file;
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_shows_the_saved_progress_and_says_so_once()
    {
        var dir = Repo.TempDir();
        var (first, _, firstErr) = Repo.Lumora("--headless", "--script", Script("set int Coins 4321\n"), "--data-dir", dir);
        Assert.True(first == 0, firstErr);

        // The new value must be readable within the run although it cannot be stored.
        var read = Script("expect int Coins == 4321\nset int Coins 4821\nexpect int Coins == 4821\n");
        int code;
        string err;
        // The scope has to end before the last run below, which opens the folder normally.
        using (var unwritable = Unwritable.Make(dir))
        {
            // Root on a machine that cannot set the immutable attribute has no way to be refused a write.
            if (unwritable == null) return;
            (code, _, err) = Repo.Lumora("--headless", "--script", read, "--data-dir", dir);
        }

        Assert.True(code == 0, err);
        Assert.Single(err.Split('\n'), l => l.Contains("cannot be written: your saved progress is shown", StringComparison.Ordinal));
        Assert.DoesNotContain("are lost", err, StringComparison.Ordinal);
        // Still 4321, not 4821: the change lasted only as long as the run that made it.
        var (after, _, afterErr) = Repo.Lumora("--headless", "--script", Script("expect int Coins == 4321\n"), "--data-dir", dir);
        Assert.True(after == 0, afterErr);
    }

    [Fact]
    public void Writes_lost_to_a_file_that_never_takes_them_are_reported_on_the_console_at_exit()
    {
        var dir = Repo.TempDir();
        var (first, _, firstErr) = Repo.Lumora("--headless", "--script", Script("set int Coins 1000\n"), "--data-dir", dir);
        Assert.True(first == 0, firstErr);

        string err;
        // Without pooling, disposing really closes the connection, which ends the open transaction
        // and frees the lock.
        using (var blocker = new SqliteConnection($"Data Source={Path.Combine(dir, "progress.db")};Pooling=False"))
        {
            blocker.Open();
            using var lockIt = blocker.CreateCommand();
            // Another program holds the file for the whole run, as a full disk refuses every write.
            lockIt.CommandText = "BEGIN IMMEDIATE";
            // BEGIN IMMEDIATE takes SQLite's write lock at once, without waiting for a first
            // write, so the game's writes are refused from its start.
            lockIt.ExecuteNonQuery();
            (_, _, err) = Repo.Lumora("--headless", "--script", Script("set int Coins 1500\nset string Gdpr \"ShowLessRelevant\"\n"), "--data-dir", dir);
        }

        var line = Assert.Single(err.Trim().Split('\n'), l => l.Contains("are lost", StringComparison.Ordinal));
        // The script sets two keys, Coins and Gdpr, hence 2 changes.
        Assert.StartsWith("lumora: 2 changes to the saved progress could not be written to ", line, StringComparison.Ordinal);
        Assert.Contains("values could not be saved", File.ReadAllText(Path.Combine(dir, "lumora.log")), StringComparison.Ordinal);
    }
}
