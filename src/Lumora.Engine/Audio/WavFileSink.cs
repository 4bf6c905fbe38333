using System.Buffers.Binary;

namespace Lumora.Engine.Audio;

/// <summary>
/// Writes the mix to a 16-bit PCM WAV file as it is made. The header's sizes are brought up to date every
/// second of sound and at the end, so a run that is cut short still leaves a file that plays up to there.
/// </summary>
public sealed class WavFileSink : IMixSink, IDisposable
{
    private const int HeaderBytes = 44;
    // The size fields are 32 bits: past this the file stops growing rather than lying about its length.
    private const long MaxDataBytes = int.MaxValue - HeaderBytes;

    private readonly FileStream _file;
    private readonly int _rate, _channels;
    private readonly byte[] _buffer = new byte[8192];
    private long _dataBytes, _sinceHeader;
    private bool _disposed;

    private WavFileSink(FileStream file, int rate, int channels)
    {
        _file = file;
        _rate = rate;
        _channels = channels;
        WriteHeader();
    }

    /// <summary>Creates (or replaces) the file; throws the file system's exception when it cannot be written.</summary>
    public static WavFileSink Create(string path, int rate = AudioMixer.Rate, int channels = AudioMixer.Channels)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "mono or stereo");
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new WavFileSink(file, rate, channels);
    }

    public string Path => _file.Name;
    public bool IsDevice => false;

    /// <summary>Seconds of sound written.</summary>
    public double Seconds => _dataBytes / 2.0 / _channels / _rate;

    public void Write(ReadOnlySpan<float> frames)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        int i = 0;
        while (i < frames.Length && _dataBytes < MaxDataBytes)
        {
            int n = Math.Min(_buffer.Length / 2, frames.Length - i);
            n = (int)Math.Min(n, (MaxDataBytes - _dataBytes) / 2);
            for (int k = 0; k < n; k++)
            {
                float s = frames[i + k];
                if (float.IsNaN(s)) s = 0f;
                BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(2 * k), (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
            }
            _file.Write(_buffer, 0, 2 * n);
            _dataBytes += 2 * n;
            _sinceHeader += 2 * n;
            i += n;
            if (n == 0) break;
        }
        if (_sinceHeader >= 2L * _channels * _rate)
        {
            _sinceHeader = 0;
            WriteHeader();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        WriteHeader();
        _file.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], (int)(36 + _dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)_channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], _rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], _rate * _channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(_channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], (int)_dataBytes);
        long at = _file.Position;
        _file.Position = 0;
        _file.Write(h);
        _file.Position = Math.Max(at, HeaderBytes);
        _file.Flush();
    }
}
