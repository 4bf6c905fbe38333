using System.Numerics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tweening;

/// <summary>
/// Owns and advances every tween once per frame, after the routines and timed callbacks. Scaled tweens follow
/// the time scale (frozen at 0); unscaled ones follow real time. A tween keeps running while its object is
/// inactive (a hidden panel still slides) and dies quietly with the object. Shakes draw their paths from a
/// random source seeded by the runtime's seed, so a run with the same seed shakes the same way.
/// </summary>
public sealed class TweenSystem : RuntimeSystem
{
    /// <summary>The ease of a tween that was not given one.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Salts the runtime seed so the tween stream differs from other seeded systems.
    private const int SeedSalt = 0x7E3E;

    private readonly List<Tween> _active = new();
    private readonly List<Tween> _added = new();
    private bool _inPass;

    internal Random Random { get; private set; } = new(SeedSalt);

    /// <summary>Tweens playing now (delayed ones included).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _active) if (t.IsPlaying) n++;
            foreach (var t in _added) if (t.IsPlaying) n++;
            return n;
        }
    }

    protected internal override void Attached() => Random = new Random(unchecked(Runtime.Seed * 31 + SeedSalt));

    // ---- factories ----

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public Tween Move(Transform transform, Vector3 to, float duration) =>
        Start(new TransformTween(this, Checked(transform), TransformChannel.Position, to, duration));

    /// <summary>Moves the position relative to the parent to <paramref name="to"/>.</summary>
    public Tween LocalMove(Transform transform, Vector3 to, float duration) =>
        Start(new TransformTween(this, Checked(transform), TransformChannel.LocalPosition, to, duration));

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        Start(new TransformTween(this, Checked(transform), TransformChannel.LocalScale, to, duration));

    /// <summary>
    /// Fades an alpha to <paramref name="to"/>. A fadeable component ties the tween to its object; for
    /// anything else (a material) link it with <see cref="Tween.SetLink"/>.
    /// </summary>
    public Tween Fade(IFadeable target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!float.IsFinite(to)) throw new ArgumentOutOfRangeException(nameof(to), to, "an alpha must be a finite number");
        SceneObject? owner = null;
        if (target is Component c)
        {
            owner = c.Object;
            CheckRuntime(owner);
        }
        return Start(new FadeTween(this, target, owner, to, duration));
    }

    /// <summary>
    /// Shakes the local scale around where it is: <paramref name="vibrato"/> swings a second, each up to
    /// <paramref name="strength"/> per axis, turning by up to <paramref name="randomness"/> degrees from the
    /// opposite of the last swing, shrinking towards the end with <paramref name="fadeOut"/>. It ends exactly
    /// on the scale it started from. Runs linearly unless given an ease.
    /// </summary>
    public Tween ShakeScale(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Start(new ShakeTween(this, Checked(transform), TransformChannel.LocalScale, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>Shakes the local position around where it is; see <see cref="ShakeScale"/>.</summary>
    public Tween ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Start(new ShakeTween(this, Checked(transform), TransformChannel.LocalPosition, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>
    /// Punches the local position towards <paramref name="punch"/> and lets it spring back: it swings
    /// <paramref name="vibrato"/> times a second, dying away to the start position at the end.
    /// <paramref name="elasticity"/> (0..1) is how far the back swings go past the start, 0 not at all.
    /// </summary>
    public Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Start(new PunchTween(this, Checked(transform), punch, duration, vibrato, elasticity));

    /// <summary>
    /// Drives any float: reads the start through <paramref name="getter"/>, writes through <paramref name="setter"/>.
    /// It belongs to no object, so it outlives scene loads unless tied to one with <see cref="Tween.SetLink"/>.
    /// </summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!float.IsFinite(to)) throw new ArgumentOutOfRangeException(nameof(to), to, "the end value must be finite");
        return Start(new ValueTween<float>(this, getter, setter, to, duration, ValueTweenOps.FloatLerp, ValueTweenOps.FloatAdd));
    }

    /// <summary>Drives any vector: reads the start through <paramref name="getter"/>, writes through <paramref name="setter"/>.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckFinite(to, nameof(to));
        return Start(new ValueTween<Vector3>(this, getter, setter, to, duration, ValueTweenOps.VectorLerp, ValueTweenOps.VectorAdd));
    }

    /// <summary>Kills every tween of an object; returns how many there were.</summary>
    public int KillTweensOf(SceneObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        n += KillIn(_active, target, complete);
        n += KillIn(_added, target, complete);
        return n;
    }

    private static int KillIn(List<Tween> list, SceneObject target, bool complete)
    {
        int n = 0;
        // Completion callbacks may add tweens to the list being walked; only those present at the start count.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (t.IsPlaying && t.Target == target)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    // ---- the frame ----

    internal void Add(Tween tween)
    {
        tween.StartFrame = Runtime.Time.FrameCount;
        if (tween.InSystem) return;
        tween.InSystem = true;
        (_inPass ? _added : _active).Add(tween);
    }

    private T Start<T>(T tween) where T : Tween
    {
        Add(tween);
        return tween;
    }

    protected internal override void Tweens()
    {
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
        if (_active.Count == 0) return;

        var time = Runtime.Time;
        int frame = time.FrameCount;
        double scaled = time.FrameDelta;
        double unscaled = time.UnscaledDeltaTime;
        _inPass = true;
        try
        {
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _active[i];
                if (!t.IsPlaying) continue;
                // The frame a tween was created in already had its time spent when the tween appeared.
                double dt = t.StartFrame == frame ? 0 : t.IsUnscaled ? unscaled : scaled;
                try
                {
                    t.Step(dt);
                }
                catch (Exception e)
                {
                    Runtime.ReportException(e, null);
                    t.Kill();
                }
            }
        }
        finally
        {
            _inPass = false;
        }

        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var t = _active[read];
            if (t.IsPlaying) _active[write++] = t;
            else t.InSystem = false;
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private Transform Checked(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckRuntime(transform.Object);
        return transform;
    }

    private void CheckRuntime(SceneObject obj)
    {
        if (obj.Runtime != Runtime) throw new ArgumentException($"'{obj.Name}' belongs to another runtime");
        if (obj.IsDestroyed) throw new InvalidOperationException($"'{obj.Name}' is destroyed");
    }

    internal static void CheckFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(name, v, "the vector must be finite");
    }
}
