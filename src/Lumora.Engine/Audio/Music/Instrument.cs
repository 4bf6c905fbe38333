namespace Lumora.Engine.Audio.Music;

/// <summary>The voices a tune is played on: tuned instruments first, then the drum kit.</summary>
public enum Instrument
{
    /// <summary>A soft held chord: detuned pairs of a few harmonics, slow to swell and to fade.</summary>
    Pad,
    /// <summary>A bowed string section: brighter than the pad, for the slow tunes.</summary>
    Strings,
    /// <summary>A round square-ish lead of odd harmonics with a light tremolo: the singing melody.</summary>
    Lead,
    /// <summary>A breathy flute: nearly a sine, with a touch of air on its attack.</summary>
    Flute,
    /// <summary>An electric piano: a struck tone whose upper partials die first.</summary>
    Bell,
    /// <summary>A marimba: a short wooden strike.</summary>
    Pluck,
    /// <summary>A plucked electric bass.</summary>
    Bass,
    Kick,
    Snare,
    Clap,
    Hat,
    OpenHat,
    Shaker,
    Rim,
    Tom,
    Crash,
}

/// <summary>
/// One note of a tune: an instrument struck at <see cref="Start"/> (samples into the tune), held for
/// <see cref="Hold"/> samples and then released over the instrument's own release time. Drums ignore the hold.
/// </summary>
public readonly record struct NoteEvent(Instrument Instrument, int Start, int Hold, float Frequency, float Gain, uint Seed)
{
    /// <summary>Samples from the strike until the note has died away.</summary>
    public int Length => Hold + Instruments.ReleaseSamples(Instrument);

    public int End => Start + Length;
}

/// <summary>
/// How each instrument sounds, as a pure function of the time since its note was struck: any stretch of a
/// note can be made on its own, in any order, which is what lets a tune be made a block at a time and wrap
/// round its loop seam without a click.
/// </summary>
public static class Instruments
{
    public const int SampleRate = ClipSynth.SampleRate;
    private const double Tau = Math.PI * 2.0;
    private const float Nyquist = SampleRate * 0.45f;

    /// <summary>Samples a note rings on after its hold (drums: their whole length).</summary>
    public static int ReleaseSamples(Instrument instrument) => (int)(SampleRate * instrument switch
    {
        Instrument.Pad => 1.0f,
        Instrument.Strings => 0.7f,
        Instrument.Lead => 0.2f,
        Instrument.Flute => 0.18f,
        Instrument.Bell => 0.6f,
        Instrument.Pluck => 0.5f,
        Instrument.Bass => 0.09f,
        Instrument.Kick => 0.38f,
        Instrument.Snare => 0.3f,
        Instrument.Clap => 0.3f,
        Instrument.Hat => 0.07f,
        Instrument.OpenHat => 0.4f,
        Instrument.Shaker => 0.1f,
        Instrument.Rim => 0.07f,
        Instrument.Tom => 0.45f,
        Instrument.Crash => 1.8f,
        _ => throw new ArgumentOutOfRangeException(nameof(instrument), instrument, "no such instrument"),
    });

    /// <summary>
    /// Adds samples [<paramref name="from"/>, from + count) of the note, counted from its strike, into
    /// <paramref name="destination"/> at <paramref name="at"/>.
    /// </summary>
    public static void Add(in NoteEvent note, int from, int count, Span<float> destination, int at)
    {
        var dest = destination.Slice(at, count);
        float hold = note.Hold / (float)SampleRate;
        switch (note.Instrument)
        {
            case Instrument.Pad:
                Tonal(dest, from, note, hold, 0.4f, 0.6f, 0.75f, 1.0f, Pad, 0.0035f);
                break;
            case Instrument.Strings:
                Tonal(dest, from, note, hold, 0.22f, 0.4f, 0.8f, 0.7f, StringPartials, 0.004f);
                break;
            case Instrument.Lead:
                Tonal(dest, from, note, hold, 0.015f, 0.25f, 0.62f, 0.2f, LeadPartials, 0f, tremolo: 0.07f);
                break;
            case Instrument.Flute:
                Tonal(dest, from, note, hold, 0.04f, 0.15f, 0.8f, 0.18f, FlutePartials, 0f, tremolo: 0.05f);
                Breath(dest, from, note);
                break;
            case Instrument.Bell:
                Struck(dest, from, note, hold, BellPartials, 0.6f);
                break;
            case Instrument.Pluck:
                Struck(dest, from, note, hold, MarimbaPartials, 0.5f);
                break;
            case Instrument.Bass:
                Tonal(dest, from, note, hold, 0.006f, 0.3f, 0.55f, 0.09f, BassPartials, 0f);
                break;
            default:
                Drum(dest, from, note);
                break;
        }
    }

