/*
 * Tests CharacterWalk and CharacterFollow in tiny worlds built by hand, where distances and times
 * can be worked out on paper. The Fixture sets up a runtime, one walker with an animator and its
 * list of waypoints, and the tests then advance it by frames or seconds. The follower tests add
 * CharacterFollow to the same walker, which steers the walk from outside through its Enabled flag
 * and its speed.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Objects;
using Lumora.Game.Story;

namespace Lumora.Game.Tests.Story;

public class CharacterWalkTests
{
    private sealed class Fixture : IDisposable
    {
        public Runtime Rt { get; } = new(new RuntimeOptions { Log = new Log() });
        public CharacterWalk Walk { get; }
        public SceneObject Walker => Walk.Object;

        /// <summary>
        /// Waypoints are walked in the order they are passed. The animator gets its controller,
        /// with the Walk bool the follower tests read, before the walk component is added.
        /// </summary>
        public Fixture(float speed, params Vector3[] waypoints)
        {
            var walker = Rt.Create("Walker");
            var controller = new AnimatorController("walker");
            controller.AddState("Idle");
            controller.AddState("Walk");
            controller.AddBool("Walk");
            walker.AddComponent<Animator>().Controller = controller;
            Walk = walker.AddComponent<CharacterWalk>();
            Walk.speed = speed;
            foreach (var p in waypoints)
            {
                var point = Rt.Create("WayPoint");
                point.Transform.Position = p;
                Walk.WayPoints.Add(point.Transform);
            }
        }

        public void Run(double seconds) => Rt.RunFor(seconds);

        public void Dispose() => Rt.Dispose();
    }

    [Fact]
    public void Three_waypoints_are_walked_in_order_and_then_from_the_first_again()
    {
        using var f = new Fixture(2f, new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 0f));
        var seen = new List<int> { f.Walk.CurrentPoint };
        // Six switches are needed for seven entries. Their legs are 1, 1, 1, 1.41, 1 and 1 units,
        // about 6.4 in all or 3.2 seconds at speed 2, so six seconds leave ample room.
        for (int i = 0; i < 60 * 6; i++)
        {
            f.Rt.Frame();
            if (f.Walk.CurrentPoint != seen[^1]) seen.Add(f.Walk.CurrentPoint);
        }
        Assert.True(seen.Count >= 7);
        // Only changes were recorded, so the list has to read 0, 1, 2, 0, 1, 2 and so on; a
        // skipped or repeated point breaks the pattern.
        for (int i = 0; i < seen.Count; i++) Assert.Equal(i % 3, seen[i]);
    }

    [Fact]
    public void A_waypoint_counts_as_reached_one_frame_after_landing_on_it()
    {
        using var f = new Fixture(3f, new Vector3(0f, 0f, 1f), new Vector3(5f, 0f, 1f));
        // A tiny reach keeps the point from counting while she is still on her way. The wait below
        // compares positions exactly, so it also needs the walker to land on the point without
        // overshooting.
        f.Walk.reachDistance = 0.01f;
        f.Rt.RunUntil(() => f.Walker.Transform.Position == new Vector3(0f, 0f, 1f), 2);
        Assert.Equal(0, f.Walk.CurrentPoint);
        f.Rt.Frame();
        Assert.Equal(1, f.Walk.CurrentPoint);
        Assert.Equal(new Vector3(0f, 0f, 1f), f.Walker.Transform.Position);
    }

    [Fact]
    public void The_walker_turns_toward_its_way_gradually()
    {
        using var f = new Fixture(1f, new Vector3(10f, 0f, 0f));
        f.Rt.Frame();
        // A thirtieth of the 90 degree turn is 3 degrees, whose sine of about 0.05 lies well
        // inside the range.
        var facing = f.Walker.Transform.Forward;
        // One frame turns a fraction 2 x 1/60 of the way from facing +Z to facing +X.
        Assert.InRange(facing.X, 0.02f, 0.1f);
        // At speed 1 the point 10 units off is not reached in this time, so the heading to turn to
        // stays +X.
        f.Run(5);
        Assert.True(f.Walker.Transform.Forward.X > 0.99f);
    }

    [Fact]
    public void A_follower_stands_while_its_target_is_within_four_units_and_walks_on_to_the_same_waypoint()
    {
        // The walk starts with speed 0, so the 3 seen later can only come from the follower.
        using var f = new Fixture(0f, new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, -20f));
        var target = f.Rt.Create("Target");
        var follow = f.Walker.AddComponent<CharacterFollow>();
        follow.moveTowards = target.Transform;
        var animator = f.Walker.GetComponent<Animator>()!;

        target.Transform.Position = new Vector3(3f, 0f, 0f);
        f.Run(1);
        Assert.False(f.Walk.Enabled);
        Assert.Equal(0f, f.Walk.speed);
        Assert.False(animator.GetBool("Walk"));
        Assert.Equal(Vector3.Zero, f.Walker.Transform.Position);

        // The target goes off along -X while the waypoint lies along +Z. The gain in Z below shows
        // that the target only decides whether to walk, not where to; one second at speed 3 gives
        // close to 3 units.
        target.Transform.Position = new Vector3(-10f, 0f, 0f);
        f.Run(1);
        Assert.True(f.Walk.Enabled);
        Assert.Equal(3f, f.Walk.speed);
        Assert.True(animator.GetBool("Walk"));
        Assert.Equal(0, f.Walk.CurrentPoint);
        Assert.True(f.Walker.Transform.Position.Z > 2f);
    }

    [Fact]
    public void At_exactly_four_units_a_follower_keeps_what_it_was_doing()
    {
        // Speed 0 keeps the walker at the origin, so the distance stays at 4 throughout. An
        // enabled walk with speed 0 is a mix neither rule leaves behind: nearer would disable it,
        // farther would set 3.
        using var f = new Fixture(0f, new Vector3(0f, 0f, 20f));
        var target = f.Rt.Create("Target");
        target.Transform.Position = new Vector3(4f, 0f, 0f);
        var follow = f.Walker.AddComponent<CharacterFollow>();
        follow.moveTowards = target.Transform;
        f.Run(0.5);
        Assert.Equal(4f, follow.distance);
        Assert.True(f.Walk.Enabled);
        Assert.Equal(0f, f.Walk.speed);
    }
}
