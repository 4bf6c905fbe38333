using Lumora.Engine.Diagnostics;
using Raylib_cs;

namespace Lumora.Playthrough.Tests;

/// <summary>The Windows release started for real, under Wine, from a folder of its own.</summary>
[Collection(ReleaseCollection.Name)]
public class WindowsReleaseTests(PackageFixture package)
{
    private string Exe => Path.Combine(package.FolderOf("win-x64"), "lumora.exe");

    [WineFact]
    public void Lumora_exe_runs_headless_keeps_its_store_in_appdata_and_answers_on_the_console()
    {
        Assert.True(package.Code == 0, package.Log);
        using var wine = new WinePrefix();
        var elsewhere = Repo.TempDir();
        // Headless needs no display at all.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var (code, output, error) = wine.Wine(Exe, elsewhere, noDisplay, "--headless", "--frames", "60");
        Assert.True(code == 0, $"exit {code}: {output}{error}");
        var data = Path.Combine(wine.AppData, "lumora");
        Assert.True(File.Exists(Path.Combine(data, "progress.db")), "no progress.db in %APPDATA%\\lumora");
        var log = File.ReadAllText(Path.Combine(data, "lumora.log"));
        Assert.Matches(@"progress store: opened C:\\users\\[^\\]+\\AppData\\Roaming\\lumora\\progress\.db", log);
        Assert.Contains("headless run of 'Loader' ended after 60 frames", log);
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));

        // A window program on Windows: what it prints must still reach a pipe.
        (code, output, error) = wine.Wine(Exe, elsewhere, noDisplay, "--version");
        Assert.True(code == 0, error);
        Assert.Equal(BuildInfo.Version, output.Trim());
        (code, _, error) = wine.Wine(Exe, elsewhere, noDisplay, "--frames", "many");
        Assert.Equal(2, code);
        Assert.Contains("lumora: --frames", error);
    }

    [WineFact(NeedsXvfb = true)]
    public void Lumora_exe_opens_its_window_under_wine_and_saves_the_frame_it_drew()
    {
        Assert.True(package.Code == 0, package.Log);
        using var wine = new WinePrefix();
        var shot = Path.Combine(Repo.TempDir(), "frame.png");
        // A screen larger than the window, which Wine would otherwise shrink to fit beside its title bar.
        var (code, output, error) = wine.WineOnXvfb("1600x900", Exe, Repo.TempDir(),
            "--frames", "90", "--window-size", "1280x720", "--screenshot", WinePrefix.WindowsPath(shot));
        Assert.True(code == 0, $"exit {code}: {output}{error}");
        Assert.Contains("window: first frame drawn", File.ReadAllText(Path.Combine(wine.AppData, "lumora", "lumora.log")));

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The splash as drawn: many colours, and no black band where the window missed part of the frame.
            var colours = new HashSet<(byte, byte, byte)>();
            int black = 0, samples = 0;
            for (int y = 0; y < image.Height; y += 20)
                for (int x = 0; x < image.Width; x += 20, samples++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                    if (c.R + c.G + c.B < 30) black++;
                }
            Assert.True(colours.Count >= 8, $"the frame holds {colours.Count} colours");
            Assert.True(black == 0, $"{black} of {samples} samples are black");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
