/*
 * Checks that PoseDriver turns the animator's current state into a pose of the body and blends
 * from one pose to the next. Character builds a jointed figure, a controller with a state named
 * after each test pose, and the StateToPose map that joins the two. Tests enter states by name,
 * advance a fixed-step clock, and measure the local rotations and positions left on the parts. A
 * state name must match its key in the map, since a state without an entry shows the fallback
 * pose.
 */
using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;

using Lumora.Tests.Shared;

namespace Lumora.Engine.Tests.Animation;

public class PoseTests
{
    // Poses of a test's own, far apart, so a switch without blending would show as a jump.
    private static readonly Pose Seated = new("Seated", static (in PoseInput i, ref PoseFrame f) =>
    {
        // Angles are in degrees. A negative X turn swings a hanging leg forward, and the positive
        // turn of the shin bends the knee back so the lower leg hangs down again.
        f[RigPart.LegL].X = -90f;
        f[RigPart.LegR].X = -90f;
        f[RigPart.ShinL].X = 88f;
        f[RigPart.ShinR].X = 88f;
        f.HipsOffset.Y = -i.SitDrop;
    });

    private static readonly Pose ArmsUp = new("ArmsUp", static (in PoseInput i, ref PoseFrame f) =>
    {
        // Two full swings per unit of Clock. The arms mirror each other between 107 and 143
        // degrees, and the hips sway at half that rate.
        float beat = MathF.Tau * 2f * i.Clock;
        f[RigPart.ArmL].Z = -125f - 18f * MathF.Sin(beat);
        f[RigPart.ArmR].Z = 125f + 18f * MathF.Sin(beat);
        f[RigPart.Hips].Y = 14f * MathF.Sin(beat * 0.5f);
    });

    private static readonly Pose Lying = new("Lying", static (in PoseInput i, ref PoseFrame f) =>
    {
        // One factor drives the hip turn, the arms and the drop, so the body goes down as one
        // movement.
        float down = MathUtil.SmoothStep(0f, 0.9f, i.Time);
        f[RigPart.Hips].X = -84f * down;
        f[RigPart.ArmL].Z = -70f * down;
        f[RigPart.ArmR].Z = 70f * down;
        f.HipsOffset.Y = -i.FallDrop * down;
    });

    private static readonly Pose Stepping = new("Stepping", static (in PoseInput i, ref PoseFrame f) =>
    {
        float s = MathF.Sin(i.WalkPhase);
        // The legs swing in opposite directions, up to 26 degrees each way when Stride is 1.
        f[RigPart.LegL].X = -26f * i.Stride * s;
        f[RigPart.LegR].X = 26f * i.Stride * s;
    }, strides: true);

    private static readonly Pose[] Poses = [Seated, ArmsUp, Lying, Stepping];

    // A character built the way the renderer builds them: parts under parts, origin at the feet.
    private static (Runtime, SceneObject, Animator, PoseDriver) Character(double fps)
    {
        var rt = new Runtime(new RuntimeOptions { Clock = new FixedStepClock(fps), Log = new Diagnostics.Log() });
        var root = rt.Create("girl");
        SceneObject Part(string name, SceneObject parent, float x, float y)
        {
            // Positions are relative to the parent, so turning a part carries everything below it
            // along. The head, for example, rests at 0.9 + 0.1 + 0.55 = 1.55 above the root.
            var o = rt.Create(name, parent);
            o.Transform.LocalPosition = new Vector3(x, y, 0f);
            return o;
        }
        var hips = Part(CharacterRig.Hips, root, 0f, 0.9f);
        var spine = Part(CharacterRig.Spine, hips, 0f, 0.1f);
        Part(CharacterRig.Head, spine, 0f, 0.55f);
        // The inner call creates the arm first, as the forearm needs it for a parent; the next
        // three lines work the same way.
        Part(CharacterRig.ForearmL, Part(CharacterRig.ArmL, spine, -0.2f, 0.5f), 0f, -0.28f);
        Part(CharacterRig.ForearmR, Part(CharacterRig.ArmR, spine, 0.2f, 0.5f), 0f, -0.28f);
        Part(CharacterRig.ShinL, Part(CharacterRig.LegL, hips, -0.1f, 0f), 0f, -0.45f);
        Part(CharacterRig.ShinR, Part(CharacterRig.LegR, hips, 0.1f, 0f), 0f, -0.45f);

        var c = new AnimatorController("character");
        c.AddFloat("Speed");
        // Standing gets no entry in StateToPose, so it shows the fallback pose.
        c.AddState("Standing", 1f);
        foreach (var p in Poses) c.AddState(p.Name, 1f, loop: p != Lying);
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;
        var pose = root.AddComponent<PoseDriver>();
        foreach (var p in Poses) pose.StateToPose[p.Name] = p;
        // Must name the float added to the controller above; this is how a test's speed reaches
        // the stride.
        pose.WalkSpeedParameter = "Speed";
        return (rt, root, animator, pose);
    }

