/*
 * Checks the game's set of clips and the limits that the synthesiser, clip and library enforce.
 * The clip tests share one lazily made library, First, and compare it with a second set, with a
 * second library or with the rules for a usable sound. Streamed music is only sampled at its
 * opening here, while clips held in memory are walked sample by sample.
 */
using Lumora.Engine.Audio;

namespace Lumora.Engine.Tests.Audio;

public class ClipSynthTests
{
    private static readonly Lazy<AudioLibrary> First = new(AudioLibrary.CreateGameClips);

    [Fact]
    public void The_game_clips_are_the_same_every_time_they_are_made()
    {
        // CreateGameClips would not do here: it hands out the shared clips, so they would be
        // compared with themselves.
        var again = AudioLibrary.MakeGameClips();
        Assert.Equal(First.Value.Names.OrderBy(n => n), again.Names.OrderBy(n => n));
        foreach (var name in First.Value.Names)
            Assert.True(Opening(First.Value[name]).SequenceEqual(Opening(again[name])), $"\"{name}\" differs between two runs");

        // Music streams: its first seconds stand for the rest, which the music tests hear whole.
        static float[] Opening(AudioClip clip)
        {
            // A clip shorter than five seconds is compared whole.
            var samples = new float[Math.Min(clip.SampleCount, 5 * clip.SampleRate)];
            clip.Read(0, samples);
            return samples;
        }
    }

    [Fact]
    public void Every_library_of_the_game_clips_shares_the_one_set_the_process_made()
    {
        var other = AudioLibrary.CreateGameClips();
        foreach (var name in First.Value.Names) Assert.Same(First.Value[name], other[name]);
    }

    [Fact]
    public void Every_game_sound_is_audible_within_full_scale_and_free_of_bad_numbers()
    {
        // Streamed clips are left out because the loop below walks samples held in memory.
        foreach (var name in First.Value.Names.Where(n => !First.Value[n].IsStreamed))
        {
            var clip = First.Value[name];
            float peak = 0f;
            foreach (var s in clip.Samples.Span)
            {
                Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"\"{name}\" has sample {s}");
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            Assert.True(peak > 0.1f, $"\"{name}\" is nearly silent (peak {peak})");
            // The ends meet: effects fade in and out to silence, and music, which loops, ends where it starts.
            var span = clip.Samples.Span;
            Assert.True(MathF.Abs(span[^1] - span[0]) < 0.1f, $"\"{name}\" jumps {span[^1] - span[0]} at its seam");
        }
    }

    [Fact]
    public void Bad_requests_are_refused_clearly()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone("t", 20000f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone("t", 440f, 0f));
        Assert.Throws<ArgumentException>(() => ClipSynth.Jingle("j", Array.Empty<Note>(), 120f));
        Assert.Throws<ArgumentException>(() => new AudioClip("c", 22050, new[] { 0f, float.NaN }));
        Assert.Throws<ArgumentException>(() => new AudioClip("c", 22050, new[] { 1.5f }));
        var lib = new AudioLibrary();
        lib.Register(ClipSynth.Click("click"));
        // A second clip under a name already taken is refused instead of replacing the first.
        Assert.Throws<ArgumentException>(() => lib.Register(ClipSynth.Click("click")));
        // The misspelt name must appear in the message, so that whoever asked can see which lookup
        // failed.
        var e = Assert.Throws<KeyNotFoundException>(() => lib.Get("clik"));
        Assert.Contains("clik", e.Message);
    }
}
