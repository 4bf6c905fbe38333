using System.Buffers.Binary;

namespace Lumora.Engine.Audio;

/// <summary>
/// Makes the samples of a streamed clip on demand. <see cref="Render"/> writes samples
/// [<paramref name="start"/>, start + destination.Length) of the clip, which lie within the clip; it must
/// give the same samples for the same range whatever was asked before, and may be called from any thread.
/// </summary>
public interface IClipRenderer
{
    void Render(int start, Span<float> destination);
}

/// <summary>
/// A named mono sound: float samples from -1 to 1 at a sample rate. Short sounds hold their samples; long
/// ones (minutes of music) are streamed: their samples are made a block at a time by the one who plays
/// them, so neither start-up nor memory pays for minutes nobody hears.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;
    private readonly IClipRenderer? _renderer;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < 8000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip \"{name}\": sample rates run from 8000 to 192000");
        if (samples.Length == 0) throw new ArgumentException($"clip \"{name}\" has no samples", nameof(samples));
        for (int i = 0; i < samples.Length; i++)
            if (!(samples[i] >= -1f && samples[i] <= 1f))
                throw new ArgumentException($"clip \"{name}\": sample {i} is {samples[i]}, outside -1..1", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
        SampleCount = samples.Length;
        Length = (double)samples.Length / sampleRate;
    }

    /// <summary>A streamed clip of <paramref name="sampleCount"/> samples that <paramref name="renderer"/> makes.</summary>
    public AudioClip(string name, int sampleRate, int sampleCount, IClipRenderer renderer)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(renderer);
        if (sampleRate < 8000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"clip \"{name}\": sample rates run from 8000 to 192000");
        if (sampleCount <= 0) throw new ArgumentOutOfRangeException(nameof(sampleCount), sampleCount, $"clip \"{name}\" has no samples");
        Name = name;
        SampleRate = sampleRate;
        _renderer = renderer;
        SampleCount = sampleCount;
        Length = (double)sampleCount / sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>True when the samples are made on demand (<see cref="Read"/>), not held.</summary>
    public bool IsStreamed => _renderer != null;

    /// <summary>The held samples; a streamed clip has none and is read with <see cref="Read"/>.</summary>
    public ReadOnlyMemory<float> Samples =>
        _samples ?? throw new InvalidOperationException($"clip \"{Name}\" is streamed: read it a block at a time");

    /// <summary>Samples [<paramref name="start"/>, start + destination.Length), which must lie within the clip.</summary>
    public void Read(int start, Span<float> destination)
    {
        if (start < 0 || start > SampleCount - destination.Length)
            throw new ArgumentOutOfRangeException(nameof(start), start, $"clip \"{Name}\" has {SampleCount} samples");
        if (_samples != null) _samples.AsSpan(start, destination.Length).CopyTo(destination);
        else _renderer!.Render(start, destination);
    }

    /// <summary>Seconds.</summary>
    public double Length { get; }

    /// <summary>
    /// The clip as a 16-bit mono PCM WAV file, the form audio libraries load from memory (sounds and looping
    /// music streams alike).
    /// </summary>
    public byte[] EncodeWav()
    {
        int dataBytes = SampleCount * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var block = new float[4096];
        for (int at = 0; at < SampleCount; at += block.Length)
        {
            int n = Math.Min(block.Length, SampleCount - at);
            Read(at, block.AsSpan(0, n));
            for (int i = 0; i < n; i++)
                BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (at + i) * 2)..], (short)MathF.Round(Math.Clamp(block[i], -1f, 1f) * 32767f));
        }
        return bytes;
    }

    public override string ToString() => Name;
}
