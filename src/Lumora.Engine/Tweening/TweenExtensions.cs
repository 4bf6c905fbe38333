/*
 * Forwards each call to the matching factory of the tween system in the animated object's own
 * runtime and returns the started tween, keeping no state and leaving argument checks to the
 * factories and tweens.
 */
using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tweening;

/// <summary>Tweens started from the thing they animate; each goes to its runtime's <see cref="TweenSystem"/>.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Adds the system on first use. Taking it from the object's own runtime means the factory's
    /// same-runtime check passes, while its check for a destroyed object still applies.
    /// </summary>
    private static TweenSystem SystemOf(SceneObject obj) => obj.Runtime.GetOrAddSystem<TweenSystem>();

    public static Tween MoveTo(this Transform transform, Vector3 to, float duration) =>
        SystemOf(transform.Object).Move(transform, to, duration);

    public static Tween LocalMoveTo(this Transform transform, Vector3 to, float duration) =>
        SystemOf(transform.Object).LocalMove(transform, to, duration);

    public static Tween ScaleTo(this Transform transform, Vector3 to, float duration) =>
        SystemOf(transform.Object).Scale(transform, to, duration);

    /// <summary>
    /// The number is a target for all three axes, not a factor: 2 becomes (2, 2, 2), whatever the
    /// scale is at the start.
    /// </summary>
    public static Tween ScaleTo(this Transform transform, float to, float duration) =>
        SystemOf(transform.Object).Scale(transform, new Vector3(to), duration);

    /// <summary>
    /// Component supplies the object that leads to the runtime, and it also makes Fade tie the
    /// tween to that object.
    /// </summary>
    public static Tween FadeTo<T>(this T target, float alpha, float duration) where T : Component, IFadeable =>
        SystemOf(target.Object).Fade(target, alpha, duration);

    /// <summary>
    /// Leaving strength out binds to this overload, since the Vector3 one requires it; the default
    /// becomes (1, 1, 1).
    /// </summary>
    public static Tween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        SystemOf(transform.Object).ShakeScale(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        SystemOf(transform.Object).ShakeScale(transform, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        SystemOf(transform.Object).ShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        SystemOf(transform.Object).ShakePosition(transform, duration, strength, vibrato, randomness, fadeOut);

    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        SystemOf(transform.Object).PunchPosition(transform, punch, duration, vibrato, elasticity);
}
