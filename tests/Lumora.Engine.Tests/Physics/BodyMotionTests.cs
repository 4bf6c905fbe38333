/*
 * Checks how single bodies move in PhysicsWorld, without runtime or scene objects: forces,
 * impulses, torque, constraints, changes of body type, sleeping, kinematic moves, refused
 * arguments and removal. Each test places bodies with the Floor and Ball helpers or CreateBody,
 * then calls Step by hand, so time passes in whole steps of Dt and nowhere else. Expected values
 * come from textbook mechanics, with tolerances for the error of stepping.
 */
using System.Numerics;
using Lumora.Engine.Physics;

namespace Lumora.Engine.Tests.Physics;

public sealed class BodyMotionTests : IDisposable
{
    private const float Dt = PhysicsWorld.FixedTimeStep;
    /// <summary>
    /// Each test case gets its own world, since xUnit makes a new instance per case, so no bodies
    /// carry over.
    /// </summary>
    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The box is 1 high and centred at -0.5, which puts its top at y = 0; a ball of radius 0.12
    /// comes to rest with its centre near 0.12.
    /// </summary>
    private PhysicsBody Floor()
    {
        PhysicsBody floor = _world.CreateBody(PhysicsBodyType.Static, new Vector3(0, -0.5f, 0));
        floor.AddBox(new Vector3(20f, 1f, 20f));
        return floor;
    }

    private PhysicsBody Ball(Vector3 position, float mass = 0.6f)
    {
        PhysicsBody ball = _world.CreateBody(PhysicsBodyType.Dynamic, position);
        ball.AddSphere(0.12f);
        ball.Mass = mass;
        return ball;
    }

    [Fact]
    public void Impulse_gives_a_ballistic_arc_under_standard_gravity()
    {
        PhysicsBody ball = Ball(new Vector3(0, 1f, 0), mass: 2f);
        ball.UseGravity = false;
        _world.Step();
        ball.UseGravity = true;
        ball.AddForce(new Vector3(1f, 10f, -2f), ForceMode.Impulse);
        // An impulse changes the velocity at once, before any step, by impulse over mass: (1, 10,
        // -2) / 2 kg = (0.5, 5, -1).
        Assert.Equal(new Vector3(0.5f, 5f, -1f), ball.LinearVelocity);

        var heights = new List<float>();
        Vector3 start = ball.Position;
        for (int i = 0; i < 50; i++)
        {
            _world.Step();
            heights.Add(ball.Position.Y);
        }

        // Once falling freely, the second difference of height over a step is exactly -g·dt².
        for (int i = 5; i < heights.Count - 1; i++)
        {
            // The loop stops one short of the end because it reads the height after i, and it
            // leaves out the first few steps.
            float g = -(heights[i + 1] - 2f * heights[i] + heights[i - 1]) / (Dt * Dt);
            Assert.InRange(g, 9.81f - 0.01f, 9.81f + 0.01f);
        }
        // The apex of v²/2g, up to the step's own discretisation error of about v·dt.
        float apex = heights.Max() - start.Y;
        // With v = 5 the apex is 25 / 19.62 ≈ 1.27 m. It is reached after about half a second,
        // well within the 50 steps.
        Assert.InRange(apex, 25f / (2f * 9.81f) - 5f * Dt, 25f / (2f * 9.81f) + 5f * Dt);
        Vector3 travelled = ball.Position - start;
        // Sideways the speed must stay constant, so the distance is speed times time; any linear
        // drag on a new body would break this.
        Assert.InRange(travelled.X, 0.5f * 50 * Dt - 1e-3f, 0.5f * 50 * Dt + 1e-3f);
        Assert.InRange(travelled.Z, -50 * Dt - 1e-3f, -50 * Dt + 1e-3f);
    }

    [Fact]
    public void Continuous_force_acts_over_one_step_only()
    {
        PhysicsBody body = Ball(Vector3.Zero, mass: 2f);
        body.UseGravity = false;

        body.AddForce(new Vector3(0, 0, 100f));
        _world.Step();
        Vector3 afterOne = body.LinearVelocity;
        _world.Step();

        // A force acts for the length of one step: 100 N · Dt / 2 kg. The unchanged speed after
        // the second step shows that the force was cleared and not applied again.
        Assert.Equal(100f * Dt / 2f, afterOne.Z, 4);
        Assert.Equal(afterOne, body.LinearVelocity);
    }

