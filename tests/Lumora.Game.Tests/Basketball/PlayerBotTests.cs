/*
 * Measures how often a bot that times the power meter like a person scores in the first three
 * stages. It loads the basketball scene headlessly, lets the bot make a fixed number of throws and
 * compares the share of baskets with a minimum for the stage. The band's length in milliseconds is
 * written out to help explain a failure.
 */
using Lumora.Content.Automation;
using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Automation;
using Lumora.Engine.Diagnostics;
using Lumora.Game.Basketball;
using Lumora.Game.Core;
using Lumora.Sdk.Ads;
using Lumora.Sdk.Automation;
using Xunit.Abstractions;

namespace Lumora.Game.Tests.Basketball;

/// <summary>What a person who has learnt the power meter scores: the player-like bot's share of 200 seeded throws.</summary>
public class PlayerBotTests(ITestOutputHelper output)
{
    private const int Throws = 200;

    /// <summary>
    /// The least shares mean at least 120 baskets of 200 in stage 1 and 70 in stages 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0.60)]
    [InlineData(2, 0.35)]
    [InlineData(3, 0.35)]
    public void A_player_holding_to_the_meters_band_with_80_ms_of_spread_scores_its_share(int stage, double least)
    {
        // A fixed seed makes runs comparable, so a changed share points to changed tuning or
        // physics rather than to chance.
        using var rt = new Runtime(new RuntimeOptions { Log = new Log(), Seed = 5 });
        AdsNetwork.Configure(rt, AdProfile.Test, 5);
        SceneCatalog.RegisterAll(rt);
        var ctx = new AutomationContext(rt, new HeadlessHost(rt), TextWriter.Null) { Input = new VirtualInputDriver(rt), Ui = new UiAutomation(rt) };
        rt.Time.TimeScale = 1.4f;
        rt.Scenes.LoadNow(rt.Scenes.Resolve(BuildScenes.BasketballGameName));
        int baskets = new BasketballPlayerBot(stage).Measure(ctx, stage, Throws);
        var shooter = BSKShooter.shooter!;
        // BandFill is a pair of fractions of the meter; their difference times poseTime in seconds
        // and 1000 gives the hold in milliseconds.
        var (low, high) = shooter.BandFill;
        double share = baskets / (double)Throws;
        output.WriteLine($"stage {stage}: {baskets} of {Throws} ({share:P0}); band {(high - low) * shooter.poseTime * 1000:0} ms of hold");
        Assert.True(share >= least, $"stage {stage}: {baskets} of {Throws} went in");
    }
}
