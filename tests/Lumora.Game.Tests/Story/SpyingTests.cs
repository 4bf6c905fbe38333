/*
 * Checks the level in which the girl follows Fuji without being noticed. Some tests let him walk
 * his route; those that start from Spying() hold him still and place her with StandAt, so the
 * distance is known exactly. PlayerControl measures that distance, and the tests compare it with
 * what is shown: the warning, the red image, the slider, the vibration and finally the fail panel.
 * Four units is the limit: nearer than that she is seen, and the fail follows two seconds later.
 */
using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Input;
using Lumora.Engine.Physics;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class SpyingTests
{
    /// <summary>
    /// Starts level 8 past its cutscene and description, with both the component that sets Fuji off
    /// and the one that walks him disabled. Tests that need him to move start the level themselves.
    /// </summary>
    private static GameplayWorld Spying()
    {
        var w = Start(mode: 2, level2: 8);
        w.Begin();
        // Fuji stands still here, so only the girl's place decides the distance.
        w.Level.fuji!.GetComponent<SetOffWithObjective>()!.Enabled = false;
        w.Level.fuji.GetComponent<CharacterWalk>()!.Enabled = false;
        return w;
    }

    [Fact]
    public void The_girl_starts_the_spying_level_at_its_start_place_far_enough_behind_fuji()
    {
        using var w = Start(mode: 2, level2: 8);
        var start = w.Level.Object.Transform.Find("PlayerStart")!;
        Assert.Equal(start.Position, w.Gm.player!.Transform.Position);
        Assert.Equal(start.Rotation, w.Gm.player.Transform.Rotation);
        w.Level.EndCutscene();
        w.Gm.CloseDescription();
        w.Run(1);
        // More than six units after the first second leaves her over two units clear of the limit.
        Assert.True(w.Control().distanceToSpy > 6f);
        Assert.False(w.Gm.tooCloseText!.ActiveSelf);
    }

    // He doubles back past the corner where she set off before making for the dance floor, so waiting for
    // him to walk into the cutscene point on his own is no way to win.
    [Fact]
    public void A_girl_who_stays_where_she_set_off_is_seen_as_fuji_comes_back_and_the_level_fails()
    {
        using var w = Start(mode: 2, level2: 8);
        w.Level.EndCutscene();
        w.Gm.CloseDescription();
        var start = w.Gm.player!.Transform.Position;
        w.RunUntil(() => w.Gm.tooCloseText!.ActiveSelf, 60);
        // She has not moved at all, so it was Fuji who closed the distance, and the cutscene point
        // is still waiting to be reached.
        Assert.Equal(start, w.Gm.player.Transform.Position);
        Assert.True(w.Level.cutscenePoint!.ActiveSelf);
        w.RunUntil(() => Shown(w.Gm.levelFailPanel), 10);
        Assert.Equal(1, w.EventCount("failmode02level08"));
        Assert.False(w.Level.secondCutsceneObjects!.ActiveSelf);
    }

    [Fact]
    public void Fuji_waits_while_the_description_is_read_and_sets_off_walking_when_it_is_closed()
    {
        using var w = Start(mode: 2, level2: 8);
        w.Level.EndCutscene();
        var fuji = w.Level.fuji!;
        var start = fuji.Transform.Position;
        // Twenty seconds of reading must not give him a head start; he sets off only when the
        // description closes.
        w.Run(20);
        Assert.True(w.Gm.descriptionBar!.ActiveSelf);
        Assert.Equal(start, fuji.Transform.Position);

        w.Gm.CloseDescription();
        w.Run(1);
        Assert.InRange(Vector3.Distance(start, fuji.Transform.Position), 1.2f, 1.8f);
        Assert.True(fuji.GetComponent<Lumora.Engine.Animation.Animator>()!.GetBool("Walk"));
    }

    // Fuji stands still; the girl is placed beside him at the given distance.
    private static void StandAt(GameplayWorld w, float distance)
    {
        // The offset lies along X alone, so the distance between the two positions is exactly the
        // number given.
        var spy = w.Control().spyTarget!;
        w.Gm.player!.Transform.Position = spy.Position + new Vector3(distance, 0f, 0f);
    }

    private static Slider DistanceSlider(GameplayWorld w) => w.Gm.distanceBar!.GetComponentInChildren<Slider>(true)!;

    [Fact]
    public void Standing_exactly_four_units_away_is_safe_and_the_slider_shows_zero()
    {
        using var w = Spying();
        // The limit itself is still allowed: at 4 there is no warning, while the next test sets it
        // off at 3.99. Three seconds is longer than the two that a fail would need to begin.
        StandAt(w, 4f);
        w.Run(3);
        Assert.Equal(4f, w.Control().distanceToSpy, 3);
        Assert.False(w.Gm.tooCloseText!.ActiveSelf);
        Assert.Equal(0f, DistanceSlider(w).Value);
        Assert.Equal(0, w.Runtime.GetOrAddSystem<Vibration>().Count);
        Assert.False(w.Gm.levelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void Coming_nearer_warns_once_and_fails_two_seconds_later_even_after_walking_away()
    {
        using var w = Spying();
        StandAt(w, 3.99f);
        w.Runtime.Frame();
        Assert.True(w.Gm.tooCloseText!.ActiveSelf);
        Assert.True(w.Gm.redImage!.ActiveSelf);
        Assert.Equal(3.99f, DistanceSlider(w).Value, 2);
        Assert.Equal(1, w.Runtime.GetOrAddSystem<Vibration>().Count);
        double spotted = w.Runtime.Time.ScaledTime;
        // Walking far away does not call the fail off. At 1.9 s the warning is still up and no
        // fail has been counted; the elapsed time is checked again once the panel shows.
        StandAt(w, 30f);
        w.Run(1.9);
        Assert.True(w.Gm.tooCloseText.ActiveSelf);
        Assert.Equal(1, w.Runtime.GetOrAddSystem<Vibration>().Count);
        Assert.Equal(0, w.EventCount("failmode02level08"));
        w.RunUntil(() => Shown(w.Gm.levelFailPanel), 20);
        Assert.Equal(1, w.EventCount("failmode02level08"));
        Assert.True(w.Runtime.Time.ScaledTime - spotted >= 2.0);
    }

    [Fact]
    public void Outside_the_following_level_the_distance_is_measured_but_nothing_is_shown()
    {
        // One unit would be far too near in level 8. In level 7 the distance is still measured,
        // but it raises no warning and no vibration.
        using var w = Start(mode: 2, level2: 7);
        var spy = w.Control().spyTarget!;
        w.Gm.player!.Transform.Position = spy.Position + new Vector3(1f, 0f, 0f);
        w.Run(0.5);
        Assert.Equal(1f, w.Control().distanceToSpy, 2);
        Assert.False(w.Gm.tooCloseText!.ActiveSelf);
        Assert.Equal(0, w.Runtime.GetOrAddSystem<Vibration>().Count);
    }
}
