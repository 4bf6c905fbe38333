using Lumora.Engine.Audio;
using Lumora.Engine.Objects;

namespace Lumora.Game.Core;

/// <summary>
/// Plays a clip each time its object comes into view (a rating sign, a result panel), after an optional
/// delay so it does not tread on a jingle that opens the same moment. Showing it while the scene is being
/// built makes no sound.
/// </summary>
public sealed class SoundOnShow : Component
{
    public AudioClip? Clip;
    /// <summary>The source it plays on (shared by a scene's effects).</summary>
    public SoundSource? Source;
    public float Volume = 1f;
    /// <summary>Real seconds between showing and sounding.</summary>
    public float Delay;

    private long _builtFrame = -1;
    private double _due = -1;

    protected override void Awake() => _builtFrame = Time.FrameCount;

    protected override void OnEnable()
    {
        if (Time.FrameCount == _builtFrame) return;
        _due = Time.RealTime + Delay;
        if (Delay <= 0f) Sound();
    }

    protected override void OnDisable() => _due = -1;

    protected override void Update()
    {
        if (_due >= 0 && Time.RealTime >= _due) Sound();
    }

    private void Sound()
    {
        _due = -1;
        if (Clip != null && Source is { IsActiveAndEnabled: true } source) source.PlayOneShot(Clip, Volume);
    }
}