    // Partials as (ratio, amplitude) pairs; struck ones also carry a decay rate per second.
    private static readonly (float Ratio, float Amp)[] Pad = { (1f, 1f), (2f, 0.42f), (3f, 0.2f), (4f, 0.1f) };
    private static readonly (float Ratio, float Amp)[] StringPartials = { (1f, 1f), (2f, 0.5f), (3f, 0.33f), (4f, 0.22f), (5f, 0.14f), (6f, 0.08f) };
    private static readonly (float Ratio, float Amp)[] LeadPartials = { (1f, 1f), (2f, 0.16f), (3f, 0.3f), (5f, 0.12f), (7f, 0.05f) };
    private static readonly (float Ratio, float Amp)[] FlutePartials = { (1f, 1f), (2f, 0.22f), (3f, 0.06f) };
    private static readonly (float Ratio, float Amp)[] BassPartials = { (1f, 1f), (2f, 0.38f), (3f, 0.12f) };
    private static readonly (float Ratio, float Amp, float Decay)[] BellPartials = { (1f, 1f, 1.6f), (2f, 0.32f, 3.5f), (3f, 0.12f, 6f), (4.02f, 0.06f, 9f) };
    private static readonly (float Ratio, float Amp, float Decay)[] MarimbaPartials = { (1f, 1f, 5.5f), (2f, 0.18f, 11f), (3.98f, 0.22f, 20f) };

    private static float Envelope(float t, float hold, float attack, float decay, float sustain, float release)
    {
        float Level(float x) => x < attack ? x / attack : x < attack + decay ? 1f - (1f - sustain) * (x - attack) / decay : sustain;
        if (t <= hold) return Level(t);
        float r = (t - hold) / release;
        return r >= 1f ? 0f : Level(hold) * (1f - r) * (1f - r);
    }

