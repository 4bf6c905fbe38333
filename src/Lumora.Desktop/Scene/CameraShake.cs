using System.Numerics;

namespace Lumora.Desktop.Scene;

/// <summary>
/// A short shake of the drawn view, the desktop's stand-in for a phone's vibration motor. It only moves
/// what is drawn: the game's cameras keep their positions, so nothing that follows or reads them is disturbed.
/// </summary>
public sealed class CameraShake
{
    public const float DefaultSeconds = 0.25f;
    public const float DefaultStrength = 0.12f;

    private double _start = double.NegativeInfinity;
    private float _seconds;
    private float _strength;

    /// <summary>Starts a shake at <paramref name="now"/> (real seconds); a new one replaces one still running.</summary>
    public void Start(double now, float seconds = DefaultSeconds, float strength = DefaultStrength)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a shake lasts a positive, finite time");
        if (!(strength >= 0f) || float.IsInfinity(strength)) throw new ArgumentOutOfRangeException(nameof(strength), strength, "a shake's strength is a finite number of 0 or more");
        _start = now;
        _seconds = seconds;
        _strength = strength;
    }

    public bool IsShaking(double now) => now >= _start && now < _start + _seconds;

    /// <summary>
    /// The offset at <paramref name="now"/> in the camera's own right/up plane (world units): a jitter of a
    /// few cycles that fades out, exactly zero outside the shake.
    /// </summary>
    public Vector2 Offset(double now)
    {
        if (!IsShaking(now)) return Vector2.Zero;
        float t = (float)(now - _start);
        float fade = 1f - t / _seconds;
        float amplitude = _strength * fade * fade;
        // Two unrelated frequencies per axis, so the path does not look like a circle or a line.
        float x = MathF.Sin(t * 97f) * 0.7f + MathF.Sin(t * 151f + 1.3f) * 0.3f;
        float y = MathF.Sin(t * 83f + 0.6f) * 0.7f + MathF.Sin(t * 131f + 2.1f) * 0.3f;
        return new Vector2(x, y) * amplitude;
    }
}
