/*
 * Checks how FirebaseManager passes stored consent and game events to the analytics SDK. Start
 * prepares a world, a progress store and a scripted dependency probe; the first use of
 * FirebaseManager.Instance then brings up the manager under test. The dependency check runs on a
 * worker thread, so tests that depend on its answer run a frame, call WaitForCheck, and run
 * another frame to bring the result to the main thread. Results are read from the SDK's event list
 * and switches, the runtime log, or the analytics.jsonl file left in the data directory.
 */
using System.Text.Json;
using Lumora.Game.Core;
using Lumora.Game.Services;
using Lumora.Sdk.Analytics;

namespace Lumora.Game.Tests.Services;

public class FirebaseManagerTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. A test that needs its own probe or
    /// store has to set it before touching FirebaseManager.Instance, since the manager reads both
    /// once it is up.
    /// </summary>
    private static (AdsWorld World, AnalyticsSdk Sdk) Start(string? accepted, DependencyStatus status, string? dataDirectory = null)
    {
        var store = new Dictionary<string, string>();
        // With null the key is left out altogether, which stands for a player who hasn't answered
        // yet; that is a different case from a stored "No".
        if (accepted != null) store[ProgressKeys.IsPrivacyPolicyAccepted] = accepted;
        var world = AdsWorld.Start(store: store, scene: "other", dataDirectory: dataDirectory);
        var sdk = world.Runtime.GetOrAddSystem<AnalyticsSdk>();
        sdk.DependencyProbe = () => status;
        return (world, sdk);
    }

    // The check answers on a worker thread; a frame after that carries its result to the game.
    private static void WaitForCheck(AnalyticsSdk sdk) =>
        Assert.True(SpinWait.SpinUntil(() => sdk.DependencyCheck is { IsCompleted: true }, TimeSpan.FromSeconds(10)));

    // Both switches start on, so a change shows only where consent is refused. A refusal holds for collection
    // from the first event; the crash reporter waits for the dependencies.
    [Theory]
    [InlineData(null, DependencyStatus.Available, false, true, true)]
    [InlineData("Yes", DependencyStatus.Available, false, true, true)]
    [InlineData("No", DependencyStatus.Available, false, false, false)]
    [InlineData("No", DependencyStatus.NotAvailable, true, false, true)]
    [InlineData("Yes", DependencyStatus.NotAvailable, true, true, true)]
    public void Consent_reaches_collection_at_once_and_crash_reports_once_the_dependencies_are_there(
        string? accepted, DependencyStatus status, bool appStaysEmpty, bool collecting, bool fatal)
    {
        var (world, sdk) = Start(accepted, status);
        // A deconstructed tuple can't be declared with using, so the world is handed to a second
        // variable that disposes it at the end of the test.
        using var _ = world;
        var analytics = FirebaseManager.Instance;
        world.Runtime.Frame();
        WaitForCheck(sdk);
        // The check has answered but no frame has carried the answer over yet. Collection already
        // follows the consent here, while the crash switch still has its starting value.
        Assert.Equal(collecting, sdk.CollectionEnabled);
        Assert.True(sdk.Crashes.ReportUncaughtExceptionsAsFatal);

        world.Runtime.Frame();

        Assert.Equal(appStaysEmpty, analytics.App == null);
        Assert.Equal(collecting, sdk.CollectionEnabled);
        // With "No" and NotAvailable this stays true although collection is off: the refusal
        // reaches the crash reporter only along with available dependencies.
        Assert.Equal(fatal, sdk.Crashes.ReportUncaughtExceptionsAsFatal);
        Assert.DoesNotContain(world.Runtime.Log.Snapshot(), line => line.Contains("failed"));
    }

    [Theory]
    [InlineData("No", false)]
    [InlineData("Yes", true)]
    public void An_event_sent_before_the_dependency_check_answers_follows_the_stored_consent(string accepted, bool collected)
    {
        var (world, sdk) = Start(accepted, DependencyStatus.Available);
        using var _ = world;
        // The gate keeps the probe from answering until the event has been sent. Its wait ends
        // after ten seconds, so a failing test doesn't leave the worker blocked for good.
        var gate = new ManualResetEventSlim();
        sdk.DependencyProbe = () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return DependencyStatus.Available;
        };
        var analytics = FirebaseManager.Instance;
        world.Runtime.Frame();
        // Sent while the probe is still held, so the manager can't lean on the check's result to
        // decide about collection.
        analytics.CompleteLevel(1, 1);
        gate.Set();
        WaitForCheck(sdk);
        world.Runtime.Frame();

        // The event reaches the SDK in both cases; consent changes just its Collected flag.
        Assert.Equal([("completemode01level01", collected)], sdk.Events.Select(e => (e.Name, e.Collected)));
    }

    [Fact]
    public void The_dependency_check_answers_on_a_worker_thread_and_the_store_is_read_on_the_main_thread()
    {
        var (world, sdk) = Start("No", DependencyStatus.Available);
        using var _ = world;
        // probed starts out equal to main, so a probe that never ran fails the NotEqual below
        // instead of passing unnoticed.
        int main = Environment.CurrentManagedThreadId, probed = main;
        sdk.DependencyProbe = () =>
        {
            probed = Environment.CurrentManagedThreadId;
            return DependencyStatus.Available;
        };
        var readers = new List<int>();
        // The wrapper must be in place before the manager exists, or its read of the consent would
        // go unrecorded.
        world.Runtime.Store = new WatchedStore(world.Runtime.Store, readers);

        Assert.NotNull(FirebaseManager.Instance);
        world.Runtime.Frame();
        WaitForCheck(sdk);
        world.Runtime.Frame();

        Assert.NotEqual(main, probed);
        // Assert.All passes on an empty list, so this line makes sure that at least one read was
        // seen.
        Assert.NotEmpty(readers);
        Assert.All(readers, id => Assert.Equal(main, id));
        // The stored "No" took effect, so the consent really came through the watched store.
        Assert.False(sdk.CollectionEnabled);
    }

    /// <summary>
    /// Two digits are a minimum, not a limit: level 3 becomes 03, 10 stays as it is and 100 keeps
    /// its three digits.
    /// </summary>
    [Theory]
    [InlineData("start", 1, 3, "startmode01level03")]
    [InlineData("complete", 2, 10, "completemode02level10")]
    [InlineData("fail", 1, 7, "failmode01level07")]
    [InlineData("complete", 1, 100, "completemode01level100")]
    public void Level_events_carry_two_digit_numbers(string what, int mode, int level, string expected)
    {
        var (world, sdk) = Start(null, DependencyStatus.Available);
        using var _ = world;
        var analytics = FirebaseManager.Instance;
        switch (what)
        {
            case "start": analytics.StartLevel(mode, level); break;
            case "complete": analytics.CompleteLevel(mode, level); break;
            default: analytics.FailLevel(mode, level); break;
        }
        Assert.Equal([expected], sdk.Events.Select(e => e.Name));
    }

    /// <summary>
    /// The names break the rules in different ways: a hyphen, a space, a leading digit, no
    /// characters at all, a line break. Negative levels get there through padding, since -1 is
    /// written as -01 and brings a hyphen into the name.
    /// </summary>
    [Theory]
    [InlineData("complete", "completemode01level-01")]
    [InlineData("fail", "failmode02level-10")]
    [InlineData("custom", "level complete")]
    [InlineData("custom", "1st_level")]
    [InlineData("custom", "")]
    [InlineData("custom", "two\nlines")]
    public void A_name_the_sdk_would_refuse_is_dropped_with_one_log_line(string what, string name)
    {
        var (world, sdk) = Start(null, DependencyStatus.Available);
        using var _ = world;
        var analytics = FirebaseManager.Instance;
        switch (what)
        {
            // These two build the bad name from numbers, so the name parameter serves here just as
            // the text expected in the log.
            case "complete": analytics.CompleteLevel(1, -1); break;
            case "fail": analytics.FailLevel(2, -10); break;
            default: analytics.CustomEvent(name); break;
        }
        // A valid event afterwards shows that a dropped name doesn't stop the ones that follow.
        analytics.CustomEvent("still_working");

        Assert.Equal(["still_working"], sdk.Events.Select(e => e.Name));
        var line = Assert.Single(world.Runtime.Log.Snapshot(), l => l.Contains("dropped event", StringComparison.Ordinal));
        // The log shows a line break as a backslash and an n, which keeps the entry on one line.
        Assert.Contains(name.Replace("\n", "\\n"), line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
    }

    /// <summary>
    /// The file holds collected events in the order they were sent. With "No" it has none, although
    /// the same five calls are made and the SDK still lists all five.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "completemode02level10", "rewarded_for_DoubleCoinsAfterLevelComplete", "failmode01level07", "rewarded_for_AddCoinsMainMenu", "custom_moment" })]
    [InlineData("No", new string[0])]
    public void A_run_leaves_its_collected_events_in_analytics_jsonl(string? accepted, string[] inFile)
    {
        var folder = Directory.CreateTempSubdirectory("lumora-analytics-");
        try
        {
            var (world, sdk) = Start(accepted, DependencyStatus.Available, folder.FullName);
            // The world is disposed at the end of this block, before the file is read, so the test
            // looks at what a finished run leaves behind.
            using (world)
            {
                var analytics = FirebaseManager.Instance;
                world.Runtime.Frame();
                WaitForCheck(sdk);
                world.Runtime.Frame();

                analytics.CompleteLevel(2, 10);
                analytics.RewardedAdWatchedFor("DoubleCoinsAfterLevelComplete");
                analytics.FailLevel(1, 7);
                analytics.RewardedAdWatchedFor("AddCoinsMainMenu");
                analytics.CustomEvent("custom_moment");
                // Events are passed on whether or not the SDK is collecting them.
                Assert.Equal(5, sdk.Events.Count);
                Assert.True(sdk.WasSent("rewarded_for_AddCoinsMainMenu"));
            }

            var file = Path.Combine(folder.FullName, "analytics.jsonl");
            // A missing file counts as no events, so the refusal case passes whether the file is
            // absent or empty.
            var lines = File.Exists(file) ? File.ReadAllLines(file) : [];
            var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(inFile, events.Select(e => e.GetProperty("event").GetString()));
            // Each line must be a JSON object of its own, with a readable time and an object under
            // params.
            Assert.All(events, e =>
            {
                Assert.True(DateTime.TryParse(e.GetProperty("t").GetString(), out _));
                Assert.Equal(JsonValueKind.Object, e.GetProperty("params").ValueKind);
            });
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Passes each call on to the inner store and notes the thread of string reads, the kind by
    /// which the consent is fetched. Integer reads and writes go unrecorded.
    /// </summary>
    private sealed class WatchedStore(Lumora.Engine.Storage.IProgressStore inner, List<int> readers) : Lumora.Engine.Storage.IProgressStore
    {
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public string GetString(string key, string defaultValue = "")
        {
            // A read from a worker could overlap one on the main thread, and List isn't made for
            // concurrent adds.
            lock (readers) readers.Add(Environment.CurrentManagedThreadId);
            return inner.GetString(key, defaultValue);
        }

        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void Flush() => inner.Flush();
        public void Dispose() => inner.Dispose();
    }
}
