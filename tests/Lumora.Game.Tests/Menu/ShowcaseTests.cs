using System.Numerics;
using Lumora.Content.Scenes;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Input;
using Lumora.Game.Core;
using Lumora.Game.Menu;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Menu;

/// <summary>The character showcase, scene 8: the four-view viewer and the animation preview.</summary>
public class ShowcaseTests
{
    private static Runtime Showcase(string scene = "8")
    {
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(rt);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(scene));
        rt.Frame();
        return rt;
    }

    private static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private static float Delta(float a, float b) => ((b - a) % 360f + 540f) % 360f - 180f;

    [Theory]
    [InlineData("8")]
    [InlineData(BuildScenes.CharacterShowcaseName)]
    public void The_showcase_opens_by_index_and_by_name_on_the_front_view(string scene)
    {
        using var rt = Showcase(scene);
        var viewer = rt.FindComponent<UIManager>()!;
        Assert.Equal(UIManager.ViewState.frontView, viewer.currentState);
        Assert.Equal("Front View", viewer.viewStatusText!.Content);
        Assert.Equal(-18f, Yaw(viewer.character!.Rotation), 2);
        Assert.NotNull(rt.FindWithTag("MainCamera"));
        Assert.Same(viewer.character.Object, rt.FindWithTag("Player"));
    }

    [Fact]
    public void The_arrows_step_through_the_four_views_and_back()
    {
        using var rt = Showcase();
        var viewer = rt.FindComponent<UIManager>()!;
        var girl = viewer.character!;
        // Turned by hand before the first press: the press still puts her at the view's angle.
        girl.Rotation = MathUtil.Euler(0f, 33f, 0f);
        var steps = new (string Label, float Yaw)[] { ("Right View", 60f), ("Back View", 150f), ("Left View", -100f), ("Front View", -18f) };
        foreach (var (label, yaw) in steps)
        {
            viewer.LeftArrow();
            Assert.Equal(label, viewer.viewStatusText!.Content);
            Assert.Equal(0f, Delta(yaw, Yaw(girl.Rotation)), 2);
        }
        Assert.Equal(UIManager.ViewState.frontView, viewer.currentState);
        foreach (var start in Enum.GetValues<UIManager.ViewState>())
        {
            while (viewer.currentState != start) viewer.LeftArrow();
            viewer.LeftArrow();
            viewer.RightArrow();
            Assert.Equal(start, viewer.currentState);
        }
        while (viewer.currentState != UIManager.ViewState.frontView) viewer.LeftArrow();
        viewer.RightArrow();
        Assert.Equal("Left View", viewer.viewStatusText!.Content);
    }

    [Fact]
    public void The_trigger_buttons_play_idle_walk_run_and_bow()
    {
        using var rt = Showcase();
        var viewer = rt.FindComponent<UIManager>()!;
        var animator = viewer.characterAnimator!;
        foreach (var (press, state) in new (Action, string)[] { (viewer.TriggerRun, "Run"), (viewer.TriggerWalk, "Walk"), (viewer.TriggerBow, "Bow"), (viewer.TriggerIdle, "Idle") })
        {
            press();
            rt.Frame();
            Assert.Equal(state, animator.CurrentStateName);
        }
    }

    [Fact]
    public void Each_preview_button_plays_its_state_and_reset_acts_while_held()
    {
        using var rt = Showcase();
        var preview = rt.FindComponent<TaviGirlAnimControl>()!;
        var animator = preview.animator!;
        var pointer = rt.GetOrAddSystem<InputSystem>().Virtual;
        foreach (var (label, y) in TaviGirlAnimControl.Clips)
        {
            pointer.PressPointer(new Vector2(75f, y + 15f));
            rt.Frame();
            pointer.ReleasePointer();
            rt.Frame();
            Assert.Equal(label, animator.CurrentStateName);
        }

        var cam = preview.cam!;
        cam.Transform.Position += new Vector3(3f, 1f, 0f);
        cam.Transform.Rotation = MathUtil.Euler(0f, 40f, 0f);
        preview.fighter!.Transform.Position = new Vector3(2f, 0f, 1f);
        pointer.PressPointer(new Vector2(75f, TaviGirlAnimControl.ResetY + 15f));
        rt.Frame();
        Assert.Equal(preview.resetPos, cam.Transform.Position);
        Assert.Equal(Vector3.Zero, preview.fighter.Transform.Position);
        Assert.Equal("Idle", animator.CurrentStateName);
        // Held, it keeps acting: whatever moves the model is undone on every pass.
        preview.fighter.Transform.Position = new Vector3(1f, 0f, 0f);
        rt.Frame();
        Assert.Equal(Vector3.Zero, preview.fighter.Transform.Position);
        pointer.ReleasePointer();
        rt.Frame();
        preview.fighter.Transform.Position = new Vector3(1f, 0f, 0f);
        rt.Frame();
        Assert.Equal(new Vector3(1f, 0f, 0f), preview.fighter.Transform.Position);
    }

    // Sampled over a few seconds, no two of the preview's states look the same.
    [Fact]
    public void Every_preview_state_is_a_pose_of_its_own()
    {
        var frames = new Dictionary<string, List<PoseFrame>>();
        foreach (var (state, pose) in CharacterPoses.Showcase)
        {
            var list = new List<PoseFrame>();
            for (float t = 0.2f; t < 3f; t += 0.35f)
            {
                var input = new PoseInput { Clock = t, Time = t, WalkPhase = t * 6f, Stride = 1f, SitDrop = 0.35f, FallDrop = 0.7f, BodyScale = 0.8f };
                pose.Sample(input, out var f);
                list.Add(f);
            }
            frames[state] = list;
        }
        Assert.Equal(TaviGirlAnimControl.Clips.Select(c => c.Label).Order(), CharacterPoses.Showcase.Keys.Order());
        foreach (var a in frames.Keys)
            foreach (var b in frames.Keys.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                float most = 0f;
                for (int i = 0; i < frames[a].Count; i++)
                    for (int p = 0; p < CharacterRig.PartCount; p++)
                        most = MathF.Max(most, (frames[a][i].Angles[p] - frames[b][i].Angles[p]).Length());
                Assert.True(most > 20f, $"{a} and {b} look alike (at most {most:0} degrees apart)");
            }
    }
}
