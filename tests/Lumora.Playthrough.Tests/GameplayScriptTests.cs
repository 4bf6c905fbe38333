/*
 * Plays levels headless from scripts and checks what each run leaves behind. Every test makes its
 * own data folder and hands it to Repo.Lumora, then looks at the exit code, at rows of progress.db
 * read through Store, or at lumora.log. Expectations inside a script reach the test through the
 * exit code, with the error text as the failure message.
 */
using Microsoft.Data.Sqlite;

namespace Lumora.Playthrough.Tests;

public class GameplayScriptTests
{
    private static string Script(string name) => Path.Combine(Repo.Examples, name);

    [Fact]
    public void A_completed_level_is_in_the_saved_progress_after_the_run()
    {
        var dir = Repo.TempDir();
        var (code, _, err) = Repo.Lumora("--headless", "--script", Script("gameplay-complete-level.lum"), "--data-dir", dir);
        Assert.True(code == 0, err);
        var store = Store(Path.Combine(dir, "progress.db"));
        // SQLite integers come back as long boxed in object, hence the L suffixes.
        Assert.Equal(1500L, store["Coins"]);
        Assert.Equal(1L, store["Level5IsLockLoveStory1Level"]);
        Assert.Equal(1L, store["Level4IsCompletedLoveStory1Level"]);
        Assert.Equal(4L, store["SelectedLevelLoveStory1"]);
    }

    [Theory]
    [InlineData("test")]
    [InlineData("none")]
    public void The_level_completes_whether_or_not_an_interstitial_fills(string profile)
    {
        var dir = Repo.TempDir();
        var file = Path.Combine(dir, "complete.lum");
        // The leading newline keeps the added expectation on its own line even if the example ends
        // without one. Profile "test" expects 1 interstitial, "none" expects 0.
        File.WriteAllText(file, File.ReadAllText(Script("gameplay-complete-level.lum"))
            + $"\nexpect ads interstitial == {(profile == "test" ? 1 : 0)}\n");
        var (code, _, err) = Repo.Lumora("--headless", "--ads", profile, "--script", file, "--data-dir", dir);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void A_damaged_level_number_sets_up_no_level_and_says_so_once()
    {
        var dir = Repo.TempDir();
        var file = Path.Combine(dir, "damaged.lum");
        File.WriteAllText(file, """
            set int SelectedMode 1
            set int SelectedLevelLoveStory1 42
            load LumoraGameplay
            wait 1
            expect inactive @LumoraGameManager.descriptionBar
            expect inactive @LumoraGameManager.loveStory1Levels[9]
            expect log has "SelectedLevelLoveStory1 holds 42"
            """);
        var (code, _, err) = Repo.Lumora("--headless", "--script", file, "--data-dir", dir);
        Assert.True(code == 0, err);
        // The script can only tell that the message is there; Assert.Single also fails when it was
        // logged twice.
        Assert.Single(File.ReadAllLines(Path.Combine(dir, "lumora.log")), l => l.Contains("SelectedLevelLoveStory1 holds 42", StringComparison.Ordinal));
    }

    private static Dictionary<string, object> Store(string path)
    {
        // Read-only mode makes a missing database an error instead of creating an empty one, and
        // without pooling the file handle is released on dispose.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM progress";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, object>();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetValue(1);
        return rows;
    }
}
