namespace Lumora.Engine.Audio;

public enum Waveform { Sine, Triangle, Square }

/// <summary>Attack, decay and release in seconds; sustain as a level from 0 to 1.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    public static Adsr Soft { get; } = new(0.01f, 0.12f, 0.7f, 0.15f);
    public static Adsr Pluck { get; } = new(0.004f, 0.35f, 0f, 0.05f);
    public static Adsr Pad { get; } = new(0.35f, 0.4f, 0.8f, 0.6f);
}

/// <summary>A note of a melody: a MIDI note number (60 = middle C, 0 or less = a rest) held for a number of beats.</summary>
public readonly record struct Note(int Midi, float Beats);

/// <summary>
/// The game's sounds, made from code so they need no files: tones, chimes, clicks, jingles, whooshes, the
/// basketball sounds and looping music. Every clip is a pure function of its arguments (noise comes from a
/// seeded generator), so the same call gives the same samples on every machine. Levels are kept soft:
/// square waves are built from a few odd harmonics only, noise is filtered, and every clip is scaled to a
/// peak below full scale with short fades at its ends so it never clicks.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;
    private const float Tau = MathF.PI * 2f;

    public static float MidiToHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static AudioClip Tone(string name, float frequency, float duration, Waveform wave = Waveform.Sine, Adsr? envelope = null, float level = 0.6f)
    {
        CheckFrequency(frequency);
        var buf = Buffer(duration);
        AddTone(buf, 0, frequency, duration, wave, envelope ?? Adsr.Soft, 1f, wrap: false);
        return Finish(name, buf, level);
    }

    /// <summary>A bell: a few inharmonic partials that fade at different rates.</summary>
    public static AudioClip Chime(string name, float frequency, float duration = 1.2f, float level = 0.55f)
    {
        CheckFrequency(frequency);
        var buf = Buffer(duration);
        AddBell(buf, 0, frequency, duration, 1f, new[] { 1f, 2.76f, 5.4f, 8.93f }, new[] { 1f, 0.45f, 0.22f, 0.08f }, 1.6f);
        return Finish(name, buf, level);
    }

    /// <summary>A short soft tick for buttons.</summary>
    public static AudioClip Click(string name, float frequency = 1800f, float level = 0.45f)
    {
        CheckFrequency(frequency);
        var buf = Buffer(0.05f);
        var noise = new Noise(7);
        var lp = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * 90f);
            lp += 0.35f * (noise.Next() - lp);
            buf[i] = env * (0.7f * MathF.Sin(Tau * frequency * t) + 0.3f * lp) + 0.25f * MathF.Exp(-t * 40f) * MathF.Sin(Tau * frequency * 0.5f * t);
        }
        return Finish(name, buf, level);
    }

    /// <summary>A short melody, each note a plucked tone with a bell on top, with a gentle echo.</summary>
    public static AudioClip Jingle(string name, IReadOnlyList<Note> notes, float bpm, Waveform wave = Waveform.Triangle, float level = 0.6f)
    {
        ArgumentNullException.ThrowIfNull(notes);
        if (notes.Count == 0) throw new ArgumentException($"jingle \"{name}\" has no notes", nameof(notes));
        if (!(bpm > 0f)) throw new ArgumentOutOfRangeException(nameof(bpm), bpm, "a tempo must be positive");
        float beat = 60f / bpm;
        float total = 0f;
        foreach (var n in notes)
        {
            if (!(n.Beats > 0f)) throw new ArgumentException($"jingle \"{name}\": every note needs a positive length", nameof(notes));
            total += n.Beats * beat;
        }
        float tail = 0.6f;
        var buf = Buffer(total + tail);
        float at = 0f;
        for (int k = 0; k < notes.Count; k++)
        {
            var n = notes[k];
            float len = n.Beats * beat;
            if (n.Midi > 0)
            {
                float f = MidiToHz(n.Midi);
                bool last = k == notes.Count - 1;
                float hold = last ? len + tail * 0.8f : len * 1.1f;
                int start = (int)(at * SampleRate);
                AddTone(buf, start, f, hold, wave, new Adsr(0.006f, 0.18f, 0.45f, MathF.Min(0.2f, hold * 0.4f)), 0.7f, wrap: false);
                AddBell(buf, start, f * 2f, MathF.Min(hold + 0.3f, 1f), 0.18f, new[] { 1f, 2.76f }, new[] { 1f, 0.3f }, 3f);
            }
            at += len;
        }
        Echo(buf, 0.16f, 0.25f);
        return Finish(name, buf, level);
    }

    /// <summary>Air rushing past: noise through a band-pass whose centre sweeps from one frequency to another.</summary>
    public static AudioClip Whoosh(string name, float duration, float fromHz, float toHz, int seed, float level = 0.5f)
    {
        CheckFrequency(fromHz);
        CheckFrequency(toHz);
        var buf = Buffer(duration);
        var noise = new Noise(seed);
        var bp = new BandPass();
        for (int i = 0; i < buf.Length; i++)
        {
            float x = i / (float)buf.Length;
            float fc = fromHz * MathF.Pow(toHz / fromHz, x);
            float env = MathF.Pow(MathF.Sin(MathF.PI * x), 1.6f);
            buf[i] = env * bp.Process(noise.Next(), fc, 1.4f);
        }
        // The band-pass lets some hiss through above its centre; a gentle low-pass keeps the rush soft.
        LowPass(buf, MathF.Max(fromHz, toHz) * 1.2f);
        return Finish(name, buf, level);
    }

    /// <summary>A crowd cheering: many filtered-noise voices swelling at their own pace, with a few rising calls.</summary>
    public static AudioClip CrowdCheer(string name, float duration, int seed, float level = 0.5f)
    {
        var buf = Buffer(duration);
        var rng = new Noise(seed);
        for (int v = 0; v < 14; v++)
        {
            var noise = new Noise(seed * 31 + v + 1);
            var bp = new BandPass();
            float fc = 450f + 900f * (0.5f + 0.5f * rng.Next());
            float rate = 0.6f + 0.5f * (0.5f + 0.5f * rng.Next());
            float phase = Tau * (0.5f + 0.5f * rng.Next());
            for (int i = 0; i < buf.Length; i++)
            {
                float t = i / (float)SampleRate;
                float swell = 0.55f + 0.45f * MathF.Sin(Tau * rate * t + phase);
                buf[i] += swell * bp.Process(noise.Next(), fc * (1f + 0.08f * MathF.Sin(t * 2.3f + v)), 2.5f);
            }
        }
        for (int c = 0; c < 5; c++)
        {
            float start = (0.5f + 0.5f * rng.Next()) * duration * 0.6f;
            float f = 320f + 160f * (0.5f + 0.5f * rng.Next());
            AddGlide(buf, (int)(start * SampleRate), f, f * 1.5f, 0.5f, 0.12f);
        }
        Shape(buf, 0.35f, 0.9f);
        return Finish(name, buf, level);
    }

    /// <summary>Hands clapping: short bright noise bursts at uneven times.</summary>
    public static AudioClip Applause(string name, float duration, int seed, float level = 0.5f)
    {
        var buf = Buffer(duration);
        var rng = new Noise(seed);
        var noise = new Noise(seed + 99);
        int claps = (int)(duration * 38f);
        for (int k = 0; k < claps; k++)
        {
            int start = (int)((0.5f + 0.5f * rng.Next()) * (buf.Length - SampleRate / 20));
            float gain = 0.5f + 0.5f * (0.5f + 0.5f * rng.Next());
            float fc = 1100f + 900f * (0.5f + 0.5f * rng.Next());
            var bp = new BandPass();
            int len = SampleRate / 25;
            for (int i = 0; i < len && start + i < buf.Length; i++)
            {
                float t = i / (float)SampleRate;
                buf[start + i] += gain * MathF.Exp(-t * 160f) * bp.Process(noise.Next(), fc, 1.2f);
            }
        }
        LowPass(buf, 3000f);
        Shape(buf, 0.15f, 0.5f);
        return Finish(name, buf, level);
    }

    /// <summary>A match buzzer, kept round: two low notes of few harmonics through a low-pass.</summary>
    public static AudioClip Buzzer(string name, float duration, float level = 0.45f)
    {
        var buf = Buffer(duration);
        AddTone(buf, 0, 220f, duration, Waveform.Square, new Adsr(0.02f, 0.1f, 0.85f, 0.12f), 0.6f, wrap: false);
        AddTone(buf, 0, 277.2f, duration, Waveform.Square, new Adsr(0.02f, 0.1f, 0.85f, 0.12f), 0.4f, wrap: false);
        LowPass(buf, 1400f);
        return Finish(name, buf, level);
    }

    /// <summary>A ball hitting something: a falling thump with a touch of noise and an optional ring.</summary>
    public static AudioClip Bounce(string name, float frequency, float duration, int seed, float ring = 0f, float level = 0.6f)
    {
        CheckFrequency(frequency);
        var buf = Buffer(duration);
        var noise = new Noise(seed);
        float phase = 0f, lp = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = frequency * (0.55f + 0.45f * MathF.Exp(-t * 30f));
            phase += Tau * f / SampleRate;
            lp += 0.25f * (noise.Next() - lp);
            buf[i] = MathF.Exp(-t * 22f) * MathF.Sin(phase) + 0.35f * MathF.Exp(-t * 120f) * lp;
        }
        if (ring > 0f)
            AddBell(buf, 0, frequency * 3.1f, duration, ring, new[] { 1f, 2.41f, 3.93f, 5.6f }, new[] { 1f, 0.6f, 0.35f, 0.2f }, 5f);
        return Finish(name, buf, level);
    }

    /// <summary>
    /// A footstep on a kind of floor: a soft heel thump under a burst of filtered noise whose colour and
    /// length say what is underfoot (grass swishes, stone taps, wood knocks, a mat pats).
    /// </summary>
    public static AudioClip Step(string name, float thumpHz, float noiseHz, float noiseQ, float noiseDecay, float thump, int seed, float level = 0.32f)
    {
        CheckFrequency(thumpHz);
        CheckFrequency(noiseHz);
        var buf = Buffer(0.16f);
        var noise = new Noise(seed);
        var bp = new BandPass();
        float phase = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += Tau * thumpHz * (0.7f + 0.3f * MathF.Exp(-t * 40f)) / SampleRate;
            float heel = thump * MathF.Exp(-t * 45f) * MathF.Sin(phase);
            // The toe lands a moment after the heel.
            float scuff = MathF.Exp(-t * noiseDecay) + 0.6f * (t > 0.035f ? MathF.Exp(-(t - 0.035f) * noiseDecay) : 0f);
            buf[i] = heel + scuff * bp.Process(noise.Next(), noiseHz, noiseQ);
        }
        return Finish(name, buf, level);
    }

    /// <summary>A door: the latch clicks, the hinge creaks a little and the door settles with a wooden knock.</summary>
    public static AudioClip Door(string name, int seed, float level = 0.42f)
    {
        var buf = Buffer(0.7f);
        var noise = new Noise(seed);
        var bp = new BandPass();
        var creak = new BandPass();
        float phase = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float latch = MathF.Exp(-t * 260f) * bp.Process(noise.Next(), 3200f, 3f);
            float f = 520f + 160f * MathF.Sin(t * 9f);
            phase += Tau * f / SampleRate;
            float hinge = t > 0.05f && t < 0.45f ? 0.18f * MathF.Sin(MathF.PI * (t - 0.05f) / 0.4f) * creak.Process(MathF.Sin(phase) + 0.3f * noise.Next(), f * 2f, 8f) : 0f;
            float knock = t > 0.46f ? 0.9f * MathF.Exp(-(t - 0.46f) * 28f) * MathF.Sin(Tau * 140f * (t - 0.46f)) : 0f;
            buf[i] = latch + hinge + knock;
        }
        return Finish(name, buf, level);
    }

    /// <summary>Picking something up: a rustle and a bright rising blip.</summary>
    public static AudioClip PickUp(string name, float level = 0.4f)
    {
        var buf = Buffer(0.3f);
        var noise = new Noise(51);
        var bp = new BandPass();
        float phase = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float rustle = 0.4f * MathF.Exp(-t * 25f) * bp.Process(noise.Next(), 2400f, 1.5f);
            float f = 660f + 700f * MathF.Min(1f, t / 0.12f);
            phase += Tau * f / SampleRate;
            float blip = t > 0.04f ? 0.5f * MathF.Exp(-(t - 0.04f) * 14f) * MathF.Min(1f, (t - 0.04f) / 0.005f) * MathF.Sin(phase) : 0f;
            buf[i] = rustle + blip;
        }
        return Finish(name, buf, level);
    }

    /// <summary>Putting something down: a soft low thud with a falling tone.</summary>
    public static AudioClip Drop(string name, float level = 0.42f)
    {
        var buf = Buffer(0.35f);
        var noise = new Noise(52);
        float phase = 0f, lp = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += Tau * (180f * MathF.Exp(-t * 6f) + 70f) / SampleRate;
            lp += 0.12f * (noise.Next() - lp);
            buf[i] = MathF.Exp(-t * 16f) * MathF.Sin(phase) + 0.5f * MathF.Exp(-t * 60f) * lp;
        }
        return Finish(name, buf, level);
    }

    /// <summary>A punch landing: a whoosh of air that ends in a dull smack.</summary>
    public static AudioClip Punch(string name, int seed, float level = 0.5f)
    {
        var buf = Buffer(0.32f);
        var noise = new Noise(seed);
        var bp = new BandPass();
        float lp = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float swing = t < 0.09f ? 0.35f * MathF.Sin(MathF.PI * t / 0.09f) * bp.Process(noise.Next(), 600f + 9000f * t, 1.2f) : 0f;
            float x = noise.Next();
            lp += 0.2f * (x - lp);
            float hit = t > 0.08f ? MathF.Exp(-(t - 0.08f) * 30f) * (0.8f * MathF.Sin(Tau * 95f * (t - 0.08f)) + 0.7f * lp) : 0f;
            buf[i] = swing + hit;
        }
        return Finish(name, buf, level);
    }

    /// <summary>A blocked blow: a quick firm knock on the forearms, brighter and shorter than a punch.</summary>
    public static AudioClip Block(string name, int seed, float level = 0.45f)
    {
        var buf = Buffer(0.22f);
        var noise = new Noise(seed);
        var bp = new BandPass();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            buf[i] = MathF.Exp(-t * 40f) * (0.7f * MathF.Sin(Tau * 210f * t) + 0.4f * MathF.Sin(Tau * 430f * t))
                + 0.6f * MathF.Exp(-t * 70f) * bp.Process(noise.Next(), 1800f, 2f);
        }
        return Finish(name, buf, level);
    }

    /// <summary>A camera shutter: two crisp mechanical clicks a moment apart and a short wind of the film.</summary>
    public static AudioClip Shutter(string name, float level = 0.45f)
    {
        var buf = Buffer(0.4f);
        var noise = new Noise(61);
        var bp = new BandPass();
        var wind = new BandPass();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float click = MathF.Exp(-t * 300f) + (t > 0.07f ? 0.8f * MathF.Exp(-(t - 0.07f) * 300f) : 0f);
            float x = noise.Next();
            float winding = t > 0.12f && t < 0.36f ? 0.12f * MathF.Sin(MathF.PI * (t - 0.12f) / 0.24f) * wind.Process(x, 900f + 300f * MathF.Sin(t * 120f), 4f) : 0f;
            buf[i] = click * bp.Process(x, 4200f, 1.5f) + winding;
        }
        return Finish(name, buf, level);
    }

    /// <summary>Coins counted into the purse: a run of small bright ticks climbing in pitch, a chime at the end.</summary>
    public static AudioClip CoinCount(string name, int ticks, float spacing, float level = 0.4f)
    {
        if (ticks < 1) throw new ArgumentOutOfRangeException(nameof(ticks), ticks, "at least one coin");
        var buf = Buffer(ticks * spacing + 0.6f);
        for (int k = 0; k < ticks; k++)
        {
            float f = MidiToHz(84 + (k * 7 / Math.Max(1, ticks - 1)));
            AddBell(buf, (int)(k * spacing * SampleRate), f, 0.12f, 0.5f, new[] { 1f, 2.76f }, new[] { 1f, 0.35f }, 2.5f);
        }
        AddBell(buf, (int)(ticks * spacing * SampleRate), MidiToHz(96), 0.55f, 0.8f, new[] { 1f, 2.76f, 5.4f }, new[] { 1f, 0.4f, 0.15f }, 1.8f);
        return Finish(name, buf, level);
    }

    // ---- building blocks ----

    private static float[] Buffer(float duration)
    {
        if (!(duration > 0f) || duration > 120f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a synthesized clip lasts more than 0 and at most 120 seconds");
        return new float[Math.Max(1, (int)(duration * SampleRate))];
    }

    private static void CheckFrequency(float hz)
    {
        if (!(hz > 0f && hz < SampleRate / 2f))
            throw new ArgumentOutOfRangeException(nameof(hz), hz, $"a frequency must lie between 0 and {SampleRate / 2} Hz");
    }

    private static float Osc(Waveform wave, float phase, float frequency)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(phase);
            case Waveform.Triangle:
            {
                float x = phase / Tau;
                x -= MathF.Floor(x);
                return 1f - 4f * MathF.Abs(x - 0.5f);
            }
            default:
            {
                // Odd harmonics up to the fifth (or fewer near the top), so the square stays mellow.
                float sum = 0f;
                for (int n = 1; n <= 5 && n * frequency < SampleRate / 2f; n += 2) sum += MathF.Sin(phase * n) / n;
                return sum * 0.9f;
            }
        }
    }

    private static float Envelope(float t, float duration, Adsr e)
    {
        float level;
        if (t < e.Attack) level = t / e.Attack;
        else if (t < e.Attack + e.Decay) level = 1f - (1f - e.Sustain) * ((t - e.Attack) / e.Decay);
        else level = e.Sustain;
        if (e.Sustain <= 0f && t >= e.Attack)
            level = MathF.Exp(-(t - e.Attack) * 4f / MathF.Max(e.Decay, 1e-3f));
        float releaseStart = duration - e.Release;
        if (t > releaseStart && e.Release > 0f) level *= MathF.Max(0f, (duration - t) / e.Release);
        return level;
    }

    private static void AddTone(float[] buf, int start, float frequency, float duration, Waveform wave, Adsr env, float gain, bool wrap)
    {
        int n = (int)(duration * SampleRate);
        // The phase is kept in cycles and wrapped each turn, so long notes stay in tune without a costly remainder.
        double cycle = 0, step = (double)frequency / SampleRate;
        for (int i = 0; i < n; i++)
        {
            int at = start + i;
            if (at >= buf.Length)
            {
                if (!wrap) break;
                at %= buf.Length;
            }
            float t = i / (float)SampleRate;
            buf[at] += gain * Envelope(t, duration, env) * Osc(wave, (float)(cycle * (2.0 * Math.PI)), frequency);
            cycle += step;
            if (cycle >= 1.0) cycle -= 1.0;
        }
    }

    private static void AddBell(float[] buf, int start, float frequency, float duration, float gain, float[] ratios, float[] amps, float decay)
    {
        int n = (int)(duration * SampleRate);
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = frequency * ratios[p];
            if (f >= SampleRate / 2f) continue;
            float rate = decay * (1f + p * 0.8f) / duration * 2f;
            for (int i = 0; i < n && start + i < buf.Length; i++)
            {
                float t = i / (float)SampleRate;
                float attack = MathF.Min(1f, t / 0.003f);
                buf[start + i] += gain * amps[p] * attack * MathF.Exp(-t * rate) * MathF.Sin(Tau * f * t);
            }
        }
    }

    private static void AddGlide(float[] buf, int start, float from, float to, float duration, float gain)
    {
        int n = (int)(duration * SampleRate);
        float phase = 0f;
        for (int i = 0; i < n && start + i < buf.Length; i++)
        {
            float x = i / (float)n;
            float f = from + (to - from) * x * x;
            f *= 1f + 0.02f * MathF.Sin(Tau * 5.5f * i / SampleRate);
            phase += Tau * f / SampleRate;
            buf[start + i] += gain * MathF.Sin(MathF.PI * x) * (MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase));
        }
    }



    private static void Echo(float[] buf, float delay, float feedback)
    {
        int d = (int)(delay * SampleRate);
        for (int i = d; i < buf.Length; i++) buf[i] += feedback * buf[i - d];
    }

    private static void LowPass(float[] buf, float cutoff, bool loop = false)
    {
        float a = 1f - MathF.Exp(-Tau * cutoff / SampleRate);
        float y = 0f;
        // A looping clip's filter starts from the state its end leaves, so the seam is filtered like any other sample.
        if (loop)
            for (int i = Math.Max(0, buf.Length - 512); i < buf.Length; i++) y += a * (buf[i] - y);
        for (int i = 0; i < buf.Length; i++)
        {
            y += a * (buf[i] - y);
            buf[i] = y;
        }
    }

    // Fades a clip in and out over the given seconds.
    private static void Shape(float[] buf, float fadeIn, float fadeOut)
    {
        int inN = Math.Min(buf.Length, (int)(fadeIn * SampleRate));
        int outN = Math.Min(buf.Length, (int)(fadeOut * SampleRate));
        for (int i = 0; i < inN; i++) buf[i] *= i / (float)inN;
        for (int i = 0; i < outN; i++) buf[buf.Length - 1 - i] *= i / (float)outN;
    }

    private static AudioClip Finish(string name, float[] buf, float level)
    {
        Shape(buf, 0.002f, 0.004f);
        return FinishLoop(name, buf, level);
    }

    private static AudioClip FinishLoop(string name, float[] buf, float level)
    {
        if (!(level > 0f && level <= 1f)) throw new ArgumentOutOfRangeException(nameof(level), level, "a level lies in (0, 1]");
        float peak = 0f;
        foreach (var s in buf) peak = MathF.Max(peak, MathF.Abs(s));
        float scale = peak > 1e-6f ? level / peak : 0f;
        for (int i = 0; i < buf.Length; i++) buf[i] = Math.Clamp(buf[i] * scale, -1f, 1f);
        return new AudioClip(name, SampleRate, buf);
    }

    /// <summary>Xorshift noise: the same seed gives the same sequence everywhere.</summary>
    private struct Noise
    {
        private uint _state;

        public Noise(int seed) => _state = (uint)seed * 2654435761u + 0x9E3779B9u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>A state-variable band-pass whose centre may change every sample.</summary>
    private struct BandPass
    {
        private float _low, _band;

        public float Process(float x, float centre, float q)
        {
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, SampleRate / 6f) / SampleRate);
            float damp = 1f / q;
            float high = x - _low - damp * _band;
            _band += f * high;
            _low += f * _band;
            return _band;
        }
    }
}
