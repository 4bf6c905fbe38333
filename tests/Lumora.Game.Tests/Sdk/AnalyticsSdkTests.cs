/*
 * Checks the analytics and crash reporting system: which event names it accepts, how much it keeps
 * in memory, and what it writes to disk. Events go in through LogEvent, while crashes come from
 * Faulty, a component whose update throws, so each frame yields one uncaught exception. With a
 * data folder, fatal reports become files under crashes; without one, events and reports stay in
 * memory. Each test builds its own runtime, and adds the system to it before anything throws.
 */
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Objects;
using Lumora.Sdk.Analytics;

namespace Lumora.Game.Tests.Sdk;

public class AnalyticsSdkTests
{
    /// <summary>
    /// Throws on each update, so the number of frames run is also the number of exceptions.
    /// </summary>
    private sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("the ball went through the floor");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fatal_report_switch_decides_whether_an_uncaught_exception_is_written_to_crashes(bool fatal)
    {
        var folder = Directory.CreateTempSubdirectory("lumora-crash-");
        try
        {
            // The inner block disposes the runtime before the files are read and before the folder
            // is deleted, so nothing still holds them open.
            using (var rt = new Runtime(new RuntimeOptions { Log = new Log(), DataDirectory = folder.FullName }))
            {
                var sdk = rt.GetOrAddSystem<AnalyticsSdk>();
                sdk.Crashes.ReportUncaughtExceptionsAsFatal = fatal;
                rt.Create("Court").AddComponent<Faulty>();
                rt.Frame();
                // The second frame shows that the loop survives the first exception, and that each
                // one gets a file of its own: two frames, two files.
                rt.Frame();
            }

            var crashes = Path.Combine(folder.FullName, "crashes");
            // The folder may not exist when the switch is off, and listing a missing folder would
            // throw.
            var files = Directory.Exists(crashes) ? Directory.GetFiles(crashes) : [];
            Assert.Equal(fatal ? 2 : 0, files.Length);
            Assert.All(files, f => Assert.Contains("InvalidOperationException: the ball went through the floor", File.ReadAllText(f)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The rows cover an empty name, a leading digit, a space, a hyphen and a letter outside plain
    /// ASCII.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1st_level")]
    [InlineData("level complete")]
    [InlineData("level-complete")]
    [InlineData("niveau_réussi")]
    public void Event_names_outside_letters_digits_and_underscores_are_refused(string name)
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var sdk = rt.GetOrAddSystem<AnalyticsSdk>();
        var error = Assert.Throws<ArgumentException>(() => sdk.LogEvent(name));
        Assert.Contains("not a valid event name", error.Message);
        // A refused name must leave no trace in the list of events.
        Assert.Empty(sdk.Events);
    }

    // A long run sends events for hours; memory keeps the latest ones and the names, the file keeps them all.
    [Fact]
    public void Memory_keeps_the_latest_events_and_every_name_sent_however_long_the_run()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var sdk = rt.GetOrAddSystem<AnalyticsSdk>();
        sdk.LogEvent("first_moment");
        // Five times the limit pushes first_moment out of the recent events, so finding it later
        // depends on the separate record of names. The remainder cycles through moment_0 to
        // moment_39.
        for (int i = 0; i < AnalyticsSdk.RecentEventsKept * 5; i++) sdk.LogEvent($"moment_{i % 40}");
        // Twice as many distinct names as the record holds, so the later ones no longer fit. The
        // names sent earlier must not be pushed out by them.
        for (int i = 0; i < AnalyticsSdk.NamesKept * 2; i++) sdk.LogEvent($"unique_{i}");
        sdk.LogEvent("last_moment");

        Assert.Equal(AnalyticsSdk.RecentEventsKept, sdk.Events.Count);
        Assert.Equal("last_moment", sdk.Events[^1].Name);
        Assert.True(sdk.WasSent("first_moment"));
        Assert.True(sdk.WasSent("moment_39"));
        // Past the name bound, a name is still found while it is among the recent events.
        Assert.True(sdk.WasSent($"unique_{AnalyticsSdk.NamesKept * 2 - 1}"));
        Assert.False(sdk.WasSent("never_sent"));
    }

    [Fact]
    public void Memory_keeps_the_latest_crash_reports()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var sdk = rt.GetOrAddSystem<AnalyticsSdk>();
        rt.Create("Court").AddComponent<Faulty>();
        for (int i = 0; i < CrashReporter.ReportsKept + 20; i++) rt.Frame();
        Assert.Equal(CrashReporter.ReportsKept, sdk.Crashes.Reports.Count);
        // One report is made per frame and frames count from 1, so the newest report, last in the
        // list, carries the number of the last frame run.
        Assert.Contains($"frame: {CrashReporter.ReportsKept + 20}\n", sdk.Crashes.Reports[^1].Text);
    }

    [Fact]
    public void Without_a_data_folder_events_and_reports_stay_in_memory()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var sdk = rt.GetOrAddSystem<AnalyticsSdk>();
        sdk.LogEvent("before_consent", new Dictionary<string, object> { ["level"] = 3, ["mode"] = "love" });
        sdk.CollectionEnabled = false;
        sdk.LogEvent("after_refusal");
        rt.Create("Court").AddComponent<Faulty>();
        rt.Frame();

        Assert.Null(sdk.EventsFile);
        // An event sent after collection is switched off is still listed, but marked as not
        // collected.
        Assert.Equal([("before_consent", true), ("after_refusal", false)], sdk.Events.Select(e => (e.Name, e.Collected)));
        // Exactly one report exists, and its path is null because there was no folder to write it
        // to.
        Assert.Null(Assert.Single(sdk.Crashes.Reports).Path);
        Assert.Throws<InvalidOperationException>(() => sdk.DefaultApp);
    }
}
