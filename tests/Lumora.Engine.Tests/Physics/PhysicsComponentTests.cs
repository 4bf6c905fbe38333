/*
 * Checks the physics components on scene objects in a running runtime: how transforms and bodies
 * follow each other, who hears trigger and contact events, and what ray casts and sphere checks
 * find. The tests build objects with the Box and Ball helpers, run frames, and compare positions
 * or the lines that PhysicsJournal has written. The clock gives 20 ms frames, the length of one
 * physics step, so frames and steps go together.
 */
using System.Numerics;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.Tests.Physics;

/// <summary>Writes every trigger and contact callback it gets, with the other side's name and tag.</summary>
public sealed class PhysicsJournal : Component, ITriggerHandler, IContactHandler
{
    /// <summary>
    /// Lines stay in the order of the callbacks, so a test can check the sequence as well as the
    /// content.
    /// </summary>
    public List<string> Lines = [];
    public bool DeactivateTriggerOnEnter;

    public void OnTriggerEnter(Collider other)
    {
        Lines.Add($"trigger enter {other.Name} {other.Tag}");
        // The line is written before the other object is switched off, so the enter is on record
        // whatever the switch sets off.
        if (DeactivateTriggerOnEnter) other.Object.SetActive(false);
    }

    public void OnTriggerExit(Collider other) => Lines.Add($"trigger exit {other.Name} {other.Tag}");
    public void OnContactEnter(Contact contact) => Lines.Add($"contact enter {contact.Other.Name} {contact.Other.Tag}");
    public void OnContactStay(Contact contact) => Lines.Add($"contact stay {contact.Other.Name}");
}

/// <summary>
/// Fails on entering and handles nothing else, so one pass through a trigger gives exactly one
/// exception.
/// </summary>
public sealed class ThrowingTriggerHandler : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("handler failed");
}