    private static float AngleBetween(Quaternion a, Quaternion b) => PoseSweep.AngleBetween(a, b);

    [Fact]
    public void Switching_poses_never_jumps_even_in_the_middle_of_a_blend()
    {
        // A 0.2 s blend takes 120 frames at this rate, so 170 degrees averages about 1.4 a frame.
        // The limit of 3 leaves room for easing and for the poses' own movement.
        const double fps = 600;
        var (rt, root, animator, _) = Character(fps);
        var legL = root.FindDeep(CharacterRig.LegL)!.Transform;
        animator.SetFloat("Speed", 1.5f);
        rt.Frame();
        float largestGap = 0f;
        string[] states = ["Standing", .. Poses.Select(p => p.Name)];
        // The callback records how far the left leg gets from rest during the sweep, for the last
        // check.
        var (worstAngle, worstMove) = PoseSweep.Run(rt, animator, root, states, 60,
            _ => largestGap = MathF.Max(largestGap, AngleBetween(Quaternion.Identity, legL.LocalRotation)));

        // Raised arms to arms on the ground is about 170 degrees in a 0.2 s blend; at 600 frames a second that stays
        // under 3 degrees a frame, where a switch without blending turns a part by 45 or more.
        Assert.True(worstAngle < 3f, $"a part turned {worstAngle} degrees in one frame");
        Assert.True(worstMove < 0.01f, $"the hips moved {worstMove} in one frame");
        // Guards the two checks above, which a figure that never moved would also pass.
        Assert.True(largestGap > 45f, "the poses should differ enough for a jump to show"); // sitting lifts the thigh to the front
    }

    [Fact]
    public void The_state_name_picks_the_pose_and_the_pose_shapes_the_body()
    {
        var (rt, root, animator, pose) = Character(60);
        var legL = root.FindDeep(CharacterRig.LegL)!.Transform;
        var hips = root.FindDeep(CharacterRig.Hips)!.Transform;

        animator.Play("Seated");
        // Longer than the blend, so the pose is measured once it has settled.
        rt.RunFor(0.5);
        Assert.Same(Seated, pose.Pose);
        Assert.False(pose.IsBlending);
        // The thigh points forward (+Z) and the hips came down by about the thigh length.
        var thigh = Vector3.Transform(-Vector3.UnitY, legL.LocalRotation);
        // A leg at rest points along -Y; a turn of -90 degrees about X takes that to +Z, so Z
        // should be close to 1.
        Assert.True(thigh.Z > 0.95f, $"thigh direction {thigh}");
        Assert.InRange(hips.LocalPosition.Y, 0.9f - 0.5f, 0.9f - 0.35f);

        pose.StateToPose["Seated"] = ArmsUp;
        // The map is read again while the state stays the same, so a changed or removed entry
        // takes effect on the next frame.
        rt.Frame();
        Assert.Same(ArmsUp, pose.Pose);
        pose.StateToPose.Remove("Seated");
        rt.Frame();
        Assert.Same(Pose.Rest, pose.Pose); // a state without a pose of its own shows the fallback, at rest unless set
        // Pose names the new target as soon as it changes, but the body is still blending, so the
        // rotations are compared only after this wait.
        rt.RunFor(0.5);
        Assert.Equal(Quaternion.Identity, legL.LocalRotation);
        Assert.Equal(0.9f, hips.LocalPosition.Y, 5);
    }

    [Fact]
    public void The_stride_follows_the_walking_speed()
    {
        float Swing(float speed)
        {
            var (rt, root, animator, _) = Character(60);
            var legL = root.FindDeep(CharacterRig.LegL)!.Transform;
            animator.Play("Stepping");
            animator.SetFloat("Speed", speed);
            float widest = 0f;
            for (int i = 0; i < 180; i++)
            {
                rt.Frame();
                // The first second or so is skipped, so the blend into Stepping does not count.
                // The remaining 119 frames, nearly two seconds, give the leg time to reach its
                // widest swing.
                if (i > 60) widest = MathF.Max(widest, AngleBetween(Quaternion.Identity, legL.LocalRotation));
            }
            return widest;
        }

        float slow = Swing(0.4f), full = Swing(1.5f);
        // The pose allows 26 degrees at Stride 1, so passing 20 needs a stride above about 0.77.
        Assert.True(full > 20f, $"full stride swings {full} degrees");
        // Compared with the full swing rather than a fixed angle, so the check still holds if the
        // pose's amplitude is changed.
        Assert.True(slow < full * 0.5f, $"slow {slow} against full {full}");
    }
}
