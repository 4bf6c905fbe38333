/*
 * Play gives each piece a random launch velocity and start point, then sets the age to zero, which
 * lets Update run. Update moves the pieces by hand and passes the elapsed share of the burst to
 * Place, which writes position, turn and opacity to the images. A negative age means idle; running
 * out of time or being disabled returns to it and hides the pieces.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// A short burst of confetti over the pass panel when a stage is cleared with baskets: the pieces fly up
/// from the panel's top, fall, turn and fade within <see cref="seconds"/> of real time.
/// </summary>
public sealed class StageCelebration : Component
{
    public List<Image> pieces = new();
    public float seconds = 1.6f;
    public float gravity = 900f;

    private Vector2[] _velocity = [];
    private Vector2[] _at = [];
    private float _age = -1f;

    /// <summary>True while the confetti is in the air.</summary>
    public bool IsPlaying => _age >= 0f;

    public void Play()
    {
        if (_velocity.Length != pieces.Count)
        {
            _velocity = new Vector2[pieces.Count];
            _at = new Vector2[pieces.Count];
        }
        var random = BSKRandom.For(Runtime);
        for (int i = 0; i < pieces.Count; i++)
        {
            // From -150 to -30 degrees; the sine is negated below, so -90 gives (0, speed),
            // straight up, and both ends still climb at half speed.
            float angle = (-150f + 120f * (float)random.NextDouble()) * MathF.PI / 180f;
            float speed = 420f + 380f * (float)random.NextDouble();
            _velocity[i] = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * -speed);
            _at[i] = new Vector2(-40f + 80f * (float)random.NextDouble(), 180f);
            pieces[i].Object.SetActive(true);
        }
        _age = 0f;
        Place(0f);
    }

    protected override void Update()
    {
        if (_age < 0f) return;
        float dt = Time.UnscaledDeltaTime;
        _age += dt;
        // Past this check seconds exceeds an age of at least 0, so the division below never meets
        // zero.
        if (_age >= seconds)
        {
            _age = -1f;
            foreach (var piece in pieces) piece.Object.SetActive(false);
            return;
        }
        for (int i = 0; i < _at.Length; i++)
        {
            _velocity[i].Y -= gravity * dt;
            _at[i] += _velocity[i] * dt;
        }
        Place(_age / seconds);
    }

    protected override void OnDisable()
    {
        _age = -1f;
        foreach (var piece in pieces) piece.Object.SetActive(false);
    }

    private void Place(float k)
    {
        for (int i = 0; i < pieces.Count && i < _at.Length; i++)
        {
            var piece = pieces[i];
            piece.Rect.AnchoredPosition = _at[i];
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i * 0.7f + k * 9f) % MathF.Tau);
            var c = piece.Color;
            // Full opacity until k = 0.6, then a linear fade: k = 0.8 gives 0.5.
            piece.Color = new Color(c.R, c.G, c.B, Math.Clamp((1f - k) * 2.5f, 0f, 1f));
        }
    }
}
