/*
 * Runs the game headless on short scripts written to temporary folders and judges the gallery by
 * exit code and error text; each run gets a new data folder, so neither test sees progress saved
 * by the other.
 */
namespace Lumora.Playthrough.Tests;

public class GalleryScriptTests
{
    [Fact]
    public void The_gallery_controls_are_wired_and_report_on_the_status_line()
    {
        var file = Path.Combine(Repo.TempDir(), "gallery.lum");
        // Both heart clicks must count, taking the total from 0 to 2, and a slider value of 0.25
        // must read as 25%.
        File.WriteAllText(file, """
            load gallery
            frames 2
            expect text /Canvas/Controls/Status == "Hearts 0  ·  Volume 60%  ·  Normal"
            click button:GalleryBench.SendHeart
            click /Canvas/Controls/Heart
            slide /Canvas/Controls/Volume 0.25
            click /Canvas/Controls/Hard
            expect text /Canvas/Controls/Status == "Hearts 2  ·  Volume 25%  ·  Hard"
            expect not interactable /Canvas/Controls/Locked
            """);
        var (code, _, err) = Repo.Lumora("--headless", "--script", file, "--data-dir", Repo.TempDir());
        Assert.True(code == 0, err);
    }

    [Fact]
    public void A_click_on_the_locked_button_is_refused()
    {
        var file = Path.Combine(Repo.TempDir(), "locked.lum");
        File.WriteAllText(file, "load gallery\nframes 2\nclick /Canvas/Controls/Locked\n");
        var (code, _, err) = Repo.Lumora("--headless", "--script", file, "--data-dir", Repo.TempDir());
        // The refused click has to fail the run itself, not just be skipped.
        Assert.Equal(1, code);
        Assert.Contains("Locked", err);
    }
}
