/*
 * Tests how Log writes, rotates and reopens its file, using real files in a temporary folder. The
 * current file keeps the plain name, and older ones get .1, .2 and so on, with .1 the newest. Each
 * test closes the log before it reads the files back.
 */
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Tests.Storage;

namespace Lumora.Engine.Tests.Core;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so no test sees another's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => _folder.File("lumora.log");

    [Fact]
    public void A_long_run_rotates_the_file_and_keeps_only_the_newest_old_files()
    {
        using (var log = new Log { MaxFileBytes = 1000, KeptFiles = 2 })
        {
            log.OpenFile(LogPath);
            // Each message has 31 characters, so 200 of them pass 6000 bytes and force several
            // rotations; a .3 file would appear if old ones were not dropped.
            for (int i = 0; i < 200; i++) log.Info($"line {i:000} of a long headless run");
        }

        Assert.True(new FileInfo(LogPath).Length < 1000);
        Assert.True(new FileInfo(LogPath + ".1").Length >= 1000);
        Assert.True(File.Exists(LogPath + ".2"));
        Assert.False(File.Exists(LogPath + ".3"));
        Assert.EndsWith("line 199 of a long headless run", File.ReadAllLines(LogPath)[^1]);
        // Nothing is lost between the files: the old one ends where the current one begins.
        int last = int.Parse(File.ReadAllLines(LogPath + ".1")[^1].Split(' ')[2]);
        // Index 2 is the line number, after a prefix without spaces and the word "line".
        int first = int.Parse(File.ReadAllLines(LogPath)[0].Split(' ')[2]);
        Assert.Equal(last + 1, first);
    }

    [Fact]
    public void A_file_left_full_by_an_earlier_run_is_rotated_when_the_next_run_opens_it()
    {
        // 1500 characters and a newline give the 1501 bytes expected in .1 later, while the older
        // .1 moves on to .2.
        File.WriteAllText(LogPath, new string('x', 1500) + "\n");
        File.WriteAllText(LogPath + ".1", "older run\n");

        using (var log = new Log { MaxFileBytes = 1000, KeptFiles = 2 })
        {
            log.OpenFile(LogPath);
            log.Info("a new run");
        }

        Assert.EndsWith("a new run", Assert.Single(File.ReadAllLines(LogPath)));
        Assert.Equal(1501, new FileInfo(LogPath + ".1").Length);
        Assert.Equal("older run\n", File.ReadAllText(LogPath + ".2"));
    }

    [Fact]
    public void A_small_file_is_appended_to_across_runs()
    {
        for (int run = 0; run < 2; run++)
        {
            using var log = new Log();
            log.OpenFile(LogPath);
            log.Info($"run {run}");
        }
        Assert.Equal(2, File.ReadAllLines(LogPath).Length);
        Assert.False(File.Exists(LogPath + ".1"));
    }
}
