/*
 * Plays the photo and karate activities of the second mode in a whole game world and checks what
 * the player sees at given moments. Photo() and Karate() bring a fresh world to the point where
 * each activity begins; the tests then move sliders, press virtual keys or call the game's own
 * methods, let time pass with Run or RunUntil, and read back which objects are shown. The pairing
 * test alone builds a bare runtime, since it needs two levels side by side. Many waits sit just
 * before and just after a deadline, so a changed duration in the game breaks them.
 */
using Lumora.Engine.Input;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using Lumora.Sdk.Melee;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class PhotoAndKarateTests
{
    /// <summary>
    /// Opens level 4 at the viewfinder. The order matters: the level's description is closed first,
    /// then the activity opens with its own intro bar, and closing that bar leaves the camera view
    /// and the zoom slider in the player's hands. The caller owns the world and disposes it.
    /// </summary>
    private static GameplayWorld Photo()
    {
        var w = Start(2, level2: 4);
        w.Gm.CloseDescription();
        w.Gm.OpenActivity(StoryActivity.Photo);
        w.Gm.CloseTakingPhotoDescriptionBar();
        return w;
    }

    [Fact]
    public void The_slider_zooms_the_photo_camera_and_only_its_minimum_hides_it_and_shows_the_shutter()
    {
        using var w = Photo();
        var gm = w.Gm;
        var slider = gm.capturePhotoCameraFieldOfViewSlider!;
        var view = gm.capturePhotoCamera!.GetComponent<Camera>()!;
        Assert.True(Shown(gm.cameraBackViewPanel));
        Assert.True(Shown(gm.capturePhotoCamera));

        // Half a unit above the minimum the camera already follows the slider, yet the shot is not
        // ready: the slider stays and the shutter button is still hidden.
        slider.Value = slider.MinValue + 0.5f;
        Assert.Equal(slider.MinValue + 0.5f, view.FieldOfView);
        Assert.True(Shown(slider.Object));
        Assert.False(Shown(gm.capturePhotoButton));

        // Only the exact minimum swaps the slider for the shutter button; the field of view is set
        // to that same value, so the picture is fully zoomed in.
        slider.Value = slider.MinValue;
        Assert.Equal(slider.MinValue, view.FieldOfView);
        Assert.False(Shown(slider.Object));
        Assert.True(Shown(gm.capturePhotoButton));
    }

    [Fact]
    public void The_photo_stays_two_seconds_then_the_objective_sends_her_to_fuji_and_the_checkpoint_shows()
    {
        using var w = Photo();
        var gm = w.Gm;
        // Zooming fully in first brings the shutter button up, as the slider test shows, so
        // finding it hidden after CapturePhoto means that the shot itself took it away.
        gm.capturePhotoCameraFieldOfViewSlider!.Value = gm.capturePhotoCameraFieldOfViewSlider.MinValue;
        gm.CapturePhoto();
        Assert.False(Shown(gm.capturePhotoButton));
        Assert.False(Shown(gm.cameraBackViewPanel));
        Assert.True(Shown(gm.capturedPhoto));
        // The print asks for the camera's view of the moment of the shutter.
        var snapshot = Assert.Single(w.Runtime.GetOrAddSystem<RenderRegistry>().PendingSnapshots);
        Assert.Equal(gm.capturePhotoCameraFieldOfViewSlider.MinValue, snapshot.FieldOfView);

        // The two waits stand on either side of the two seconds: at 1.95 s the print is still up
        // and the checkpoint hidden, at 2.05 s both have changed over.
        w.Run(1.95);
        Assert.True(Shown(gm.capturedPhoto));
        Assert.False(Shown(w.Level.checkpoint));
        w.Run(0.1);
        Assert.False(Shown(gm.capturedPhoto));
        Assert.False(Shown(gm.capturePhoto));
        Assert.True(Shown(gm.playerCamera));
        Assert.True(Shown(gm.objective));
        Assert.Equal("NOW GO TO FUJI AND SHOW HIM THE PHOTO.", gm.objectiveText!.Content);
        Assert.True(Shown(w.Level.checkpoint));
    }

    [Fact]
    public void The_intro_is_read_over_the_live_view_of_a_glowing_sunset_without_a_video_label()
    {
        using var w = Start(2, level2: 4);
        var gm = w.Gm;
        gm.CloseDescription();
        // The girl's own camera is switched off before the activity opens, so the view behind the
        // intro cannot come from her and has to be the photo camera's.
        gm.playerCamera!.SetActive(false);
        gm.OpenActivity(StoryActivity.Photo);
        Assert.True(Shown(gm.takingPhotoDescriptionBar));
        // Something draws behind the intro: the camera she is about to frame with.
        Assert.True(gm.capturePhotoCamera!.GetComponent<Camera>() is { IsActiveAndEnabled: true });
        // The stick would lie over the viewfinder.
        Assert.False(Shown(gm.mobileControls));

        var sun = gm.capturePhoto!.Find("Sun")!.GetComponent<MeshRenderer>()!.Material!;
        Assert.True(sun.Unlit, "a lit sun facing away from the light draws as a dark disc");
        // The bounds describe a warm orange: nearly full red, middling green and little blue.
        // Plain white fails, since its green of 1 lies above 0.9 and its blue above 0.6.
        Assert.True(sun.Color.R > 0.95f && sun.Color.G is > 0.6f and < 0.9f && sun.Color.B < 0.6f, $"not a sunset colour: {sun.Color}");

        gm.CloseTakingPhotoDescriptionBar();
        // Inactive texts are searched too, so a label that is merely hidden would also be found.
        var texts = gm.cameraBackViewPanel!.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).ToList();
        Assert.DoesNotContain(texts, t => t.Contains("REC", StringComparison.Ordinal));
    }

    public static TheoryData<string> ZoomInputs() => new() { "Plus", "RightTrigger" };

    [Theory]
    [MemberData(nameof(ZoomInputs))]
    public void Zoom_keys_and_triggers_move_the_zoom_to_the_shot_while_the_viewfinder_shows_and_not_under_the_pause(string input)
    {
        using var w = Photo();
        var gm = w.Gm;
        var slider = gm.capturePhotoCameraFieldOfViewSlider!;
        var keys = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        // Presses the key or trigger for one direction and leaves it down, so the zoom goes on
        // moving while time runs. Nothing here lets go of the opposite input; the test calls
        // ReleaseAll before it changes direction. Each name except "Plus" takes the pad's
        // triggers.
        void Hold(bool zoomIn)
        {
            if (input == "Plus") keys.PressKey(zoomIn ? Key.Plus : Key.Minus);
            else keys.PressPad(zoomIn ? PadButton.RightTrigger : PadButton.LeftTrigger);
        }

        Hold(zoomIn: true);
        w.Run(0.5);
        float halfway = slider.Value;
        // After half a second the zoom has to be at least one unit from either end. That leaves
        // room to see it stand still under the pause, go back out, and only later reach the shot.
        Assert.InRange(halfway, slider.MinValue + 1f, slider.MaxValue - 1f);
        Assert.Equal(halfway, gm.capturePhotoCamera!.GetComponent<Camera>()!.FieldOfView);

        // Under the pause panel the zoom is covered, as a drag could not reach it either.
        gm.PauseGame();
        // The zoom input is still held down from before the pause, so the unchanged value below
        // shows that the pause blocks it, not that nobody was pressing.
        w.RunUntil(() => Shown(gm.gamePausePanel));
        w.Run(0.5);
        Assert.Equal(halfway, slider.Value);
        gm.ResumeGame();
        // Resuming must not bring the stick back over the viewfinder, which is still open.
        Assert.False(Shown(gm.mobileControls));
        keys.ReleaseAll();

        // Zooming out raises the field of view, so the slider's value climbs above the halfway
        // mark.
        Hold(zoomIn: false);
        w.Run(0.2);
        Assert.True(slider.Value > halfway);
        keys.ReleaseAll();

        Hold(zoomIn: true);
        w.RunUntil(() => Shown(gm.capturePhotoButton), 5);
        Assert.False(Shown(slider.Object));
    }

    /// <summary>
    /// Opens level 9 with the karate activity and switches its opponent on by hand. The karate
    /// description is left open; a test that needs the countdown closes it with
    /// CloseKarateDescription and then waits about five seconds for the controls.
    /// </summary>
    private static GameplayWorld Karate()
    {
        var w = Start(2, level2: 9);
        w.Gm.CloseDescription();
        w.Gm.OpenActivity(StoryActivity.Karate);
        w.Level.karateOpponent!.SetActive(true);
        return w;
    }

    [Fact]
    public void The_karate_level_pairs_the_girl_and_the_fight_camera_with_its_own_opponent_tuned_by_the_fight_file()
    {
        using var w = Karate();
        // The expected numbers are read from the fight file itself, so retuning the fight does not
        // break the test; it fails only when a fighter does not carry the file's values.
        var tuning = Lumora.Content.Activities.Fight.Load();
        var girl = w.Gm.player!.GetComponent<MeleeFighter>()!;
        var opponent = w.Level.karateOpponent!.GetComponent<MeleeFighter>()!;
        Assert.Same(opponent, girl.Opponent);
        Assert.Same(opponent, w.Gm.playerCamera!.GetComponent<MeleeCamera>()!.Second);
        Assert.Equal((tuning.Girl.Damage, tuning.Girl.Health), (girl.Damage, girl.Health!.MaxHealth));
        Assert.Equal((tuning.Opponent.Damage, tuning.KnockOutHealth, tuning.WindUp), (opponent.Damage, opponent.KnockOutHealth, opponent.WindUp));
    }

    // Every level's opponent is built with the scene; the one paired must be the played level's, not the last built.
    [Fact]
    public void The_pairing_follows_whichever_level_is_switched_on()
    {
        using var rt = new Lumora.Engine.Runtime(new Lumora.Engine.RuntimeOptions { Log = new Lumora.Engine.Diagnostics.Log() });
        var girl = rt.Create("Girl").AddComponent<MeleeFighter>();
        var view = girl.Object.AddComponent<MeleeCamera>();
        var levels = new List<(Lumora.Engine.Objects.SceneObject Level, MeleeFighter Opponent)>();
        foreach (var name in new[] { "A", "B" })
        {
            var level = rt.Create(name);
            // The level is switched off before the pairing is added, so girl, view and opponent
            // are all set by the time the level is first switched on.
            level.SetActive(false);
            var pairing = level.AddComponent<FightPairing>();
            (pairing.girl, pairing.view) = (girl, view);
            pairing.opponent = rt.Create(name + "Opponent").AddComponent<MeleeFighter>();
            levels.Add((level, pairing.opponent));
        }
        // A, then B, then A again: B was built last, so the first step catches a pairing that
        // keeps the last one built, and the return to A catches one that works only the first time
        // its level comes on.
        foreach (var (level, opponent) in new[] { levels[0], levels[1], levels[0] })
        {
            // All levels go off first, so just one is on at a time and the return to A is a real
            // switching on.
            foreach (var other in levels) other.Level.SetActive(false);
            level.SetActive(true);
            rt.Frame();
            Assert.Same(opponent, girl.Opponent);
            Assert.Same(opponent, view.Second);
        }
    }

    [Fact]
    public void The_countdown_shows_one_two_three_and_the_sign_a_second_each_and_the_controls_at_five_seconds()
    {
        using var w = Karate();
        var gm = w.Gm;
        gm.CloseKarateDescription();
        Assert.False(Shown(gm.karateDescriptionBar));
        var signs = new[] { gm.number1Text, gm.number2Text, gm.number3Text, gm.fightText };
        // Joins the names of all the signs on screen, so two shown together would give
        // "Number1Text,Number2Text" and fail the comparison, while none gives an empty text.
        string Showing() => string.Join(",", signs.Where(Shown).Select(s => s!.Name));
        var seen = new List<string>();
        // Each pass looks in the middle of a second, at 0.5, 1.5, 2.5, 3.5 and 4.5 s, well away
        // from the moments when the signs change. The first look finds no sign, so the numbers
        // begin after one second and the fight sign fills the fifth.
        for (int second = 0; second < 5; second++)
        {
            w.Run(0.5);
            seen.Add(Showing());
            Assert.False(Shown(gm.attackButton));
            w.Run(0.5);
        }
        Assert.Equal(["", "Number1Text", "Number2Text", "Number3Text", "FightText"], seen);
        // At 5.05 s the fight sign has gone and the buttons and bars have come up in its place.
        w.Run(0.05);
        Assert.Equal("", Showing());
        Assert.All(new[] { gm.attackButton, gm.defenseButton, gm.playerHealthBar, gm.playerStaminaBar }, o => Assert.True(Shown(o)));
    }

    // The defence holds as long as any of its three ways is held: the button, K, or the right mouse button on the world.
    [Theory]
    [InlineData("key")]
    [InlineData("right button")]
    public void The_defence_is_held_by_k_or_the_right_mouse_button(string how)
    {
        using var w = Karate();
        w.Gm.CloseKarateDescription();
        // The countdown lasts five seconds and the fight's controls appear at its end, so input is
        // tried only after that.
        w.Run(5.1);
        var fighter = w.Gm.player!.GetComponent<Lumora.Sdk.Melee.MeleeFighter>()!;
        var input = w.Runtime.GetOrAddSystem<Lumora.Engine.Input.InputSystem>().Virtual;
        input.PointerPosition = new System.Numerics.Vector2(640f, 300f);
        if (how == "key") input.PressKey(Lumora.Engine.Input.Key.K);
        else input.IsSecondaryDown = true;
        w.Run(0.3);
        Assert.True(fighter.IsBlocking);
        if (how == "key") input.ReleaseKey(Lumora.Engine.Input.Key.K);
        else input.IsSecondaryDown = false;
        w.Run(0.3);
        Assert.False(fighter.IsBlocking);
    }

    // Set to toggle, a tap of the BLOCK key (moved here to L) raises the guard and the next tap drops it; the
    // old key does nothing, and the guard drops when the fight's controls go.
    [Fact]
    public void A_toggled_block_goes_up_with_one_tap_of_its_key_and_down_with_the_next()
    {
        using var w = Karate();
        var bindings = w.Runtime.GetOrAddSystem<Lumora.Engine.Input.InputSystem>().Bindings;
        // The key is moved and set to toggle before the countdown starts, so the fight begins with
        // these bindings already in force.
        bindings.Bind(Lumora.Engine.Input.InputAction.Block, Lumora.Engine.Input.Key.L);
        bindings.SetToggle(Lumora.Engine.Input.InputAction.Block, true);
        w.Gm.CloseKarateDescription();
        w.Run(5.1);
        var fighter = w.Gm.player!.GetComponent<Lumora.Sdk.Melee.MeleeFighter>()!;
        var input = w.Runtime.GetOrAddSystem<Lumora.Engine.Input.InputSystem>().Virtual;
        // K is tapped while the guard is down, so if it were still bound the guard would go up and
        // be seen.
        input.TapKey(Lumora.Engine.Input.Key.K);
        w.Run(0.3);
        Assert.False(fighter.IsBlocking);
        input.TapKey(Lumora.Engine.Input.Key.L);
        w.Run(0.5);
        Assert.True(fighter.IsBlocking);
        input.TapKey(Lumora.Engine.Input.Key.L);
        w.Run(0.3);
        Assert.False(fighter.IsBlocking);
        // The pad's Y button toggles the same guard, although only the keyboard key was moved. It
        // leaves the guard up for the last step.
        input.TapPad(Lumora.Engine.Input.PadButton.Y);
        w.Run(0.3);
        Assert.True(fighter.IsBlocking);
        // Hiding the attack button stands for the fight's controls going away: the guard has to
        // drop without another tap, or a toggled block would stay up with nothing left to release
        // it.
        w.Gm.attackButton!.SetActive(false);
        w.Run(0.1);
        Assert.False(fighter.IsBlocking);
    }

    [Fact]
    public void Health_at_zero_raises_the_death_once_and_starts_the_level_fail_which_later_hits_do_not_repeat()
    {
        using var w = Karate();
        var health = w.Gm.player!.GetComponent<MeleeHealth>()!;
        int deaths = 0;
        health.Death += _ => deaths++;
        health.SetHealth(10f);
        // A hundredth of a point still counts as alive; death comes at zero, not at a rounded
        // value.
        health.SetHealth(0.01f);
        Assert.False(health.IsDead);
        health.SetHealth(0f);
        Assert.True(health.IsDead);
        // A hit after death still lowers the health, which is not held at zero, but the Death
        // event stays at one call.
        health.SetHealth(-5f);
        Assert.Equal(1, deaths);
        Assert.Equal(-5f, health.CurrentHealth);
        w.RunUntil(() => Shown(w.Gm.levelFailPanel));
        // One interstitial for the whole fail: two drops to zero or below did not start the
        // sequence twice.
        Assert.Equal(1, w.Interstitials);
    }

    [Fact]
    public void A_knock_out_hands_over_to_the_cutscene_three_game_seconds_later_held_by_a_pause()
    {
        using var w = Karate();
        var gm = w.Gm;
        var kenji = w.Level.karateOpponent!;
        var ai = kenji.GetComponent<MeleeOpponent>()!;
        ai.KnockOut();
        Assert.True(ai.IsRagdolled);
        Assert.True(ai.LockMovement);
        Assert.Equal(0f, ai.Animator!.GetFloat(MeleeOpponent.InputVertical));
        // The log text is matched letter for letter at the end of a line, so anything may stand in
        // front of it but its spelling has to stay.
        Assert.Contains(w.Runtime.Log.Snapshot(), line => line.EndsWith("Deaddd", StringComparison.Ordinal));

        // Only game time counts towards the three seconds: 1 s, then 4 s frozen that add nothing,
        // then 1.9 s make 2.9, and the fighters are still there. The next 0.2 s reach 3.1 and the
        // cutscene takes over. Were the frozen time counted, the change would have come during the
        // pause.
        w.Run(1);
        w.Runtime.Time.TimeScale = 0f;
        w.Run(4);
        w.Runtime.Time.TimeScale = 1f;
        w.Run(1.9);
        Assert.True(Shown(kenji));
        Assert.True(Shown(gm.player));
        w.Run(0.2);
        Assert.False(Shown(gm.mobileControls));
        Assert.False(Shown(gm.playerCamera));
        Assert.False(Shown(gm.player));
        Assert.False(Shown(w.Level.levelObjects));
        Assert.False(Shown(kenji));
        Assert.False(Shown(gm.playerHealthBar));
        Assert.False(Shown(gm.playerStaminaBar));
        Assert.True(Shown(w.Level.cutsceneObjects));
    }
}
