using Lumora.Desktop.Platform;
using Lumora.Engine.Diagnostics;
using Raylib_cs;

namespace Lumora.Desktop.Audio;

/// <summary>
/// Sound through the machine's audio device. Clips are PCM made by the game at start-up; each
/// playing source gets its own voice sharing the clip's samples.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    public const string NoDeviceLine = "audio: no output device, sound stays silent";

    private readonly List<SoundClip> _clips = new();
    private readonly List<SoundVoice> _voices = new();
    private readonly List<DeviceMixSink> _streams = new();
    private bool _paused;
    private bool _disposed;

    private AudioOutput()
    {
    }

    /// <summary>Opens the default device; without one, logs <see cref="NoDeviceLine"/> once and returns null.</summary>
    public static AudioOutput? TryOpen(Log log)
    {
        // A missing device is normal on build machines: probe quietly and say it once in our own words.
        using (RaylibLog.Quiet()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info(NoDeviceLine);
            return null;
        }
        return new AudioOutput();
    }

    /// <summary>Volume of everything, 0 to 1.</summary>
    public float MasterVolume
    {
        get => Raylib.GetMasterVolume();
        set => Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Holds every voice where it is; voices resume from there when unpaused.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            foreach (var voice in _voices) voice.ApplyGlobalPause(value);
        }
    }

    /// <summary>Makes a clip from interleaved samples in −1…1.</summary>
    public SoundClip CreateClip(string name, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var clip = SoundClip.Create(name, samples, sampleRate, channels);
        _clips.Add(clip);
        return clip;
    }

    /// <summary>Frees a clip and every voice still playing it.</summary>
    public void DestroyClip(SoundClip clip)
    {
        if (!_clips.Remove(clip)) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Clip != clip) continue;
            _voices[i].Unload();
            _voices.RemoveAt(i);
        }
        clip.Unload();
    }

    /// <summary>A stream that plays the game's mixer on this device; it closes with the device if not before.</summary>
    public DeviceMixSink OpenMixStream()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var sink = DeviceMixSink.Open();
        _streams.Add(sink);
        return sink;
    }

    public SoundVoice CreateVoice(SoundClip clip)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.Contains(clip)) throw new ArgumentException($"clip '{clip.Name}' belongs to another audio output", nameof(clip));
        var voice = new SoundVoice(clip, Raylib.LoadSoundAlias(clip.Sound));
        if (_paused) voice.ApplyGlobalPause(true);
        _voices.Add(voice);
        return voice;
    }

    public void DestroyVoice(SoundVoice voice)
    {
        if (_voices.Remove(voice)) voice.Unload();
    }

    /// <summary>Once per frame: restarts looping voices that reached their end.</summary>
    public void Update()
    {
        if (_paused) return;
        foreach (var voice in _voices) voice.Update();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var stream in _streams) stream.Dispose();
        _streams.Clear();
        foreach (var voice in _voices) voice.Unload();
        _voices.Clear();
        foreach (var clip in _clips) clip.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
