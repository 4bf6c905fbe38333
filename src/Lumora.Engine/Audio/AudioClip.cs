namespace Lumora.Engine.Audio;

/// <summary>A named mono sound: float samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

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
        Length = (double)samples.Length / sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlyMemory<float> Samples => _samples;
    public int SampleCount => _samples.Length;

    /// <summary>Seconds.</summary>
    public double Length { get; }

    public override string ToString() => Name;
}
