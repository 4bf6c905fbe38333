using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Platform;
using Lumora.Engine.Tweening;

namespace Lumora.Game.Menu;

/// <summary>
/// Makes an element draw the eye: from its creation it shakes its scale or its place, or punches sideways,
/// again and again for as long as it lives, in real time so that a paused game still moves it. A press of its
/// button can also pulse its parent (<see cref="DoScale"/>).
/// </summary>
public sealed class UIActionManager : Component
{
    public enum ActionType { DoNothing = 0, ShakeScale = 1, ShakePosition = 2, PUNCH = 3 }

    private const float PulseScale = 1.01f;
    private const float PulseSeconds = 0.1f;
    private const float PulseHold = 0.2f;

    public ActionType actionType = ActionType.DoNothing;
    public float Duration = 2f;
    public float Strength = 0.1f;
    public int Vibrato = 10;
    public float Randomness = 90f;
    public float PDuration = 0.8f;
    public int PVibrato = 10;
    public float PElasticity = 1f;

    /// <summary>The endless animation started at creation; none for <see cref="ActionType.DoNothing"/>.</summary>
    public Tween? Running { get; private set; }

    private Vector3 _restScale = Vector3.One;
    private Vector3 _restPosition;

    protected override void Awake()
    {
        _restScale = Transform.LocalScale;
        _restPosition = Transform.LocalPosition;
        ApplyMotionPreference();
    }

    /// <summary>Starts the endless animation, or with reduced motion stops it and leaves the element at rest.</summary>
    public void ApplyMotionPreference()
    {
        if (MotionPreference.IsReduced(Runtime))
        {
            Running?.Kill();
            Running = null;
            Transform.LocalScale = _restScale;
            Transform.LocalPosition = _restPosition;
            return;
        }
        if (Running != null) return;
        Running = actionType switch
        {
            ActionType.ShakeScale => Transform.ShakeScale(Duration, Strength, Vibrato, Randomness, fadeOut: true),
            ActionType.ShakePosition => Transform.ShakePosition(Duration, Strength, Vibrato, Randomness, fadeOut: true),
            ActionType.PUNCH => Transform.PunchPosition(new Vector3(10f, 0f, 0f), PDuration, PVibrato, PElasticity),
            _ => null,
        };
        Running?.SetLoops(-1).SetUpdate(unscaled: true);
    }

    /// <summary>A short press pulse of the parent: it grows a hair and is set back to its size shortly after.</summary>
    public void DoScale()
    {
        if (Object.Parent is not { } parent || MotionPreference.IsReduced(Runtime)) return;
        parent.Transform.ScaleTo(PulseScale, PulseSeconds);
        Schedule(nameof(ResetScale), PulseHold);
    }

    public void ResetScale()
    {
        if (Object.Parent is { } parent) parent.Transform.LocalScale = Vector3.One;
    }
}
