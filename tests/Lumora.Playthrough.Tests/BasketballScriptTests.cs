namespace Lumora.Playthrough.Tests;

public class BasketballScriptTests
{
    [Fact]
    public void Five_throws_that_miss_end_the_match_lost_and_play_the_losing_cutscene_to_the_level_fail()
    {
        var (code, output, err) = Repo.Lumora("--headless", "--script", Path.Combine(Repo.Examples, "basketball-five-misses.lum"), "--data-dir", Repo.TempDir());
        Assert.True(code == 0, output + err);
    }

    [Fact]
    public void The_match_autoplayed_with_a_seed_plays_out_the_same_every_time_and_wins()
    {
        string Run() => Repo.Lumora("--headless", "--autoplay", "--mode", "2", "--levels", "6-6", "--seed", "5", "--data-dir", Repo.TempDir()).Out;
        var first = Run();
        Assert.Contains("mode 2 level 6: completed", first, StringComparison.Ordinal);
        Assert.Equal(first, Run());
    }
}
