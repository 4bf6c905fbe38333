namespace Lumora.Playthrough.Tests;

/// <summary>
/// Each scene load hands back the memory of the scene left, and the log says what the scene shown keeps. How flat
/// that stays over a long run is measured by scripts/soak-scenes.sh, not here.
/// </summary>
public class SceneMemoryTests
{
    [Fact]
    public void Every_scene_load_collects_what_the_scene_left_behind_and_logs_what_is_kept()
    {
        var dir = Repo.TempDir();
        var script = Path.Combine(Repo.TempDir(), "loads.lum");
        File.WriteAllText(script, "load 2\nframes 5\nload 1\nframes 5\nload 6\nframes 5\nload 2\nframes 5\n");

        var (code, _, err) = Repo.Lumora("--headless", "--script", script, "--data-dir", dir);

        Assert.True(code == 0, err);
        var loads = File.ReadAllLines(Path.Combine(dir, "lumora.log"))
            .Where(l => l.Contains(" memory: '", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf('\'') + 1)..l.IndexOf('\'', l.IndexOf('\'') + 1)])
            .ToList();
        Assert.Equal(["LumoraGameplay", "MainMenu", "GameScene", "LumoraGameplay"], loads);
    }
}
