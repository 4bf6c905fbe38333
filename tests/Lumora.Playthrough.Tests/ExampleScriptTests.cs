/*
 * Runs script files and command lines through the whole game and judges them by exit code, error
 * text and what is left in the data folder. A run that passes exits with 0, a failed expectation
 * with 1 and refused arguments with 2. Each test works in temporary folders; the one on saved
 * progress gives two runs the same folder on purpose, since the store there is what carries values
 * from one to the next.
 */
namespace Lumora.Playthrough.Tests;

public class ExampleScriptTests
{
    /// <summary>
    /// Scripts are found on disk, so a new .lum file in the examples folder becomes a test case
    /// without an edit here. They are sorted because GetFiles promises no order, and passed as bare
    /// names so that test names do not depend on where the repository lies.
    /// </summary>
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Repo.Examples, "*.lum").OrderBy(f => f)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Every_example_script_passes(string script)
    {
        // The examples count ads, so they name the uncapped network.
        var (code, _, err) = Repo.Lumora("--headless", "--ads", "test", "--script", Path.Combine(Repo.Examples, script), "--data-dir", Repo.TempDir());
        // The error text is the failure message, since it names the script line that went wrong.
        Assert.True(code == 0, err);
    }

    [Fact]
    public void A_wrong_expectation_exits_1_naming_its_line()
    {
        var file = Path.Combine(Repo.TempDir(), "wrong.lum");
        File.WriteAllText(file, "load demo\nwait 0.5\nexpect field Blinker.switches == 3\n");
        var (code, _, err) = Repo.Lumora("--headless", "--script", file, "--data-dir", Repo.TempDir());
        Assert.Equal(1, code);
        Assert.Equal($"{file}: line 3: expected field Blinker.switches == 3, was 0", err.Trim());
    }

    // Every value and every combination is refused with one line before the data folder exists.
    [Theory]
    [InlineData("--headless", "--frames", "0")]
    [InlineData("--headless", "--frames", "abc")]
    [InlineData("--headless", "--frames", "-3")]
    [InlineData("--headless", "--frames", "99999999999")]
    [InlineData("--headless", "--frames", "1\n2")]
    [InlineData("--headless", "--frames")]
    [InlineData("--headless", "--frames", "1", "--frames", "2")]
    [InlineData("--headless", "--seed", "many")]
    [InlineData("--headless", "--ads", "bogus")]
    [InlineData("--headless", "--ads")]
    [InlineData("--headless", "--scene", "attic")]
    [InlineData("--headless", "--scene", "")]
    [InlineData("--headless", "--script", "")]
    [InlineData("--headless", "--no-such-option")]
    [InlineData("--headless", "stray")]
    [InlineData("--headless", "--no-vsync")]
    [InlineData("--headless", "--autoplay", "--mode", "x")]
    [InlineData("--headless", "--autoplay", "--mode", "3")]
    [InlineData("--headless", "--autoplay", "--mode")]
    [InlineData("--headless", "--autoplay", "--levels", "5-2")]
    [InlineData("--headless", "--autoplay", "--levels", "one")]
    [InlineData("--headless", "--mode", "1")]
    [InlineData("--headless", "--levels", "1-3")]
    [InlineData("--autoplay")]
    [InlineData("--headless", "--autoplay", "--frames", "10")]
    [InlineData("--headless", "--autoplay", "--scene", "0")]
    [InlineData("--headless", "--script", "menu.lum", "--scene", "0")]
    [InlineData("--headless", "--script", "menu.lum", "--frames", "5")]
    [InlineData("--script", "menu.lum", "--screenshot", "a.png")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--headless", "--script", "/no/such/script.lum")]
    [InlineData("--headless", "--script", "/dev/zero")]
    [InlineData("--window-size", "10x10")]
    [InlineData("--window-size", "wide")]
    [InlineData("--headless", "--fullscreen")]
    [InlineData("--headless", "--window-size", "800x600")]
    [InlineData("--headless", "@/tmp")]
    [InlineData("--headless", "@/dev/zero")]
    [InlineData("--quality", "ultra")]
    [InlineData("--quality", "Low")]
    [InlineData("--quality")]
    [InlineData("--headless", "--quality", "low")]
    public void Bad_arguments_exit_2_with_one_line_before_anything_is_made(params string[] args)
    {
        // The parent exists but "data" does not, so its presence afterwards would show that the
        // game went on past checking its arguments.
        var dir = Path.Combine(Repo.TempDir(), "data");
        // The row's arguments come first, so an option left without its value is followed here by
        // --data-dir instead of ending the line.
        var (code, _, err) = Repo.Lumora([.. args, "--data-dir", dir]);
        Assert.Equal(2, code);
        // This holds even for the value "1\n2": its line break must not split the message in two.
        Assert.Single(err.Trim().Split('\n'));
        // Lines of a .NET stack trace begin this way, so an unhandled exception would show up
        // here.
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
        Assert.False(Directory.Exists(dir), err);
    }

    [Fact]
    public void An_empty_data_folder_is_refused_not_read_as_the_default()
    {
        // An empty value differs from leaving the option out: only the latter means the default
        // folder.
        var (code, _, err) = Repo.Lumora("--headless", "--frames", "1", "--data-dir", "");
        Assert.Equal(2, code);
        Assert.Contains("--data-dir", Assert.Single(err.Trim().Split('\n')), StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_steps_the_asked_frames()
    {
        var dir = Repo.TempDir();
        var (code, _, err) = Repo.Lumora("--headless", "--frames", "600", "--data-dir", dir);
        Assert.True(code == 0, err);
        // 600 frames at 60 a second are 10.00 game seconds; the closing line is read from the log
        // file in the data folder.
        Assert.Contains("ended after 600 frames (10.00 game s)", File.ReadAllText(Path.Combine(dir, "lumora.log")));
    }

    [Fact]
    public void Saved_progress_survives_into_the_next_run_of_the_game()
    {
        // Both runs get this folder, while the scripts lie in others, so progress.db is what links
        // them.
        var dir = Repo.TempDir();
        var write = Path.Combine(Repo.TempDir(), "write.lum");
        File.WriteAllText(write, "set int Coins 1234\nset string Gdpr \"ShowLessRelevant\"\n");
        var read = Path.Combine(Repo.TempDir(), "read.lum");
        // "Coin" was never stored, but "Coins" was: the absent check shows that a key is matched
        // whole and not by its beginning.
        File.WriteAllText(read, "expect int Coins == 1234\nexpect string Gdpr == \"ShowLessRelevant\"\nexpect absent Coin\n");

        // The writing run has to end before the reading one starts, and its exit code is checked
        // first so that a failed write is not mistaken for lost progress.
        var (first, _, firstErr) = Repo.Lumora("--headless", "--script", write, "--data-dir", dir);
        Assert.True(first == 0, firstErr);
        Assert.True(File.Exists(Path.Combine(dir, "progress.db")));
        var (second, _, secondErr) = Repo.Lumora("--headless", "--script", read, "--data-dir", dir);
        Assert.True(second == 0, secondErr);
    }
}
