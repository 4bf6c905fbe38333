/*
 * Plays the game headless, has its sound recorded to a WAV file, and judges the samples with
 * Loudness.Measure. Record is the path to a recording: it starts the game through Repo.Lumora,
 * checks the exit code and reads the file back, and Script puts a script file in front of that.
 * The tests then compare levels, either against fixed limits or between runs that differ in a
 * single setting. Measured windows are counted in seconds from the start or the end of a
 * recording, so they depend on the waits written in the scripts.
 */
using Lumora.Engine.Audio;

namespace Lumora.Playthrough.Tests;

/// <summary>What a player would hear, judged from runs recorded with --audio-out.</summary>
public class AudioCaptureTests
{
    /// <summary>
    /// The recording goes into the run's own data folder as run.wav, so two recordings sharing a
    /// folder use the same path. The exit code is checked before the file is read, so a failed run
    /// shows its console output rather than a missing file.
    /// </summary>
    private static WavFile Record(string dataDir, params string[] args)
    {
        var wav = Path.Combine(dataDir, "run.wav");
        var (code, output, err) = Repo.Lumora([.. args, "--headless", "--data-dir", dataDir, "--audio-out", wav]);
        Assert.True(code == 0, output + err);
        Assert.Contains("sound recorded to " + wav, output, StringComparison.Ordinal);
        return WavFile.Read(wav);
    }

    /// <summary>
    /// The script is written into dataDir before the game starts, so that folder must already
    /// exist.
    /// </summary>
    private static WavFile Script(string dataDir, string text)
    {
        var path = Path.Combine(dataDir, "run.lum");
        File.WriteAllText(path, text);
        return Record(dataDir, "--script", path);
    }

