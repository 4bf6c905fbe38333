using System.Numerics;
using Lumora.Content.Levels;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;

using Lumora.Tests.Shared;

namespace Lumora.Game.Tests.World;

public class CharacterPoseTests
{
    public static TheoryData<string> StoryPoses => new(CharacterPoses.Story.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(StoryPoses))]
    public void Every_pose_is_finite_and_smooth_over_time(string name)
    {
        var pose = CharacterPoses.ByState[name];
        var input = new PoseInput { Stride = 1f, SitDrop = 0.43f, FallDrop = 0.76f, BodyScale = 0.9f };
        pose.Sample(input, out var previous);
        const float dt = 1f / 600f;
        float worst = 0f;
        // 2999 steps cover just under 5 s, in which WalkPhase passes through about 8.5 cycles at
        // 1.7 per second.
        for (int f = 1; f < 3000; f++)
        {
            input.Clock += dt;
            input.Time += dt;
            input.WalkPhase += dt * MathF.Tau * 1.7f;
            pose.Sample(input, out var frame);
            for (int i = 0; i < CharacterRig.PartCount; i++)
            {
                var a = frame.Angles[i];
                // Checked before the maximum is taken, so that a NaN is reported with its part and
                // frame and not just as a broken limit.
                Assert.True(float.IsFinite(a.X) && float.IsFinite(a.Y) && float.IsFinite(a.Z), $"{name} part {i} at frame {f}");
                worst = MathF.Max(worst, (a - previous.Angles[i]).Length());
            }
            previous = frame;
        }
        Assert.True(worst < 2f, $"{name} moved {worst} degrees in one 1/600 s step");
    }

    [Fact]
    public void A_story_character_moves_through_every_pose_of_a_level_file_without_a_jump()
    {
        using var rt = new Runtime(new RuntimeOptions { Clock = new FixedStepClock(600), Log = new Log() });
        var girl = CharacterFactory.BuildPlayer(rt).Root;
        var controller = new AnimatorController("story");
        var states = LevelFile.Poses.ToArray();
        foreach (var state in states) controller.AddState(state, 1f, loop: state is not ("Pickup" or "Drop" or "Fall" or "Bow"));
        var animator = girl.AddComponent<Animator>();
        animator.Controller = controller;
        var driver = CharacterPoses.AddDriver(girl, animator);
        rt.Frame();
        var shown = new HashSet<Pose>();
        var (worstAngle, worstMove) = PoseSweep.Run(rt, animator, girl, states, 80, _ =>
        {
            shown.Add(driver.Pose);
            Assert.Equal(animator.CurrentStateName, driver.Pose.Name); // each state shows the pose of its name
        });

        // From raised arms (dancing) to arms on the ground (fallen) is 170 degrees in a 0.2 s blend.
        Assert.True(worstAngle < 3f, $"a part turned {worstAngle} degrees in one frame");
        Assert.True(worstMove < 0.01f, $"the hips moved {worstMove} in one frame");
        Assert.True(shown.Count >= 10, $"only {shown.Count} poses were shown");
    }

    /// <summary>
    /// How far apart two poses look at a glance, in degrees: per joint, the difference of its mean angles and of
    /// its swing (the spread of its angles) over what a glance sees of each pose, taken as the root mean square
    /// over the eleven joints. Two arms held 47 degrees apart and nothing else make 20.
    /// </summary>
    private const float AtAGlance = 20f;

    // What a glance sees of a pose that plays once: the held part, not the way into it or out of it.
    private static readonly Dictionary<string, (float From, float To)> Held = new(StringComparer.Ordinal)
    {
        ["Pickup"] = (0.7f, 3f), ["Drop"] = (0.5f, 0.85f), ["Fall"] = (1.3f, 4f), ["Bow"] = (0.5f, 1.1f), ["Knocked"] = (0.6f, 4f),
    };

    private static (Vector3[] Mean, Vector3[] Swing) Glance(Pose pose)
    {
        var (from, to) = Held.GetValueOrDefault(pose.Name, (0.2f, 4f));
        var sum = new Vector3[CharacterRig.PartCount];
        var squares = new Vector3[CharacterRig.PartCount];
        int n = 0;
        for (float t = from; t <= to; t += 1f / 30f, n++)
        {
            var input = new PoseInput { Clock = t, Time = t, WalkPhase = t * MathF.Tau * 1.7f, Stride = 1f, SitDrop = 0.35f, FallDrop = 0.7f, BodyScale = 0.8f };
            pose.Sample(input, out var f);
            for (int p = 0; p < CharacterRig.PartCount; p++)
            {
                sum[p] += f.Angles[p];
                squares[p] += f.Angles[p] * f.Angles[p];
            }
        }
        var mean = sum.Select(s => s / n).ToArray();
        return (mean, squares.Select((s, p) => Vector3.SquareRoot(Vector3.Max(Vector3.Zero, s / n - mean[p] * mean[p]))).ToArray());
    }

    // Every pose a state can show, the story's and the showcase's eleven, against every other.
    [Fact]
    public void Every_pose_of_the_game_and_the_showcase_is_distinct_at_a_glance()
    {
        var poses = CharacterPoses.ByState.Values.Distinct().ToList();
        Assert.True(poses.Count >= 21, $"{poses.Count} poses");
        var glances = poses.ToDictionary(p => p, Glance);
        var alike = new List<string>();
        foreach (var a in poses)
            foreach (var b in poses.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0))
            {
                float sum = 0f;
                for (int p = 0; p < CharacterRig.PartCount; p++)
                    sum += (glances[a].Mean[p] - glances[b].Mean[p]).LengthSquared() + (glances[a].Swing[p] - glances[b].Swing[p]).LengthSquared();
                float apart = MathF.Sqrt(sum / CharacterRig.PartCount);
                if (apart < AtAGlance) alike.Add($"{a.Name} and {b.Name} ({apart:0.0} degrees)");
            }
        Assert.True(alike.Count == 0, "alike at a glance: " + string.Join(", ", alike));
        // The showcase's eleven states show eleven poses.
        Assert.Equal(11, CharacterPoses.Showcase.Values.Distinct().Count());
    }
}
