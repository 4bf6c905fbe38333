using Lumora.Engine.Audio;

namespace Lumora.Desktop.Audio;

/// <summary>
/// The engine's audio output on the machine's sound device: each of the audio system's voices is a
/// device voice of its own, made from the engine clip (uploaded once and shared by all its voices).
/// The audio system keeps the playback state; this only makes it heard.
/// </summary>
public sealed class DeviceAudioOutput : IAudioOutput, IDisposable
{
    private sealed class Playing
    {
        public required AudioClip Clip;
        public required SoundVoice Voice;
        public required VoiceSettings Settings;
        public bool Paused;

        /// <summary>The rest of a clip started part-way, its own device clip, freed with the voice.</summary>
        public SoundClip? Tail;
    }

    private readonly AudioOutput _device;
    private bool _listenerPaused;
    private bool _silenced;
    private readonly Dictionary<AudioClip, SoundClip> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Playing> _voices = new();
    private readonly List<Playing> _tailsEnded = new();
    private bool _disposed;

    /// <param name="device">Owned from here on: disposed with this output.</param>
    public DeviceAudioOutput(AudioOutput device) => _device = device ?? throw new ArgumentNullException(nameof(device));

    public bool HasDevice => true;

    /// <summary>Voices the device holds now.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The device voice behind an engine voice, or null when it holds none.</summary>
    public SoundVoice? VoiceOf(int voice) => _voices.TryGetValue(voice, out var p) ? p.Voice : null;

    public void Play(int voice, AudioClip clip, VoiceSettings settings, double startTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(clip);
        if (_voices.ContainsKey(voice)) throw new InvalidOperationException($"voice {voice} is already playing");
        SoundClip? tail = null;
        SoundVoice device;
        int skip = (int)Math.Clamp(Math.Round(startTime * clip.SampleRate), 0, clip.SampleCount);
        if (skip > 0 && skip < clip.SampleCount)
        {
            // raylib sounds cannot start mid-way, so the rest of the clip becomes a clip of its own.
            tail = _device.CreateClip(clip.Name + "@" + startTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
                clip.Samples.Span[skip..], clip.SampleRate, 1);
            device = _device.CreateVoice(tail);
        }
        else device = _device.CreateVoice(ClipFor(clip));
        var playing = new Playing { Clip = clip, Voice = device, Settings = settings, Tail = tail };
        Apply(playing);
        _voices.Add(voice, playing);
        device.Play();
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var p)) return;
        Free(p);
    }

    public void SetPaused(int voice, bool paused)
    {
        var p = Get(voice);
        p.Paused = paused;
        if (paused) p.Voice.Pause();
        else p.Voice.Resume();
    }

    public void SetVolume(int voice, float volume)
    {
        var p = Get(voice);
        p.Settings = p.Settings with { Volume = volume };
        p.Voice.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        var p = Get(voice);
        p.Settings = p.Settings with { Pitch = pitch };
        p.Voice.Pitch = pitch;
    }

    public void SetPan(int voice, float pan)
    {
        var p = Get(voice);
        p.Settings = p.Settings with { Pan = pan };
        p.Voice.Pan = pan;
    }

    public void SetLoop(int voice, bool loop)
    {
        var p = Get(voice);
        p.Settings = p.Settings with { Loop = loop };
        // A tail plays once; its loop goes on with the whole clip (see Update).
        if (p.Tail == null) p.Voice.Loop = loop;
    }

    public void SetListenerPaused(bool paused)
    {
        _listenerPaused = paused;
        _device.Paused = _listenerPaused || _silenced;
    }

    /// <summary>Holds every sound while the window is out of focus, apart from the game's own pause and mute.</summary>
    public bool Silenced
    {
        get => _silenced;
        set
        {
            _silenced = value;
            _device.Paused = _listenerPaused || _silenced;
        }
    }

    public void SetListenerVolume(float volume) => _device.MasterVolume = volume;

    public void Update()
    {
        if (_disposed) return;
        _device.Update();
        // A looping voice that started part-way has played its tail: it loops on from the clip's start.
        _tailsEnded.Clear();
        foreach (var p in _voices.Values)
            if (p.Tail != null && p.Settings.Loop && !p.Voice.IsPlaying) _tailsEnded.Add(p);
        foreach (var p in _tailsEnded)
        {
            _device.DestroyClip(p.Tail!);
            p.Tail = null;
            p.Voice = _device.CreateVoice(ClipFor(p.Clip));
            Apply(p);
            p.Voice.Play();
            if (p.Paused) p.Voice.Pause();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _voices.Clear();
        _clips.Clear();
        _device.Dispose();
    }

    private SoundClip ClipFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var made)) return made;
        made = _device.CreateClip(clip.Name, clip.Samples.Span, clip.SampleRate, 1);
        _clips.Add(clip, made);
        return made;
    }

    private static void Apply(Playing p)
    {
        var s = p.Settings;
        p.Voice.Volume = s.Volume;
        p.Voice.Pitch = s.Pitch;
        p.Voice.Pan = s.Pan;
        p.Voice.Loop = s.Loop && p.Tail == null;
    }

    private void Free(Playing p)
    {
        if (p.Tail != null) _device.DestroyClip(p.Tail);
        else _device.DestroyVoice(p.Voice);
    }

    private Playing Get(int voice) =>
        _voices.TryGetValue(voice, out var p) ? p : throw new InvalidOperationException($"voice {voice} is not playing");
}
