/*
 * Checks that the window's size and position survive a save and load, that bad files fall back to
 * defaults with a one-line problem, and that size text is parsed within bounds. Tests that touch
 * the disk work in a new temporary folder of their own.
 */
namespace Lumora.Desktop.Tests;

public class WindowPlacementTests
{
    private static string Folder() => Directory.CreateTempSubdirectory("lumora-window-").FullName;

    [Fact]
    public void A_saved_placement_comes_back_and_a_missing_file_means_the_defaults()
    {
        var dir = Folder();
        // Assert.Equal on two separate objects passes here because placements compare by value.
        Assert.Equal(new WindowPlacement(), WindowPlacement.Load(dir, out var none));
        Assert.Null(none);
        var saved = new WindowPlacement { Width = 1600, Height = 900, X = 40, Y = 60, Fullscreen = true };
        Assert.True(saved.TrySave(dir, out _));
        Assert.Equal(saved, WindowPlacement.Load(dir, out var problem));
        Assert.Null(problem);
        // Saving must not leave a .tmp file beside the real one.
        Assert.False(File.Exists(Path.Combine(dir, WindowPlacement.FileName + ".tmp")));
    }

    /// <summary>
    /// Covers broken syntax, a size too small, x without y, a position far out of range, and valid
    /// JSON that holds no object.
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
        // A width of 0 in the table marks text that must be refused with a problem.
        if (w == 0) Assert.True(size == null && problem != null);
        else Assert.Equal((w, h), size);
    }
}
