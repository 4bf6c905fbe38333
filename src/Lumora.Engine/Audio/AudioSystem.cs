using Lumora.Engine.Loop;

namespace Lumora.Engine.Audio;

/// <summary>The global listener: one volume and one pause over every sound of the game.</summary>
public sealed class Listener
{
    private readonly AudioSystem _system;
    private float _volume = 1f;
    private bool _paused;

    internal Listener(AudioSystem system) => _system = system;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the listener volume must be a number");
            _volume = Math.Clamp(value, 0f, 1f);
            _system.Output.SetListenerVolume(_volume);
        }
    }

    /// <summary>While set no sound advances; sounds started meanwhile wait too.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            _system.Output.SetListenerPaused(value);
        }
    }
}

/// <summary>
/// Plays the sound sources' voices: it advances every voice by real time (a paused game still plays its
/// jingles, as a phone does), ends non-looping voices at the end of their clip, and forwards every change to
/// the output. The listener's pause holds every voice in place.
/// </summary>
public sealed class AudioSystem : RuntimeSystem
{
    internal sealed class Voice
    {
        public int Id;
        public SoundSource Source = null!;
        public AudioClip Clip = null!;
        public bool OneShot;
        public float VolumeScale;
        public double Time;
        public bool Loop;
    }

    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _free = new();
    private IAudioOutput _output = new NullAudioOutput();
    private AudioLibrary? _library;
    private int _nextId = 1;
    private float _musicVolume = 1f;

    public AudioSystem() => Listener = new Listener(this);

    public Listener Listener { get; }
    public int VoiceCount => _voices.Count;

    /// <summary>
    /// 0 to 1 over every music source (<see cref="SoundSource.IsMusic"/>), under the listener's volume: what
    /// turns the music down while someone speaks or an ad plays, without touching the sources' own volumes.
    /// </summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a volume must be a number");
            value = Math.Clamp(value, 0f, 1f);
            if (value == _musicVolume) return;
            _musicVolume = value;
            foreach (var v in _voices)
                if (v.Source.IsMusic) Refresh(v);
        }
    }

    /// <summary>The game's clips by name, made on first use (on worker threads) unless one was given.</summary>
    public AudioLibrary Library
    {
        get => _library ??= AudioLibrary.CreateGameClips();
        set => _library = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The backend. Switching it moves every playing voice, at its place, to the new one, with the listener's state.
    /// </summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _output)) return;
            var old = _output;
            foreach (var v in _voices) old.Stop(v.Id);
            _output = value;
            value.SetListenerVolume(Listener.Volume);
            value.SetListenerPaused(Listener.Paused);
            foreach (var v in _voices)
            {
                value.Play(v.Id, v.Clip, Settings(v), v.Time);
                if (v.Source.IsPaused) value.SetPaused(v.Id, true);
            }
        }
    }

    internal Voice Start(SoundSource source, AudioClip clip, bool oneShot, float volumeScale, bool loop)
    {
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Id = _nextId++;
        v.Source = source;
        v.Clip = clip;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Time = 0;
        v.Loop = loop;
        _voices.Add(v);
        _output.Play(v.Id, clip, Settings(v), 0);
        return v;
    }

    internal void End(Voice v)
    {
        int i = _voices.IndexOf(v);
        if (i < 0) return;
        _voices.RemoveAt(i);
        _output.Stop(v.Id);
        v.Source.VoiceEnded(v);
        v.Source = null!;
        v.Clip = null!;
        _free.Push(v);
    }

    internal void Refresh(Voice v)
    {
        var s = Settings(v);
        _output.SetVolume(v.Id, s.Volume);
        _output.SetPitch(v.Id, s.Pitch);
        _output.SetPan(v.Id, s.Pan);
    }

    internal void SetLoop(Voice v, bool loop)
    {
        v.Loop = loop;
        _output.SetLoop(v.Id, loop);
    }

    internal void SetPaused(Voice v, bool paused) => _output.SetPaused(v.Id, paused);

    private VoiceSettings Settings(Voice v)
    {
        var s = v.Source;
        float volume = s.Mute ? 0f : s.Volume * v.VolumeScale * (s.IsMusic ? _musicVolume : 1f);
        return new VoiceSettings(volume, s.Pitch, s.Pan, v.Loop);
    }

    // Sound heard during the last frame belongs to the time since then, so voices advance at the frame's start.
    protected internal override void SampleInput()
    {
        // The output hears the last frame before any voice moves on or ends, so no sound loses its tail.
        _output.Update(Runtime.Time.UnscaledDeltaTime);
        double dt = Listener.Paused ? 0 : Runtime.Time.UnscaledDeltaTime;
        if (dt > 0)
        {
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                if (i >= _voices.Count) continue;
                var v = _voices[i];
                if (v.Source.IsPaused) continue;
                v.Time += dt * v.Source.Pitch;
                if (v.Time < v.Clip.Length) continue;
                if (v.Loop) v.Time %= v.Clip.Length;
                else End(v);
            }
        }
    }
}
