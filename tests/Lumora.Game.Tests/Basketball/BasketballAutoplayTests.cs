/*
 * Lets the automation bot play the story level that holds the basketball match and reads the
 * outcome from its report. Play builds a headless runtime with services, scenes, virtual input and
 * probes, runs the autoplay on that one level and returns the text written. The tests compare that
 * text, and where the score matters also the runtime's log, with the expected ending.
 */
using Lumora.Content.Automation;
using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Automation;
using Lumora.Engine.Diagnostics;
using Lumora.Sdk.Ads;
using Lumora.Sdk.Analytics;
using Lumora.Sdk.Automation;

namespace Lumora.Game.Tests.Basketball;

public class BasketballAutoplayTests
{
    /// <summary>
    /// int.MaxValue sets no practical limit on baskets, so the aim alone decides the match.
    /// </summary>
    private static string Play(BasketballAim aim, int baskets = int.MaxValue) => Play(aim, baskets, out _);

    /// <summary>
    /// The log is handed out because the runtime is disposed on return, while the score lines are
    /// still to be read. The fixed seed gives each run the same starting point.
    /// </summary>
    private static string Play(BasketballAim aim, int baskets, out Log log)
    {
        log = new Log();
        using var rt = new Runtime(new RuntimeOptions { Log = log, Seed = 3 });
        rt.GetOrAddSystem<AnalyticsSdk>();
        AdsNetwork.Configure(rt, AdProfile.Test, 3);
        SceneCatalog.RegisterAll(rt);
        var output = new StringWriter();
        var ctx = new AutomationContext(rt, new HeadlessHost(rt), output) { Input = new VirtualInputDriver(rt), Ui = new UiAutomation(rt) };
        ctx.Probes.Add(new ServicesProbe(rt));
        foreach (var probe in SceneCatalog.AutomationProbes(rt)) ctx.Probes.Add(probe);
        // The pair is mode 2, level 6, the same numbers the expected report lines carry.
        new AutoplayRunner(ctx, new StoryAutoplay(aim, baskets)).Run([(2, 6)], output);
        return output.ToString();
    }

    [Theory]
    [InlineData(BasketballAim.Score, "mode 2 level 6: completed")]
    [InlineData(BasketballAim.Miss, "mode 2 level 6: failed")]
    public void The_bot_plays_the_match_through_the_pointer_to_the_winning_or_the_losing_cutscene(BasketballAim aim, string line) =>
        Assert.Contains(line, Play(aim), StringComparison.Ordinal);

    // Real throws through the pointer and the real hoop's physics: the fifth throw misses, so the match ends
    // once that ball is at rest, on the four or three baskets made.
    [Theory]
    [InlineData(4, "mode 2 level 6: completed")]
    [InlineData(3, "mode 2 level 6: failed")]
    public void Four_real_baskets_of_five_win_the_story_match_and_three_lose_it(int baskets, string line)
    {
        Assert.Contains(line, Play(BasketballAim.Score, baskets, out var log), StringComparison.Ordinal);
        // A basket is worth 10 points: four baskets must log 40 and never 50, three must log 30
        // and never 40. The second check catches a ball that goes in when it was meant to miss.
        Assert.True(log.Contains($"Score: {baskets * 10}"));
        Assert.False(log.Contains($"Score: {baskets * 10 + 10}"));
    }
}
