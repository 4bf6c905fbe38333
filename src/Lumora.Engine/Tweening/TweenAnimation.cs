using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tweening;

/// <summary>
/// A tween set up as scene content: the builder fills the fields and the game plays it from code, or it plays
/// by itself each time it is enabled. Each enabling replays it from where its first run began.
/// </summary>
public sealed class TweenAnimation : Component
{
    public TweenAnimationKind Kind;
    /// <summary>The object animated; this component's own object when unset.</summary>
    public SceneObject? Target;
    /// <summary>What a fade drives; the first fadeable component of the animated object when unset.</summary>
    public IFadeable? FadeTarget;
    /// <summary>Place or scale to reach, shake strength, or punch vector, depending on the kind.</summary>
    public Vector3 EndValue;
    public float EndAlpha;
    /// <summary>The end value (or alpha) is an offset from where the tween begins.</summary>
    public bool Relative;
    public float Duration = 1f;
    public Ease Ease = TweenSystem.DefaultEase;
    /// <summary>Cycles, or -1 to repeat until killed.</summary>
    public int Loops = 1;
    public LoopType LoopType;
    public float Delay;
    public bool Unscaled;
    public bool AutoPlay = true;
    public int Vibrato = 10;
    public float Randomness = 90f;
    public bool FadeOut = true;
    public float Elasticity = 1f;

    /// <summary>The tween of the latest run, for hooking its completion.</summary>
    public Tween? Tween { get; private set; }

    public bool IsPlaying => Tween is { IsPlaying: true };

    protected internal override void OnEnable()
    {
        if (AutoPlay) Restart();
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
        var obj = Target ?? Object;
        var system = Runtime.GetOrAddSystem<TweenSystem>();
        var t = obj.Transform;
        Tween tween = Kind switch
        {
            TweenAnimationKind.Move => system.Move(t, EndValue, Duration),
            TweenAnimationKind.LocalMove => system.LocalMove(t, EndValue, Duration),
            TweenAnimationKind.Scale => system.Scale(t, EndValue, Duration),
            TweenAnimationKind.Fade => system.Fade(FadeTargetOf(obj), EndAlpha, Duration).SetLink(obj),
            TweenAnimationKind.ShakePosition => system.ShakePosition(t, Duration, EndValue, Vibrato, Randomness, FadeOut),
            TweenAnimationKind.ShakeScale => system.ShakeScale(t, Duration, EndValue, Vibrato, Randomness, FadeOut),
            TweenAnimationKind.PunchPosition => system.PunchPosition(t, EndValue, Duration, Vibrato, Elasticity),
            _ => throw new InvalidOperationException($"{this}: unknown tween kind {Kind}"),
        };
        tween.SetEase(Ease).SetLoops(Loops, LoopType).SetUpdate(Unscaled).SetDelay(Delay);
        if (Relative) tween.SetRelative();
        return tween;
    }

    private IFadeable FadeTargetOf(SceneObject obj) =>
        FadeTarget ?? obj.GetComponent<IFadeable>()
        ?? throw new InvalidOperationException($"{this}: a fade needs a fade target, and '{obj.Name}' has no fadeable component");
}
