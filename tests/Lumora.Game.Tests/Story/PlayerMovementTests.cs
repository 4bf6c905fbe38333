/*
 * Checks that the girl walks as her controls tell her and that a timed level leaves enough time
 * for the walk. One test drags the on-screen stick with a virtual pointer, which covers the way
 * from pointer to stick to movement. The others set the stick value directly through the input
 * system and so bypass the screen. The timed test steers her along fixed waypoints, correcting the
 * stick as she goes, and compares the time used with the level's limit.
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
        // Gives the world half a second to settle before her position is taken as the start of the
        // measurement.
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
        Assert.Equal(Vector2.Zero, input.MoveStick);
        input.Virtual.PointerPosition = centre - new Vector2(0f, 200f);
        w.Run(1);
        Assert.Equal(1f, input.MoveStick.Y, 2);
        Assert.NotEqual(pad.AnchoredPosition, knob.AnchoredPosition);
        var moved = w.Gm.player.Transform.Position - start;
        var forward = w.Gm.playerCamera!.Transform.Forward;
        // The camera's forward is flattened and normalised, so its downward tilt doesn't shorten
        // the result. The dot product counts movement in that direction alone; after one second it
        // amounts to a walking speed of 2.5 to 3.3 units per second.
        Assert.InRange(Vector3.Dot(moved, Vector3.Normalize(forward with { Y = 0f })), 2.5f, 3.3f);

        input.Virtual.ReleasePointer();
        w.Runtime.Frame();
        Assert.Equal(Vector2.Zero, input.MoveStick);
        Assert.Equal(pad.AnchoredPosition, knob.AnchoredPosition);
        // Taken one frame after the release. The exact comparison half a second later allows no
        // sliding on.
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
        // A full sideways tilt, held during the whole run, while the time scale is zero.
        input.SetStickOverride(new Vector2(1f, 0f));
        w.Run(1);
        Assert.Equal(start, w.Gm.player.Transform.Position);
    }
}

public class TimeLimitTests
{
    // A player's way: round the fountain, through the school's front door, across the lobby.
    [Theory]
    [InlineData(1, "endpoint")]
    [InlineData(2, "checkpoint")]
    public void The_first_stretch_of_a_timed_level_can_be_walked_in_time_with_room_to_spare(int level, string goal)
    {
        using var w = Start(mode: 1, level1: level);
        // Level 1 opens with a cutscene that has to be skipped before she can walk; level 2 is
        // started without this step.
        if (level == 1) w.Level.cutsceneObjects!.GetComponent<Lumora.Game.Story.CutscenePlayer>()!.Skip();
        w.Gm.CloseDescription();
        var input = w.Runtime.GetOrAddSystem<InputSystem>();
        var walker = w.Gm.player!.GetComponent<Lumora.Game.Story.PlayerMovement>()!;
        var goalPoint = (goal == "endpoint" ? w.Level.endpoint : w.Level.checkpoint)!;
        var target = goalPoint.Transform.Position;
        // The corners are walked in straight lines, so they must lead around obstacles. The goal
        // comes last.
        Vector3[] way = [new(4.5f, 0f, -29f), new(4.5f, 0f, -15f), new(0f, 0f, 6f), new(0f, 0f, 12f), target];
        double start = w.Runtime.Time.ScaledTime;
        foreach (var point in way)
        {
            try
            {
                w.RunUntil(() =>
                {
                    var to = point - w.Gm.player.Transform.Position;
                    // Height is ignored, so a waypoint at floor level counts as reached wherever
                    // her own origin sits.
                    to.Y = 0f;
                    // Touching the goal moves the level on, and the controls that walk her may go with it.
                    if (to.Length() < 0.5f || !goalPoint.ActiveSelf) return true;
                    // Set again at each check because the direction to the waypoint changes as she
                    // walks.
                    input.SetStickOverride(walker.StickToward(to));
                    return false;
                }, 30);
            }
            catch (TimeoutException)
            {
                // Turns a bare timeout into a failure that says where she stopped and which corner
                // she was heading for.
                Assert.Fail($"the girl got stuck at {w.Gm.player.Transform.Position} on her way to {point}");
            }
        }
        // Removes the override so that the stick is no longer held.
        input.SetStickOverride(null);
        double walked = w.Runtime.Time.ScaledTime - start;
        // levelTime is taken as the time left, so adding the time walked gives back the full
        // limit. With 30 s walked and 30 s left the limit is 60, and the walk passes because it
        // lies between 27 and 48. The lower bound catches a limit that has become too generous.
        float limit = w.Level.levelTime + (float)walked;
        Assert.InRange(walked, limit * 0.45, limit * 0.8);
        Assert.False(Shown(w.Gm.levelFailPanel));
    }
}
