/*
 * Runs the basketball game headless, by script and by autoplay, and judges it by exit code and
 * printed output. The autoplay tests run twice with one seed and compare the outputs whole, so
 * anything printed that varies between runs, such as a wall-clock time or a folder name, would
 * break them.
 */
namespace Lumora.Playthrough.Tests;

public class BasketballScriptTests
{
    [Fact]
    public void Five_throws_that_miss_end_the_match_lost_and_play_the_losing_cutscene_to_the_level_fail()
    {
        // The expectations are in the script itself, and a failed one gives a nonzero exit code.
        var (code, output, err) = Repo.Lumora("--headless", "--script", Path.Combine(Repo.Examples, "basketball-five-misses.lum"), "--data-dir", Repo.TempDir());
        Assert.True(code == 0, output + err);
    }

    [Fact]
    public void The_match_autoplayed_with_a_seed_plays_out_the_same_every_time_and_wins()
    {
        // Each run gets its own data folder, so progress saved by the first cannot alter the
        // second.
        string Run() => Repo.Lumora("--headless", "--autoplay", "--mode", "2", "--levels", "6-6", "--seed", "5", "--data-dir", Repo.TempDir()).Out;
        var first = Run();
        Assert.Contains("mode 2 level 6: completed", first, StringComparison.Ordinal);
        Assert.Equal(first, Run());
    }

    [Theory]
    [InlineData("3")]
    [InlineData("BasketballBoot")]
    public void The_basketball_game_autoplayed_from_its_boot_scene_passes_stage_3_and_plays_out_the_same_every_time(string scene)
    {
        (int Code, string Out) Run()
        {
            var (code, output, err) = Repo.Lumora("--scene", scene, "--headless", "--autoplay", "--seed", "1", "--data-dir", Repo.TempDir());
            return (code, output + err);
        }
        var first = Run();
        Assert.True(first.Code == 0, first.Out);
        var stage = System.Text.RegularExpressions.Regex.Match(first.Out, @"basketball: game over at stage (\d+) with score (\d+)");
        Assert.True(stage.Success, first.Out);
        Assert.True(int.Parse(stage.Groups[1].Value) >= 3, first.Out);
        // Compares exit code and text together, with error output included.
        Assert.Equal(first, Run());
    }
}
