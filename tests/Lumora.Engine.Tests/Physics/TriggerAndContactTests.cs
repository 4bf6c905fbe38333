using System.Numerics;
using Lumora.Engine.Physics;

namespace Lumora.Engine.Tests.Physics;

public sealed class TriggerAndContactTests : IDisposable
{
    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    private PhysicsCollider StaticBox(Vector3 position, Vector3 size, bool trigger, string name)
    {
        PhysicsBody body = _world.CreateBody(PhysicsBodyType.Static, position);
        PhysicsCollider collider = body.AddBox(size, isTrigger: trigger);
        collider.UserData = name;
        return collider;
    }

    private PhysicsBody Ball(Vector3 position, float radius = 0.12f)
    {
        PhysicsBody ball = _world.CreateBody(PhysicsBodyType.Dynamic, position);
        ball.AddSphere(radius).UserData = "ball";
        ball.Mass = 0.6f;
        return ball;
    }

    private List<string> StepAndRecordTriggers(int steps, bool withStay = false)
    {
        var log = new List<string>();
        for (int i = 0; i < steps; i++)
        {
            _world.Step();
            foreach (TriggerEvent e in _world.TriggerEvents)
            {
                if (e.Phase == PairPhase.Stay && !withStay) continue;
                log.Add($"{e.Phase} {e.Trigger.UserData}/{e.Other.UserData}");
            }
        }
        return log;
    }

    [Theory]
    [InlineData(0.5f, new[] { "Enter upper/ball", "Exit upper/ball", "Enter lower/ball", "Exit lower/ball" })]
    [InlineData(-0.1f, new[] { "Enter upper/ball", "Enter lower/ball", "Exit upper/ball", "Exit lower/ball" })]
    public void BallFallingThroughStackedVolumesEntersAndLeavesEachOnceUpperFirst(float gap, string[] expected)
    {
        // Two flat volumes like the two rings of a hoop; a negative gap makes them overlap.
        StaticBox(new Vector3(0, 3f, 0), new Vector3(0.5f, 0.3f, 0.5f), trigger: true, "upper");
        StaticBox(new Vector3(0, 3f - 0.3f - gap, 0), new Vector3(0.5f, 0.3f, 0.5f), trigger: true, "lower");
        Ball(new Vector3(0, 4.5f, 0));

        List<string> log = StepAndRecordTriggers(75);

        Assert.Equal(expected, log);
    }

    [Fact]
    public void Stay_is_reported_on_every_step_between_enter_and_exit()
    {
        StaticBox(new Vector3(0, 3f, 0), new Vector3(1f, 1f, 1f), trigger: true, "zone");
        Ball(new Vector3(0, 4.5f, 0));

        List<string> log = StepAndRecordTriggers(75, withStay: true);

        int enter = log.IndexOf("Enter zone/ball");
        int exit = log.IndexOf("Exit zone/ball");
        Assert.True(enter >= 0 && exit > enter + 1, string.Join(", ", log));
        Assert.All(log.Skip(enter + 1).Take(exit - enter - 1), line => Assert.Equal("Stay zone/ball", line));
    }

    [Fact]
    public void Removing_a_body_inside_a_volume_ends_the_overlap_without_an_exit()
    {
        PhysicsCollider point = StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true, "point");
        PhysicsBody walker = _world.CreateBody(PhysicsBodyType.Kinematic, new Vector3(0, 0, -3f));
        walker.AddCapsule(0.3f, 1.8f).UserData = "walker";

        walker.Position = Vector3.Zero;
        List<string> entered = StepAndRecordTriggers(1);
        _world.RemoveBody(point.Body);
        List<string> after = StepAndRecordTriggers(3, withStay: true);

