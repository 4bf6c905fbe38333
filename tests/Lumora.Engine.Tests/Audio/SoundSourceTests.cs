/*
 * Checks how a SoundSource starts, holds and ends its voices, using a NullAudioOutput whose Voices
 * show what is playing and with which settings. Setup gives a runtime, a stopped source with the
 * Music clip, the output and the audio system. Tests change the source or listener, let game time
 * pass with RunFor or Frame, then look at both the source and the output. IsPlaying and
 * PlaybackTime speak for the main clip, while one-shots show up only as further voices.
 */
using Lumora.Engine.Audio;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Audio;

public class SoundSourceTests
{
    private const double Tick = 1.0 / 60; // one frame of the fixed-step clock

    /// <summary>
    /// The lengths matter: the run times in the tests are chosen to fall just before or after 0.5 s
    /// for this clip and 0.25 s for Ding.
    /// </summary>
    private static readonly AudioClip Music = ClipSynth.Tone("music", 220f, 0.5f);
    private static readonly AudioClip Ding = ClipSynth.Tone("ding", 880f, 0.25f);

    private static (Runtime, SoundSource, NullAudioOutput, AudioSystem) Setup()
    {
        var rt = RuntimeFactory.New();
        var audio = rt.GetOrAddSystem<AudioSystem>();
        var output = new NullAudioOutput();
        audio.Output = output;
        var source = rt.Create("emitter").AddComponent<SoundSource>();
        source.Clip = Music;
        return (rt, source, output, audio);
    }


    [Fact]
    public void A_one_shot_plays_over_the_looping_clip_without_stopping_it()
    {
        var (rt, source, output, _) = Setup();
        source.Loop = true;
        source.Play();
        rt.RunFor(0.17);
        source.PlayOneShot(Ding, 0.5f);
        Assert.Equal(2, output.Voices.Count);
        Assert.True(source.IsPlaying);

        rt.RunFor(2); // the one-shot ends after 0.25 s, the loop goes round four times
        Assert.True(source.IsPlaying);
        // Single proves two things at once: the finished one-shot has been removed, and going
        // round the loop has not added a voice.
        var voice = Assert.Single(output.Voices).Value;
        Assert.Same(Music, voice.Clip);
        Assert.True(voice.Settings.Loop);

        // Restarting the main clip leaves a one-shot alone too.
        source.PlayOneShot(Ding);
        source.Play();
        Assert.Contains(output.Voices.Values, v => v.Clip == Ding);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a frozen game still plays its jingles to the end: sound runs on real time
    public void A_clip_that_does_not_loop_stops_after_its_length(float timeScale)
    {
        var (rt, source, output, _) = Setup();
        rt.Time.TimeScale = timeScale;
        source.Play();
        rt.RunFor(0.5 - Tick); // 0.483 s of 0.5 s
        Assert.True(source.IsPlaying);
        // Brings the total to about 0.513 s, just past the clip's end.
        rt.RunFor(0.03);
        Assert.False(source.IsPlaying);
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void Pitch_changes_how_long_a_clip_lasts()
    {
        var (rt, source, output, _) = Setup();
        source.Pitch = 2f;
        source.Play();
        Assert.Equal(2f, output.Voices.Single().Value.Settings.Pitch);
        // At double pitch the 0.5 s clip lasts 0.25 s, so 0.27 s is enough to end it but would not
        // be at normal pitch.
        rt.RunFor(0.27);
        Assert.False(source.IsPlaying);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Pitch = 0f);
    }

    [Fact]
    public void The_global_pause_holds_every_voice_in_place()
    {
        var (rt, source, output, audio) = Setup();
        source.Play();
        rt.RunFor(0.1);
        float at = source.PlaybackTime;
        audio.Listener.Paused = true;
        Assert.True(output.ListenerPaused);
        // A one-shot started during the pause is accepted but held too: 2 s is eight times its
        // length, yet its voice is still there below.
        source.PlayOneShot(Ding);
        rt.RunFor(2);
        Assert.Equal(at, source.PlaybackTime);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, output.Voices.Count);

        audio.Listener.Paused = false;
        Assert.False(output.ListenerPaused);
        rt.Frame();
        Assert.True(source.PlaybackTime > at);
    }

