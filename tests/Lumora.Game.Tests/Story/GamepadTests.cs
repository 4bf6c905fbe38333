/*
 * Virtual pad, key and pointer input is fed to a running level, and the tests check what it does
 * to the girl, the camera, the pause panel and the hints. Input set on the virtual device takes
 * effect only as frames run, so each step is followed by Frame, Run or RunUntil before its result
 * is read.
 */
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

// A gamepad plays as the keys do, and the on-screen stick and key hints follow the device in use.
public class GamepadTests
{
    /// <summary>
    /// Gives the straight distance between her places before and after half a second of held input.
    /// The tenth of a second after the release lets the input die away before the caller's next
    /// step.
    /// </summary>
    private static float Walked(GameplayWorld w, System.Action hold, System.Action release)
    {
        var from = w.Gm.player!.Transform.Position;
        hold();
        w.Run(0.5);
        release();
        w.Run(0.1);
        return System.Numerics.Vector3.Distance(from, w.Gm.player.Transform.Position);
    }

    [Fact]
    public void A_starts_the_level_the_left_stick_walks_start_pauses_and_b_resumes()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        var pad = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        // The description is still open, so the stick must not move her at all.
        Assert.Equal(0f, Walked(w, () => pad.SetSticks(new(0, 1), default), () => pad.SetSticks(default, default)));
        pad.TapPad(PadButton.A);
        w.Runtime.Frame();
        Assert.False(Shown(gm.descriptionBar));
        Assert.True(Walked(w, () => pad.SetSticks(new(0, 1), default), () => pad.SetSticks(default, default)) > 0.5f);

        pad.TapPad(PadButton.Start);
        // The Start button takes the same way as the pause button, which can wait for an ad, so
        // the panel is awaited and not expected at once.
        w.RunUntil(() => Shown(gm.gamePausePanel), 10);
        pad.TapPad(PadButton.B);
        w.Runtime.Frame();
        Assert.False(Shown(gm.gamePausePanel));
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_right_stick_turns_the_camera()
    {
        using var w = Start(mode: 1, level1: 4);
        w.Gm.CloseDescription();
        var camera = w.Gm.playerCamera!.GetComponent<Lumora.Game.Story.FollowCamera>()!;
        float before = camera.yaw;
        var pad = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        pad.SetSticks(default, new(1, 0));
        w.Run(0.5);
        pad.SetSticks(default, default);
        // The difference is wrapped because the yaw may pass the full turn: from 350 to 40 it is
        // -310, which stands for 50. Over half a second the range allows 80 to 120 degrees a
        // second.
        Assert.InRange(Lumora.Engine.MathUtil.Wrap(camera.yaw - before), 40f, 60f);
    }

    [Fact]
    public void The_stick_shows_for_the_pointer_and_hides_while_keys_walk_her_and_the_hints_name_the_pad()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        gm.CloseDescription();
        w.Runtime.Frame();
        // Here pad is the picture of the on-screen stick, not the gamepad; it is hidden by
        // disabling the image.
        var pad = gm.mobileControls!.Find("LeftAnalogFakeBG")!.GetComponent<Lumora.Engine.UI.Image>()!;
        var hint = ((SceneObject)gm.pauseButton!).Find("KeyCap/KeyHint")!.GetComponent<Lumora.Engine.UI.Text>()!;
        var input = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        Assert.True(pad.Enabled);

        Assert.True(Walked(w, () => input.PressKey(Key.W), () => input.ReleaseKey(Key.W)) > 0.5f);
        Assert.False(pad.Enabled);
        Assert.Equal("Esc", hint.Content);

        // The button serves only to make the gamepad the device in use.
        input.TapPad(PadButton.X);
        w.Runtime.Frame();
        w.Runtime.Frame();
        Assert.Equal("Start", hint.Content);

        input.PointerPosition = new System.Numerics.Vector2(640, 300);
        w.Runtime.Frame();
        w.Runtime.Frame();
        Assert.True(pad.Enabled);
        Assert.Equal("Esc", hint.Content);
    }
}
