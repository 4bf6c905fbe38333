namespace Lumora.Engine.Audio;

/// <summary>
/// The output when there is no audio device (headless runs, tests, a machine without sound): it keeps the
/// state a real output would have, so what it holds can be checked, and refuses calls for voices it does not know.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>What the output holds for one voice.</summary>
    public readonly record struct Voice(AudioClip Clip, VoiceSettings Settings, bool Paused);

    private readonly Dictionary<int, Voice> _voices = new();

    public bool HasDevice => false;
    public IReadOnlyDictionary<int, Voice> Voices => _voices;
    public float ListenerVolume { get; private set; } = 1f;
    public bool ListenerPaused { get; private set; }

    public void Play(int voice, AudioClip clip, VoiceSettings settings, double startTime)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_voices.TryAdd(voice, new Voice(clip, settings, false)))
            throw new InvalidOperationException($"voice {voice} is already playing");
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetPaused(int voice, bool paused) => _voices[voice] = Get(voice) with { Paused = paused };
    public void SetVolume(int voice, float volume) => Change(voice, Get(voice).Settings with { Volume = volume });
    public void SetPitch(int voice, float pitch) => Change(voice, Get(voice).Settings with { Pitch = pitch });
    public void SetPan(int voice, float pan) => Change(voice, Get(voice).Settings with { Pan = pan });
    public void SetLoop(int voice, bool loop) => Change(voice, Get(voice).Settings with { Loop = loop });
    public void SetListenerPaused(bool paused) => ListenerPaused = paused;
    public void SetListenerVolume(float volume) => ListenerVolume = volume;
    public void Update(double seconds) { }

    private void Change(int voice, VoiceSettings settings) => _voices[voice] = _voices[voice] with { Settings = settings };

    private Voice Get(int voice) =>
        _voices.TryGetValue(voice, out var v) ? v : throw new InvalidOperationException($"voice {voice} is not playing");
}