    // Each partial runs as a rotating phasor from the block's first sample: two multiplies a sample and
    // exact at every block's start, so blocks made apart join up.
    private static void Tonal(Span<float> dest, int from, in NoteEvent note, float hold, float a, float d, float s, float r,
        (float Ratio, float Amp)[] partials, float detune, float tremolo = 0f)
    {
        int n = dest.Length;
        Span<float> env = stackalloc float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (from + i) / (float)SampleRate;
            float e = Envelope(t, hold, a, d, s, r);
            if (tremolo > 0f && t > 0.2f) e *= 1f + tremolo * MathF.Sin(5.2f * MathF.Tau * t);
            env[i] = e * note.Gain;
        }
        int voices = detune > 0f ? 2 : 1;
        float norm = 1f / voices;
        for (int v = 0; v < voices; v++)
        {
            float f0 = note.Frequency * (voices == 1 ? 1f : v == 0 ? 1f - detune : 1f + detune);
            foreach (var (ratio, amp) in partials)
            {
                float f = f0 * ratio;
                if (f >= Nyquist) break;
                AddPartial(dest, env, from, f, amp * norm);
            }
        }
    }

    private static void AddPartial(Span<float> dest, ReadOnlySpan<float> env, int from, float frequency, float amp)
    {
        double w = Tau * frequency / SampleRate;
        double phase = w * from;
        double c = Math.Cos(phase), s = Math.Sin(phase);
        double cw = Math.Cos(w), sw = Math.Sin(w);
        for (int i = 0; i < dest.Length; i++)
        {
            dest[i] += (float)(s * amp) * env[i];
            double nc = c * cw - s * sw;
            s = s * cw + c * sw;
            c = nc;
        }
    }

    private static void Struck(Span<float> dest, int from, in NoteEvent note, float hold, (float Ratio, float Amp, float Decay)[] partials, float release)
    {
        int n = dest.Length;
        Span<float> env = stackalloc float[n];
        foreach (var (ratio, amp, decay) in partials)
        {
            float f = note.Frequency * ratio;
            if (f >= Nyquist) break;
            for (int i = 0; i < n; i++)
            {
                float t = (from + i) / (float)SampleRate;
                float strike = MathF.Min(1f, t / 0.003f);
                float damp = t <= hold ? 1f : MathF.Max(0f, 1f - (t - hold) / release);
                env[i] = note.Gain * strike * damp * damp * MathF.Exp(-decay * t);
            }
            AddPartial(dest, env, from, f, amp);
        }
    }

    private static void Breath(Span<float> dest, int from, in NoteEvent note)
    {
        for (int i = 0; i < dest.Length; i++)
        {
            int k = from + i;
            float t = k / (float)SampleRate;
            if (t > 0.12f) break;
            dest[i] += note.Gain * 0.06f * MathF.Exp(-t * 30f) * Smooth(note.Seed, k);
        }
    }

    private static void Drum(Span<float> dest, int from, in NoteEvent note)
    {
        float g = note.Gain;
        uint seed = note.Seed;
        for (int i = 0; i < dest.Length; i++)
        {
            int k = from + i;
            float t = k / (float)SampleRate;
            float x;
            switch (note.Instrument)
            {
                case Instrument.Kick:
                {
                    double phase = Tau * (46.0 * t + 90.0 / 28.0 * (1.0 - Math.Exp(-28.0 * t)));
                    x = MathF.Exp(-8f * t) * (float)Math.Sin(phase) + 0.12f * MathF.Exp(-400f * t) * Hash(seed, k);
                    x *= Fade(t, 0.38f);
                    break;
                }
                case Instrument.Snare:
                    x = 0.45f * MathF.Exp(-24f * t) * MathF.Sin(MathF.Tau * 190f * t) + 0.6f * MathF.Exp(-15f * t) * Smooth(seed, k);
                    x *= Fade(t, 0.3f);
                    break;
                case Instrument.Clap:
                {
                    float bursts = MathF.Exp(-130f * t) + (t > 0.011f ? MathF.Exp(-130f * (t - 0.011f)) : 0f)
                        + (t > 0.022f ? MathF.Exp(-130f * (t - 0.022f)) : 0f);
                    x = (0.7f * bursts + 0.35f * MathF.Exp(-20f * t)) * Bright(seed, k) * Fade(t, 0.3f);
                    break;
                }
                case Instrument.Hat:
                    x = 0.6f * MathF.Exp(-75f * t) * Bright(seed, k) * Fade(t, 0.07f);
                    break;
                case Instrument.OpenHat:
                    x = 0.45f * MathF.Exp(-9f * t) * Bright(seed, k) * Fade(t, 0.4f);
                    break;
                case Instrument.Shaker:
                    x = 0.5f * MathF.Min(1f, t / 0.012f) * MathF.Exp(-40f * t) * Bright(seed, k) * Fade(t, 0.1f);
                    break;
                case Instrument.Rim:
                    x = (0.7f * MathF.Exp(-95f * t) * MathF.Sin(MathF.Tau * 1650f * t) + 0.5f * MathF.Exp(-60f * t) * MathF.Sin(MathF.Tau * 820f * t)) * Fade(t, 0.07f);
                    break;
                case Instrument.Tom:
                {
                    float f = note.Frequency;
                    double phase = Tau * (0.75 * f * t + 0.25 * f / 9.0 * (1.0 - Math.Exp(-9.0 * t)));
                    x = MathF.Exp(-7f * t) * (float)Math.Sin(phase) * Fade(t, 0.45f);
                    break;
                }
                case Instrument.Crash:
                    x = 0.35f * MathF.Min(1f, t / 0.004f) * MathF.Exp(-2.6f * t) * Bright(seed, k) * Fade(t, 1.8f);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(note), note.Instrument, "not a drum");
            }
            dest[i] += g * x;
        }
    }

    // The last tenth of a drum's length fades to nothing, so it never stops on a step.
    private static float Fade(float t, float length)
    {
        float left = (length - t) / (length * 0.1f);
        return left >= 1f ? 1f : left <= 0f ? 0f : left;
    }

    /// <summary>White noise as a function of the sample number, so any stretch of a drum can be made alone.</summary>
    private static float Hash(uint seed, int n)
    {
        uint x = seed * 0x9E3779B1u ^ (uint)n * 0x85EBCA77u;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    // Noise without its lowest and highest bands: a sample minus its neighbour, averaged over two.
    private static float Bright(uint seed, int n) => 0.5f * (Hash(seed, n) - Hash(seed, n - 2));

    private static float Smooth(uint seed, int n) => 0.5f * (Hash(seed, n) + Hash(seed, n - 1));
}
