/*
 * Checks how a remembered window size and position is saved, loaded, read from text and fitted to
 * a monitor. Most tests put something under WindowPlacement.FileName in a fresh folder and compare
 * what Load returns with a default WindowPlacement, which works because placements compare by
 * value. Load reports trouble through its out string instead of throwing, so the tests look at
 * that text as well as the result.
 */
using System.Runtime.InteropServices;

namespace Lumora.Desktop.Tests;

public class WindowPlacementTests
{
    private static string Folder() => Directory.CreateTempSubdirectory("lumora-window-").FullName;

    /// <summary>
    /// Makes a named pipe and returns 0 on success. The mode holds permission bits; C# has no octal
    /// literals, so read and write for all, octal 666, is passed as 0x1B6.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Fact]
    public void A_saved_placement_comes_back_and_a_missing_file_means_the_defaults()
    {
        var dir = Folder();
        // A folder without the file is not a problem: the result is the defaults and the problem
        // stays null, unlike with a damaged file.
        Assert.Equal(new WindowPlacement(), WindowPlacement.Load(dir, out var none));
        Assert.Null(none);
        var saved = new WindowPlacement { Width = 1600, Height = 900, X = 40, Y = 60, Fullscreen = true };
        Assert.True(saved.TrySave(dir, out _));
        Assert.Equal(saved, WindowPlacement.Load(dir, out var problem));
        Assert.Null(problem);
        // A finished save must not leave its name with ".tmp" behind in the folder.
        Assert.False(File.Exists(Path.Combine(dir, WindowPlacement.FileName + ".tmp")));
    }

    /// <summary>
    /// The rows fail in different ways: broken syntax, a size too small, x without y, a position
    /// far out of range, and a bare null, which is valid JSON but holds no placement.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"width\": 10, \"height\": 10}")]
    [InlineData("{\"width\": 1280, \"height\": 720, \"x\": 5}")]
    [InlineData("{\"width\": 1280, \"height\": 720, \"x\": 99999999, \"y\": 0}")]
    [InlineData("null")]
    public void A_damaged_or_impossible_file_gives_the_defaults_and_one_line_naming_it(string text)
    {
        var dir = Folder();
        File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), text);
        Assert.Equal(new WindowPlacement(), WindowPlacement.Load(dir, out var problem));
        Assert.NotNull(problem);
        Assert.Contains(WindowPlacement.FileName, problem);
        Assert.DoesNotContain('\n', problem);
    }

    /// <summary>
    /// A row ending in 0, 0 marks text that must be refused. The separator may be a small or a
    /// capital x.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("2560X1080", 2560, 1080)]
    [InlineData("800x600", 800, 600)]
    [InlineData("100x100", 0, 0)]
    [InlineData("1280", 0, 0)]
    [InlineData("-5x600", 0, 0)]
    [InlineData("99999x600", 0, 0)]
    [InlineData("axb", 0, 0)]
    public void Window_sizes_are_read_as_width_x_height_within_bounds(string text, int w, int h)
    {
        var size = WindowPlacement.ParseSize(text, out var problem);
        if (w == 0) Assert.True(size == null && problem != null);
        else Assert.Equal((w, h), size);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("folder")]
    public async Task Something_other_than_a_small_file_in_its_place_gives_the_defaults_at_once_whatever_it_claims(string kind)
    {
        // Pipes made by mkfifo and the /dev paths are taken for granted only on Linux; elsewhere
        // the test passes without checking.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Folder();
        var path = Path.Combine(dir, WindowPlacement.FileName);
        if (kind == "pipe") Assert.Equal(0, mkfifo(path, 0x1B6));
        else if (kind == "folder") Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, kind);

        // A pipe would hold the read until a writer came; an endless device would be read until memory ran out.
        string? problem = null;
        // Load blocks its thread, so it runs on another one, and WaitAsync turns a hang into a
        // TimeoutException after 20 seconds.
        var loaded = await Task.Run(() => WindowPlacement.Load(dir, out problem)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(new WindowPlacement(), loaded);
        Assert.Contains(WindowPlacement.FileName, problem);
    }

    [Theory]
    [InlineData("{}", "\"width\" is missing")]
    [InlineData("{\"width\": 1600}", "\"height\" is missing")]
    [InlineData("{\"Width\": 1600, \"Height\": 900}", "\"Width\" should be written \"width\"")]
    public void A_size_left_out_or_misspelt_is_named_as_such(string text, string said)
    {
        var dir = Folder();
        File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), text);
        Assert.Equal(new WindowPlacement(), WindowPlacement.Load(dir, out var problem));
        Assert.Contains(said, problem);
        // A left-out number must not be reported as though the file had asked for a 0x0 window.
        Assert.DoesNotContain("0x0", problem);
    }

    /// <summary>
    /// Columns: the saved placement, the monitor's x, y, width and height, then the expected
    /// result. In the second row 1800 + 1600 passes 1920, so X becomes 1920 - 1600 = 320, and Y
    /// becomes 1080 - 900 = 180.
    /// </summary>
    public static TheoryData<WindowPlacement, int, int, int, int, WindowPlacement> Fits => new()
    {
        // Larger than the monitor: as large as the monitor, never more.
        { new() { Width = 16384, Height = 16384 }, 0, 0, 1920, 1080, new() { Width = 1920, Height = 1080 } },
        // Hanging over the right and bottom edges: moved back onto it, size kept.
        { new() { Width = 1600, Height = 900, X = 1800, Y = 1000 }, 0, 0, 1920, 1080, new() { Width = 1600, Height = 900, X = 320, Y = 180 } },
        // A second monitor to the right: clamped to that one's area, not the first's.
        { new() { Width = 4000, Height = 600, X = 2000, Y = -50 }, 1920, 0, 1280, 1024, new() { Width = 1280, Height = 600, X = 1920, Y = 0 } },
        // Already fits: unchanged.
        { new() { Width = 1280, Height = 720, X = 100, Y = 100 }, 0, 0, 1920, 1080, new() { Width = 1280, Height = 720, X = 100, Y = 100 } },
    };

    [Theory, MemberData(nameof(Fits))]
    public void A_remembered_placement_is_made_to_fit_the_monitor_it_opens_on(WindowPlacement saved, int x, int y, int w, int h, WindowPlacement fitted)
    {
        Assert.Equal(fitted, saved.FitTo(x, y, w, h));
    }
}
