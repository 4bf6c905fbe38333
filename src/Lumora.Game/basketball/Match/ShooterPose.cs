using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;

namespace Lumora.Game.Basketball;

/// <summary>
/// The shooter figure's arms and the hand's anchor through its clips: the ball held at the chest, dipped
/// during "aim", pushed up over the head in the first part of "fire" and held there for the release, then
/// the follow-through; while the player still charges after the aim, the ball stays at the dip. The anchor reaches <see cref="ReleaseAt"/> before the release event, so the ball
/// always leaves from there.
/// </summary>
public sealed class ShooterPose : Component
{
    public const float AimSeconds = 0.36f;
    public const float FireSeconds = 0.5f;
    /// <summary>When, in "fire", the ball leaves the hand.</summary>
    public const float ReleaseSeconds = 0.2f;
    private const float RiseSeconds = 0.15f;

    /// <summary>The hand's anchor, in the figure's frame, at rest, at the bottom of the dip and at the release.</summary>
    public static readonly Vector3 HoldAt = new(0f, 1.2f, 0.34f);
    public static readonly Vector3 DipAt = new(0f, 1.08f, 0.32f);
    public static readonly Vector3 ReleaseAt = new(0f, 1.95f, 0.2f);

    public ClipAnimation? anim;
    /// <summary>The figure whose charge holds the aim's end pose until the player lets go.</summary>
    public Game.Basketball.Player? figure;
    public Transform? ballPoint;
    public Transform? armL;
    public Transform? armR;
    public Transform? forearmL;
    public Transform? forearmR;

    protected override void LateUpdate()
    {
        // Arm angles about the shoulder and elbow (0 hangs down, -90 points ahead, -180 straight up).
        float arm = -60f, elbow = -55f;
        var at = HoldAt;
        if (anim?.CurrentClipName == null && figure is { IsHolding: true })
            (arm, elbow, at) = (-45f, -80f, DipAt);
        else if (anim?.CurrentClipName is { } clip && anim[clip] is { } state)
        {
            float t = state.Time;
            if (clip == Game.Basketball.Player.AimClip)
            {
                float k = Math.Clamp(t / AimSeconds, 0f, 1f);
                (arm, elbow, at) = (Lerp(-60f, -45f, k), Lerp(-55f, -80f, k), Vector3.Lerp(HoldAt, DipAt, k));
            }
            else if (t < RiseSeconds)
            {
                float k = t / RiseSeconds;
                (arm, elbow, at) = (Lerp(-45f, -165f, k), Lerp(-80f, -15f, k), Vector3.Lerp(DipAt, ReleaseAt, k));
            }
            else if (t < ReleaseSeconds) (arm, elbow, at) = (-165f, -15f, ReleaseAt);
            else
            {
                float k = Math.Clamp((t - ReleaseSeconds) / (FireSeconds - ReleaseSeconds), 0f, 1f);
                (arm, elbow, at) = (Lerp(-150f, -60f, k), Lerp(-5f, -55f, k), Vector3.Lerp(ReleaseAt, HoldAt, k));
            }
        }
        if (ballPoint != null) ballPoint.LocalPosition = at;
        var shoulder = Quaternion.CreateFromAxisAngle(Vector3.UnitX, arm * MathF.PI / 180f);
        var bend = Quaternion.CreateFromAxisAngle(Vector3.UnitX, elbow * MathF.PI / 180f);
        if (armL != null) armL.LocalRotation = shoulder;
        if (armR != null) armR.LocalRotation = shoulder;
        if (forearmL != null) forearmL.LocalRotation = bend;
        if (forearmR != null) forearmR.LocalRotation = bend;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
