namespace Lumora.Engine.Animation;

/// <summary>The playback of one clip on one object: its speed and where it is.</summary>
public sealed class ClipState
{
    private float _speed = 1f;

    internal ClipState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;

    public float Speed
    {
        get => _speed;
        set => _speed = AnimatorController.CheckSpeed(value);
    }

    /// <summary>Seconds into the current pass of the clip.</summary>
    public float Time { get; internal set; }
    public float NormalizedTime => Time / Clip.Length;

    // Index of the next event to fire in this pass, so a jump over several events fires each once.
    internal int NextEvent;
    internal EventBinding[]? Bindings;

    internal readonly record struct Binding(Objects.Component Target, Action<Objects.Component, string?> Call, string? Argument);
    internal sealed record EventBinding(float Time, Binding[] Targets);
}
