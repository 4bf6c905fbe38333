namespace Lumora.Engine.Audio;

/// <summary>How one voice sounds: gain (source volume × one-shot scale, 0 when muted), playback rate, stereo pan.</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, float Pan, bool Loop);

/// <summary>
/// Where the sound goes. The audio system owns the playback state (which voices play, where they are, when
/// they end) and tells the output what to do; an output only makes it audible. A voice is one playing clip
/// with an id that is never reused; a one-shot is a voice of its own. The system calls <see cref="Stop"/>
/// for every voice it ends, also for non-looping voices that reached their end, so an output may free what
/// it holds for the voice there. A looping voice repeats seamlessly in the output until it is stopped; the
/// system does not start it again. Volume may exceed 1 (a one-shot with a volume scale above 1 is meant
/// louder). The listener volume and pause act on top of every voice's own settings. All calls come from the
/// main thread.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when the sound reaches a real device.</summary>
    bool HasDevice { get; }

    /// <summary>Starts a voice <paramref name="startTime"/> seconds into the clip (not 0 only when outputs are switched mid-play).</summary>
    void Play(int voice, AudioClip clip, VoiceSettings settings, double startTime);
    void Stop(int voice);
    /// <summary>Pauses or resumes one voice, keeping its place.</summary>
    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetPan(int voice, float pan);
    void SetLoop(int voice, bool loop);

    /// <summary>The listener's pause: every voice holds its place until it is lifted.</summary>
    void SetListenerPaused(bool paused);

    /// <summary>The listener's volume, 0 to 1, applied to everything.</summary>
    void SetListenerVolume(float volume);

    /// <summary>
    /// Once per frame, before the system advances its voices and ends those that finished:
    /// <paramref name="seconds"/> of real time went by since the last call (also while the listener is
    /// paused), which an output that mixes renders with the voices as they stood.
    /// </summary>
    void Update(double seconds);
}
