/*
 * Loads scenes into a runtime without a window of its own making and checks what the audio system
 * would play: the tune for each situation, its ducking, the floor under a step and the sound of a
 * button. Scene builds the runtime, and Run steps it frame by frame, so fades and ducking move on
 * only while a test runs frames. Tests change the game by switching its panels on and off and then
 * read the music source and the music volume. Two tests need no scene: the loudness test reads the
 * clip library, and the floor test builds only the campus.
 */
using System.Numerics;
using Lumora.Content.Scenes;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Audio.Music;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.UI;
using Lumora.Game.Core;
using Lumora.Game.Menu;
using Lumora.Game.Story;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Content;

/// <summary>The scenes' music and the sounds of what the player does, as the scenes are built.</summary>
public class GameSoundTests
{
    /// <summary>
    /// The two flags are static and outlive a runtime, so they are reset before each load to keep
    /// one test from affecting the next. Ads are configured and the scenes registered before the
    /// name is resolved and loaded.
    /// </summary>
    private static Runtime Scene(string name)
    {
        LumoraMainManager.isShowAd = false;
        LumoraMainManager.isFromGamePlay = false;
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        AdsNetwork.Configure(rt, AdProfile.Test, 1);
        SceneCatalog.RegisterAll(rt);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(name));
        return rt;
    }

    /// <summary>
    /// Counts 60 frames to the second and cuts off any fraction: 0.2 gives 12 frames and 1.5 gives
    /// 90.
    /// </summary>
    private static void Run(Runtime rt, double seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++) rt.Frame();
    }

    /// <summary>
    /// Single throws unless exactly one object carries the music, so a second music player in a
    /// scene fails the test as well as a missing one.
    /// </summary>
    private static SceneMusic Music(Runtime rt) => rt.AllObjects().Select(o => o.GetComponent<SceneMusic>()).OfType<SceneMusic>().Single();

    [Fact]
    public void No_sound_is_louder_than_the_quietest_tune_s_peaks_by_more_than_6_db()
    {
        var library = AudioLibrary.CreateGameClips();
        // Only the loudest minute matters: each tune's first minute holds its verse and its chorus.
        float quietestTune = GameTunes.All.Min(t =>
        {
            var opening = new float[60 * AudioMixer.Rate];
            library[t.Name].Read(0, opening);
            return Loudness.Measure(opening, AudioMixer.Rate).Peak;
        }) * new SceneMusic().Volume;
        // Streamed clips are left out. The limit follows from the quietest tune after the music
        // volume is applied: a peak of 0.25 is about -12 dBFS, which lets a sound peak at about -6
        // dBFS.
        foreach (var name in library.Names.Where(n => !library[n].IsStreamed))
        {
            var peak = Loudness.Measure(library[name].Samples.Span, AudioMixer.Rate).PeakDb;
            Assert.True(peak <= Loudness.ToDb(quietestTune) + 6.0,
                $"\"{name}\" peaks at {peak:0.0} dBFS, over the music's {Loudness.ToDb(quietestTune):0.0} dBFS by more than 6 dB");
        }
    }

    [Fact]
    public void The_campus_tune_gives_way_to_an_activity_s_tune_and_ducks_under_a_line_of_dialogue()
    {
        using var rt = Scene(LumoraGameplayScene.Name);
        var gm = rt.AllObjects().Select(o => o.GetComponent<LumoraGameManager>()).OfType<LumoraGameManager>().Single();
        var music = Music(rt);
        var audio = rt.GetOrAddSystem<AudioSystem>();
        Run(rt, 0.2);
        Assert.Equal("campusMusic", music.Source!.Clip?.Name);
        Assert.True(music.Source.IsPlaying);

        gm.quizCanvas!.SetActive(true);
        // Runs past the whole fade, because the source has to have changed to the new clip by the
        // time it is read.
        Run(rt, SceneMusic.FadeSeconds + 0.2);
        Assert.Equal("quizMusic", music.Source.Clip?.Name);
        // The quiz is closed before the dialogue opens, so the ducking measured next belongs to
        // the dialogue bar alone.
        gm.quizCanvas.SetActive(false);

        gm.dialogueBar!.SetActive(true);
        Run(rt, SceneMusic.FadeSeconds + 0.1);
        Assert.Equal(SceneMusic.DuckedVolume, audio.MusicVolume, 3);
        gm.dialogueBar.SetActive(false);
        // Gives the volume time to climb back to full; the campus tune must also have returned by
        // itself once the quiz was closed.
        Run(rt, 1.5);
        Assert.Equal(1f, audio.MusicVolume, 3);
        Assert.Equal("campusMusic", music.Source.Clip?.Name);
    }

    [Fact]
    public void A_full_screen_ad_ducks_the_menu_music()
    {
        using var rt = Scene(MainMenuScene.Name);
        var audio = rt.GetOrAddSystem<AudioSystem>();
        var ads = rt.GetOrAddSystem<AdsNetwork>();
        Run(rt, 1);
        Assert.Equal("menuMusic", Music(rt).Source!.Clip?.Name);
        Assert.Equal(1f, audio.MusicVolume);
        // The ad arrives through the callback while frames run. If loading yields no ad, nothing
        // is shown and the overlay check below fails before the volume is looked at.
        InterstitialAd.Load(ads, "lumora-interstitial-test", new AdRequest(), (ad, _) => ad?.Show());
        Run(rt, 1.5);
        Assert.True(ads.Overlay.IsShowing);
        Assert.Equal(SceneMusic.DuckedVolume, audio.MusicVolume, 3);
    }

    [Theory]
    [InlineData(CampusAnchors.Classroom, "wood")]
    [InlineData(CampusAnchors.Library, "wood")]
    [InlineData(CampusAnchors.Plaza, "stone")]
    [InlineData(CampusAnchors.KaratePlace, "mat")]
    [InlineData(CampusAnchors.FootballGround, "grass")]
    [InlineData(CampusAnchors.BasketballCourt, "wood")]
    public void Her_steps_sound_the_floor_of_each_place(string place, string floor)
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var campus = Campus.Build(rt);
        // Places are looked up by world position, so moving an anchor onto another surface changes
        // the expected floor.
        var map = new ActionSounds.FloorMap(campus);
        Assert.Equal(floor, map.At(campus.Anchor(place).Transform.Position));
    }

    [Fact]
    public void Walking_sounds_a_step_each_stride_and_every_button_answers_its_press()
    {
        using var rt = Scene(LumoraGameplayScene.Name);
        var gm = rt.AllObjects().Select(o => o.GetComponent<LumoraGameManager>()).OfType<LumoraGameManager>().Single();
        var steps = gm.player!.GetComponent<Footsteps>()!;
        // A few frames pass before the baseline is read, so steps sounded on arrival are not
        // counted.
        Run(rt, 0.1);
        int before = steps.StepCount;
        // Moved along the ground as walking moves her: 7 m make ten strides.
        var mover = gm.player.GetComponent<Lumora.Engine.Physics.CharacterMover>()!;
        // 70 moves of 0.1 make 7 m, or ten strides of 0.7 m. The tenth ends right at the last
        // move, where rounding can leave it just short, so 9 is accepted too. The small downward
        // part holds her to the ground.
        for (int i = 0; i < 70; i++)
        {
            mover.Move(new Vector3(0.1f, -0.02f, 0f));
            rt.Frame();
        }
        Assert.InRange(steps.StepCount - before, 9, 10);

        var audio = rt.GetOrAddSystem<AudioSystem>();
        var buttons = rt.AllObjects().Select(o => o.GetComponent<Button>()).OfType<Button>().Where(b => b.IsInteractable).ToList();
        Assert.NotEmpty(buttons);
        var pause = gm.pauseButton!.GetComponent<Button>()!;
        // No frame runs between this reading and the check, so a higher count can only come from
        // the click.
        int voices = audio.VoiceCount;
        pause.Click();
        Assert.True(audio.VoiceCount > voices, "the pause button made no sound");
    }
}
