using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumora.Playthrough.Tests;

public class AutoplayTests
{
    // Walking and talking levels and the classroom activities play to their end; the others stop at the opening
    // of an activity the bot does not play, and say so. Conversations are printed line by line as they show, and
    // a classroom activity's line says how many of the bot's answers were right.
    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, new int[0], new[] { 3, 7 },
        new[] { "  Mia: You look dreamy today.", "  Kai: I'd like that. The seat next to me is all yours.",
            "  Luna: Thank you, Miss Lin! I'll run straight back to him.", "  Kai: You came all the way back for me?",
            "  Miss Lin: Wonderful. Practise every day, and have fun on the dance floor!" })]
    [InlineData(2, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, new int[0], new[] { 3 },
        new[] { "  Fuji: Well... okay. Lead the way.", "  Lily: The lunch menu is right here, take your pick.",
            "  Fuji: Just us? I... I'd really like that." })]
    public void Autoplay_completes_the_walking_and_talking_levels_and_reaches_each_mini_game(int mode, int[] completed, int[] handedOver, int[] answered, string[] lines)
    {
        var (code, output, err) = Repo.Lumora("--headless", "--autoplay", "--mode", mode.ToString(CultureInfo.InvariantCulture), "--data-dir", Repo.TempDir());
        // Handing over is not a completion, so such a run as a whole reports that not every level was played out.
        Assert.True(code == (handedOver.Length == 0 ? 0 : 1), output + err);
        foreach (var level in completed) Assert.Contains($"mode {mode} level {level}: completed", output, StringComparison.Ordinal);
        foreach (var level in handedOver) Assert.Contains($"mode {mode} level {level}: handed over", output, StringComparison.Ordinal);
        foreach (var line in lines) Assert.Contains(line, output, StringComparison.Ordinal);
        // The exit code's reason, on the console, in one line.
        if (handedOver.Length == 0) Assert.Equal("", err.Trim());
        else
        {
            var reason = Assert.Single(err.Trim().Split('\n'));
            Assert.StartsWith($"lumora: autoplay: {handedOver.Length} of 10 levels not completed: ", reason, StringComparison.Ordinal);
            foreach (var level in handedOver) Assert.Contains($"mode {mode} level {level} handed over", reason, StringComparison.Ordinal);
        }
        foreach (var level in answered)
        {
            // Some answers right and some wrong: the bot plays both outcomes.
            var m = Regex.Match(output, $@"mode {mode} level {level}: completed in [0-9.]+ game s, (\d+) of (\d+) answers right");
            Assert.True(m.Success, output);
            int right = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), of = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            Assert.InRange(right, 1, of - 1);
        }
    }

    [Fact]
    public void A_run_of_only_completing_levels_exits_0()
    {
        var (code, output, err) = Repo.Lumora("--headless", "--autoplay", "--mode", "2", "--levels", "7-8", "--data-dir", Repo.TempDir());
        Assert.True(code == 0, output + err);
        Assert.Contains("mode 2 level 8: completed", output, StringComparison.Ordinal);
        Assert.Equal("", err);
    }
}
