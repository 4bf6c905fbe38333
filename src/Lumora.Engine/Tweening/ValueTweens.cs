/*
 * Supplies the tweens that blend a value from a start to an end: a transform channel, an alpha, or
 * a float or vector behind delegates. Each type fills in two hooks of Tween: Capture reads the
 * current value and fixes the end, and Apply writes the blend for an eased progress. Capture has
 * to come before Apply, because both ends of the blend hold zero until then.
 */
using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tweening;

internal enum TransformChannel { Position, LocalPosition, LocalScale }

internal static class TransformChannels
{
    public static Vector3 Read(Transform t, TransformChannel channel) => channel switch
    {
        TransformChannel.Position => t.Position,
        TransformChannel.LocalPosition => t.LocalPosition,
        _ => t.LocalScale,
    };

    /// <summary>
    /// LocalScale is the fallback here and in Read, so a new channel needs a case in both, or it
    /// would silently animate the scale.
    /// </summary>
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
    /// <summary>
    /// The value as given, a target or an offset. Capture derives _to from it afresh, so capturing
    /// again does not pile up offsets.
    /// </summary>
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

    private protected override void Capture()
    {
        _from = TransformChannels.Read(_transform, _channel);
        // IsRelative counts as it stands at this moment, not at construction. Starting from 3 on
        // an axis with 5 given, a relative tween ends at 8 and an absolute one at 5.
        _to = IsRelative ? _from + _end : _end;
    }

    private protected override void Apply(float eased) => TransformChannels.Write(_transform, _channel, Lerp(_from, _to, eased));
}

internal sealed class FadeTween : Tween
{
    private readonly IFadeable _target;
    private readonly float _end;
    private float _from;
    private float _to;

    /// <summary>
    /// The owner is null when the target is not a component; the tween then starts out tied to no
    /// object.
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

internal sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _end;
    private float _from;
    private float _to;

    public FloatTween(TweenSystem system, Func<float> getter, Action<float> setter, float to, float duration)
        : base(system, duration, null)
    {
        _getter = getter;
        _setter = setter;
        _end = to;
    }

    private protected override void Capture()
    {
        _from = _getter();
        _to = IsRelative ? _from + _end : _end;
    }

    private protected override void Apply(float eased) => _setter(Lerp(_from, _to, eased));
}

internal sealed class VectorTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _end;
    private Vector3 _from;
    private Vector3 _to;

    public VectorTween(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        : base(system, duration, null)
    {
        _getter = getter;
        _setter = setter;
        _end = to;
    }

    /// <summary>
    /// The getter is called only here, as in FloatTween, so a value written by other code later
    /// does not shift the path and is overwritten by the next Apply.
    /// </summary>
    private protected override void Capture()
    {
        _from = _getter();
        _to = IsRelative ? _from + _end : _end;
    }

    private protected override void Apply(float eased) => _setter(Lerp(_from, _to, eased));
}
