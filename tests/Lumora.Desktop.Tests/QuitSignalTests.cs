/*
 * Starts the game as a process of its own, sends it a signal once its log shows that it is
 * running, and checks how it ends. Both tests go through RunUntilSignal, which returns only after
 * the game has exited, and then read what it left in the data folder: the log, the progress store
 * and, for a window run, window.json. A separate process is needed because a signal sent to this
 * one would hit the test run itself.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Storage;

namespace Lumora.Desktop.Tests;

/// <summary>A desktop logging out (SIGTERM) or Ctrl+C in a terminal (SIGINT) closes the game as its window's close button does.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuitSignalTests : IDisposable
{
    private const int SigInt = 2, SigTerm = 15;
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-signal").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [WindowFact]
    public void A_sigterm_saves_the_window_and_the_progress_and_writes_the_closing_line_within_a_second()
    {
        var elapsed = RunUntilSignal(SigTerm);

        Assert.True(File.Exists(Path.Combine(_folder, "window.json")), "the window's placement was not saved");
        Assert.Contains("\"width\": 1280", File.ReadAllText(Path.Combine(_folder, "window.json")), StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(_folder, "lumora.log"));
        Assert.Contains("window: SIGTERM received, closing as the window's close button does", log, StringComparison.Ordinal);
        Assert.Contains("window run of 'Loader' ended after", log, StringComparison.Ordinal);
        AssertProgressSaved();
        Assert.True(elapsed < TimeSpan.FromSeconds(1), $"the game took {elapsed.TotalMilliseconds:0} ms to close");
    }

    [SigIntFact]
    public void A_sigint_ends_a_headless_run_with_its_closing_line_and_the_progress_saved()
    {
        // Headless, the run has no window, so only the log and the progress are checked.
        var elapsed = RunUntilSignal(SigInt, "--headless");

        var log = File.ReadAllText(Path.Combine(_folder, "lumora.log"));
        Assert.Contains("headless run: SIGINT received, ending", log, StringComparison.Ordinal);
        Assert.Contains("headless run of '", log, StringComparison.Ordinal);
        AssertProgressSaved();
        Assert.True(elapsed < TimeSpan.FromSeconds(1), $"the game took {elapsed.TotalMilliseconds:0} ms to end");
    }

    // The ads manager writes its first-run key as the game starts; a run cut short must still have it on disk.
    private void AssertProgressSaved()
    {
        using var log = new Log();
        using var store = new SqliteProgressStore(Path.Combine(_folder, "progress.db"), log);
        Assert.Equal("No", store.GetString("IsAdRemoved"));
    }

    /// <summary>
    /// Runs the game with the given arguments and the test's data folder, and returns the time from
    /// just before the signal until the exit. An early end, a start that takes over a minute, no
    /// exit within ten seconds or a non-zero exit code fails the test here.
    /// </summary>
    private TimeSpan RunUntilSignal(int signal, params string[] arguments)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "lumora.dll");
        Assert.True(File.Exists(game), $"the game is not next to the tests: {game}");
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(game);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_folder);
        using var process = Process.Start(start)!;
        // Both outputs are read all the time, because a full pipe would block the game as it
        // writes. The error text is kept for the failure messages.
        _ = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            // Started once the ads have filled (half a second into the run): the store has been written by then.
            var logPath = Path.Combine(_folder, "lumora.log");
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!(File.Exists(logPath) && ReadShared(logPath).Contains("ads: interstitial filled", StringComparison.Ordinal)))
            {
                if (process.HasExited) Assert.Fail($"the game ended by itself: {errors.Result}");
                Assert.True(DateTime.UtcNow < until, "the game did not get going within a minute");
                Thread.Sleep(50);
            }
            // Started before the signal is sent, so the measured time covers the whole shutdown.
            // The ten seconds below only stop a hang; the callers hold the game to one second.
            var watch = Stopwatch.StartNew();
            Assert.Equal(0, kill(process.Id, signal));
            Assert.True(process.WaitForExit(10_000), "the game did not end after the signal");
            watch.Stop();
            if (process.ExitCode != 0) Assert.Fail($"exit {process.ExitCode}: {errors.Result}");
            return watch.Elapsed;
        }
        finally
        {
            // Reached on failed assertions too, so a game that ignored the signal is not left
            // running.
            if (!process.HasExited) process.Kill();
        }
    }

    private static string ReadShared(string path)
    {
        // The game still has the log open for writing, so the sharing flags must allow that, or
        // opening it could fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private static string DotnetHost()
    {
        // Looks first at the host path that the dotnet SDK passes to its child processes, then at
        // this process if it is dotnet itself, and last relies on the PATH.
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var current = Environment.ProcessPath;
        return current != null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}

/// <summary>
/// A test that sends SIGINT to the game: skipped where this process ignores SIGINT (a job started in the
/// background by a script), since the game inherits that and rightly keeps it, as a program started with
/// nohup or with an ampersand must.
/// </summary>
public sealed class SigIntFactAttribute : FactAttribute
{
    public SigIntFactAttribute()
    {
        if (SigIntIgnored()) Skip = "SIGINT is ignored in this process (a background job), and the game keeps it so";
    }

    private static bool SigIntIgnored()
    {
        try
        {
            // SigIgn is a hexadecimal mask in which signal n has bit n - 1, so SIGINT, number 2,
            // is bit 1. A mask ending in 6 has bits 1 and 2 set: 6 & 2 is not zero, so SIGINT is
            // ignored. One ending in 1000 gives false.
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                    return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (2 - 1))) != 0;
        }
        catch (IOException)
        {
        }
        // Without a readable status file or a SigIgn line, the signal counts as not ignored and
        // the test runs.
        return false;
    }
}
