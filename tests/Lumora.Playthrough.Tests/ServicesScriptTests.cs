/*
 * Runs scripts against the game's ad, analytics and storage services, then checks what they leave
 * in the data folder: lumora.log, analytics.jsonl and progress.db. Ad behaviour is chosen by the
 * --ads profile, and the expected number of shown ads is appended to an example script as a
 * further expect line. The last test plays one script twice with the same seed and compares
 * output, store and ad log, reading the store through DumpStore.
 */
using Microsoft.Data.Sqlite;

namespace Lumora.Playthrough.Tests;

public class ServicesScriptTests
{
    private static string Script(string name) => Path.Combine(Repo.Examples, name);

    /// <summary>
    /// With the none profile the count is 0, yet the example script must still run to its end.
    /// </summary>
    [Theory]
    [InlineData("test", 1)]
    [InlineData("none", 0)]
    public void An_interstitial_releases_the_game_whether_or_not_an_ad_fills(string profile, int shown)
    {
        var dir = Repo.TempDir();
        var file = Path.Combine(dir, "count.lum");
        File.WriteAllText(file, File.ReadAllText(Script("ads-interstitial.lum")) + $"\nexpect ads interstitial == {shown}\n");
        var (code, _, err) = Repo.Lumora("--headless", "--ads", profile, "--script", file, "--data-dir", dir);
        Assert.True(code == 0, err);
        Assert.Contains("ads: interstitial request for \"lumora-interstitial-between-screens\" extras npa=1 rdp=1", File.ReadAllText(Path.Combine(dir, "lumora.log")));
    }

    // A run that names no profile meets the player's cap: a second interstitial within the minute does not fill
    // and the game moves on; the same script with --ads test shows both.
    [Theory]
    [InlineData(null, 1)]
    [InlineData("test", 2)]
    public void A_run_that_names_no_profile_caps_interstitials_at_one_a_minute(string? profile, int shown)
    {
        var dir = Repo.TempDir();
        var file = Path.Combine(dir, "twice.lum");
        // The literal opens with an empty line, so the added steps start on a line of their own
        // even if the example file lacks a final line break.
        File.WriteAllText(file, File.ReadAllText(Script("ads-interstitial.lum")) + """

            wait 10
            click button:AdsManager.ShowInterstitial
            until field AdsManager.IsMoveOn == true within 10
            """ + $"\nexpect ads interstitial == {shown}\n");
        // A null profile leaves the option out altogether instead of passing an empty value, since
        // it is the default that is under test.
        string[] ads = profile == null ? [] : ["--ads", profile];
        var (code, _, err) = Repo.Lumora(["--headless", .. ads, "--script", file, "--data-dir", dir]);
        Assert.True(code == 0, err);
        var log = File.ReadAllText(Path.Combine(dir, "lumora.log"));
        Assert.Contains($"ads: initialised (profile {profile ?? "player"}", log);
        // Works in both directions: the capped line must appear without a profile and must be
        // absent with test.
        Assert.Equal(profile == null, log.Contains("ads: interstitial request capped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scripted_run_leaves_its_events_in_analytics_jsonl()
    {
        var dir = Repo.TempDir();
        var (code, _, err) = Repo.Lumora("--headless", "--script", Script("analytics-events.lum"), "--data-dir", dir);
        Assert.True(code == 0, err);
        // Each line is parsed as a JSON document of its own, so a half-written line fails the
        // test. The comparison below also fixes the order of the events and allows no extra ones.
        var events = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString())
            .ToList();
        Assert.Equal(new[] { "startmode01level01", "completemode01level01" }, events);
    }

    [Fact]
    public void The_same_script_with_the_same_seed_gives_the_same_result_and_the_same_store()
    {
        var file = Path.Combine(Repo.TempDir(), "flaky.lum");
        File.WriteAllText(file, """
            load services
            set string Greeting "hello"
            wait 1
            click button:AdsManager.ShowInterstitial
            until field AdsManager.IsMoveOn == true within 10
            wait 3
            click button:AdsManager.ShowInterstitial
            until field AdsManager.IsMoveOn == true within 10
            click /Canvas/Card/Events
            set int Done 1
            """);
        var runs = new List<(int Code, string Out, string Store, string Log)>();
        for (int i = 0; i < 2; i++)
        {
            // A new folder for each run keeps the second from starting on the first one's saved
            // progress.
            var dir = Repo.TempDir();
            var (code, output, err) = Repo.Lumora("--headless", "--ads", "flaky", "--seed", "7", "--script", file, "--data-dir", dir);
            Assert.True(code == 0, err);
            // Keeps the ad lines and cuts each after its first space, so the leading word may
            // differ between runs while the rest must match.
            var requests = File.ReadAllLines(Path.Combine(dir, "lumora.log")).Where(l => l.Contains("ads: ")).Select(l => l[(l.IndexOf(' ') + 1)..]);
            runs.Add((code, output, DumpStore(Path.Combine(dir, "progress.db")), string.Join('\n', requests)));
        }
        // Tuples compare element by element, so exit code, printed output, store and ad log must
        // all be equal.
        Assert.Equal(runs[0], runs[1]);
        Assert.Contains("Greeting=hello", runs[0].Store);
        Assert.Contains("Done=1", runs[0].Store);
    }

    /// <summary>
    /// Flattens the store to text such as Done=1;Greeting=hello. Sorting by key makes equal
    /// contents give equal strings, whatever order the rows were written in.
    /// </summary>
    private static string DumpStore(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM progress ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add($"{reader.GetString(0)}={reader.GetValue(1)}");
        return string.Join(';', rows);
    }
}
