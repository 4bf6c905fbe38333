namespace Lumora.Engine.Audio;

/// <summary>
/// The output when there is no audio device (headless runs, tests, a machine without sound): it keeps the
/// state a real output would have, so what it holds can be checked, and refuses calls for voices it does not know.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public sealed class Voice
    {
        internal Voice(AudioClip clip, VoiceSettings settings)
        {
            Clip = clip;
            Settings = settings;
        }

        public AudioClip Clip { get; }
        public VoiceSettings Settings { get; internal set; }
        public bool Paused { get; internal set; }
    }

    private readonly Dictionary<int, Voice> _voices = new();

    public bool HasDevice => false;
    public IReadOnlyDictionary<int, Voice> Voices => _voices;
    public float ListenerVolume { get; private set; } = 1f;
    public bool ListenerPaused { get; private set; }

    public void Play(int voice, AudioClip clip, VoiceSettings settings, double startTime)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_voices.TryAdd(voice, new Voice(clip, settings)))
            throw new InvalidOperationException($"voice {voice} is already playing");
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetPaused(int voice, bool paused) => Get(voice).Paused = paused;
    public void SetVolume(int voice, float volume) => Get(voice).Settings = Get(voice).Settings with { Volume = volume };
    public void SetPitch(int voice, float pitch) => Get(voice).Settings = Get(voice).Settings with { Pitch = pitch };
    public void SetPan(int voice, float pan) => Get(voice).Settings = Get(voice).Settings with { Pan = pan };
    public void SetLoop(int voice, bool loop) => Get(voice).Settings = Get(voice).Settings with { Loop = loop };
    public void SetListenerPaused(bool paused) => ListenerPaused = paused;
    public void SetListenerVolume(float volume) => ListenerVolume = volume;
    public void Update() { }

    private Voice Get(int voice) =>
        _voices.TryGetValue(voice, out var v) ? v : throw new InvalidOperationException($"voice {voice} is not playing");
}
