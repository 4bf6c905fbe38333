using Lumora.Engine.Audio;
using Raylib_cs;

namespace Lumora.Desktop.Audio;

/// <summary>
/// The game's mix on the sound device: one 16-bit stereo stream that the device drains while the game
/// keeps it topped up. The game mixes exactly the time each frame took, so what it makes and what the
/// device plays keep pace; a short store of mixed frames covers an uneven frame, and a long stall drops the
/// oldest sound rather than letting the delay grow.
/// </summary>
public sealed unsafe class DeviceMixSink : IMixSink, IDisposable
{
    // Two device buffers of this many frames each: about 46 ms apiece at the mixer's rate.
    private const int BufferFrames = 1024;
    // Sound is held back this much before the device starts, so an uneven first frame does not stutter.
    private const int StartFrames = 2 * BufferFrames;
    private const int MaxQueuedFrames = AudioMixer.Rate / 4;

    private readonly AudioStream _stream;
    private readonly short[] _queue = new short[MaxQueuedFrames * AudioMixer.Channels];
    private readonly short[] _block = new short[BufferFrames * AudioMixer.Channels];
    private int _head, _count; // in samples
    private bool _started, _disposed;

    private DeviceMixSink(AudioStream stream) => _stream = stream;

    /// <summary>A stream on an open device (see <see cref="AudioOutput.TryOpen"/>).</summary>
    internal static DeviceMixSink Open()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.Rate, 16, AudioMixer.Channels);
        if (!Raylib.IsAudioStreamValid(stream)) throw new InvalidOperationException("the audio device refused a stream");
        return new DeviceMixSink(stream);
    }

    public bool IsDevice => true;

    /// <summary>While set the speakers get silence (the window is behind another); the mix goes on as before.</summary>
    public bool Silenced { get; set; }

    /// <summary>Frames mixed but not yet handed to the device.</summary>
    public int QueuedFrames => _count / AudioMixer.Channels;

    public void Write(ReadOnlySpan<float> frames)
    {
        if (_disposed) return;
        foreach (float s in frames)
        {
            if (_count == _queue.Length)
            {
                // The device fell far behind (a long stall): the oldest sound goes, the newest is heard.
                _head = (_head + 1) % _queue.Length;
                _count--;
            }
            float x = Silenced || float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
            _queue[(_head + _count) % _queue.Length] = (short)MathF.Round(x * short.MaxValue);
            _count++;
        }
        Pump();
    }

    private void Pump()
    {
        if (!_started)
        {
            if (QueuedFrames < StartFrames) return;
            // The stream starts with both buffers full.
            Feed();
            Feed();
            Raylib.PlayAudioStream(_stream);
            _started = true;
        }
        while (Raylib.IsAudioStreamProcessed(_stream)) Feed();
    }

    private void Feed()
    {
        int n = Math.Min(_count, _block.Length);
        for (int i = 0; i < n; i++) _block[i] = _queue[(_head + i) % _queue.Length];
        // Short of sound (a frame ran late): the rest of the buffer is silence, not the last buffer again.
        Array.Clear(_block, n, _block.Length - n);
        _head = (_head + n) % _queue.Length;
        _count -= n;
        fixed (short* data = _block) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
