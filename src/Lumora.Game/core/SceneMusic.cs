using Lumora.Engine.Audio;
using Lumora.Engine.Objects;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Core;

/// <summary>
/// The music of a scene: the first of <see cref="Cues"/> whose condition holds chooses the tune (none holding,
/// <see cref="Track"/> plays), so a scene changes tune as its activities begin and end. A cue with no tune
/// makes room for music another player owns (the dance's beat, the match's tracks). Changing tune fades
/// the old one out first. While a line of dialogue or a full-screen ad shows, every music source of the
/// game is turned down (<see cref="AudioSystem.MusicVolume"/>) and comes back up when it is gone.
/// </summary>
public sealed class SceneMusic : Component
{
    /// <summary>The music's level under speech and ads.</summary>
    public const float DuckedVolume = 0.3f;
    /// <summary>Seconds to turn down, or to fade a tune out before the next one.</summary>
    public const float FadeSeconds = 0.5f;
    private const float RiseSeconds = 1.2f;

    /// <summary>The tune when no cue holds; null for silence.</summary>
    public AudioClip? Track;
    /// <summary>The source it plays on: the one on its object unless the content hands it another.</summary>
    public SoundSource? Source;
    /// <summary>The tune's own level.</summary>
    public float Volume = 0.85f;
    public readonly List<(Func<bool> When, AudioClip? Track)> Cues = new();
    /// <summary>While any of these holds (a line spoken, a panel read aloud), the music ducks; ads always duck it.</summary>
    public readonly List<Func<bool>> DuckWhen = new();

    private AudioClip? _playing;
    private float _fade = 1f;

    /// <summary>The tune chosen now (null: silence or another player's music).</summary>
    public AudioClip? Wanted
    {
        get
        {
            foreach (var (when, track) in Cues)
                if (when()) return track;
            return Track;
        }
    }

    public bool Ducking
    {
        get
        {
            if (Runtime.GetSystem<AdsNetwork>() is { Overlay.IsShowing: true }) return true;
            foreach (var when in DuckWhen)
                if (when()) return true;
            return false;
        }
    }

    protected override void Awake()
    {
        Source ??= GetComponent<SoundSource>() ?? Object.AddComponent<SoundSource>();
        Source.PlayOnAwake = false;
        Source.IsMusic = true;
        Source.Loop = true;
    }

    protected override void Start() => Update();

    protected override void Update()
    {
        var source = Source!;
        float dt = (float)Time.UnscaledDeltaTime;
        var wanted = Wanted;
        if (!ReferenceEquals(wanted, _playing))
        {
            // The old tune fades out before the new one starts from its beginning.
            _fade = _playing == null || !source.IsPlaying ? 0f : MathF.Max(0f, _fade - dt / FadeSeconds);
            if (_fade <= 0f)
            {
                source.Stop();
                _playing = wanted;
                _fade = 1f;
                if (wanted != null)
                {
                    source.Clip = wanted;
                    source.Play();
                    Log.Info($"music: {wanted.Name}");
                }
            }
        }
        else _fade = 1f;
        source.Volume = Volume * _fade;

        var audio = Runtime.GetOrAddSystem<AudioSystem>();
        float target = Ducking ? DuckedVolume : 1f;
        float rate = (1f - DuckedVolume) * dt / (target < audio.MusicVolume ? FadeSeconds : RiseSeconds);
        float now = audio.MusicVolume;
        audio.MusicVolume = target < now ? MathF.Max(target, now - rate) : MathF.Min(target, now + rate);
    }

    protected override void OnDestroy()
    {
        // The next scene's music starts at full level.
        if (Runtime.GetSystem<AudioSystem>() is { } audio) audio.MusicVolume = 1f;
    }
}
