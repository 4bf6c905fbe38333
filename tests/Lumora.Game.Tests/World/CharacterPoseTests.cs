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
        for (int f = 1; f < 3000; f++)
        {
            input.Clock += dt;
            input.Time += dt;
            input.WalkPhase += dt * MathF.Tau * 1.7f;
            pose.Sample(input, out var frame);
            for (int i = 0; i < CharacterRig.PartCount; i++)
            {
                var a = frame.Angles[i];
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
}
