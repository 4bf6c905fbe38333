/*
 * Tests the walk-to script command in a field with one square block. Walk builds the field,
 * registers a Probe and runs a two-line script that loads the scene and walks to a target. The
 * Probe answers where the player is, which way to push the stick, what is blocked and which points
 * to pass; WalkToFixtureMover turns the stick into movement each frame. Both ask InBlock, so what
 * the walker sees and what stops the mover agree.
 */
using System.Numerics;
using Lumora.Engine.Automation;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Automation;

/// <summary>Walks its object by the movement stick (x right, y forward) at 4 units a second, never into the block.</summary>
public class WalkToFixtureMover : Component
{
    /// <summary>
    /// The Y of these vectors holds world Z: the block spans x -1 to 1 and z 4 to 6.
    /// </summary>
    public static readonly Vector2 BlockMin = new(-1f, 4f), BlockMax = new(1f, 6f);
    public Vector3 corner;
    /// <summary>
    /// Starts at the largest float so that the first frame's distance replaces it.
    /// </summary>
    public float nearestToCorner = float.MaxValue;

    protected override void Update()
    {
        var stick = Runtime.GetOrAddSystem<InputSystem>().MoveStick;
        var next = Transform.Position + new Vector3(stick.X, 0f, stick.Y) * 4f * Time.DeltaTime;
        // A step that would end inside the block is dropped whole, so a mover pushed straight at
        // it stops just short and does not slide along.
        if (!InBlock(next)) Transform.Position = next;
        nearestToCorner = MathF.Min(nearestToCorner, Vector3.Distance(Transform.Position, corner));
    }

    /// <summary>
    /// Height is ignored and the edges count as outside, so a point at z = 4 is free.
    /// </summary>
    public static bool InBlock(Vector3 p) => p.X > BlockMin.X && p.X < BlockMax.X && p.Z > BlockMin.Y && p.Z < BlockMax.Y;
}

public class WalkToTests
{
    // The walker sees the block; a planner (when given) routes round its left side.
    private sealed class Probe(Func<SceneObject?> player, bool plans) : IAutomationProbe, IWalker
    {
        public SceneObject Player => player()!;
        /// <summary>
        /// Null until the scene build has created the mover. The probe is made before the script
        /// loads the scene, which is why it holds a function and not the object.
        /// </summary>
        public IWalker? Walker() => player() == null ? null : this;
        public Vector2 StickToward(Vector3 d) => Vector2.Normalize(new Vector2(d.X, d.Z));

        public bool IsBlocked(Vector3 from, Vector3 direction, float distance)
        {
            // Samples the way every 0.1 units; the direction is normalised so that distance is in
            // world units.
            for (float s = 0.1f; s <= distance; s += 0.1f)
                if (WalkToFixtureMover.InBlock(from + Vector3.Normalize(direction) * s)) return true;
            return false;
        }

        /// <summary>
        /// The planned way passes x = -2, clear of the block's left edge at -1, from before its
        /// front to beyond its back. Without planning the goal is the only point.
        /// </summary>
        public IReadOnlyList<Vector3> Plan(Vector3 from, Vector3 goal) =>
            plans ? [new Vector3(-2f, 0f, 3.5f), new Vector3(-2f, 0f, 6.5f), goal] : [goal];
    }

    private static (int Code, string Errors, WalkToFixtureMover Mover) Walk(string target, bool plans, double within = 20)
    {
        var rt = RuntimeFactory.New();
        WalkToFixtureMover? mover = null;
        rt.Scenes.Register(0, "Field", r =>
        {
            mover = r.Create("Player").AddComponent<WalkToFixtureMover>();
            // Must equal the first point of Probe.Plan, or the nearest distance no longer shows
            // that the plan was followed.
            mover.corner = new Vector3(-2f, 0f, 3.5f);
            // Behind the block, in the open.
            r.Create("Bench").Transform.Position = new Vector3(0f, 0f, 8f);
            // Its middle stands in the block; its trigger reaches out in front of it.
            var counter = r.Create("Counter");
            counter.Transform.Position = new Vector3(0f, 0f, 5f);
            var box = counter.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Four units deep around z = 5, the trigger starts at z = 3, one unit in front of the
            // block's face at z = 4.
            box.Size = new Vector3(2f, 2f, 4f);
        });
        var ctx = new AutomationContext(rt, new HeadlessHost(rt), new StringWriter()) { Input = new VirtualInputDriver(rt) };
        ctx.Probes.Add(new Probe(() => mover?.Object, plans));
        var err = new StringWriter();
        int code = ScriptSession.RunText($"load Field\nwalk-to {target} within {within}\n", "walk.lum", ctx, err);
        return (code, err.ToString().Trim(), mover!);
    }

    [Fact]
    public void Walk_to_goes_by_the_planned_way_round_an_obstacle()
    {
        var (code, errors, mover) = Walk("/Bench", plans: true);
        Assert.True(code == 0, errors);
        Assert.True(mover.nearestToCorner < 0.7f, $"kept {mover.nearestToCorner} from the planned corner");
        Assert.True(Vector3.Distance(mover.Transform.Position, new Vector3(0f, 0f, 8f)) < 0.6f);
    }

    [Fact]
    public void A_point_is_reached_on_stepping_into_its_trigger_even_when_its_middle_cannot_be()
    {
        var (code, errors, mover) = Walk("/Counter", plans: false);
        Assert.True(code == 0, errors);
        // The walk ends between the trigger's front at 3 and the block's face at 4; the lower
        // bound leaves a little slack.
        Assert.InRange(mover.Transform.Position.Z, 2.9f, 4f);
    }

    [Fact]
    public void A_goal_out_of_reach_in_time_fails_with_the_distance_left()
    {
        // Half a second at 4 units a second covers about 2 units, and the bench is 8 away even in
        // a straight line.
        var (code, errors, _) = Walk("/Bench", plans: true, within: 0.5);
        Assert.Equal(1, code);
        Assert.Contains("walk.lum: line 2: expected to reach /Bench within 0.5 s, was", errors);
    }
}
