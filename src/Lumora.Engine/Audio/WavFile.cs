using System.Buffers.Binary;

namespace Lumora.Engine.Audio;

/// <summary>A 16-bit PCM WAV file read back: its rate, its channels and its samples (interleaved, -1..1).</summary>
public sealed record WavFile(int Rate, int Channels, float[] Samples)
{
    public int Frames => Samples.Length / Channels;
    public double Seconds => (double)Frames / Rate;

    /// <summary>Frames [<paramref name="from"/>, <paramref name="from"/> + <paramref name="seconds"/>) in seconds, clamped to the file.</summary>
    public ReadOnlySpan<float> Slice(double from, double seconds)
    {
        long a = Math.Clamp((long)(from * Rate), 0, Frames), b = Math.Clamp((long)((from + seconds) * Rate), a, Frames);
        return Samples.AsSpan((int)(a * Channels), (int)((b - a) * Channels));
    }

    /// <summary>Reads a 16-bit PCM WAV file; a file of any other kind is refused with what is wrong with it.</summary>
    public static WavFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path}: not a WAV file");
        int at = 12, rate = 0, channels = 0;
        while (at + 8 <= span.Length)
        {
            var id = span.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            int body = at + 8;
            if (size < 0 || body + size > span.Length) size = span.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || BinaryPrimitives.ReadInt16LittleEndian(span[body..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]) != 16)
                    throw new InvalidDataException($"{path}: not 16-bit PCM");
                channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || rate <= 0) throw new InvalidDataException($"{path}: the data comes before its format");
                var samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2 * i)..]) / 32767f;
                return new WavFile(rate, channels, samples);
            }
            at = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no sound data");
    }
}
