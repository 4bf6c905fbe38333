using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tests.Animation;

public class PoseTests
{
    private static readonly string[] StateNames =
        { "Idle", "Walk", "Talk", "Sit", "Pickup", "Write", "Clap", "Disappointed", "Bandage", "Drop", "Dance", "Attack", "Block", "Fall", "Bow" };

    // A character built the way the renderer builds them: parts under parts, origin at the feet.
    private static (Runtime, SceneObject, Animator, PoseDriver) Character(double fps)
    {
        var rt = new Runtime(new RuntimeOptions { Clock = new FixedStepClock(fps), Log = new Diagnostics.Log() });
        var root = rt.Create("girl");
        SceneObject Part(string name, SceneObject parent, float x, float y)
        {
            var o = rt.Create(name, parent);
            o.Transform.LocalPosition = new Vector3(x, y, 0f);
            return o;
        }
        var hips = Part(CharacterRig.Hips, root, 0f, 0.9f);
        var spine = Part(CharacterRig.Spine, hips, 0f, 0.1f);
        Part(CharacterRig.Head, spine, 0f, 0.55f);
        Part(CharacterRig.ForearmL, Part(CharacterRig.ArmL, spine, -0.2f, 0.5f), 0f, -0.28f);
        Part(CharacterRig.ForearmR, Part(CharacterRig.ArmR, spine, 0.2f, 0.5f), 0f, -0.28f);
        Part(CharacterRig.ShinL, Part(CharacterRig.LegL, hips, -0.1f, 0f), 0f, -0.45f);
        Part(CharacterRig.ShinR, Part(CharacterRig.LegR, hips, 0.1f, 0f), 0f, -0.45f);

        var c = new AnimatorController("character");
        c.AddFloat("Speed");
        foreach (var s in StateNames) c.AddState(s, 1f, loop: s is not ("Pickup" or "Drop" or "Fall" or "Bow"));
        var animator = root.AddComponent<Animator>();
        animator.controller = c;
        var pose = root.AddComponent<PoseDriver>();
        pose.walkSpeedParameter = "Speed";
        return (rt, root, animator, pose);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void Switching_poses_never_jumps_even_in_the_middle_of_a_blend()
    {
        const double fps = 600;
        var (rt, root, animator, _) = Character(fps);
        var parts = CharacterRig.PartNames.Select(n => root.FindDeep(n)!.Transform).ToArray();
        var hips = parts[(int)RigPart.Hips];
        animator.SetFloat("Speed", 1.5f);
        rt.Frame();
        var last = parts.Select(p => p.LocalRotation).ToArray();
        var lastHips = hips.LocalPosition;
        float worstAngle = 0f, worstMove = 0f, largestGap = 0f;

        // Every pose after every other, some held 0.5 s and some cut short mid-blend after 0.05 s.
        var rng = new Random(5);
        for (int k = 0; k < 80; k++)
        {
            animator.Play(StateNames[rng.Next(StateNames.Length)]);
            int frames = k % 3 == 0 ? 30 : 300;
            for (int f = 0; f < frames; f++)
            {
                rt.Frame();
                for (int i = 0; i < parts.Length; i++)
                {
                    var now = parts[i].LocalRotation;
                    worstAngle = MathF.Max(worstAngle, AngleBetween(last[i], now));
                    last[i] = now;
                }
                worstMove = MathF.Max(worstMove, Vector3.Distance(lastHips, hips.LocalPosition));
                lastHips = hips.LocalPosition;
            }
            largestGap = MathF.Max(largestGap, AngleBetween(Quaternion.Identity, parts[(int)RigPart.LegL].LocalRotation));
        }

        // From raised arms (dancing) to arms on the ground (fallen) is 170 degrees in a 0.2 s blend; at 600 frames a
        // second that stays under 3 degrees a frame, where a switch without blending turns a part by 45 or more.
        Assert.True(worstAngle < 3f, $"a part turned {worstAngle} degrees in one frame");
        Assert.True(worstMove < 0.01f, $"the hips moved {worstMove} in one frame");
        Assert.True(largestGap > 45f, "the poses should differ enough for a jump to show"); // sitting lifts the thigh to the front
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Every_pose_is_finite_and_smooth_over_time(PoseKind kind)
    {
        var input = new PoseInput { Stride = 1f, SitDrop = 0.43f, FallDrop = 0.76f, BodyScale = 0.9f };
        PoseLibrary.Sample(kind, input, out var previous);
        const float dt = 1f / 600f;
        float worst = 0f;
        for (int f = 1; f < 3000; f++)
        {
            input.Clock += dt;
            input.Time += dt;
            input.WalkPhase += dt * MathF.Tau * 1.7f;
            PoseLibrary.Sample(kind, input, out var frame);
            for (int i = 0; i < CharacterRig.PartCount; i++)
            {
                var a = frame.Angles[i];
                Assert.True(float.IsFinite(a.X) && float.IsFinite(a.Y) && float.IsFinite(a.Z), $"{kind} part {i} at frame {f}");
                worst = MathF.Max(worst, (a - previous.Angles[i]).Length());
            }
            previous = frame;
        }
        Assert.True(worst < 2f, $"{kind} moved {worst} degrees in one 1/600 s step");
    }

    public static TheoryData<PoseKind> Poses()
    {
        var data = new TheoryData<PoseKind>();
        foreach (var k in Enum.GetValues<PoseKind>()) data.Add(k);
        return data;
    }

    [Fact]
    public void The_state_name_picks_the_pose_and_the_pose_shapes_the_body()
    {
        var (rt, root, animator, pose) = Character(60);
        var legL = root.FindDeep(CharacterRig.LegL)!.Transform;
        var hips = root.FindDeep(CharacterRig.Hips)!.Transform;

        animator.Play("Sit");
        for (int i = 0; i < 30; i++) rt.Frame();
        Assert.Equal(PoseKind.Sit, pose.Pose);
        Assert.False(pose.IsBlending);
        // The thigh points forward (+Z) and the hips came down by about the thigh length.
        var thigh = Vector3.Transform(-Vector3.UnitY, legL.LocalRotation);
        Assert.True(thigh.Z > 0.95f, $"thigh direction {thigh}");
        Assert.InRange(hips.LocalPosition.Y, 0.9f - 0.5f, 0.9f - 0.35f);

        pose.stateToPose["Sit"] = PoseKind.Clap;
        rt.Frame();
        Assert.Equal(PoseKind.Clap, pose.Pose);
        pose.stateToPose.Remove("Sit");
        rt.Frame();
        Assert.Equal(PoseKind.Idle, pose.Pose); // a state without a pose of its own stands idle
    }

    [Fact]
    public void The_stride_follows_the_walking_speed()
    {
        float Swing(float speed)
        {
            var (rt, root, animator, _) = Character(60);
            var legL = root.FindDeep(CharacterRig.LegL)!.Transform;
            animator.Play("Walk");
            animator.SetFloat("Speed", speed);
            float widest = 0f;
            for (int i = 0; i < 180; i++)
            {
                rt.Frame();
                if (i > 60) widest = MathF.Max(widest, AngleBetween(Quaternion.Identity, legL.LocalRotation));
            }
            return widest;
        }

        float slow = Swing(0.4f), full = Swing(1.5f);
        Assert.True(full > 20f, $"full stride swings {full} degrees");
        Assert.True(slow < full * 0.5f, $"slow {slow} against full {full}");
    }
}
