/*
 * Runs a game with an AudioMixer as its output and checks the samples that come out. Setup joins a
 * runtime, audio system, mixer and capturing sink to one looping source; a test then starts the
 * source, steps frames so that the mix reaches the sink, and measures what was captured. The
 * captured list keeps growing, so tests that compare two states empty it in between. The WAV tests
 * need no runtime and call WavFileSink directly.
 */
using Lumora.Engine.Audio;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Audio;

public class AudioMixerTests
{
    private sealed class Capture : IMixSink
    {
        public readonly List<float> Frames = new();
        public bool IsDevice => false;
        public void Write(ReadOnlySpan<float> frames) => Frames.AddRange(frames);
        /// <summary>
        /// Samples are left and right in turn, so the start time becomes a whole frame number first
        /// and is doubled after the cast; doubling before it could start the slice on a right-hand
        /// sample.
        /// </summary>
        public LoudnessReport Measure(double fromSeconds = 0) =>
            Loudness.Measure(Frames.ToArray().AsSpan((int)(fromSeconds * AudioMixer.Rate) * 2), AudioMixer.Rate, 2);
    }

    /// <summary>
    /// The default tone holds its 0.5 level for nearly its whole second, because the envelope times
    /// are one millisecond, and the level checks count on that. The source is left stopped so that
    /// the test chooses when sound begins.
    /// </summary>
    private static (Runtime, AudioSystem, AudioMixer, Capture, SoundSource) Setup(AudioClip? clip = null)
    {
        var rt = RuntimeFactory.New();
        var audio = rt.GetOrAddSystem<AudioSystem>();
        var mixer = new AudioMixer();
        var capture = new Capture();
        mixer.AddSink(capture);
        audio.Output = mixer;
        var source = rt.Create("speaker").AddComponent<SoundSource>();
        source.Clip = clip ?? ClipSynth.Tone("hum", 330f, 1f, envelope: new Adsr(0.001f, 0.001f, 1f, 0.001f), level: 0.5f);
        source.Loop = true;
        return (rt, audio, mixer, capture, source);
    }

    private static void Frames(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Frame();
    }

    [Fact]
    public void The_mix_covers_exactly_the_time_the_game_ran_and_plays_the_clip_at_its_level()
    {
        var (rt, _, mixer, capture, source) = Setup();
        source.Play();
        // The headless clock runs 60 frames a second.
        Frames(rt, 120);
        // 120 frames at 60 a second are 2 s, so Rate is doubled once for the seconds and once more
        // for the two channels; FramesMixed counts a left and right pair as one.
        Assert.Equal(2 * AudioMixer.Rate * 2, capture.Frames.Count);
        Assert.Equal(2 * AudioMixer.Rate, mixer.FramesMixed);
        var m = capture.Measure(0.1);
        Assert.InRange(m.Peak, 0.5f * AudioMixer.Headroom * 0.98f, 0.5f * AudioMixer.Headroom * 1.02f);
        Assert.Equal(0, mixer.FramesLimited);
    }

    [Theory]
    [InlineData(0.5f, -6.02)]
    [InlineData(0.25f, -12.04)]
    public void The_listener_volume_scales_the_level(float volume, double db)
    {
        var (rt, audio, _, capture, source) = Setup();
        source.Play();
        Frames(rt, 61);
        double full = capture.Measure(0.1).RmsDb;
        // Emptied so that the second measurement holds only sound mixed at the new volume.
        capture.Frames.Clear();
        audio.Listener.Volume = volume;
        Frames(rt, 60);
        // A gain of 0.5 is 20 * log10(0.5) = -6.02 dB and 0.25 is twice that; the comparison
        // rounds to one decimal.
        Assert.Equal(db, capture.Measure(0.1).RmsDb - full, 1);
    }

    [Fact]
    public void A_paused_listener_a_muted_source_and_a_quiet_music_channel_give_silence_and_the_music_picks_up_where_it_was()
    {
        var (rt, audio, _, capture, source) = Setup();
        source.Play();
        Frames(rt, 30);
        audio.Listener.Paused = true;
        // The capture is emptied at each switch, and the peak must then be exactly 0 from the
        // first sample, so even a short fade-out after the switch would fail.
        capture.Frames.Clear();
        Frames(rt, 60);
        Assert.Equal(0f, capture.Measure().Peak);
        audio.Listener.Paused = false;
        source.Mute = true;
        capture.Frames.Clear();
        Frames(rt, 30);
        Assert.Equal(0f, capture.Measure().Peak);
        source.Mute = false;
        source.IsMusic = true;
        audio.MusicVolume = 0f;
        capture.Frames.Clear();
        Frames(rt, 30);
        Assert.Equal(0f, capture.Measure().Peak);
        audio.MusicVolume = 1f;
        capture.Frames.Clear();
        Frames(rt, 30);
        Assert.True(capture.Measure(0.05).Peak > 0.2f);
    }

