using System.Runtime.InteropServices;
using Lumora.Engine.Diagnostics;

namespace Lumora.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowFitTests
{
    // The test screen is 1280x720: a size remembered from a far larger one must not open (nor be kept) as it was.
    [WindowFact]
    public void A_remembered_size_larger_than_the_screen_opens_and_is_kept_at_the_screen_size()
    {
        using var log = new Log();
        using var window = GameWindow.Open(new WindowOptions { VSync = false, Width = 16384, Height = 16384, FitToMonitor = true }, log);
        Assert.InRange(window.Width, WindowPlacement.MinWidth, 1280);
        Assert.InRange(window.Height, WindowPlacement.MinHeight, 720);
        Assert.InRange(window.Placement.Width, WindowPlacement.MinWidth, 1280);
        Assert.InRange(window.Placement.Height, WindowPlacement.MinHeight, 720);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    // The runtime's start-up profile and the placement are read before the first frame; a pipe in their place
    // would hold the window there until something wrote to it.
    [WindowTheory]
    [InlineData("window-start.jitprofile")]
    [InlineData(WindowPlacement.FileName)]
    public async Task A_pipe_in_place_of_a_file_the_window_reads_at_start_does_not_hold_it(string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("lumora-window-pipe").FullName;
        Assert.Equal(0, mkfifo(Path.Combine(dir, name), 0x1B6));
        int code = await Task.Run(() => App.CommandLine.Run(["--scene", "1", "--frames", "3", "--data-dir", dir])).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(0, code);
    }
}
