/*
 * Checks the menu's small animations and its passing message on a bare runtime with one canvas and
 * no scene loaded. World makes the runtime and Widgets hangs a plain element on the canvas; a test
 * adds the component, lets frames pass and reads local scale and position. The endless animations
 * move the object that carries the component, while the press pulse scales that object's parent,
 * so the pulse tests put a button under the element.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Menu;

namespace Lumora.Game.Tests.Menu;

/// <summary>The shake, punch and pulse of <see cref="UIActionManager"/> and the passing <see cref="MessageDialog"/>.</summary>
public class FeedbackWidgetTests
{
    private const double Tick = 1.0 / 60; // one frame of the fixed-step clock

    /// <summary>
    /// The caller owns the runtime. A deconstructed tuple cannot be declared with using, so the
    /// tests give the runtime a second name, only to have it disposed at the end.
    /// </summary>
    private static (Runtime Rt, SceneObject Canvas) World()
    {
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        return (rt, UiFactory.CreateCanvas(rt, "Canvas").Object);
    }

    [Theory]
    [InlineData(UIActionManager.ActionType.ShakeScale)]
    [InlineData(UIActionManager.ActionType.ShakePosition)]
    [InlineData(UIActionManager.ActionType.PUNCH)]
    public void The_endless_animations_keep_moving_while_the_game_is_paused(UIActionManager.ActionType type)
    {
        var (rt, canvas) = World();
        using var _ = rt;
        var element = Widgets(canvas);
        // Held inactive while the component is added, so that it first becomes active with its
        // type already set.
        element.SetActive(false);
        element.AddComponent<UIActionManager>().actionType = type;
        element.SetActive(true);
        var action = element.GetComponent<UIActionManager>()!;
        // Scaled time stands still from here, so whatever still moves runs on real time.
        rt.Time.TimeScale = 0f;
        bool moved = false;
        for (int i = 0; i < 5 * 60; i++)
        {
            rt.Frame();
            // Gathered over all the frames, because a shake may pass through its rest pose on any
            // one of them.
            moved |= element.Transform.LocalScale != Vector3.One || element.Transform.LocalPosition != Vector3.Zero;
        }
        Assert.True(moved);
        Assert.True(action.Running!.IsPlaying);
        // The loop above lasts 300 frames, or 5 s, so a punch may take about 1 s a loop and a
        // shake about 2.5 s.
        Assert.True(action.Running.CompletedLoops >= (type == UIActionManager.ActionType.PUNCH ? 5 : 2));
    }

    // The settings' MOTION choice stops the menu on show at once and starts it again, with the element back at rest.
    [Fact]
    public void Reduced_motion_holds_the_endless_animations_and_the_press_pulse_still()
    {
        var (rt, canvas) = World();
        using var _ = rt;
        var motion = rt.GetOrAddSystem<Lumora.Engine.Platform.MotionPreference>();
        // Set before the element becomes active, to cover an animation that must not start; the
        // second half covers one stopped while it runs.
        motion.Reduced = true;
        var element = Widgets(canvas);
        element.SetActive(false);
        var action = element.AddComponent<UIActionManager>();
        action.actionType = UIActionManager.ActionType.ShakePosition;
        element.SetActive(true);
        rt.RunFor(0.5);
        Assert.Null(action.Running);
        Assert.Equal(Vector3.Zero, element.Transform.LocalPosition);
        var pressed = UiFactory.CreateElement(element, "Button").Object.AddComponent<UIActionManager>();
        pressed.DoScale();
        // Looked at soon after the press: a pulse comes back to scale 1 by itself, so a later look
        // would prove nothing.
        rt.RunFor(0.05);
        Assert.Equal(Vector3.One, element.Transform.LocalScale);

        motion.Reduced = false;
        action.ApplyMotionPreference();
        rt.RunFor(0.5);
        Assert.True(action.Running!.IsPlaying);
        Assert.NotEqual(Vector3.Zero, element.Transform.LocalPosition);
        motion.Reduced = true;
        // No frame runs between this call and the checks, so the call itself must put the element
        // back at rest.
        action.ApplyMotionPreference();
        Assert.Null(action.Running);
        Assert.Equal(Vector3.Zero, element.Transform.LocalPosition);
    }

    [Fact]
    public void Doing_nothing_starts_nothing()
    {
        var (rt, canvas) = World();
        using var _ = rt;
        var element = Widgets(canvas);
        // Away from zero, so that an animation resetting the position to the origin would show.
        element.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
        var action = element.AddComponent<UIActionManager>();
        // Looked at mid-way as well as after: a shake that fades out ends where it began.
        foreach (var seconds in new[] { 0.5, 2.5 })
        {
            rt.RunFor(seconds);
            Assert.Equal((Vector3.One, new Vector3(3f, 4f, 0f)), (element.Transform.LocalScale, element.Transform.LocalPosition));
        }
        Assert.Null(action.Running);
    }

    [Fact]
    public void DoScale_pressed_twice_within_0_2_s_leaves_the_parent_at_scale_1_after_the_last_callback()
    {
        var (rt, canvas) = World();
        using var _ = rt;
        var parent = Widgets(canvas);
        var action = UiFactory.CreateElement(parent, "Button").Object.AddComponent<UIActionManager>();
        rt.Frame();
        action.DoScale();
        rt.RunFor(0.1);
        Assert.True(parent.Transform.LocalScale.X > 1f);
        // The second press comes while the parent is still enlarged. Were that taken as its normal
        // size, it would end above 1.
        action.DoScale();
        rt.RunFor(0.15);
        // Stops at the first frame with no reset pending, so the scale is read right after the
        // last callback. Twelve frames are 0.2 s; if the reset is still pending then, the check
        // below fails.
        for (int i = 0; i < 12; i++)
        {
            rt.Frame();
            if (!action.IsScheduled(nameof(UIActionManager.ResetScale))) break;
        }
        Assert.False(action.IsScheduled(nameof(UIActionManager.ResetScale)));
        Assert.Equal(Vector3.One, parent.Transform.LocalScale);
    }

    [Fact]
    public void A_message_slides_to_the_middle_in_half_a_second_shows_its_text_and_is_gone_a_second_later()
    {
        var (rt, canvas) = World();
        using var _ = rt;
        var popup = rt.Create("Popup", canvas);
        // Inactive until its box and text are assigned, as the dialog needs both once it is shown.
        popup.SetActive(false);
        var box = UiFactory.CreateImage(popup, "Box");
        box.Transform.LocalPosition = new Vector3(0f, -300f, 0f);
        var text = UiFactory.CreateText(popup, "Text", "");
        var dialog = popup.AddComponent<MessageDialog>();
        dialog.dialog = box;
        dialog.message = text;
        popup.SetActive(true);
        dialog.SetContent("Not enough coins!");
        Assert.Equal("Not enough coins!", text.Content);
        // The extra frame allows for rounding when half a second is cut into frames.
        rt.RunFor(0.5 + Tick);
        Assert.Equal(Vector3.Zero, box.Transform.LocalPosition);
        // The popup must still exist about 1.42 s after it was shown and be gone by about 1.59 s,
        // which brackets the expected 1.5 s: half a second of sliding and one second of standing.
        rt.RunFor(0.9);
        Assert.False(popup.IsDestroyed);
        rt.RunFor(0.17);
        Assert.True(popup.IsDestroyed);
    }

    private static SceneObject Widgets(SceneObject canvas) => UiFactory.CreateElement(canvas, "Element").Object;
}