    [Fact]
    public void Voices_that_pile_up_are_held_under_minus_one_dbfs_and_never_clip()
    {
        var (rt, _, mixer, capture, source) = Setup(ClipSynth.Tone("loud", 110f, 1f, Waveform.Square, new Adsr(0.001f, 0.001f, 1f, 0.001f), level: 1f));
        source.Play();
        // With the main voice this makes seven full-level square waves of the same clip, started
        // together, so their peaks add up far beyond full scale unless the limiter steps in.
        for (int i = 0; i < 6; i++) source.PlayOneShot(source.Clip!, 1f);
        Frames(rt, 40);
        var m = capture.Measure();
        Assert.True(m.PeakDb <= -1.0 + 1e-4, $"peak {m.PeakDb:0.000} dBFS");
        Assert.True(mixer.FramesLimited > 0);
        Assert.Equal(0, m.Clipped);
    }

    [Fact]
    public void A_looping_streamed_clip_joins_its_end_to_its_start_without_a_click()
    {
        // A sine of a whole number of cycles, streamed, looped many times over.
        const int length = 2205;
        var clip = new AudioClip("ring", AudioMixer.Rate, length, new SineRenderer(length, 20));
        var (rt, _, _, capture, source) = Setup(clip);
        source.Play();
        Frames(rt, 30);
        var m = capture.Measure(0.01);
        // A sine of amplitude A moves at most A * 2 * pi * cycles / length per sample, here 0.5 *
        // 2 * pi * 20 / 2205 = about 0.0285 before headroom. A larger step means a break at the
        // loop's joint.
        float expected = 0.5f * AudioMixer.Headroom * 2f * MathF.PI * 20f / length;
        Assert.True(m.LargestStep <= expected * 1.01f, $"a step of {m.LargestStep}, more than the sine's own {expected}");
        Assert.True(m.LongestSilence < 0.01);
    }

    private sealed class SineRenderer(int length, int cycles) : IClipRenderer
    {
        public void Render(int start, Span<float> destination)
        {
            // The phase comes from the absolute position start + i, not from a running counter, so
            // blocks of any size join up, and the sample after the last would equal the first.
            for (int i = 0; i < destination.Length; i++) destination[i] = 0.5f * MathF.Sin(2f * MathF.PI * cycles * (start + i) / length);
        }
    }

    [Fact]
    public void The_wav_file_holds_the_mix_and_plays_up_to_where_a_run_was_cut_short()
    {
        var path = Path.Combine(Path.GetTempPath(), $"mix-{Guid.NewGuid():N}.wav");
        try
        {
            var sink = WavFileSink.Create(path);
            var frames = new float[AudioMixer.Rate * 2 * 3];
            for (int i = 0; i < frames.Length; i++) frames[i] = MathF.Sin(i * 0.01f) * 0.7f;
            // One sample beyond full scale and one that is not a number are planted here; they
            // must read back as 1 and 0.
            frames[10] = 1.5f;
            frames[11] = float.NaN;
            sink.Write(frames);
            // Not closed yet: the header already counts what was written up to the last second.
            var early = WavFile.Read(path);
            Assert.Equal((AudioMixer.Rate, 2), (early.Rate, early.Channels));
            Assert.Equal(3.0, early.Seconds, 2);
            sink.Write(frames.AsSpan(0, 200));
            sink.Dispose();
            var wav = WavFile.Read(path);
            Assert.Equal(frames.Length + 200, wav.Samples.Length);
            Assert.Equal(1f, wav.Samples[10]);
            Assert.Equal(0f, wav.Samples[11]);
            // Starts past the two planted values; the odd stride lands on left and right samples
            // in turn.
            for (int i = 12; i < frames.Length; i += 997) Assert.Equal(frames[i], wav.Samples[i], 1e-4);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_wav_file_that_cannot_be_made_is_refused_by_the_file_system()
    {
        // The fresh Guid names a folder that does not exist, so the parent is missing; the next
        // path is an existing folder, which cannot be opened as a file.
        Assert.Throws<DirectoryNotFoundException>(() => WavFileSink.Create(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "x.wav")));
        Assert.Throws<UnauthorizedAccessException>(() => WavFileSink.Create(Path.GetTempPath()));
    }
}
