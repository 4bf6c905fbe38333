/*
 * Steers the player along fixed waypoints to a level's goal and compares the scaled game time used
 * with the level's time limit. The stick is set again on each poll of RunUntil, because the
 * direction to the waypoint changes as she moves. Both cases also require that the fail panel is
 * not shown at the end.
 */
using System.Numerics;
using Lumora.Engine.Input;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class TimeLimitTests
{
    // A player's way: round the fountain, through the school's front door, across the lobby.
    [Theory]
    [InlineData(1, "endpoint")]
    [InlineData(2, "checkpoint")]
    public void The_first_stretch_of_a_timed_level_can_be_walked_in_time_with_room_to_spare(int level, string goal)
    {
        using var w = Start(mode: 1, level1: level);
        if (level == 1) w.Level.cutsceneObjects!.GetComponent<Lumora.Game.Story.CutscenePlayer>()!.Skip();
        w.Gm.CloseDescription();
        var input = w.Runtime.GetOrAddSystem<InputSystem>();
        var walker = w.Gm.player!.GetComponent<Lumora.Game.Story.PlayerMovement>()!;
        var goalPoint = (goal == "endpoint" ? w.Level.endpoint : w.Level.checkpoint)!;
        var target = goalPoint.Transform.Position;
        Vector3[] way = [new(4.5f, 0f, -29f), new(4.5f, 0f, -15f), new(0f, 0f, 6f), new(0f, 0f, 12f), target];
        double start = w.Runtime.Time.ScaledTime;
        foreach (var point in way)
        {
            try
            {
                w.RunUntil(() =>
                {
                    var to = point - w.Gm.player.Transform.Position;
                    // Height is dropped so that a waypoint at another level than her feet can
                    // still come within half a unit.
                    to.Y = 0f;
                    // Touching the goal moves the level on, and the controls that walk her may go with it.
                    if (to.Length() < 0.5f || !goalPoint.ActiveSelf) return true;
                    input.SetStickOverride(walker.StickToward(to));
                    return false;
                }, 30);
            }
            catch (TimeoutException)
            {
                // A timeout becomes a failure that names where she stood and which waypoint she
                // missed.
                Assert.Fail($"the girl got stuck at {w.Gm.player.Transform.Position} on her way to {point}");
            }
        }
        input.SetStickOverride(null);
        double walked = w.Runtime.Time.ScaledTime - start;
        // The time left plus the time walked gives back the full limit: 15 left after 20 walked
        // makes 35, which accepts walks from 15.75 to 28.
        float limit = w.Level.levelTime + (float)walked;
        Assert.InRange(walked, limit * 0.45, limit * 0.8);
        Assert.False(Shown(w.Gm.levelFailPanel));
    }
}