    [Fact]
    public void Torque_spins_about_its_axis_unless_rotation_is_frozen()
    {
        PhysicsBody free = Ball(Vector3.Zero);
        // Placed 3 m away so that the two balls cannot touch and disturb each other's spin.
        PhysicsBody frozen = Ball(new Vector3(3f, 0, 0));
        free.UseGravity = frozen.UseGravity = false;
        // Drag would eat into the spin during the step and spoil the comparison with torque · Dt /
        // inertia.
        free.AngularDrag = frozen.AngularDrag = 0f;
        frozen.Constraints = BodyConstraints.FreezeRotation;

        free.AddTorque(new Vector3(-60f, 0, 0));
        frozen.AddTorque(new Vector3(-60f, 0, 0));
        _world.Step();

        // A solid sphere's inertia is 2/5·m·r².
        float inertia = 0.4f * 0.6f * 0.12f * 0.12f;
        // The inertia is about 0.0035 kg·m², so the spin runs to hundreds of radians per second;
        // that is why it is compared to the nearest whole number.
        Assert.Equal(-60f * Dt / inertia, free.AngularVelocity.X, 0);
        Assert.Equal(0f, free.AngularVelocity.Y, 3);
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
    }

    [Fact]
    public void Frozen_position_axis_holds_against_gravity_and_impulse()
    {
        PhysicsBody body = Ball(new Vector3(0, 5f, 0));
        body.Constraints = BodyConstraints.FreezePositionY;

        body.AddForce(new Vector3(1f, 3f, 0), ForceMode.Impulse);
        for (int i = 0; i < 25; i++) _world.Step();

        Assert.Equal(5f, body.Position.Y, 4);
        // The frozen axis must not hold back the others: 1 N·s on 0.6 kg gives about 1.67 m/s
        // along X.
        Assert.True(body.Position.X > 0.5f);
    }

    [Fact]
    public void Switching_to_kinematic_stops_the_body_and_back_to_dynamic_lets_it_fall_again()
    {
        PhysicsBody ball = Ball(new Vector3(0, 10f, 0));
        ball.AddForce(new Vector3(0.6f, 0, 0), ForceMode.Impulse);
        for (int i = 0; i < 10; i++) _world.Step();

        ball.Type = PhysicsBodyType.Kinematic;
        Vector3 held = ball.Position;
        // A kinematic body ignores impulses, so this one must neither move it now nor be saved up
        // for later.
        ball.AddForce(new Vector3(0, 50f, 0), ForceMode.Impulse);
        for (int i = 0; i < 20; i++) _world.Step();

        Assert.Equal(held, ball.Position);
        Assert.Equal(Vector3.Zero, ball.LinearVelocity);

        ball.Type = PhysicsBodyType.Dynamic;
        for (int i = 0; i < 10; i++) _world.Step();
        Assert.True(ball.Position.Y < held.Y - 0.1f);
        // The ball moved sideways at 1 m/s before the switch. An unchanged X shows that the old
        // velocity does not come back with the dynamic type.
        Assert.Equal(held.X, ball.Position.X, 4);
    }

    [Fact]
    public void Resting_ball_falls_asleep_and_an_impulse_wakes_it()
    {
        Floor();
        PhysicsBody ball = Ball(new Vector3(0, 0.5f, 0));
        // Without bounce the ball settles quickly, which it has to do before it can fall asleep.
        ball.Restitution = 0f;

        _world.Step();
        Assert.False(ball.IsSleeping);
        for (int i = 0; i < 150; i++) _world.Step();
        Assert.True(ball.IsSleeping);

        ball.AddForce(new Vector3(0, 3f, 0), ForceMode.Impulse);
        _world.Step();
        Assert.False(ball.IsSleeping);
        // 3 N·s on 0.6 kg is 5 m/s, enough to lift the ball clear of its resting height of 0.12
        // within the one step.
        Assert.True(ball.Position.Y > 0.13f);
    }