        Assert.Equal(["Enter point/walker"], entered);
        Assert.Empty(after);
    }

    [Fact]
    public void Kinematic_body_moved_into_a_static_volume_is_seen()
    {
        StaticBox(new Vector3(0, 1f, 5f), new Vector3(2f, 2f, 1f), trigger: true, "checkpoint");
        PhysicsBody walker = _world.CreateBody(PhysicsBodyType.Kinematic, new Vector3(0, 1f, 0));
        walker.AddCapsule(0.3f, 1.8f).UserData = "walker";

        var log = new List<string>();
        for (int i = 1; i <= 80; i++)
        {
            walker.MoveTo(new Vector3(0, 1f, i * 0.1f), Quaternion.Identity);
            log.AddRange(StepAndRecordTriggers(1));
        }

        Assert.Equal(["Enter checkpoint/walker", "Exit checkpoint/walker"], log);
    }

    [Fact]
    public void Ball_resting_asleep_inside_a_volume_stays_inside()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10f, 1f, 10f), trigger: false, "floor");
        StaticBox(new Vector3(0, 0.5f, 0), new Vector3(2f, 1f, 2f), trigger: true, "playzone");
        PhysicsBody ball = Ball(new Vector3(0, 0.5f, 0));

        List<string> log = StepAndRecordTriggers(200, withStay: true);

        Assert.True(ball.IsSleeping);
        Assert.Equal("Enter playzone/ball", log[0]);
        Assert.All(log.Skip(1), line => Assert.Equal("Stay playzone/ball", line));
        Assert.Equal(200, log.Count);
    }

    [Fact]
    public void Layers_that_do_not_collide_neither_touch_nor_overlap()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10f, 1f, 10f), trigger: false, "floor");
        StaticBox(new Vector3(0, 2f, 0), new Vector3(1f, 1f, 1f), trigger: true, "zone");
        PhysicsBody ball = Ball(new Vector3(0, 3f, 0));
        ball.Layer = 8;
        _world.SetLayerCollision(0, 8, false);

        List<string> triggers = StepAndRecordTriggers(100);

        Assert.Empty(triggers);
        Assert.True(ball.Position.Y < -1f, "the ball should fall through the floor");
        Assert.False(_world.GetLayerCollision(8, 0));
    }

    [Fact]
    public void Contact_with_the_floor_enters_once_then_stays_and_names_both_sides()
    {
        PhysicsCollider floor = StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10f, 1f, 10f), trigger: false, "floor");
        PhysicsBody ball = Ball(new Vector3(0, 1f, 0));

        var phases = new List<PairPhase>();
        ContactEvent first = default;
        for (int i = 0; i < 100; i++)
        {
            _world.Step();
            foreach (ContactEvent e in _world.ContactEvents)
            {
                if (phases.Count == 0) first = e;
                phases.Add(e.Phase);
            }
        }

        Assert.Equal(PairPhase.Enter, phases[0]);
        Assert.All(phases.Skip(1), phase => Assert.Equal(PairPhase.Stay, phase));
        // The floor was made first, so it is the first collider, and the normal (from second to first) points down.
        Assert.Same(floor, first.First);
        Assert.Same(ball, first.Second.Body);
        Assert.True(first.Normal.Y < -0.99f, first.Normal.ToString());
        Assert.True(first.RelativeVelocity.Y > 1f, "the ball was falling onto the floor");
        Assert.InRange(first.Point.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Lifting_a_ball_off_the_floor_ends_the_contact_once()
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10f, 1f, 10f), trigger: false, "floor");
        PhysicsBody ball = Ball(new Vector3(0, 0.2f, 0));
        for (int i = 0; i < 30; i++) _world.Step();

        ball.Position = new Vector3(0, 3f, 0);
        var phases = new List<PairPhase>();
        for (int i = 0; i < 5; i++)
        {
            _world.Step();
            foreach (ContactEvent e in _world.ContactEvents) phases.Add(e.Phase);
        }

        Assert.Equal([PairPhase.Exit], phases);
    }

    [Fact]
    public void A_fast_ball_glancing_off_a_thin_bar_within_one_step_is_told_enter_then_exit()
    {
        // A ring's tube: the ball touches it for less than a step before the solver has pushed it clear.
        StaticBox(Vector3.Zero, new Vector3(0.13f, 0.025f, 0.025f), trigger: false, "bar");
        PhysicsBody ball = Ball(new Vector3(0, 0.6f, 0.1f));
        ball.LinearVelocity = new Vector3(0, -3f, 0);

        var phases = new List<PairPhase>();
        for (int i = 0; i < 30; i++)
        {
            _world.Step();
            foreach (ContactEvent e in _world.ContactEvents) phases.Add(e.Phase);
        }

        Assert.True(ball.LinearVelocity.Z > 0.1f, "the bar turned the ball aside");
        Assert.Equal(PairPhase.Enter, phases[0]);
        Assert.Equal(PairPhase.Exit, phases[^1]);
        Assert.Single(phases, p => p == PairPhase.Enter);
    }

    [Fact]
    public void Events_of_one_step_come_in_body_creation_order()
    {
        for (int i = 0; i < 4; i++)
        {
            StaticBox(new Vector3(i * 3f, 0, 0), new Vector3(1f, 1f, 1f), trigger: true, $"zone{i}");
        }
        var balls = new List<PhysicsBody>();
        for (int i = 3; i >= 0; i--) balls.Add(Ball(new Vector3(i * 3f, 0, 0)));
        foreach (PhysicsBody ball in balls) ball.UseGravity = false;

        _world.Step();

        Assert.Equal(["zone0", "zone1", "zone2", "zone3"],
            _world.TriggerEvents.ToArray().Select(e => (string)e.Trigger.UserData!));
    }
}
