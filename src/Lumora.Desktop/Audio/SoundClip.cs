/*
 * Turns float samples into a 16-bit raylib sound that voices then play through aliases. Create
 * checks the format, converts with ToPcm16, loads the result and builds the object last, so a clip
 * is returned only once raylib has accepted its sound. AudioOutput creates clips and unloads them,
 * after first unloading the voices that alias their samples.
 */
using Raylib_cs;

namespace Lumora.Desktop.Audio;

/// <summary>Samples uploaded to the audio device once, shared by every voice that plays them.</summary>
public sealed unsafe class SoundClip
{
    private SoundClip(string name, Sound sound, int frames, int sampleRate, int channels)
    {
        Name = name;
        Sound = sound;
        Frames = frames;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public int Frames { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public double Length => (double)Frames / SampleRate;

    internal Sound Sound { get; private set; }

    internal static SoundClip Create(string name, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 8000 to 192000 Hz");
        // Five samples in stereo are rejected, because the last frame would lack its second
        // channel.
        if (samples.IsEmpty || samples.Length % channels != 0)
            throw new ArgumentException($"clip '{name}' needs a whole number of {channels}-channel frames, got {samples.Length} samples", nameof(samples));
        var pcm = ToPcm16(samples);
        Sound sound;
        // The array needs pinning only during the load, as raylib copies the samples into its own
        // buffer.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                // raylib counts frames here (one sample per channel each).
                SampleCount = (uint)(samples.Length / channels),
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = (uint)channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) throw new InvalidOperationException($"audio device refused clip '{name}'");
        return new SoundClip(name, sound, samples.Length / channels, sampleRate, channels);
    }

    /// <summary>Floats to signed 16-bit with clipping; out-of-range and NaN samples must not wrap around into noise.</summary>
    internal static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            // Math.Clamp passes NaN through, so it is turned into silence before the clamp.
            if (float.IsNaN(s)) s = 0f;
            // 1 becomes 32767, -1 becomes -32767, and 2 is clamped to 32767.
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    internal void Unload()
    {
        // An unloaded clip holds the default Sound, so a second call returns here instead of
        // freeing twice.
        if (Sound.FrameCount == 0 && Sound.Stream.Buffer == IntPtr.Zero) return;
        Raylib.UnloadSound(Sound);
        Sound = default;
    }
}
