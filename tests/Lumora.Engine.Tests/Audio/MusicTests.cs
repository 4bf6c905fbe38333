/*
 * Checks the game's tunes both as rendered sound and as written notes. The sound tests take clips
 * from a shared library and whole renderings from Rendered, which is filled on first use because
 * rendering minutes of music is slow. The arrangement and refusal tests skip sound altogether and
 * inspect what TuneComposer.Write returns or throws for a style. A last concern is playback: a
 * tune must loop without a jump and read the same from any position.
 */
using Lumora.Engine.Audio;
using Lumora.Engine.Audio.Music;

namespace Lumora.Engine.Tests.Audio;

public class MusicTests
{
    private static readonly Lazy<AudioLibrary> Library = new(AudioLibrary.CreateGameClips);

    // Whole tunes are rendered once per test run and shared by the checks below.
    private static readonly Dictionary<string, Lazy<float[]>> Rendered = GameTunes.All.ToDictionary(
        t => t.Name, t => new Lazy<float[]>(() => ReadAll(Library.Value[t.Name])));

    /// <summary>
    /// Supplies the tune names to the theories, so a tune added to GameTunes.All is tested without
    /// further work here and a failure names its tune.
    /// </summary>
    public static TheoryData<string> Tunes() => new(GameTunes.All.Select(t => t.Name));

    internal static float[] ReadAll(AudioClip clip)
    {
        var all = new float[clip.SampleCount];
        clip.Read(0, all);
        return all;
    }

    [Theory]
    [MemberData(nameof(Tunes))]
    public void Every_tune_plays_for_minutes_below_minus_one_dbfs_without_a_gap_or_a_click_at_its_seam(string name)
    {
        var clip = Library.Value[name];
        Assert.True(clip.IsStreamed, $"\"{name}\" should stream, not sit in memory");
        // The ending tune has its own floor of 120 s; the others must reach GameTunes.MinSeconds.
        Assert.True(clip.Length >= (name == "endingMusic" ? 120 : GameTunes.MinSeconds), $"\"{name}\" repeats after {clip.Length:0} s");
        var samples = Rendered[name].Value;
        var m = Loudness.Measure(samples, clip.SampleRate);
        Assert.True(m.PeakDb <= -1.0, $"\"{name}\" peaks at {m.PeakDb:0.00} dBFS");
        Assert.Equal(0, m.Clipped);
        Assert.True(m.LongestSilence < 2.0, $"\"{name}\" falls silent for {m.LongestSilence:0.0} s");
        Assert.InRange(m.RmsDb, -30.0, -8.0);
        // Looping joins the last sample to the first: that step must be one the tune makes anyway.
        float seam = MathF.Abs(samples[0] - samples[^1]);
        // Two bounds are needed: the first scales with the tune's own movement, and the second
        // stops a tune with harsh steps inside it from excusing a harsh seam.
        Assert.True(seam <= m.LargestStep, $"\"{name}\" steps {seam} at its seam, more than anywhere within ({m.LargestStep})");
        Assert.True(seam < 0.05f, $"\"{name}\" steps {seam} at its seam");
    }

    [Theory]
    [MemberData(nameof(Tunes))]
    public void Every_tune_has_a_melody_harmony_bass_and_drums_all_through(string name)
    {
        var style = GameTunes.All.Single(t => t.Name == name);
        var tune = TuneComposer.Write(style);
        var melody = new[] { style.Melody, style.SecondMelody };
        // Divided as a double, so that a bar that is not a whole number of units does not shift
        // the later windows.
        double bar = tune.Length / (double)tune.Bars;
        // Eight bars at a time: only the four-bar intro waits for the melody.
        for (int b = 0; b + 8 <= tune.Bars; b += 8)
        {
            // The window includes its first instant and excludes its last, so a note on a boundary
            // belongs to one window only. Notes count by where they start, and leftover bars at
            // the end are not checked: with 20 bars, the last four.
            var inBars = tune.Notes.Where(n => n.Start >= b * bar && n.Start < (b + 8) * bar).ToList();
            Assert.Contains(inBars, n => n.Instrument is Instrument.Bass);
            Assert.Contains(inBars, n => n.Instrument is Instrument.Kick or Instrument.Rim or Instrument.Shaker or Instrument.Hat);
            Assert.Contains(inBars, n => n.Instrument is Instrument.Pad or Instrument.Strings);
            Assert.Contains(inBars, n => melody.Contains(n.Instrument));
        }
    }

    [Fact]
    public void A_tune_is_the_same_however_it_is_read()
    {
        var clip = Library.Value["cafeMusic"];
        var whole = Rendered["cafeMusic"].Value;
        // Blocks of odd sizes in a shuffled order, as voices starting anywhere ask for them.
        var rng = new Random(3);
        for (int k = 0; k < 40; k++)
        {
            int len = rng.Next(1, 9000);
            // Keeps start + len below SampleCount, so the blocks stay inside the clip and do not
            // test reading past its end.
            int start = rng.Next(0, clip.SampleCount - len);
            var part = new float[len];
            clip.Read(start, part);
            // Each block starts its oscillators afresh, so the last bits of a float may differ: nothing an ear hears.
            for (int i = 0; i < len; i++)
                Assert.True(MathF.Abs(part[i] - whole[start + i]) < 1e-4f, $"block at {start} of {len} differs at {i}: {part[i]} vs {whole[start + i]}");
        }
    }

    [Fact]
    public void The_dance_tune_loops_on_a_whole_beat_so_the_dance_bar_stays_on_it()
    {
        // Seconds times beats per minute over 60 gives beats: 90 s at 120 would be 180. A fraction
        // left over would move the beat a little further on each loop.
        double beats = Library.Value["danceMusic"].Length * AudioLibrary.DanceMusicTempo / 60.0;
        Assert.Equal(Math.Round(beats), beats, 3);
    }

    [Fact]
    public void A_style_that_cannot_make_a_tune_is_refused_with_its_reason()
    {
        var good = GameTunes.All[0];
        var e = Assert.Throws<ArgumentException>(() => TuneComposer.Write(good with { Verse = [1, 2, 3] }));
        Assert.Contains("eight chords", e.Message);
        // Eight entries satisfy the length rule, so this reaches the check on the degrees
        // themselves, where 9 is refused.
        e = Assert.Throws<ArgumentException>(() => TuneComposer.Write(good with { Chorus = [1, 2, 3, 4, 5, 6, 7, 9] }));
        Assert.Contains("degree 9", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => TuneComposer.Write(good with { Bpm = 10f }));
    }
}
