/*
 * Checks the power meter from the press to the throw, along with the scoring band and the ghost
 * ring that leads a sliding basket. Each test starts a match in its own world, and those that
 * charge first wait for a ball in the shooter's hand. A charge begins with shootBtnClickStart and
 * ends with shootBtnClickEnd or by itself at the top; the ball leaves a moment later. The shooter
 * is static, so it can be used only once a match has started.
 */
using System.Numerics;
using Lumora.Content.Ui;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Xunit.Abstractions;

namespace Lumora.Game.Tests.Basketball;

/// <summary>The shooter's power meter: the charge is the player's, and the scoring band it marks.</summary>
public class PowerMeterTests(ITestOutputHelper output)
{
    private static BSKShooter Shooter => BSKShooter.shooter!;

    /// <summary>
    /// Waits up to 5 seconds for a ball to be in the shooter's hand, which the charging tests need
    /// before they press.
    /// </summary>
    private static void WaitForBall(StandaloneWorld w) => w.RunUntil(() => Shooter.currentBall != null, 5);

    [Fact]
    public void The_band_lasts_at_least_250_ms_of_hold_in_the_first_stage_and_narrows_with_the_stages_never_below_120()
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        var tuning = w.Config.Tuning!;
        // Starts at the largest value so stage 1 has only its lower bound of 250; after that each
        // stage may equal the one before but not exceed it, and may not fall below 120.
        double last = double.MaxValue;
        for (int stage = 1; stage <= 8; stage++)
        {
            // Setting the slope by hand moves the band through the stages without playing them,
            // since BandFill follows it.
            Shooter.middleSlope = tuning.MiddleSlope(stage);
            var (low, high) = Shooter.BandFill;
            double ms = (high - low) * tuning.meterSeconds * 1000;
            output.WriteLine($"stage {stage}: band {low:0.000}-{high:0.000} of the meter, {ms:0} ms of hold");
            Assert.InRange(ms, stage == 1 ? 250 : 120, last);
            last = ms;
        }
    }

    [Fact]
    public void Letting_go_ends_the_charge_and_the_throw_leaves_with_the_power_the_meter_had()
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        WaitForBall(w);
        var figure = Shooter.player!.GetComponent<Player>()!;
        Shooter.shootBtnClickStart();
        w.Run(0.5);
        Shooter.shootBtnClickEnd();
        float fill = Shooter.meterFill, power = Shooter.power;
        // Half a second of a 1.2 second meter fills 0.417 of it; the 0.02 either way allows for
        // whole frames.
        Assert.InRange(fill, 0.5 / 1.2 - 0.02, 0.5 / 1.2 + 0.02);
        Assert.Equal(Shooter.PowerAt(fill), power, 4);
        // The ball is still in the hand: the fire clip throws it a moment later, with that power.
        Assert.NotNull(figure.currentBall);
        w.Run(0.3);
        Assert.Null(figure.currentBall);
        // The fill stays where the player let go, so it still shows the power of the throw after
        // the ball has left.
        Assert.Equal(fill, Shooter.meterFill);
        Assert.Equal(1, w.Game.shootCount);
    }

    [Fact]
    public void A_charge_held_to_the_top_throws_at_the_top_by_itself()
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        WaitForBall(w);
        Shooter.shootBtnClickStart();
        // Runs 0.1 seconds past the full 1.2 without a release, so only the meter reaching its top
        // can have ended the charge.
        w.Run(1.2 + 0.1);
        Assert.False(Shooter.IsCharging);
        Assert.Equal(1f, Shooter.meterFill);
        Assert.Equal(Shooter.maxPower, Shooter.power, 4);
        w.Run(0.3);
        Assert.Equal(1, w.Game.shootCount);
    }

    [Fact]
    public void The_meter_fills_from_the_bottom_and_shows_the_band_in_green_while_the_charge_is_inside_it()
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        WaitForBall(w);
        var fill = w.Get<Image>("/Canvas/PowerMeter/Fill");
        var band = w.Get<UiRect>("/Canvas/PowerMeter/Band");
        var (low, high) = Shooter.BandFill;
        // The band's anchors are fractions of the meter's height, so they must equal the fill
        // values exactly for the mark to match the charge.
        Assert.Equal((low, high), (band.AnchorMin.Y, band.AnchorMax.Y));
        Shooter.shootBtnClickStart();
        // Stops just past the middle of the band, well away from either edge, where the fill must
        // be green.
        w.RunUntil(() => Shooter.meterFill > (low + high) / 2, 2);
        Assert.Equal(Shooter.meterFill, fill.FillAmount);
        Assert.Equal(Palette.Mint, fill.Color);
        Shooter.shootBtnClickEnd();
    }

    [Fact]
    public void While_the_basket_slides_a_ghost_ring_shows_it_ahead_where_the_ball_will_find_it()
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        var ghost = w.Find("/LeadCue/GhostRing");
        // The basket stands still at the start of the match, so there is nothing to lead and the
        // ghost is hidden.
        Assert.False(ghost.ActiveSelf);
        var ring = Shooter.player!.GetComponent<Player>()!.hoopPoint!;
        // Starts near one end and heads for the other, as Move_Left raises x. That leaves the
        // ghost room for its lead: at 0.5 units a second, 0.5 to 1.4 units stand for 1 to 2.8
        // seconds.
        w.Game.basket!.Transform.LocalPosition = w.Game.basket.Transform.LocalPosition with { X = -0.7f };
        (w.Game.basketSpeed, w.Game.direction, w.Game.basketMove) = (0.5f, MoveDirection.Move_Left, true);
        w.Run(0.05);
        Assert.True(ghost.ActiveSelf);
        // The press, the hold to the band, the fire clip and the flight: a second and more at half a unit a second.
        Assert.InRange(ghost.Transform.Position.X - ring.Position.X, 0.5f, 1.4f);
        Assert.Equal(ring.Position.Y, ghost.Transform.Position.Y, 2);
        Assert.Equal(ring.Position.Z, ghost.Transform.Position.Z, 2);
    }
}