    /// <summary>
    /// The first value only labels failure messages. At 60 frames a second, 2400 frames make 40 s,
    /// well over the 20 s the test asks for; the autoplay runs have no frame count and end by
    /// themselves.
    /// </summary>
    public static TheoryData<string, string[]> Runs() => new()
    {
        { "main menu", ["--scene", "MainMenu", "--frames", "2400"] },
        { "love story 1", ["--autoplay", "--mode", "1"] },
        { "love story 2", ["--autoplay", "--mode", "2"] },
        { "basketball game", ["--scene", "BasketballBoot", "--autoplay", "--seed", "1"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_stays_under_minus_one_dbfs_never_clips_and_never_falls_silent_while_music_plays(string run, string[] args)
    {
        var wav = Record(Repo.TempDir(), args);
        Assert.Equal((AudioMixer.Rate, 2), (wav.Rate, wav.Channels));
        Assert.True(wav.Seconds > 20, $"{run}: only {wav.Seconds:0.0} s recorded");
        var m = Loudness.Measure(wav.Samples, wav.Rate, wav.Channels);
        // -1 dBFS is about 0.891 of full scale; the extra 0.001 dB only absorbs rounding.
        Assert.True(m.PeakDb <= -1.0 + 1e-3, $"{run}: peak {m.PeakDb:0.00} dBFS");
        Assert.Equal(0, m.Clipped);
        Assert.True(m.LongestSilence <= 2.0, $"{run}: {m.LongestSilence:0.0} s of silence");
        // The average level catches what the peak and silence checks let through, such as a run
        // that is never quite silent but far too faint.
        Assert.InRange(m.RmsDb, -30.0, -10.0);
    }

    [Theory]
    [InlineData("missing-folder/run.wav", "Could not find a part of the path")]
    [InlineData("", "it is a folder")]
    public void A_recording_that_cannot_be_written_is_refused_in_one_line_before_the_game_starts(string name, string reason)
    {
        // With an empty name Path.Combine gives back dir itself, an existing folder, which brings
        // the second reason; the other name has a parent folder that does not exist.
        var dir = Repo.TempDir();
        // This path is only named, not created, so the last assertion can tell whether the refused
        // run got as far as making it.
        var data = Path.Combine(dir, "data");
        var (code, output, err) = Repo.Lumora("--headless", "--frames", "5", "--data-dir", data, "--audio-out", Path.Combine(dir, name));
        Assert.Equal(2, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("lumora: cannot write --audio-out", line);
        Assert.Contains(reason, line);
        Assert.Equal("", output);
        Assert.False(Directory.Exists(data), "a refused run made its data folder");
    }

    /// <summary>
    /// The raw string ends without a line break, so whatever is appended has to begin with one. The
    /// until lines wait for the panel to be there instead of counting on a fixed load time.
    /// </summary>
    private const string OpenSettings = """
        load MainMenu
        until active /Canvas/MainMenu within 10
        click button:LumoraMainManager.Settings
        until active @GameSetting.volumeSlider within 2
        """;

    [Fact]
    public void Halving_the_volume_slider_lowers_the_level_by_six_db_and_sound_off_is_silence_until_sound_on()
    {
        // The same run twice, the slider at the top and at half: the same music, half the amplitude.
        var full = Script(Repo.TempDir(), OpenSettings + "\nslide @GameSetting.volumeSlider 1\nwait 12\n");
        var half = Script(Repo.TempDir(), OpenSettings + "\nslide @GameSetting.volumeSlider 0.5\nwait 12\n");
        // Only the last 10 of the 12 s after the slide are measured, which leaves the slider
        // change out of the window. Half the amplitude is 20·log10(0.5), about -6.02 dB, so the
        // drop should fall near the middle of 5 to 7.
        double drop = Loudness.Measure(full.Slice(full.Seconds - 10, 10), full.Rate, 2).RmsDb
            - Loudness.Measure(half.Slice(half.Seconds - 10, 10), half.Rate, 2).RmsDb;
        Assert.InRange(drop, 5.0, 7.0);

        var off = Script(Repo.TempDir(), OpenSettings + "\nwait 3\nclick button:GameSetting.OnSoundClick(1)\nwait 6\nclick button:GameSetting.OnSoundClick(0)\nwait 4\n");
        Assert.True(Loudness.Measure(off.Slice(0.5, 2.5), off.Rate, 2).RmsDb > -30, "the menu's music plays before SOUND OFF");
        // SOUND OFF comes about 10 s before the end and SOUND ON about 4 s before it. The window
        // runs from 9.5 s to 4 s before the end, so changing either wait in the script means
        // moving this slice too.
        var silent = Loudness.Measure(off.Slice(off.Seconds - 9.5, 5.5), off.Rate, 2);
        Assert.Equal(0f, silent.Peak);
        Assert.True(Loudness.Measure(off.Slice(off.Seconds - 3, 3), off.Rate, 2).RmsDb > -30, "SOUND ON brings the music back");
    }

    [Fact]
    public void The_basketball_audio_and_music_switches_at_0_silence_the_effects_and_the_music()
    {
        // Two runs share one folder: the first stores the switches, the second loads them and is
        // recorded. Each call takes a new folder, so no combination sees another's settings.
        WavFile Play(int music, int audio)
        {
            var dir = Repo.TempDir();
            // The switches are stored first, as the game's settings panel leaves them.
            File.WriteAllText(Path.Combine(dir, "set.lum"), $"set int Music {music}\nset int Audio {audio}\n");
            var (code, output, err) = Repo.Lumora("--headless", "--script", Path.Combine(dir, "set.lum"), "--data-dir", dir);
            Assert.True(code == 0, output + err);
            return Record(dir, "--scene", "BasketballBoot", "--autoplay", "--seed", "1");
        }
        var both = Play(1, 1);
        var effects = Play(0, 1);
        var music = Play(1, 0);
        var none = Play(0, 0);
        Assert.Equal(0f, Loudness.Measure(none.Samples, none.Rate, 2).Peak);
        var m = Loudness.Measure(music.Samples, music.Rate, 2);
        var e = Loudness.Measure(effects.Samples, effects.Rate, 2);
        Assert.True(m.LongestSilence <= 2.0, $"the music alone falls silent for {m.LongestSilence:0.0} s");
        // The peak shows that effects are heard at all, and the long silence shows that no music
        // is filling the gaps between them.
        Assert.True(e.Peak > 0.05f && e.LongestSilence > 2.0, $"the effects alone peak at {e.PeakDb:0.0} dBFS with {e.LongestSilence:0.0} s of silence");
        // The runs play out the same, so the music and the effects add up to the run with both.
        Assert.Equal(both.Samples.Length, music.Samples.Length);
        // Taking both parts away sample by sample works only while the fixed seed keeps the runs
        // in step; a shift in time would leave a loud remainder. The limit of -50 dBFS RMS is
        // about 0.003 of full scale.
        var rest = new float[both.Samples.Length];
        for (int i = 0; i < rest.Length; i++) rest[i] = both.Samples[i] - music.Samples[i] - effects.Samples[i];
        var residue = Loudness.Measure(rest, both.Rate, 2);
        Assert.True(residue.RmsDb < -50, $"the run with both differs from the music plus the effects by {residue.RmsDb:0.0} dBFS RMS, peak {residue.PeakDb:0.0}; both {Loudness.Measure(both.Samples, both.Rate, 2).PeakDb:0.00} dBFS");
    }
}