    [Fact]
    public void Gravity_switched_off_floats()
    {
        PhysicsBody ball = Ball(new Vector3(0, 2f, 0));
        ball.UseGravity = false;

        for (int i = 0; i < 50; i++) _world.Step();

        Assert.Equal(2f, ball.Position.Y, 5);
    }

    [Fact]
    public void Kinematic_move_to_carries_its_body_to_the_target_and_stops()
    {
        PhysicsBody basket = _world.CreateBody(PhysicsBodyType.Kinematic, Vector3.Zero);
        basket.AddBox(new Vector3(1f, 0.1f, 1f));

        basket.MoveTo(new Vector3(0.8f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        _world.Step();
        // The first step carries the body to the target. The second has no new target, and it must
        // bring the velocity back to zero, or the body would drift on.
        _world.Step();

        Assert.Equal(0.8f, basket.Position.X, 4);
        // For a unit quaternion W is the cosine of half the angle, so 2 · acos(W) gives back the
        // 0.5 radians.
        Assert.Equal(0.5f, 2f * MathF.Acos(basket.Rotation.W), 3);
        Assert.Equal(Vector3.Zero, basket.LinearVelocity);
    }

    [Fact]
    public void Same_scenario_gives_bit_identical_results()
    {
        // Builds a world of its own and returns the final positions, so the two runs share no
        // state.
        static Vector3[] Run()
        {
            using var world = new PhysicsWorld();
            world.CreateBody(PhysicsBodyType.Static, new Vector3(0, -0.5f, 0)).AddBox(new Vector3(20f, 1f, 20f));
            var balls = new List<PhysicsBody>();
            for (int i = 0; i < 6; i++)
            {
                // Neighbours stand 0.2 apart sideways, less than the 0.24 of two radii, but 0.3
                // apart in height, so they start clear of each other and can still collide as they
                // bounce.
                PhysicsBody ball = world.CreateBody(PhysicsBodyType.Dynamic, new Vector3(i * 0.2f, 1f + i * 0.3f, 0));
                ball.AddSphere(0.12f);
                ball.Restitution = 0.6f;
                balls.Add(ball);
            }
            for (int i = 0; i < 120; i++) world.Step();
            return balls.Select(b => b.Position).ToArray();
        }

        // Compared without tolerance: a difference in the last bit of one coordinate fails the
        // test.
        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData("negative radius")]
    [InlineData("flat box")]
    [InlineData("short capsule")]
    [InlineData("layer 32")]
    [InlineData("zero mass")]
    [InlineData("nan position")]
    public void Bad_input_is_refused_with_a_clear_error(string @case)
    {
        PhysicsBody body = _world.CreateBody(PhysicsBodyType.Dynamic, Vector3.Zero);
        // The calls are wrapped in actions so that they throw inside the assertion. The capsule is
        // 0.8 long with a radius of 0.5, shorter than its own two caps, and layers end at 31.
        Action act = @case switch
        {
            "negative radius" => () => body.AddSphere(-1f),
            "flat box" => () => body.AddBox(new Vector3(1f, 0f, 1f)),
            "short capsule" => () => body.AddCapsule(0.5f, 0.8f),
            "layer 32" => () => body.Layer = 32,
            "zero mass" => () => body.Mass = 0f,
            _ => () => body.Position = new Vector3(float.NaN, 0, 0),
        };
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(act);
    }

    [Fact]
    public void Removed_body_refuses_further_use()
    {
        PhysicsBody body = Ball(Vector3.Zero);
        _world.RemoveBody(body);

        Assert.True(body.IsRemoved);
        // The collider list can still be read after removal, but its entries are cut off from the
        // world.
        Assert.False(body.Colliders[0].IsAttached);
        Assert.Throws<InvalidOperationException>(() => body.AddForce(Vector3.UnitY));
        Assert.Throws<InvalidOperationException>(() => _world.RemoveBody(body));
    }
}
