/*
 * Drives the showcase scene by its viewer buttons, its preview column and pointer drags, and
 * checks the character's angle, her animation state and the moving ground. Showcase gives each of
 * these tests a runtime that has already run one frame. Input set on the virtual pointer takes
 * effect only when a further frame runs, so presses and moves are each followed by one. Yaw and
 * Delta turn rotations into comparable degrees. The last test needs no runtime and samples the
 * poses directly.
 */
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
    /// <summary>
    /// Accepts a scene index or a name, as both go through Resolve. The caller disposes the
    /// runtime.
    /// </summary>
    private static Runtime Showcase(string scene = "8")
    {
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(rt);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(scene));
        rt.Frame();
        return rt;
    }

    /// <summary>
    /// Turns the forward axis by the rotation and measures its angle in the ground plane: 0 faces
    /// +Z, 90 faces +X, and the result lies between -180 and 180 degrees.
    /// </summary>
    private static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// The shortest signed turn from a to b, from -180 up to but not including 180. From 170 to
    /// -170 the plain difference is -340; adding 540 gives 200, and taking 180 off leaves 20, the
    /// short way over the seam.
    /// </summary>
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
        // The angles are absolute and unevenly spaced: from the front view at -18 the turns are
        // 78, 90, 110 and 82 degrees, so a fixed quarter turn per press would fail.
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
            // From every view, one step left and one step right must cancel out, including where
            // the order wraps round.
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
        // Idle comes last so that it has to replace the bow; pressed first, it might already be
        // the current state and prove nothing.
        foreach (var (press, state) in new (Action, string)[] { (viewer.TriggerRun, "Run"), (viewer.TriggerWalk, "Walk"), (viewer.TriggerBow, "Bow"), (viewer.TriggerIdle, "Idle") })
        {
            press();
            rt.Frame();
            Assert.Equal(state, animator.CurrentStateName);
        }
    }

    // Pressing the pose already playing must leave nothing pending that would pull the next pose back.
    [Theory]
    [InlineData("Idle", "Walk")]
    [InlineData("Walk", "Run")]
    [InlineData("Run", "Bow")]
    [InlineData("Idle", "B_Dead")]
    public void Pressing_the_playing_pose_again_leaves_the_next_press_working(string twice, string next)
    {
        using var rt = Showcase();
        var viewer = rt.FindComponent<UIManager>()!;
        var animator = viewer.characterAnimator!;
        // B_Dead is left out because the viewer has no button for it; that row goes through
        // animator.Play below.
        var buttons = new Dictionary<string, Action>
        {
            ["Idle"] = viewer.TriggerIdle, ["Walk"] = viewer.TriggerWalk, ["Run"] = viewer.TriggerRun, ["Bow"] = viewer.TriggerBow,
        };
        buttons[twice]();
        rt.Frame();
        buttons[twice]();
        rt.Frame();
        Assert.Equal(twice, animator.CurrentStateName);
        // The preview column plays its states directly; a viewer press must not undo them either.
        if (buttons.TryGetValue(next, out var press)) press();
        else animator.Play(next);
        // Several frames are run so that a request left over from the repeated press would have
        // time to pull the state back before it is read.
        for (int i = 0; i < 5; i++) rt.Frame();
        Assert.Equal(next, animator.CurrentStateName);
    }

    [Fact]
    public void A_drag_on_the_stage_turns_her_smoothly_and_a_drag_on_a_button_does_not()
    {
        using var rt = Showcase();
        var viewer = rt.FindComponent<UIManager>()!;
        var girl = viewer.character!;
        var pointer = rt.GetOrAddSystem<InputSystem>().Virtual;
        float start = Yaw(girl.Rotation);
        pointer.PressPointer(new Vector2(640f, 300f));
        rt.Frame();
        pointer.PointerPosition = new Vector2(740f, 300f);
        rt.Frame();
        float first = Delta(start, Yaw(girl.Rotation));
        // She follows the drag over a few frames rather than jumping the whole way at once.
        Assert.InRange(first, 1f, 44f);
        for (int i = 0; i < 60; i++) rt.Frame();
        float settled = Delta(start, Yaw(girl.Rotation));
        // The drag covers 100 pixels, so once she has caught up the whole turn is 100 times the
        // degrees per pixel.
        Assert.Equal(100f * DragTurn.DefaultDegreesPerPixel, settled, 1);
        pointer.ReleasePointer();
        for (int i = 0; i < 30; i++) rt.Frame();
        Assert.Equal(settled, Delta(start, Yaw(girl.Rotation)), 1);

        // The arrows still snap to their views after a drag.
        viewer.LeftArrow();
        rt.Frame();
        // The drag changed her angle but not the current view, which is still the front, so one
        // step left gives the right view at 60 degrees.
        Assert.Equal(0f, Delta(60f, Yaw(girl.Rotation)), 2);

        // A drag that starts on a preview button or the viewer panel leaves her as she is.
        foreach (var from in new[] { new Vector2(75f, TaviGirlAnimControl.Clips[0].Y + 15f), new Vector2(1100f, 620f) })
        {
            float before = Yaw(girl.Rotation);
            pointer.PressPointer(from);
            rt.Frame();
            // The pointer travels 150 pixels while held, enough to turn her on the open stage;
            // where the press began decides whether it counts as a drag.
            pointer.PointerPosition = from + new Vector2(150f, 0f);
            for (int i = 0; i < 20; i++) rt.Frame();
            pointer.ReleasePointer();
            rt.Frame();
            Assert.Equal(0f, Delta(before, Yaw(girl.Rotation)), 2);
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
            // 15 pixels below the top edge puts the press inside the button. The frame after the
            // release ends this press before the next button is tried.
            pointer.PressPointer(new Vector2(75f, y + 15f));
            rt.Frame();
            pointer.ReleasePointer();
            rt.Frame();
            Assert.Equal(label, animator.CurrentStateName);
        }

        var cam = preview.cam!;
        // The camera and the model are moved away first, so that the reset has something to put
        // back.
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
        // The same move as before, now with the button up: it must stay, which shows that the
        // reset stops with the release.
        preview.fighter.Transform.Position = new Vector3(1f, 0f, 0f);
        rt.Frame();
        Assert.Equal(new Vector3(1f, 0f, 0f), preview.fighter.Transform.Position);
    }

    // Walking and running she strides on the spot while the stage's marks flow back under her, faster for a
    // run, along the way she faces however she was turned; standing, the ground stops and its marks go.
    [Fact]
    public void Walk_and_run_move_the_ground_under_her_at_her_pace_and_idle_stops_it()
    {
        using var rt = Showcase();
        var viewer = rt.FindComponent<UIManager>()!;
        var treadmill = rt.FindComponent<Treadmill>()!;
        var girl = viewer.character!;
        // Picks Mark24 if there is one and otherwise the first mark in the list, since the sort
        // keeps the order of equal keys.
        var mark = treadmill.marks.OrderBy(m => m.Object.Name == "Mark24" ? 0 : 1).First();
        Assert.Equal(Vector3.Zero, mark.LocalScale);

        // Turns her off the opening angle, so that marks flowing along a fixed direction would
        // fail the check against her facing.
        viewer.LeftArrow();
        viewer.TriggerWalk();
        for (int i = 0; i < 60; i++) rt.Frame();
        Assert.Equal(treadmill.walkSpeed, treadmill.Speed, 3);
        Assert.True(mark.LocalScale.X > 0f);
        var facing = Vector3.Transform(Vector3.UnitZ, girl.Rotation);
        var before = mark.LocalPosition;
        rt.Frame();
        // Measured over a single frame at full speed. The dot product with her facing is negative
        // because the ground moves backwards, and it is a sixtieth of the speed because a frame
        // lasts a sixtieth of a second.
        var step = mark.LocalPosition - before;
        // Back along her facing, by a frame's worth of her walking speed.
        Assert.Equal(-treadmill.walkSpeed / 60f, Vector3.Dot(step, facing), 3);
        Assert.Equal(Vector3.Zero, girl.Position);

        viewer.TriggerRun();
        for (int i = 0; i < 60; i++) rt.Frame();
        Assert.Equal(treadmill.runSpeed, treadmill.Speed, 3);
        Assert.True(treadmill.runSpeed > 2f * treadmill.walkSpeed);

        viewer.TriggerIdle();
        for (int i = 0; i < 60; i++) rt.Frame();
        // Exactly zero, not merely close: the slowdown has to end, and the marks vanish with it.
        Assert.Equal(0f, treadmill.Speed);
        Assert.All(treadmill.marks, m => Assert.Equal(Vector3.Zero, m.LocalScale));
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
                // Every state gets the same input at the same times, so sample i of one state can
                // be compared with sample i of another and any difference comes from the pose.
                var input = new PoseInput { Clock = t, Time = t, WalkPhase = t * 6f, Stride = 1f, SitDrop = 0.35f, FallDrop = 0.7f, BodyScale = 0.8f };
                pose.Sample(input, out var f);
                list.Add(f);
            }
            frames[state] = list;
        }
        // The preview's labels and the pose table must name the same states, so a state added to
        // one has to be added to the other.
        Assert.Equal(TaviGirlAnimControl.Clips.Select(c => c.Label).Order(), CharacterPoses.Showcase.Keys.Order());
        // The ordinal comparison takes each pair once and leaves out a state against itself: Idle
        // with Walk, but not Walk with Idle.
        foreach (var a in frames.Keys)
            foreach (var b in frames.Keys.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                // Keeps the largest difference over all samples and body parts, so one part that
                // is more than 20 degrees apart at one moment is enough to tell two states apart.
                float most = 0f;
                for (int i = 0; i < frames[a].Count; i++)
                    for (int p = 0; p < CharacterRig.PartCount; p++)
                        most = MathF.Max(most, (frames[a][i].Angles[p] - frames[b][i].Angles[p]).Length());
                Assert.True(most > 20f, $"{a} and {b} look alike (at most {most:0} degrees apart)");
            }
    }
}
