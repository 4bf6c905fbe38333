/*
 * Plays a clip through its own raylib sound alias and tracks the playback state beside it. A voice
 * can be held by its own pause or by the output-wide one, and it sounds only when neither is set.
 * AudioOutput calls Update each frame, which restarts a looping voice at its end or marks a
 * one-shot as finished. After Unload the property setters still store values but leave the device
 * alone, while Play, Stop, Pause and Resume throw.
 */
using Raylib_cs;

namespace Lumora.Desktop.Audio;

/// <summary>One playing instance of a clip, with its own volume, pitch, pause and loop.</summary>
public sealed class SoundVoice
{
    /// <summary>A one-shot may be meant louder than recorded, but not loud enough to hurt.</summary>
    public const float MaxVolume = 4f;

    private readonly Sound _sound;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private bool _playing, _paused, _globalPause, _unloaded;

    internal SoundVoice(SoundClip clip, Sound alias)
    {
        Clip = clip;
        _sound = alias;
    }

    public SoundClip Clip { get; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            // NaN becomes silence, and 5 is stored as 4.
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxVolume);
            if (!_unloaded) Raylib.SetSoundVolume(_sound, _volume);
        }
    }

    /// <summary>-1 left, 0 centre, 1 right.</summary>
    public float Pan
    {
        get => _pan;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "pan must be a number");
            _pan = Math.Clamp(value, -1f, 1f);
            // A pan of 0.5, halfway right, reaches the device as 0.25.
            if (!_unloaded) Raylib.SetSoundPan(_sound, DevicePan(_pan));
        }
    }

    /// <summary>raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).</summary>
    internal static float DevicePan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    /// <summary>Playback speed and pitch together; 1 is as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            // Written as a negation so that NaN, which fails every comparison, is rejected too.
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "pitch must be positive");
            _pitch = value;
            if (!_unloaded) Raylib.SetSoundPitch(_sound, value);
        }
    }

    /// <summary>Started and not stopped or finished; a paused voice still counts as playing.</summary>
    public bool IsPlaying => _playing;

    public bool IsPaused => _paused;

    public void Play()
    {
        ThrowIfUnloaded();
        _playing = true;
        _paused = false;
        Raylib.PlaySound(_sound);
        // Starting and then pausing at once leaves a sound that ApplyGlobalPause(false) can resume
        // from its beginning.
        if (_globalPause) Raylib.PauseSound(_sound);
    }

    public void Stop()
    {
        ThrowIfUnloaded();
        _playing = false;
        _paused = false;
        Raylib.StopSound(_sound);
    }

    public void Pause()
    {
        ThrowIfUnloaded();
        // A stopped voice never takes the pause flag, so a later Resume does nothing to it.
        if (!_playing || _paused) return;
        _paused = true;
        Raylib.PauseSound(_sound);
    }

    public void Resume()
    {
        ThrowIfUnloaded();
        if (!_paused) return;
        _paused = false;
        // Under the output-wide pause only the flag is cleared; lifting that pause then resumes
        // the sound.
        if (!_globalPause) Raylib.ResumeSound(_sound);
    }

    internal void ApplyGlobalPause(bool paused)
    {
        // Stored before the early return, so a voice that is idle now still obeys it when played
        // later.
        _globalPause = paused;
        if (_unloaded || !_playing || _paused) return;
        if (paused) Raylib.PauseSound(_sound);
        else Raylib.ResumeSound(_sound);
    }

    internal void Update()
    {
        // raylib reports a paused sound as not playing, so without this check a paused voice would
        // be restarted or marked finished.
        if (!_playing || _paused || _globalPause || _unloaded) return;
        if (Raylib.IsSoundPlaying(_sound)) return;
        if (Loop) Raylib.PlaySound(_sound);
        else _playing = false;
    }

    internal void Unload()
    {
        if (_unloaded) return;
        _unloaded = true;
        _playing = false;
        // Frees only the alias; the samples belong to the clip.
        Raylib.UnloadSoundAlias(_sound);
    }

    private void ThrowIfUnloaded()
    {
        if (_unloaded) throw new ObjectDisposedException(nameof(SoundVoice), $"voice of clip '{Clip.Name}' was destroyed");
    }
}