    [Fact]
    public void The_listener_volume_reaches_the_output_and_follows_it_to_a_new_one()
    {
        var (_, source, output, audio) = Setup();
        audio.Listener.Volume = 0.7f;
        Assert.Equal(0.7f, output.ListenerVolume);
        // A volume above 1 is brought down to 1, whereas NaN, which cannot be ordered against a
        // limit, throws.
        audio.Listener.Volume = 1.5f;
        Assert.Equal(1f, output.ListenerVolume);
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.Listener.Volume = float.NaN);

        source.Loop = true;
        source.Play();
        audio.Listener.Volume = 0.25f;
        var next = new NullAudioOutput();
        // Changing the output moves the looping voice across: it must appear on the new output,
        // with the listener volume already set, and be gone from the old one.
        audio.Output = next;
        Assert.Equal(0.25f, next.ListenerVolume);
        Assert.Single(next.Voices);
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void Source_pause_makes_it_not_playing_and_resumes_where_it_was()
    {
        var (rt, source, output, _) = Setup();
        source.Play();
        rt.RunFor(0.1);
        source.Pause();
        float at = source.PlaybackTime;
        Assert.False(source.IsPlaying);
        Assert.True(output.Voices.Single().Value.Paused);
        // Twice the clip's length, so a paused voice that kept counting would have ended.
        rt.RunFor(1);
        Assert.Equal(at, source.PlaybackTime);

        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.False(output.Voices.Single().Value.Paused);

        // Play after a pause starts from the beginning.
        source.Pause();
        // Unlike UnPause, Play drops the paused position.
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void Volume_scale_and_mute_reach_every_voice()
    {
        var (_, source, output, _) = Setup();
        source.Volume = 0.5f;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Ding, 3f);
        // A one-shot's scale multiplies the source volume and is not capped at 1: 0.5 for the main
        // voice, 0.5 * 3 = 1.5 for the one-shot. Sorting keeps the check free of the order in
        // which voices are stored.
        Assert.Equal(new[] { 0.5f, 1.5f }, output.Voices.Values.Select(v => v.Settings.Volume).OrderBy(v => v));

        // No frame runs after this, so the change has to reach voices already playing at once.
        source.Volume = 0f;
        Assert.All(output.Voices.Values, v => Assert.Equal(0f, v.Settings.Volume));
        source.Volume = 1f;
        source.Mute = true;
        Assert.All(output.Voices.Values, v => Assert.Equal(0f, v.Settings.Volume));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.PlayOneShot(Ding, float.NaN));
    }

    [Fact]
    public void Stop_ends_the_main_voice_and_the_one_shots()
    {
        var (_, source, output, _) = Setup();
        source.Play();
        source.PlayOneShot(Ding);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_sounds()
    {
        var (rt, source, output, _) = Setup();
        source.Loop = true;
        source.Play();
        // Deactivating silences the source immediately, while the destroyed object below is
        // checked only after a frame has run.
        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(output.Voices);

        source.Object.SetActive(true);
        source.Play();
        source.PlayOneShot(Ding);
        rt.Destroy(source.Object);
        rt.Frame();
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void Play_on_awake_plays_when_enabled_and_a_source_without_a_clip_refuses()
    {
        var rt = RuntimeFactory.New();
        var output = new NullAudioOutput();
        rt.GetOrAddSystem<AudioSystem>().Output = output;
        var template = rt.CreateTemplate("jukebox");
        var t = template.AddComponent<SoundSource>();
        t.Clip = Music;
        t.PlayOnAwake = true;
        t.Loop = true;
        // The settings come from the template, and the copy has to be playing by the time
        // Instantiate returns, since no frame is run.
        var copy = rt.Instantiate(template).GetComponent<SoundSource>()!;
        Assert.True(copy.IsPlaying);
        Assert.True(output.Voices.Single().Value.Settings.Loop);

        var silent = rt.Create("silent").AddComponent<SoundSource>();
        // A missing clip is an error and throws; an inactive source, in the next test, only leaves
        // a log entry.
        Assert.Throws<InvalidOperationException>(() => silent.Play());
    }

    [Fact]
    public void An_inactive_source_does_not_play_and_says_so()
    {
        var (rt, source, output, _) = Setup();
        source.Enabled = false;
        source.Play();
        source.PlayOneShot(Ding);
        Assert.False(source.IsPlaying);
        Assert.Empty(output.Voices);
        Assert.True(rt.Log.Contains("cannot play"));
    }
}