public sealed class PhysicsComponentTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { Log = new Log(), Clock = new FixedStepClock(50) });

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Adds a collider and no Rigidbody, so the box stays where code puts it, as a wall, floor or
    /// trigger zone.
    /// </summary>
    private SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = SceneObject.DefaultTag)
    {
        SceneObject obj = _rt.Create(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    private SceneObject Ball(Vector3 position, float radius = 0.12f)
    {
        SceneObject ball = _rt.Create("Ball");
        ball.Tag = "Basketball";
        // Layer 8 corresponds to the mask 256 = 1 << 8 that the ray cast tests use.
        ball.Layer = 8;
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = radius;
        ball.AddComponent<Rigidbody>().Mass = 0.6f;
        return ball;
    }

    [Fact]
    public void Ball_dropped_through_the_hoop_tells_both_sides_with_names_and_tags()
    {
        SceneObject upper = Box("trigger1", new Vector3(0, 3f, 0), new Vector3(0.5f, 0.2f, 0.5f), trigger: true);
        Box("trigger2", new Vector3(0, 2.5f, 0), new Vector3(0.5f, 0.2f, 0.5f), trigger: true);
        var hoopSide = upper.AddComponent<PhysicsJournal>();
        var ballSide = Ball(new Vector3(0, 4f, 0)).AddComponent<PhysicsJournal>();

        _rt.RunFor(1.2);

        // The zones leave a gap from 2.9 down to 2.6, wider than the ball's 0.24, so the ball has
        // left the first before it touches the second and the order of the four lines is fixed.
        Assert.Equal(
            ["trigger enter trigger1 Untagged", "trigger exit trigger1 Untagged",
             "trigger enter trigger2 Untagged", "trigger exit trigger2 Untagged"],
            ballSide.Lines);
        // The upper box hears about the ball alone; events of the lower box do not reach it.
        Assert.Equal(["trigger enter Ball Basketball", "trigger exit Ball Basketball"], hoopSide.Lines);
    }

    [Fact]
    public void Dynamic_body_moves_its_object_and_code_moving_the_object_teleports_the_body()
    {
        SceneObject ball = Ball(new Vector3(0, 10f, 0));

        _rt.RunFor(0.5);
        float fallen = 10f - ball.Transform.Position.Y;
        // Writing the transform of a dynamic object must move its body too; otherwise the next
        // step would pull the object back to where the body was.
        ball.Transform.Position = new Vector3(5f, 20f, 0);
        _rt.Frame();

        // Half a second of free fall is g·t²/2 ≈ 1.2 m, give or take the step's discretisation.
        Assert.InRange(fallen, 1.1f, 1.35f);
        Assert.Equal(5f, ball.Transform.Position.X, 4);
        // One frame of falling takes away at most about 0.1 m, even if the ball keeps the speed of
        // nearly 5 m/s it had before the jump.
        Assert.InRange(ball.Transform.Position.Y, 19.8f, 20f);
    }

    [Fact]
    public void Kinematic_body_follows_its_object_and_the_switch_back_lets_it_fall()
    {
        SceneObject ball = Ball(new Vector3(0, 5f, 0));
        var body = ball.GetComponent<Rigidbody>()!;
        _rt.RunFor(0.1);

        body.IsKinematic = true;
        // While the body is kinematic the object leads and the body follows, so after 0.2 s the
        // position must still be exactly the one set here, with no fall mixed in.
        ball.Transform.Position = new Vector3(1f, 2.25f, 0);
        _rt.RunFor(0.2);
        Assert.Equal(new Vector3(1f, 2.25f, 0), ball.Transform.Position);

        body.IsKinematic = false;
        // Force and torque are given right after the switch, with no frame in between, and must
        // still count.
        body.AddTorque(new Vector3(-60f, 0, 0));
        body.AddForce(new Vector3(0.5f, 7.5f, 2f), ForceMode.Impulse);
        _rt.RunFor(0.2);

        // 2 N·s on 0.6 kg for 0.2 s.
        Assert.InRange(ball.Transform.Position.Z, 0.6f, 0.7f);
        Assert.True(body.AngularVelocity.X < -1f);
    }

    [Fact]
    public void Contacts_reach_both_objects_with_the_other_sides_tag()
    {
        var floor = Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10f, 1f, 10f), tag: "floor").AddComponent<PhysicsJournal>();
        var ball = Ball(new Vector3(0, 0.5f, 0)).AddComponent<PhysicsJournal>();

        _rt.RunFor(0.6);

        Assert.Equal("contact enter Floor floor", ball.Lines[0]);
        Assert.Equal("contact enter Ball Basketball", floor.Lines[0]);
        // One enter for the whole time on the floor: the frames after it report a stay, so a
        // resting ball does not keep entering.
        Assert.Single(ball.Lines, l => l.StartsWith("contact enter"));
        Assert.Contains("contact stay Floor", ball.Lines);
    }

    [Fact]
    public void Collider_on_a_child_moves_with_the_parents_body_and_reports_to_its_object()
    {
        SceneObject ball = _rt.Create("Ball");
        ball.Transform.Position = new Vector3(0, 4f, 0);
        var journal = ball.AddComponent<PhysicsJournal>();
        SceneObject shell = _rt.Create("Shell", ball);
        // The collider sits on the child, while the body and the journal are on the parent. The
        // sphere has to find the body further up the tree.
        shell.AddComponent<SphereCollider>().Radius = 0.12f;
        ball.AddComponent<Rigidbody>();
        Box("zone", new Vector3(0, 2f, 0), new Vector3(1f, 1f, 1f), trigger: true);

        _rt.RunFor(1);

        Assert.Same(ball.GetComponent<Rigidbody>(), shell.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // The events of the child's collider arrive at the object that carries the body.
        Assert.Equal(["trigger enter zone Untagged", "trigger exit zone Untagged"], journal.Lines);
    }

    [Fact]
    public void Point_switched_off_by_the_enter_handler_never_reports_a_leave()
    {
        SceneObject player = _rt.Create("Player");
        player.AddComponent<CharacterMover>().Radius = 0.3f;
        var journal = player.AddComponent<PhysicsJournal>();
        journal.DeactivateTriggerOnEnter = true;
        // The zone reaches from z = 1.75 to 2.25. The walk of 40 times 0.1 covers 4 m, so the
        // player goes right through and would also cause a leave if the zone stayed on.
        SceneObject point = Box("Checkpoint", new Vector3(0, 0, 2f), new Vector3(1f, 2f, 0.5f), trigger: true, tag: "Checkpoint");
        _rt.Frame();

        for (int i = 0; i < 40; i++)
        {
            player.GetComponent<CharacterMover>()!.Move(new Vector3(0, 0, 0.1f));
            _rt.Frame();
        }

        Assert.False(point.ActiveSelf);
        // Switching the zone off inside the callback ends the overlap silently; code that counts
        // on a matching exit will not get one here.
        Assert.Equal(["trigger enter Checkpoint Checkpoint"], journal.Lines);
    }

    [Fact]
    public void Character_mover_is_stopped_by_a_wall_and_walks_out_of_a_point()
    {
        SceneObject player = _rt.Create("Player");
        var mover = player.AddComponent<CharacterMover>();
        mover.Radius = 0.3f;
        var journal = player.AddComponent<PhysicsJournal>();
        Box("Talk", new Vector3(0, 0, 1.5f), new Vector3(2f, 2f, 1f), trigger: true, tag: "StartTalking");
        Box("Wall", new Vector3(0, 0, 4f), new Vector3(4f, 3f, 1f));

        // 60 moves of 0.1 would reach z = 6, far behind the wall, so the final position is decided
        // by the wall and not by the number of moves.
        for (int i = 0; i < 60; i++)
        {
            mover.Move(new Vector3(0, 0, 0.1f));
            _rt.Frame();
        }

        // The wall's front face is at 4 - 0.5 = 3.5, and the mover's radius keeps its centre 0.3
        // before that. It may stop up to 0.03 short but must not sink in.
        Assert.InRange(player.Transform.Position.Z, 3.5f - 0.3f - 0.03f, 3.5f - 0.3f + 1e-3f);
        Assert.Equal(["trigger enter Talk StartTalking", "trigger exit Talk StartTalking"], journal.Lines);
    }

    [Fact]
    public void Screen_ray_through_the_camera_picks_balls_on_layer_eight_only()
    {
        SceneObject ball = Ball(new Vector3(2f, 0, 10f), radius: 0.5f);
        // Without gravity the ball stays at the place the pixel below is computed for.
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        Box("Wall", new Vector3(0, 0, 20f), new Vector3(40f, 40f, 1f));
        var physics = _rt.GetOrAddSystem<PhysicsSystem>();
        // 90° vertical field of view on a square screen: the right edge looks 45° to the right.
        var camera = new CameraView(Vector3.Zero, Quaternion.Identity, 90f, new Vector2(1000f, 1000f));
        // At 45° to the edge the half width of 500 pixels covers as many metres as the depth. The
        // ball is 2 m aside at a depth of 10, so it appears 500 · 2 / 10 = 100 pixels right of the
        // centre, at 600.
        var onBall = new Vector2(500f + 500f * 2f / 10f, 500f);

        Assert.True(physics.Raycast(camera, onBall, out RaycastHit hit, 1000f, 256));
        Assert.Same(ball, hit.Object);
        Assert.Equal("Basketball", hit.Object.Tag);
        // The centre ray meets the wall, but the wall is on the default layer, which the mask 256
        // leaves out. Mask 1 takes in layer 0 and finds it.
        Assert.False(physics.Raycast(camera, new Vector2(500f, 500f), out _, 1000f, 256));
        Assert.True(physics.Raycast(camera, new Vector2(500f, 500f), out hit, 1000f, 1));
        Assert.Equal("Wall", hit.Object.Name);
    }

    [Fact]
    public void Layer_set_after_creation_counts_for_the_next_cast()
    {
        SceneObject ball = Ball(new Vector3(0, 0, 5f), radius: 0.5f);
        // Ball puts the object on layer 8, so it is moved off that layer first for the cast to
        // miss.
        ball.Layer = 0;
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        var physics = _rt.GetOrAddSystem<PhysicsSystem>();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.False(physics.Raycast(ray, out _, 100f, 256));

        ball.Layer = 8;

        // No frame runs between the change and the cast, so the new layer has to reach the body by
        // the time of the query.
        Assert.True(physics.Raycast(ray, out RaycastHit hit, 100f, 256));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    // Casts bring along only the bodies whose objects moved, so a move must be seen however it happened and
    // whoever read the transform in between.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_static_collider_moved_by_code_is_where_the_next_cast_finds_it(bool throughParent, bool readBetween)
    {
        SceneObject holder = _rt.Create("Holder");
        SceneObject wall = Box("Wall", new Vector3(0, 0, 10f), new Vector3(4f, 4f, 1f));
        // The wall keeps its world position when it gets its parent, so the first cast still finds
        // it at z = 10.
        wall.SetParent(holder, true);
        var physics = _rt.GetOrAddSystem<PhysicsSystem>();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(physics.Raycast(ray, out RaycastHit hit, 100f));
        Assert.Equal(9.5f, hit.Distance, 3);

        // Two moves, because a change must be noticed again after a cast has already dealt with an
        // earlier one.
        for (int move = 1; move <= 2; move++)
        {
            // Both ways put the wall at the same spot: the holder at 5 plus the wall's offset of
            // 10 is 15, the same as setting 15 directly. The front faces are then at 14.5 and,
            // after the second move, at 19.5.
            if (throughParent) holder.Transform.Position = new Vector3(0, 0, 5f * move);
            else wall.Transform.Position = new Vector3(0, 0, 10f + 5f * move);
            if (readBetween) _ = wall.Transform.Position;
            Assert.True(physics.Raycast(ray, out hit, 100f));
            Assert.Equal(9.5f + 5f * move, hit.Distance, 3);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.2f, true)]     // inside the wall, where a ray from there would see nothing
    [InlineData(0f, 0f, 8.9f, 0.2f, false)]   // in front of it
    [InlineData(0f, 0f, 9.3f, 0.25f, true)]   // near enough to touch it
    [InlineData(0f, 3f, 10f, 0.2f, false)]    // above it
    public void A_ball_finds_the_collider_it_overlaps(float x, float y, float z, float radius, bool overlaps)
    {
        // The wall's front face is at 9.5. A ball at 8.9 with radius 0.2 reaches 9.1 and misses;
        // one at 9.3 with radius 0.25 reaches 9.55 and touches.
        Box("Wall", new Vector3(0, 0, 10f), new Vector3(4f, 4f, 1f));
        Box("Point", new Vector3(0, 0, 9f), new Vector3(1f, 1f, 1f), trigger: true);
        var physics = _rt.GetOrAddSystem<PhysicsSystem>();
        var found = physics.CheckSphere(new Vector3(x, y, z), radius);
        // The trigger spans 8.5 to 9.5, so the ball at 8.9 lies inside it and still finds nothing:
        // triggers are skipped unless asked for.
        Assert.Equal(overlaps, found != null);
        if (overlaps) Assert.Equal("Wall", found!.Object.Name);
        Assert.Equal("Point", physics.CheckSphere(new Vector3(0, 0, 8.9f), 0.2f, hitTriggers: true)?.Object.Name);
    }

    [Fact]
    public void Instantiated_ball_keeps_the_templates_collider_settings()
    {
        SceneObject template = _rt.CreateTemplate("BallPrefab");
        template.AddComponent<SphereCollider>().Radius = 0.25f;
        template.AddComponent<Rigidbody>().UseGravity = false;
        var physics = _rt.GetOrAddSystem<PhysicsSystem>();
        var ray = new Ray(new Vector3(0, 0, -5f), Vector3.UnitZ);
        // A template is not part of the world, so its collider must not be hit, although it has
        // the same components as the copy made next.
        Assert.False(physics.Raycast(ray, out _, 100f));

        SceneObject ball = _rt.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.True(physics.Raycast(ray, out RaycastHit hit, 100f));
        Assert.Same(ball, hit.Object);
        // From z = -5 to the near side of a sphere of radius 0.25 is 4.75, which shows that the
        // radius was copied too.
        Assert.Equal(4.75f, hit.Distance, 3);
    }

    [Fact]
    public void Scaled_object_scales_its_collider()
    {
        SceneObject floor = Box("Floor", Vector3.Zero, Vector3.One);
        floor.Transform.LocalScale = new Vector3(20f, 2f, 20f);
        // The centre is scaled along with the size: -0.5 · 2 = -1, and the height becomes 2, so
        // the box runs from -2 to 0 and its top is at y = 0.
        floor.GetComponent<BoxCollider>()!.Center = new Vector3(0, -0.5f, 0);
        var physics = _rt.GetOrAddSystem<PhysicsSystem>();

        Assert.True(physics.Raycast(new Ray(new Vector3(9f, 5f, 9f), -Vector3.UnitY), out RaycastHit hit));
        Assert.Equal(0f, hit.Point.Y, 3);
        // The scaled floor ends at x = 10, so a ray at 9 hits and one at 11 passes by.
        Assert.False(physics.Raycast(new Ray(new Vector3(11f, 5f, 0), -Vector3.UnitY), out _));
    }

    [Fact]
    public void Nothing_moves_while_time_is_frozen()
    {
        SceneObject ball = Ball(new Vector3(0, 5f, 0));
        _rt.Time.TimeScale = 0f;

        _rt.RunFor(0.4);

        // Compared exactly: with a time scale of zero not even a tiny movement is allowed.
        Assert.Equal(5f, ball.Transform.Position.Y);
    }

    [Fact]
    public void Deactivated_ball_hangs_still_and_falls_on_from_there_when_activated_again()
    {
        SceneObject ball = Ball(new Vector3(0, 10f, 0));
        _rt.RunFor(0.2);
        ball.SetActive(false);
        Vector3 held = ball.Transform.Position;
        _rt.RunFor(0.4);
        // The inactive ball must not be moved by the world, nor catch up on the 0.4 s once it is
        // active again.
        Assert.Equal(held, ball.Transform.Position);

        ball.SetActive(true);
        _rt.RunFor(0.2);

        // Falling from rest for 0.2 s gives about 0.2 m and 2 m/s, so both bounds hold even if the
        // speed from before the pause is not kept.
        Assert.True(ball.Transform.Position.Y < held.Y - 0.1f);
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.Y < -1f);
    }

    [Fact]
    public void Failing_handler_is_reported_and_the_others_still_hear_the_event()
    {
        var failures = new List<Exception>();
        // The runtime passes on what a handler throws through this event, so a failing handler
        // does not end the frame or the test.
        _rt.UnhandledException += (e, _) => failures.Add(e);
        Box("zone", new Vector3(0, 2f, 0), new Vector3(1f, 1f, 1f), trigger: true);
        SceneObject ball = Ball(new Vector3(0, 3f, 0));
        ball.AddComponent<ThrowingTriggerHandler>();
        var journal = ball.AddComponent<PhysicsJournal>();

        // The ball leaves the zone when its centre drops below 1.5 - 0.12 = 1.38, a fall of 1.62 m
        // that takes about 0.57 s. A shorter run would miss the exit line.
        _rt.RunFor(0.6);

        Assert.Equal("handler failed", Assert.Single(failures).Message);
        Assert.Equal(["trigger enter zone Untagged", "trigger exit zone Untagged"], journal.Lines);
    }
}
