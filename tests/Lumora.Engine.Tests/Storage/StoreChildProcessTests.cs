using System.Diagnostics;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Storage;

namespace Lumora.Engine.Tests.Storage;

/// <summary>
/// Faults that need a process of their own: a game killed mid-write, and a disk that refuses writes.
/// The child is tests/Lumora.StoreCrashChild, copied next to this assembly by the project reference.
/// </summary>
public sealed class StoreChildProcessTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DbPath => _folder.File("progress.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_child_killed_mid_burst_loses_no_write_it_reported_as_done()
    {
        const int burst = 100_000_000;
        var reported = -1;
        using var enoughWritten = new ManualResetEventSlim();
        using var process = StartChild(wrapper: null, "burst", DbPath, burst.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var errors = CollectErrors(process);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !int.TryParse(e.Data, out var index)) return;
            Volatile.Write(ref reported, Math.Max(Volatile.Read(ref reported), index));
            if (index >= 500) enoughWritten.Set();
        };
        process.BeginOutputReadLine();

        var midBurst = enoughWritten.Wait(TimeSpan.FromSeconds(60));
        process.Kill(entireProcessTree: true); // SIGKILL: no finally, no Dispose, no checkpoint
        process.WaitForExit(); // and every line the child printed before it died has been read

        Assert.True(midBurst, $"the child wrote too little before the deadline; stderr: {Text(errors)}");
        Assert.NotEqual(0, process.ExitCode);
        var done = Volatile.Read(ref reported);
        Assert.InRange(done, 500, burst - 2);

        var log = new Log();
        using var store = new SqliteProgressStore(DbPath, log);
        for (var i = 0; i <= done; i++)
            Assert.Equal(i, store.GetInt($"k{i}", -1));
        Assert.DoesNotContain(log.Snapshot(), line => line.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Writes_refused_by_a_full_disk_are_logged_once_stay_readable_and_the_file_stays_sound()
    {
        // A file size limit makes write() fail with EFBIG for root too, which SQLite reports like a full disk.
        // The runtime's W^X double mapping needs a file bigger than the limit, so it is switched off in the child.
        using var process = StartChild("trap '' XFSZ; ulimit -f 256; exec \"$0\" \"$@\"", "fill", DbPath, "2000");
        var errors = CollectErrors(process);
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the child did not finish");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}; stdout: {output}; stderr: {Text(errors)}");

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string Value(string name) => Assert.Single(lines, l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..];
        var savedThrough = int.Parse(Value("saved-through"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(savedThrough, 0, 1000);
        Assert.InRange(int.Parse(Value("unsaved"), System.Globalization.CultureInfo.InvariantCulture), 1000, 2000);
        Assert.Equal("True", Value("readable"));
        var failure = Assert.Single(lines, l => l.Contains("cannot write", StringComparison.Ordinal));
        Assert.Contains(DbPath, failure, StringComparison.Ordinal);

        var log = new Log();
        using var store = new SqliteProgressStore(DbPath, log);
        for (var i = 0; i <= savedThrough; i++)
            Assert.StartsWith($"{i}.", store.GetString($"v{i}"), StringComparison.Ordinal);
        Assert.DoesNotContain(log.Snapshot(), line => line.Contains("damaged", StringComparison.Ordinal));
    }

    private static Process StartChild(string? wrapper, params string[] arguments)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Lumora.StoreCrashChild.dll");
        Assert.True(File.Exists(child), $"the child is not next to the tests: {child}");
        var start = new ProcessStartInfo(wrapper is null ? DotnetHost() : "/bin/bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper is not null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(wrapper);
            start.ArgumentList.Add(DotnetHost());
            start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        start.ArgumentList.Add(child);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }

    private static System.Text.StringBuilder CollectErrors(Process process)
    {
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        return errors;
    }

    private static string Text(System.Text.StringBuilder errors)
    {
        lock (errors) return errors.ToString();
    }

    /// <summary>The dotnet host that runs the tests, so the child runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }
}
