using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;

namespace Lumora.Game.Tests.Basketball;

/// <summary>The button shooter's charge, on a small fixture with a figure that never plays its clips.</summary>
public class ShooterTests
{
    [Fact]
    public void The_charge_climbs_from_the_least_power_to_the_most_in_its_real_seconds_and_leaving_the_button_does_not_stop_it()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var figure = rt.Create("Figure").AddComponent<Player>();
        var shooter = rt.Create("Shooter").AddComponent<BSKShooter>();
        shooter.player = figure.Object;
        shooter.throwForce = new Vector3(0f, 1f, 1f);
        rt.Frame();
        // The hand charges in real time whatever the game's time scale: 0.36 s is 21.6 frames.
        rt.Time.TimeScale = 1.2f;
        shooter.currentBall = rt.Create("Ball");
        shooter.shootBtnClickStart();
        Assert.True(figure.isShoot());
        Assert.Equal(2.0f, shooter.power, 0.01f);
        float last = shooter.power;
        for (int i = 0; i < 10; i++)
        {
            rt.Frame();
            Assert.True(shooter.power > last);
            last = shooter.power;
        }
        Assert.InRange(shooter.power, 2.0f, 2.8f);
        shooter.shootBtnClickCancel();
        for (int i = 0; i < 12; i++) rt.Frame();
        // Held to the top: the charge ends there by itself, and the figure throws at the top.
        Assert.False(shooter.shootStart);
        Assert.Equal(2.8f, shooter.power, 0.001f);
        Assert.Equal(new Vector3(0f, 2.8f, 2.8f), figure.shootForce, new Vector3Comparer(0.001f));
        Assert.False(figure.IsHolding);
        // A press while the figure is still in its throw does nothing.
        shooter.shootBtnClickStart();
        Assert.False(shooter.shootStart);
    }

    [Fact]
    public void The_throw_is_turned_about_the_up_axis_towards_the_hoop()
    {
        // The yaw ignores height and runs from 0 at +Z through 45 between +Z and +X; a hoop at -X
        // gives 270, not -90.
        Assert.Equal(0f, Player.AimYaw(Vector3.Zero, new Vector3(0f, 3f, 5f)), 0.01f);
        Assert.Equal(45f, Player.AimYaw(Vector3.Zero, new Vector3(2f, 3f, 2f)), 0.01f);
        Assert.Equal(270f, Player.AimYaw(Vector3.Zero, new Vector3(-1f, 0f, 0f)), 0.01f);
        // A quarter turn carries the forward 1 from +Z to +X and leaves the upward 2 alone.
        var turned = Player.Turned(new Vector3(0f, 2f, 1f), 90f);
        Assert.Equal(new Vector3(1f, 2f, 0f), turned, new Vector3Comparer(1e-4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal but would hash differently, so one constant
        /// hash keeps the two methods consistent.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
