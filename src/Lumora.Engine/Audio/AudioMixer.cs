namespace Lumora.Engine.Audio;

/// <summary>Where mixed sound goes: a device, a file. Frames come interleaved, left then right, in -1..1.</summary>
public interface IMixSink
{
    /// <summary>True when the frames reach a speaker.</summary>
    bool IsDevice { get; }

    /// <summary>The next frames of the mix, in order and without gaps; the span is reused after the call.</summary>
    void Write(ReadOnlySpan<float> frames);
}

/// <summary>
/// The game's own mixer: every voice of the audio system summed into stereo at <see cref="Rate"/>, after each
/// voice's volume, mute, pitch and pan and the listener's volume and pause, then through a limiter that holds
/// the peaks at <see cref="Ceiling"/> (-1 dBFS) so nothing ever clips. It mixes exactly the real time the
/// runtime reports, frame by frame, and hands the result to its sinks: the sound device in a window, a WAV
/// file for --audio-out, a capture in tests. A paused listener gives silence for as long as it lasts.
/// Streamed clips are read a block at a time per voice, so minutes of music cost a few kilobytes.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    public const int Rate = ClipSynth.SampleRate;
    public const int Channels = 2;

    /// <summary>-1 dBFS: the loudest sample the mixer lets out.</summary>
    public const float Ceiling = 0.8912509f;

    /// <summary>
    /// Every voice is mixed this much under its own level (-4.4 dB), so a full tune and a loud effect together
    /// still pass under the ceiling and the limiter is left for the rare pile-up.
    /// </summary>
    public const float Headroom = 0.6f;

    private const int Chunk = 512;
    private const int StreamBlock = 2048;
    private static readonly float Release = 1f - MathF.Exp(-1f / (0.12f * Rate));

    private sealed class MixVoice
    {
        public required AudioClip Clip;
        public VoiceSettings Settings;
        public double Position;
        public bool Paused;
        public bool Finished;
        public float[]? Block;
        public int BlockStart = -1, BlockLength;
    }

    private readonly Dictionary<int, MixVoice> _voices = new();
    private readonly List<MixVoice> _playing = new();
    private readonly List<IMixSink> _sinks = new();
    private readonly float[] _mix = new float[Chunk * Channels];
    private double _owed;
    private float _limiterGain = 1f;

    public bool HasDevice
    {
        get
        {
            foreach (var s in _sinks) if (s.IsDevice) return true;
            return false;
        }
    }

    public float ListenerVolume { get; private set; } = 1f;
    public bool ListenerPaused { get; private set; }
    public int VoiceCount => _voices.Count;

    /// <summary>Frames mixed so far.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Frames the limiter had to turn down so far.</summary>
    public long FramesLimited { get; private set; }

    public IReadOnlyList<IMixSink> Sinks => _sinks;

    public void AddSink(IMixSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!_sinks.Contains(sink)) _sinks.Add(sink);
    }

    public bool RemoveSink(IMixSink sink) => _sinks.Remove(sink);

    public void Play(int voice, AudioClip clip, VoiceSettings settings, double startTime)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = new MixVoice { Clip = clip, Settings = settings, Position = Math.Clamp(startTime * clip.SampleRate, 0, clip.SampleCount) };
        if (!_voices.TryAdd(voice, v)) throw new InvalidOperationException($"voice {voice} is already playing");
        if (clip.IsStreamed) v.Block = new float[StreamBlock];
        _playing.Add(v);
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) _playing.Remove(v);
    }

    public void SetPaused(int voice, bool paused) => Get(voice).Paused = paused;
    public void SetVolume(int voice, float volume) => Get(voice).Settings = Get(voice).Settings with { Volume = volume };
    public void SetPitch(int voice, float pitch) => Get(voice).Settings = Get(voice).Settings with { Pitch = pitch };
    public void SetPan(int voice, float pan) => Get(voice).Settings = Get(voice).Settings with { Pan = pan };
    public void SetLoop(int voice, bool loop) => Get(voice).Settings = Get(voice).Settings with { Loop = loop };
    public void SetListenerPaused(bool paused) => ListenerPaused = paused;
    public void SetListenerVolume(float volume) => ListenerVolume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    public void Update(double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds)) return;
        _owed += seconds * Rate;
        long frames = (long)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            int n = (int)Math.Min(Chunk, frames);
            var span = _mix.AsSpan(0, n * Channels);
            Mix(span);
            foreach (var sink in _sinks) sink.Write(span);
            frames -= n;
        }
    }

    /// <summary>Mixes the next frames into <paramref name="frames"/> (interleaved stereo), moving every voice on.</summary>
    public void Mix(Span<float> frames)
    {
        if (frames.Length % Channels != 0) throw new ArgumentException("a whole number of stereo frames", nameof(frames));
        frames.Clear();
        int count = frames.Length / Channels;
        if (!ListenerPaused)
            foreach (var v in _playing)
                if (!v.Paused && !v.Finished) AddVoice(v, frames, count);
        Limit(frames, count);
        FramesMixed += count;
    }

    private void AddVoice(MixVoice v, Span<float> frames, int count)
    {
        float gain = v.Settings.Volume * ListenerVolume * Headroom;
        double step = v.Settings.Pitch * v.Clip.SampleRate / Rate;
        int length = v.Clip.SampleCount;
        if (gain <= 0f)
        {
            // Silent, but it keeps its place as if heard.
            v.Position += step * count;
            if (v.Position >= length)
            {
                if (v.Settings.Loop) v.Position %= length;
                else v.Finished = true;
            }
            return;
        }
        float pan = v.Settings.Pan;
        float left = gain * MathF.Min(1f, 1f - pan), right = gain * MathF.Min(1f, 1f + pan);
        var held = v.Clip.IsStreamed ? default : v.Clip.Samples.Span;
        for (int i = 0; i < count; i++)
        {
            int a = (int)v.Position;
            float frac = (float)(v.Position - a);
            int b = a + 1;
            if (b >= length) b = v.Settings.Loop ? b - length : a;
            float x0, x1;
            if (held.IsEmpty)
            {
                x0 = Streamed(v, a);
                x1 = frac > 0f ? Streamed(v, b) : x0;
            }
            else
            {
                x0 = held[a];
                x1 = held[b];
            }
            float x = x0 + (x1 - x0) * frac;
            frames[2 * i] += x * left;
            frames[2 * i + 1] += x * right;
            v.Position += step;
            if (v.Position >= length)
            {
                if (!v.Settings.Loop)
                {
                    v.Finished = true;
                    return;
                }
                v.Position -= length;
            }
        }
    }

    private static float Streamed(MixVoice v, int index)
    {
        if (index < v.BlockStart || index >= v.BlockStart + v.BlockLength)
        {
            v.BlockStart = index;
            v.BlockLength = Math.Min(StreamBlock, v.Clip.SampleCount - index);
            v.Clip.Read(index, v.Block.AsSpan(0, v.BlockLength));
        }
        return v.Block![index - v.BlockStart];
    }

    // Turns down at once whatever would pass the ceiling and comes back up over about a tenth of a second.
    private void Limit(Span<float> frames, int count)
    {
        float g = _limiterGain;
        for (int i = 0; i < count; i++)
        {
            float l = frames[2 * i], r = frames[2 * i + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float target = peak * g > Ceiling ? Ceiling / peak : 1f;
            if (target < g)
            {
                g = target;
                FramesLimited++;
            }
            else g += (target - g) * Release;
            frames[2 * i] = Math.Clamp(l * g, -Ceiling, Ceiling);
            frames[2 * i + 1] = Math.Clamp(r * g, -Ceiling, Ceiling);
        }
        _limiterGain = g;
    }

    private MixVoice Get(int voice) =>
        _voices.TryGetValue(voice, out var v) ? v : throw new InvalidOperationException($"voice {voice} is not playing");
}
