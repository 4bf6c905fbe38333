using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tweening;

/// <summary>
/// A tween set up as scene content: the builder fills the fields and the game plays it from code, or it plays
/// by itself each time it is enabled. Each enabling replays it from where its first run began.
/// </summary>
public sealed class TweenAnimation : Component
{
    public TweenAnimationKind kind;
    /// <summary>The object animated; this component's own object when unset.</summary>
    public SceneObject? target;
    /// <summary>What a fade drives; the first fadeable component of the animated object when unset.</summary>
    public IFadeable? fadeTarget;
    /// <summary>Place or scale to reach, shake strength, or punch vector, depending on the kind.</summary>
    public Vector3 endValue;
    public float endAlpha;
    /// <summary>The end value (or alpha) is an offset from where the tween begins.</summary>
    public bool relative;
    public float duration = 1f;
    public Ease ease = TweenSystem.DefaultEase;
    /// <summary>Cycles, or -1 to repeat until killed.</summary>
    public int loops = 1;
    public LoopType loopType;
    public float delay;
    public bool unscaled;
    public bool autoPlay = true;
    public int vibrato = 10;
    public float randomness = 90f;
    public bool fadeOut = true;
    public float elasticity = 1f;

    /// <summary>The tween of the latest run, for hooking its completion.</summary>
    public Tween? Tween { get; private set; }

    public bool IsPlaying => Tween is { IsPlaying: true };

    protected internal override void OnEnable()
    {
        if (autoPlay) Restart();
    }

    protected internal override void OnDestroy() => Tween?.Kill();

    /// <summary>Starts a run from where things are now, unless one is running.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        Tween = Create();
    }

    /// <summary>Puts the animated value back where the last run began and plays again; plays when never played.</summary>
    public void Restart()
    {
        if (Tween == null)
        {
            Play();
            return;
        }
        Tween.Restart();
    }

    /// <summary>Stops the run where it is, or at its end with <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false) => Tween?.Kill(complete);

    private Tween Create()
    {
        var obj = target ?? Object;
        var system = Runtime.GetOrAddSystem<TweenSystem>();
        var t = obj.Transform;
        Tween tween = kind switch
        {
            TweenAnimationKind.Move => system.Move(t, endValue, duration),
            TweenAnimationKind.LocalMove => system.LocalMove(t, endValue, duration),
            TweenAnimationKind.Scale => system.Scale(t, endValue, duration),
            TweenAnimationKind.Fade => system.Fade(FadeTarget(obj), endAlpha, duration).SetLink(obj),
            TweenAnimationKind.ShakePosition => system.ShakePosition(t, duration, endValue, vibrato, randomness, fadeOut),
            TweenAnimationKind.ShakeScale => system.ShakeScale(t, duration, endValue, vibrato, randomness, fadeOut),
            TweenAnimationKind.PunchPosition => system.PunchPosition(t, endValue, duration, vibrato, elasticity),
            _ => throw new InvalidOperationException($"{this}: unknown tween kind {kind}"),
        };
        tween.SetEase(ease).SetLoops(loops, loopType).SetUpdate(unscaled).SetDelay(delay);
        if (relative) tween.SetRelative();
        return tween;
    }

    private IFadeable FadeTarget(SceneObject obj) =>
        fadeTarget ?? obj.GetComponent<IFadeable>()
        ?? throw new InvalidOperationException($"{this}: a fade needs a fade target, and '{obj.Name}' has no fadeable component");
}
