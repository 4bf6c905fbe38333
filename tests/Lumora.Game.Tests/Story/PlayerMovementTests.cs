/*
 * Checks that stick input walks the girl in a running level and that frozen time holds her still.
 * The first test drags the on-screen stick with a virtual pointer and follows the input through to
 * her position; the second sets the stick directly and stops the clock.
 */
using System.Numerics;
using Lumora.Engine.Input;
using Lumora.Engine.UI;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class PlayerMovementTests
{
    [Fact]
    public void Dragging_the_on_screen_stick_walks_the_girl_away_from_the_camera_and_letting_go_stops_her()
    {
        using var w = Start(mode: 1, level1: 4);
        w.Gm.CloseDescription();
        w.Run(0.5);
        var input = w.Runtime.GetOrAddSystem<InputSystem>();
        var pad = w.Gm.mobileControls!.Find("LeftAnalogFakeBG")!.GetComponent<UiRect>()!;
        var knob = w.Gm.mobileControls.Find("LeftAnalog")!.GetComponent<UiRect>()!;
        var centre = pad.ScreenRect.Center;
        var start = w.Gm.player!.Transform.Position;

        // Screen Y grows downwards: dragging up from the centre pushes the stick forward, and past the
        // pad's edge it stays at full tilt.
        input.Virtual.PressPointer(centre);
        w.Runtime.Frame();
        // A press on the exact centre gives no tilt, so only the drag that follows can move her.
        Assert.Equal(Vector2.Zero, input.MoveStick);
        input.Virtual.PointerPosition = centre - new Vector2(0f, 200f);
        w.Run(1);
        Assert.Equal(1f, input.MoveStick.Y, 2);
        Assert.NotEqual(pad.AnchoredPosition, knob.AnchoredPosition);
        var moved = w.Gm.player.Transform.Position - start;
        var forward = w.Gm.playerCamera!.Transform.Forward;
        // The camera's direction is flattened to the ground and normalised, so its downward tilt
        // does not shorten the measured walk. One second at full tilt has to carry her roughly
        // three units that way.
        Assert.InRange(Vector3.Dot(moved, Vector3.Normalize(forward with { Y = 0f })), 2.5f, 3.3f);

        input.Virtual.ReleasePointer();
        w.Runtime.Frame();
        Assert.Equal(Vector2.Zero, input.MoveStick);
        Assert.Equal(pad.AnchoredPosition, knob.AnchoredPosition);
        // Her place is taken one frame after the release, once the stick reads zero.
        var stopped = w.Gm.player.Transform.Position;
        w.Run(0.5);
        Assert.Equal(stopped, w.Gm.player.Transform.Position);
    }

    [Fact]
    public void The_girl_stands_still_while_the_game_is_frozen()
    {
        using var w = Start(mode: 1, level1: 4);
        var input = w.Runtime.GetOrAddSystem<InputSystem>();
        w.Runtime.Time.TimeScale = 0f;
        var start = w.Gm.player!.Transform.Position;
        input.SetStickOverride(new Vector2(1f, 0f));
        w.Run(1);
        Assert.Equal(start, w.Gm.player.Transform.Position);
    }
}
