namespace Lumora.Playthrough.Tests;

public class ExampleScriptTests
{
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
        var (code, _, err) = Repo.Lumora("--headless", "--script", Path.Combine(Repo.Examples, script), "--data-dir", Repo.TempDir());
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

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--scene", "attic")]
    [InlineData("--no-such-option")]
    [InlineData("--no-vsync")]
    [InlineData("--window-size", "10x10")]
    [InlineData("--window-size", "wide")]
    [InlineData("--fullscreen")]
    public void Bad_arguments_exit_2_with_one_line(params string[] args)
    {
        var (code, _, err) = Repo.Lumora([.. args, "--headless", "--data-dir", Repo.TempDir()]);
        Assert.Equal(2, code);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void A_headless_run_steps_the_asked_frames()
    {
        var dir = Repo.TempDir();
        var (code, _, err) = Repo.Lumora("--headless", "--frames", "600", "--data-dir", dir);
        Assert.True(code == 0, err);
        Assert.Contains("ended after 600 frames (10.00 game s)", File.ReadAllText(Path.Combine(dir, "lumora.log")));
    }

    [Fact]
    public void Saved_progress_survives_into_the_next_run_of_the_game()
    {
        var dir = Repo.TempDir();
        var write = Path.Combine(Repo.TempDir(), "write.lum");
        File.WriteAllText(write, "set int Coins 1234\nset string Gdpr \"ShowLessRelevant\"\n");
        var read = Path.Combine(Repo.TempDir(), "read.lum");
        File.WriteAllText(read, "expect int Coins == 1234\nexpect string Gdpr == \"ShowLessRelevant\"\nexpect absent Coin\n");

        var (first, _, firstErr) = Repo.Lumora("--headless", "--script", write, "--data-dir", dir);
        Assert.True(first == 0, firstErr);
        Assert.True(File.Exists(Path.Combine(dir, "progress.db")));
        var (second, _, secondErr) = Repo.Lumora("--headless", "--script", read, "--data-dir", dir);
        Assert.True(second == 0, secondErr);
    }
}
