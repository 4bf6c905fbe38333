/*
 * Supplies the tweens that blend a value between two ends: a transform channel, an alpha, or
 * anything reached through a getter and setter. TweenSystem builds them, and the Tween base class
 * calls Capture once before the first Apply, then passes Apply an eased fraction on each step.
 * Capture fixes both ends, so Apply only blends and writes. ShakeTween shares the channel helpers.
 */
using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tweening;

internal enum TransformChannel { Position, LocalPosition, LocalScale }

internal static class TransformChannels
{
    /// <summary>
    /// The discard arm covers LocalScale, as the default in Write does; a new channel needs a case
    /// in both, or it would act on the scale.
    /// </summary>
    public static Vector3 Read(Transform t, TransformChannel channel) => channel switch
    {
        TransformChannel.Position => t.Position,
        TransformChannel.LocalPosition => t.LocalPosition,
        _ => t.LocalScale,
    };

    public static void Write(Transform t, TransformChannel channel, Vector3 value)
    {
        switch (channel)
        {
            case TransformChannel.Position: t.Position = value; break;
            case TransformChannel.LocalPosition: t.LocalPosition = value; break;
            default: t.LocalScale = value; break;
        }
    }
}

internal sealed class TransformTween : Tween
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    private readonly Vector3 _end;
    private Vector3 _from;
    private Vector3 _to;

    public TransformTween(TweenSystem system, Transform transform, TransformChannel channel, Vector3 to, float duration)
        : base(system, duration, transform.Object)
    {
        TweenSystem.CheckFinite(to, nameof(to));
        _transform = transform;
        _channel = channel;
        _end = to;
    }

    /// <summary>
    /// The ends are worked out here, not in the constructor, because SetRelative is chained after
    /// creation and the value may move during a delay. From 2 with an end of 3, a relative tween
    /// goes to 5, an absolute one to 3.
    /// </summary>
    private protected override void Capture()
    {
        _from = TransformChannels.Read(_transform, _channel);
        _to = IsRelative ? _from + _end : _end;
    }

    /// <summary>
    /// The fraction is not clamped: OutBack at half time gives about 1.088, so a move from 0 to 10
    /// passes through 10.88.
    /// </summary>
    private protected override void Apply(float eased) => TransformChannels.Write(_transform, _channel, Lerp(_from, _to, eased));
}

internal sealed class FadeTween : Tween
{
    private readonly IFadeable _target;
    private readonly float _end;
    private float _from;
    private float _to;

    /// <summary>
    /// A null owner leaves the tween tied to no object until SetLink is called.
    /// </summary>
    public FadeTween(TweenSystem system, IFadeable target, SceneObject? owner, float to, float duration)
        : base(system, duration, owner)
    {
        _target = target;
        _end = to;
    }

    private protected override void Capture()
    {
        _from = _target.Alpha;
        _to = IsRelative ? _from + _end : _end;
    }

    private protected override void Apply(float eased) => _target.Alpha = Lerp(_from, _to, eased);
}

/// <summary>Drives any value through a getter and a setter; the blend and the sum (for relative tweens) of the
/// value type are given at creation.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T> _add;
    private readonly T _end;
    private T _from;
    private T _to;

    public ValueTween(TweenSystem system, Func<T> getter, Action<T> setter, T to, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T> add)
        : base(system, duration, null)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _add = add;
        _end = to;
    }

    private protected override void Capture()
    {
        _from = _getter();
        _to = IsRelative ? _add(_from, _end) : _end;
    }

    /// <summary>
    /// If the setter throws during the frame pass, TweenSystem reports it and kills the tween.
    /// </summary>
    private protected override void Apply(float eased) => _setter(_lerp(_from, _to, eased));
}

/// <summary>The blends and sums of the value types <see cref="TweenSystem"/> drives, made once.</summary>
internal static class ValueTweenOps
{
    /// <summary>
    /// The field's type selects the matching Lerp overload.
    /// </summary>
    public static readonly Func<float, float, float, float> FloatLerp = Tween.Lerp;
    public static readonly Func<float, float, float> FloatAdd = static (a, b) => a + b;
    public static readonly Func<Vector3, Vector3, float, Vector3> VectorLerp = Tween.Lerp;
    public static readonly Func<Vector3, Vector3, Vector3> VectorAdd = static (a, b) => a + b;
}
