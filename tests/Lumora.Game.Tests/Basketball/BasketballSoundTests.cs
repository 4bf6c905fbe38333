/*
 * Checks when the music controller restarts a track and when an effect reads the sound switch.
 * Each test makes its own BasketballRig, calls the controllers directly and reads the music source
 * or the voices of the silent output.
 */
namespace Lumora.Game.Tests.Basketball;

public class BasketballSoundTests
{
    [Fact]
    public void Asking_for_the_track_that_plays_does_not_restart_it_and_the_other_track_starts_from_its_beginning()
    {
        using var rig = new BasketballRig();
        rig.Music.PlayInGame();
        rig.Run(0.5);
        rig.Music.PlayInGame();
        Assert.Same(BasketballRig.Match, rig.MusicSource.Clip);
        // A restart by the second call would have put the time back to 0; the track is 2 s long,
        // so it cannot have looped within 0.5 s either.
        Assert.True(rig.MusicSource.PlaybackTime > 0.4f);
        Assert.True(rig.MusicSource.Loop);

        rig.Music.PlayOutGame();
        Assert.Same(BasketballRig.Menu, rig.MusicSource.Clip);
        Assert.Equal(0f, rig.MusicSource.PlaybackTime);
    }

    [Fact]
    public void Resuming_outside_a_match_after_a_pause_starts_the_menu_track_over()
    {
        using var rig = new BasketballRig();
        rig.Music.PlayOutGame();
        rig.Run(0.5);
        rig.Music.Pause();
        Assert.False(rig.MusicSource.IsPlaying);
        rig.Music.Resume();
        Assert.True(rig.MusicSource.IsPlaying);
        Assert.Same(BasketballRig.Menu, rig.MusicSource.Clip);
        // The pause came at 0.5 s, so a time of 0 shows that Resume plays from the start and does
        // not continue.
        Assert.Equal(0f, rig.MusicSource.PlaybackTime);
    }

    [Fact]
    public void Every_effect_applies_the_sound_switch_as_it_plays()
    {
        using var rig = new BasketballRig(rt => rt.Store.SetInt("Audio", 0));
        rig.Sounds.playButton();
        Assert.Equal(0f, Assert.Single(rig.Output.Voices.Values).Settings.Volume);
        // Only the stored value changes here and the controller is not told, so the next effect
        // must read the switch itself.
        rig.Runtime.Store.SetInt("Audio", 1);
        rig.Sounds.playButton();
        Assert.Contains(rig.Output.Voices.Values, v => v.Settings.Volume == 1f);
    }
}
