using System.Runtime.InteropServices;

namespace Lumora.Playthrough.Tests;

/// <summary>
/// Whatever stands under the game's own names in its data folder (a named pipe, a device, a folder, a link to
/// nowhere), a run goes to its end, says once what it cannot use, and keeps to its exit code.
/// </summary>
public class DataFolderFileTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    private static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "pipe":
                Assert.Equal(0, mkfifo(path, 0x1B6));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            default:
                File.CreateSymbolicLink(path, kind);
                break;
        }
    }

    // A run that hangs fails here instead of holding the whole suite.
    private static (int Code, string Out, string Err) RunWithin(params string[] args)
    {
        var run = Task.Run(() => Repo.Lumora(args));
        Assert.True(run.Wait(Patience), $"the run did not end within {Patience.TotalSeconds} s");
        return run.Result;
    }

    [Theory]
    [InlineData("progress.db", "pipe", "nothing of this run will be saved")]
    [InlineData("progress.db", "folder", "nothing of this run will be saved")]
    [InlineData("progress.db", "/dev/null", "nothing of this run will be saved")]
    [InlineData("progress.db", "/dev/zero", "nothing of this run will be saved")]
    [InlineData("progress.db", "dangling link", "nothing of this run will be saved")]
    [InlineData("lumora.log", "pipe", "no log file")]
    [InlineData("lumora.log", "folder", "no log file")]
    [InlineData("lumora.log", "/dev/full", "cannot write the log file")]
    [InlineData("analytics.jsonl", "pipe", null)]
    public void A_run_with_something_odd_in_place_of_a_data_file_ends_and_says_once_what_it_cannot_use(string name, string kind, string? said)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Repo.TempDir();
        Make(Path.Combine(dir, name), kind);

        // Level events for the analytics file, then the menu, which writes the first-run coins to the store.
        var script = Path.Combine(Repo.TempDir(), "odd.lum");
        File.WriteAllText(script, "load services\nclick /Canvas/Card/Events\nexpect event \"startmode01level01\"\nload 1\nframes 60\n");
        var (code, _, err) = RunWithin("--headless", "--script", script, "--data-dir", dir);

        Assert.True(code == 0, err);
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (said == null) Assert.Empty(lines);
        else Assert.Contains(name, Assert.Single(lines, l => l.Contains(said, StringComparison.Ordinal)), StringComparison.Ordinal);
    }
}
