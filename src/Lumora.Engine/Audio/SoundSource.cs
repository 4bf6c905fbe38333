using Lumora.Engine.Objects;

namespace Lumora.Engine.Audio;

/// <summary>
/// A sound emitter on an object. <see cref="Play"/> plays its clip as the source's main voice (looping when
/// <see cref="Loop"/> is set); <see cref="PlayOneShot"/> plays a clip once on a voice of its own, over
/// whatever plays, without touching the main voice. Volume, pitch, pan and mute apply to all its voices.
/// <see cref="IsPlaying"/> reports the main voice only and is false while paused. The source stops everything
/// when its object is deactivated or destroyed; with <see cref="PlayOnAwake"/> it plays its clip each time it
/// becomes enabled.
/// </summary>
public sealed class SoundSource : Component
{
    [Content] private AudioClip? _clip;
    [Content] private float _volume = 1f;
    [Content] private float _pitch = 1f;
    [Content] private float _pan;
    [Content] private bool _loop;
    [Content] private bool _mute;
    [Content] private bool _playOnAwake;
    [Content] private bool _isMusic;

    private readonly List<AudioSystem.Voice> _voices = new();
    private AudioSystem.Voice? _main;

    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a volume must be a number");
            _volume = Math.Clamp(value, 0f, 1f);
            RefreshVoices();
        }
    }

    /// <summary>Playback rate: 1 is the clip as made, 2 an octave up and twice as fast. Up to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a pitch must be a positive finite number");
            _pitch = MathF.Min(value, 3f);
            RefreshVoices();
        }
    }

    /// <summary>-1 left to 1 right.</summary>
    public float Pan
    {
        get => _pan;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a pan must be a number");
            _pan = Math.Clamp(value, -1f, 1f);
            RefreshVoices();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null) Audio.SetLoop(_main, value);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshVoices();
        }
    }

    /// <summary>Music is also scaled by <see cref="AudioSystem.MusicVolume"/>, which ducks it under speech and ads.</summary>
    public bool IsMusic
    {
        get => _isMusic;
        set
        {
            _isMusic = value;
            RefreshVoices();
        }
    }

    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    public bool IsPlaying => _main != null && !IsPaused;
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the main voice's clip; 0 when it does not play.</summary>
    public float PlaybackTime => _main == null ? 0f : (float)_main.Time;

    private AudioSystem Audio => Runtime.GetOrAddSystem<AudioSystem>();

    /// <summary>Plays the clip from its start, replacing the main voice; one-shots go on. Lifts a pause.</summary>
    public void Play()
    {
        var clip = _clip ?? throw new InvalidOperationException($"{this} has no clip to play");
        if (!CanPlay()) return;
        if (_main != null) Audio.End(_main);
        Resume();
        _main = Audio.Start(this, clip, oneShot: false, 1f, _loop);
        _voices.Add(_main);
    }

    /// <summary>Plays a clip once over whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(volumeScale >= 0f) || float.IsInfinity(volumeScale))
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, "a volume scale must be a finite number of 0 or more");
        if (!CanPlay()) return;
        var v = Audio.Start(this, clip, oneShot: true, volumeScale, loop: false);
        _voices.Add(v);
        if (IsPaused) Audio.SetPaused(v, true);
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        IsPaused = false;
        if (_voices.Count == 0) return;
        var audio = Audio;
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (i < _voices.Count) audio.End(_voices[i]);
    }

    /// <summary>Holds every voice of the source in place; <see cref="IsPlaying"/> turns false until resumed.</summary>
    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        foreach (var v in _voices) Audio.SetPaused(v, true);
    }

    public void UnPause() => Resume();

    protected internal override void OnEnable()
    {
        if (_playOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    internal void VoiceEnded(AudioSystem.Voice v)
    {
        _voices.Remove(v);
        if (ReferenceEquals(v, _main)) _main = null;
    }

    private void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        foreach (var v in _voices) Audio.SetPaused(v, false);
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"{this}: a sound source that is disabled or on an inactive object cannot play");
        return false;
    }

    private void RefreshVoices()
    {
        if (_voices.Count == 0) return;
        var audio = Audio;
        foreach (var v in _voices) audio.Refresh(v);
    }
}
