/*
 * Holds one mono sound, checked in full at construction so that playback and encoding need no
 * checks of their own. The constructor keeps the sample array and derives the length in seconds,
 * which the audio system compares with each voice's time. EncodeWav builds a new byte array on
 * each call, a 44-byte header followed by the samples.
 */
using System.Buffers.Binary;

namespace Lumora.Engine.Audio;

/// <summary>A named mono sound: float samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    /// <summary>
    /// The caller's array itself, not a copy, so it must not be written to once the clip is built.
    /// </summary>
    private readonly float[] _samples;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < 8000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip \"{name}\": sample rates run from 8000 to 192000");
        if (samples.Length == 0) throw new ArgumentException($"clip \"{name}\" has no samples", nameof(samples));
        // The test is negated so that NaN, which fails both comparisons, is rejected too.
        for (int i = 0; i < samples.Length; i++)
            if (!(samples[i] >= -1f && samples[i] <= 1f))
                throw new ArgumentException($"clip \"{name}\": sample {i} is {samples[i]}, outside -1..1", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
        // The cast avoids integer division: 11025 samples at 22050 give 0.5. The checks above keep
        // the result above zero, which the remainder taken for looping voices relies on.
        Length = (double)samples.Length / sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlyMemory<float> Samples => _samples;
    public int SampleCount => _samples.Length;

    /// <summary>Seconds.</summary>
    public double Length { get; }

    /// <summary>
    /// The clip as a 16-bit mono PCM WAV file, the form audio libraries load from memory (sounds and looping
    /// music streams alike).
    /// </summary>
    public byte[] EncodeWav()
    {
        int dataBytes = _samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 36 of the 44 header bytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        // Bytes per second, at 2 bytes a sample: 22050 gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        // Scaling by 32767 rather than 32768 keeps 1 within a short; -1 becomes -32767.
        for (int i = 0; i < _samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)MathF.Round(_samples[i] * 32767f));
        return bytes;
    }

    public override string ToString() => Name;
}
