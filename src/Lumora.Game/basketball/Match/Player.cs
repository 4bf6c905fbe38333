using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Audio;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Game.Basketball;

/// <summary>
/// The shooter figure of the button mode: it takes the ball into its hand and plays "aim", holds the ball
/// there while the player charges, plays "fire" once the player lets go (after the aim, when the aim is not
/// over yet), lets the ball go at the fire clip's release event, aimed at the hoop, and takes the next press
/// once the clip's end event has come.
/// </summary>
public sealed class Player : Component
{
    public const string AimClip = "aim";
    public const string FireClip = "fire";

    public Transform? ballPoint;
    public Transform? hoopPoint;
    public ClipAnimation? anim;
    public bool isShootting;
    public SceneObject? currentBall;
    public Vector3 shootForce;

    private bool _letGo;

    /// <summary>The figure holds the ball up and the player has not let go yet.</summary>
    public bool IsHolding => isShootting && !_letGo;

    protected override void Start()
    {
        anim ??= GetComponent<ClipAnimation>();
        if (anim != null)
            foreach (var state in anim.States) state.Speed = 1f;
        if (Object.Parent is { } parent && hoopPoint != null)
        {
            var current = parent.Transform.Rotation;
            var to = hoopPoint.Position - parent.Transform.Position;
            if (to.LengthSquared() > 1e-8f)
            {
                var look = Engine.MathUtil.LookRotation(Vector3.Normalize(to));
                parent.Transform.Rotation = Quaternion.Normalize(new Quaternion(current.X, look.Y, current.Z, look.W));
            }
        }
    }

    /// <summary>The ball goes into the hand: to the hand's anchor, turned as the figure is, and held there.</summary>
    public void setCurrentBall(SceneObject ball)
    {
        currentBall = ball;
        if (ballPoint == null) return;
        ball.Transform.Position = ballPoint.Position;
        ball.Transform.Rotation = Transform.Rotation;
        ball.SetParent(ballPoint.Object);
    }

    public void shootStart()
    {
        isShootting = true;
        _letGo = false;
        anim?.PlayQueued(AimClip);
    }

    /// <summary>The player let go of the charge: the fire clip follows the aim, or starts now when the aim is over.</summary>
    public void letGo()
    {
        if (!isShootting || _letGo) return;
        _letGo = true;
        anim?.PlayQueued(FireClip);
    }

    /// <summary>
    /// Physics steps from now to the ball leaving the hand, were the player to let go after
    /// <paramref name="holdLeft"/> more seconds of game time (a press not made yet counts from now).
    /// </summary>
    public int StepsToRelease(float holdLeft = 0f)
    {
        float release = ShooterPose.ReleaseSeconds;
        float seconds = anim?.CurrentClipName switch
        {
            FireClip => MathF.Max(0f, release - anim[FireClip].Time),
            AimClip => MathF.Max(_letGo ? 0f : holdLeft, MathF.Max(0f, ShooterPose.AimSeconds - anim[AimClip].Time)) + release,
            _ when isShootting => (_letGo ? 0f : holdLeft) + release,
            _ => MathF.Max(holdLeft, ShooterPose.AimSeconds) + release,
        };
        return (int)MathF.Round(seconds / Engine.Physics.PhysicsWorld.FixedTimeStep);
    }

    /// <summary>The yaw, in degrees from 0 to 360, that turns a throw straight ahead towards the hoop.</summary>
    public static float AimYaw(Vector3 from, Vector3 hoop)
    {
        var d = hoop - from;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    /// <summary>The force turned about the world's up axis by a yaw in degrees.</summary>
    public static Vector3 Turned(Vector3 force, float yawDegrees) =>
        Vector3.Transform(force, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));

    /// <summary>Called by the fire clip where the ball leaves the hand.</summary>
    public void shootEndEvent()
    {
        var ball = currentBall;
        if (ball != null && !ball.IsDestroyed)
        {
            var force = ballPoint == null ? shootForce
                : BSKShooter.shooter is { } aimer ? aimer.AimedForce(ballPoint.Position, shootForce)
                : hoopPoint != null ? Turned(shootForce, AimYaw(ballPoint.Position, hoopPoint.Position)) : shootForce;
            Woof(ball);
            if (ball.GetComponent<BSKBall>() is { } b)
            {
                b.isReady = false;
                b.Released();
            }
            // Out of the hand first: the body then flies from where the hand let it go.
            ball.SetParent(null);
            if (ball.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = false;
                body.AddTorque(new Vector3(-30f, 0f, 0f));
                body.AddForce(force, ForceMode.Impulse);
            }
            // Every throw of the figure is one of the match's thrown balls, as the game-over statistics count them.
            BSKGameController.data?.ShootOnce();
        }
        currentBall = null;
        if (BSKShooter.shooter is { } s)
        {
            s.currentBall = null;
            s.shootStart = false;
        }
    }

    /// <summary>Called by the fire clip at its end: the figure may shoot again.</summary>
    public void animOver()
    {
        Log.Info("shoot over");
        isShootting = false;
    }

    public bool isShoot() => isShootting;

    private static void Woof(SceneObject ball)
    {
        var woofs = BSKSoundController.data?.ballWoofs;
        if (ball.GetComponent<SoundSource>() is not { } emitter || woofs is not { Count: > 0 }) return;
        emitter.Volume = BSKGameConfig.s_Instance?.IsAudioOn() ?? true ? 1f : 0f;
        emitter.PlayOneShot(woofs[BSKRandom.For(ball.Runtime).Next(woofs.Count)], 1f);
    }
}
