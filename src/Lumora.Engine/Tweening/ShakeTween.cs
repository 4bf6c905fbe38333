using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tweening;

/// <summary>
/// A shake is a path of swings drawn at the start of each cycle: from the rest value out to one side, then
/// roughly to the other, and so on, each swing turned by a random angle of up to the randomness, back to
/// the rest value at the end. The path is linear between swings, so the motion stays crisp.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly Random _random;
    // Waypoint offsets from the rest value; the first and last are zero. Reused for every cycle.
    private readonly Vector3[] _points;
    private Vector3 _rest;

    public ShakeTween(TweenSystem system, Transform transform, TransformChannel channel, float duration,
        Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(system, duration, transform.Object)
    {
        TweenSystem.CheckFinite(strength, nameof(strength));
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "vibrato must be at least 1 swing a second");
        if (!float.IsFinite(randomness) || randomness < 0f || randomness > 180f)
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "randomness is an angle from 0 to 180 degrees");
        _transform = transform;
        _channel = channel;
        _strength = strength;
        _randomness = randomness;
        _fadeOut = fadeOut;
        _random = system.Random;
        int swings = Math.Max(2, (int)MathF.Round(vibrato * duration));
        _points = new Vector3[swings + 1];
        SetEase(Ease.Linear);
    }

    private protected override void Capture() => _rest = TransformChannels.Read(_transform, _channel);

    private protected override void OnCycleStart()
    {
        int swings = _points.Length - 1;
        var mask = new Vector3(_strength.X != 0 ? 1 : 0, _strength.Y != 0 ? 1 : 0, _strength.Z != 0 ? 1 : 0);
        int axes = (int)(mask.X + mask.Y + mask.Z);
        _points[0] = Vector3.Zero;
        _points[swings] = Vector3.Zero;
        if (axes == 0)
        {
            Array.Clear(_points);
            return;
        }
        var dir = RandomDirection(mask);
        for (int i = 1; i < swings; i++)
        {
            float fade = _fadeOut ? (swings - i) / (float)swings : 1f;
            _points[i] = dir * _strength * fade;
            dir = NextDirection(dir, mask, axes);
        }
    }

    private protected override void Apply(float eased)
    {
        int swings = _points.Length - 1;
        float at = Math.Clamp(eased, 0f, 1f) * swings;
        int i = Math.Min((int)at, swings - 1);
        var offset = Lerp(_points[i], _points[i + 1], at - i);
        TransformChannels.Write(_transform, _channel, _rest + offset);
    }

    // Uniform on the sphere, then flattened onto the axes the shake may use.
    private Vector3 RandomDirection(Vector3 mask)
    {
        for (int tries = 0; tries < 8; tries++)
        {
            float z = (float)(_random.NextDouble() * 2 - 1);
            float phi = (float)(_random.NextDouble() * Math.PI * 2);
            float r = MathF.Sqrt(1 - z * z);
            var v = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z) * mask;
            if (v.LengthSquared() > 1e-6f) return Vector3.Normalize(v);
        }
        return Vector3.Normalize(mask);
    }

    private Vector3 NextDirection(Vector3 dir, Vector3 mask, int axes)
    {
        var back = -dir;
        if (axes == 1 || _randomness == 0f) return back;
        Vector3 axis;
        if (axes == 2)
        {
            // Turning about the one unused axis keeps a flat shake in its plane.
            axis = Vector3.One - mask;
        }
        else
        {
            axis = Vector3.Cross(back, RandomDirection(mask));
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(back, Math.Abs(back.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            axis = Vector3.Normalize(axis);
        }
        float angle = (float)((_random.NextDouble() * 2 - 1) * _randomness) * MathUtil.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(axis, angle)));
    }
}
