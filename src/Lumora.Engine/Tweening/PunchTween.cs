using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tweening;

/// <summary>
/// A punch swings the local position out towards the punch vector and back, a set number of times a second,
/// with the swings dying away linearly so it comes to rest exactly where it began.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _punch;
    private readonly float _elasticity;
    private readonly int _swings;
    private Vector3 _rest;

    public PunchTween(TweenSystem system, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(system, duration, transform.Object)
    {
        TweenSystem.CheckFinite(punch, nameof(punch));
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "vibrato must be at least 1 swing a second");
        if (!float.IsFinite(elasticity)) throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "elasticity must be finite");
        _transform = transform;
        _punch = punch;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        _swings = Math.Max(1, (int)MathF.Round(vibrato * duration));
        SetEase(Ease.Linear);
    }

    private protected override void Capture() => _rest = _transform.LocalPosition;

    private protected override void Apply(float eased)
    {
        float t = Math.Clamp(eased, 0f, 1f);
        float wave = MathF.Sin(2f * MathF.PI * _swings * t);
        if (wave < 0f) wave *= _elasticity;
        _transform.LocalPosition = _rest + _punch * ((1f - t) * wave);
    }
}
