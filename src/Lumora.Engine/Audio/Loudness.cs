namespace Lumora.Engine.Audio;

/// <summary>What a stretch of sound measures: its loudest sample, its average power and its faults.</summary>
public readonly record struct LoudnessReport(
    float Peak, double Rms, long Samples, long Clipped, double LongestSilence, float LargestStep)
{
    /// <summary>The peak in dB below full scale (0 dBFS = 1.0); minus infinity for silence.</summary>
    public double PeakDb => Loudness.ToDb(Peak);

    /// <summary>The RMS in dB below full scale; minus infinity for silence.</summary>
    public double RmsDb => Loudness.ToDb(Rms);
}

/// <summary>
/// Measures sound as a listener would judge it: peaks, RMS, samples at full scale, the longest stretch
/// of silence and the largest jump between neighbouring samples (a click shows as one far above the rest).
/// </summary>
public static class Loudness
{
    /// <summary>Quieter than this (-60 dBFS) counts as silence.</summary>
    public const float SilenceLevel = 0.001f;

    /// <summary>A sample this close to full scale counts as clipped (what 16 bits round to 32767).</summary>
    public const float ClipLevel = 32766.5f / 32767f;

    public static double ToDb(double amplitude) => amplitude > 0 ? 20.0 * Math.Log10(amplitude) : double.NegativeInfinity;

    /// <summary>
    /// Measures interleaved samples of <paramref name="channels"/> channels at <paramref name="rate"/>.
    /// Silence is measured on whole frames: a frame is silent when every channel is.
    /// </summary>
    public static LoudnessReport Measure(ReadOnlySpan<float> samples, int rate, int channels = 1)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "at least one channel");
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate), rate, "a rate is positive");
        float peak = 0f, step = 0f;
        double sum = 0;
        long clipped = 0, quietRun = 0, longestQuiet = 0;
        int frames = samples.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            bool quiet = true;
            for (int c = 0; c < channels; c++)
            {
                int i = f * channels + c;
                float x = samples[i];
                float a = MathF.Abs(x);
                if (a > peak) peak = a;
                if (a >= ClipLevel) clipped++;
                if (a >= SilenceLevel) quiet = false;
                sum += (double)x * x;
                if (f > 0) step = MathF.Max(step, MathF.Abs(x - samples[i - channels]));
            }
            quietRun = quiet ? quietRun + 1 : 0;
            if (quietRun > longestQuiet) longestQuiet = quietRun;
        }
        long n = (long)frames * channels;
        return new LoudnessReport(peak, n > 0 ? Math.Sqrt(sum / n) : 0, n, clipped, (double)longestQuiet / rate, step);
    }
}
