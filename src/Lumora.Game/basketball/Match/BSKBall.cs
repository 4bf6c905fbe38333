using System.Numerics;
using Lumora.Engine.Audio;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;

namespace Lumora.Game.Basketball;

/// <summary>
/// A basketball: tells a basket from the order it passes the hoop's two volumes ("trigger1" above, then
/// "trigger2" below, and out of it), keeps what happened on the shot, reports baskets and failures through
/// class-wide events and plays impacts that sound the harder the faster it goes.
/// </summary>
public sealed class BSKBall : Component, ITriggerHandler, IContactHandler
{
    public delegate void ThrowAction();
    public delegate void GoalAction(float distance, float maxHeight, bool floored, bool clear, bool special);
    public delegate void FailAction();
    public delegate void BallInAction(int score);
    public delegate void ShotAction(BSKBall ball);
    public delegate void MissAction(BSKBall ball, MissReason reason);

    public static event ThrowAction? OnThrow;
    public static event GoalAction? OnGoal;
    public static event FailAction? OnFail;
    public static event BallInAction? OnBallIn;
    /// <summary>A basket, raised before <see cref="OnBallIn"/> while <see cref="clear"/> still says whether the ring was touched.</summary>
    public static event ShotAction? OnBasket;
    /// <summary>A thrown ball that came down to the floor without going in, and where it went.</summary>
    public static event MissAction? OnMiss;

    /// <summary>The hoop's upper volume: a basket enters it first.</summary>
    public const string UpperHoopVolume = "trigger1";
    /// <summary>The hoop's lower volume: a basket enters it after the upper one and then leaves it.</summary>
    public const string LowerHoopVolume = "trigger2";

    /// <summary>Impacts are measured up to this speed.</summary>
    public const float MaxImpactSpeed = 15f;

    public bool thrown;
    public bool floored;
    public bool passed1;
    public bool passed2;
    public bool failed;
    public bool goaled;
    public bool special;
    public bool clear = true;
    public float distance;
    public float maxHeight;
    /// <summary>The ring the shot is measured against: the first object tagged "ring" unless the content names one.</summary>
    public SceneObject? ring;
    private SoundSource? audioSource;
    private Rigidbody? body;
    public bool isReady;
    private bool isShooting;
    // What the ball met since it was last thrown, for telling a miss where it went. The flight is also watched
    // step by step: where it came down through the ring's height, and whether it came back off the board.
    private bool _touchedRing, _touchedBoard, _inSinceThrow, _crossed, _cameBack;
    private Vector3 _crossedAt;
    private float _lastY, _lastVz;

    protected override void Awake()
    {
        ring ??= Runtime.FindWithTag("ring");
        audioSource = GetComponent<SoundSource>();
        body = GetComponent<Rigidbody>();
        if (GetComponentInChildren<MeshRenderer>() is { } look && BSKGameConfig.s_Instance?.GetBallMaterial() is { } material)
            look.Material = material;
    }

    protected override void OnEnable()
    {
        var at = Transform.Position;
        distance = ring == null ? 0f : Vector3.Distance(at, ring.Transform.Position);
        maxHeight = at.Y;
    }

    protected override void Update()
    {
        if (body != null && body.IsSleeping() && thrown && !failed) SetFailed();
        var at = Transform.Position;
        if (0.5f * at.Y > maxHeight) maxHeight = 0.5f * at.Y;
        var v = body?.Velocity ?? Vector3.Zero;
        if (at.Y > 10f && v.Y > 10f && MathF.Abs(v.X) < 20f && !special && !floored) special = true;
    }

    protected override void FixedUpdate()
    {
        if (!isShooting || ring == null || body == null) return;
        var at = Transform.Position;
        var hoop = ring.Transform.Position;
        var v = body.Velocity;
        if (!_crossed && v.Y < 0f && at.Y <= hoop.Y && _lastY > hoop.Y)
        {
            _crossed = true;
            _crossedAt = at - hoop;
        }
        if (at.Y > hoop.Y - 0.2f && _lastVz > 0.5f && v.Z < -0.2f) _cameBack = true;
        (_lastY, _lastVz) = (at.Y, v.Z);
    }

    /// <summary>The shot touched the rim since it was thrown: the physics reported a contact with the ring.</summary>
    public bool TouchedRim => _touchedRing;

    public void SetThrown()
    {
        thrown = true;
        OnThrow?.Invoke();
    }

    public void SetGoaled()
    {
        if (goaled || failed) return;
        goaled = true;
        OnGoal?.Invoke(distance, maxHeight, floored, clear, special);
    }

    public void SetFailed()
    {
        if (failed || goaled) return;
        failed = true;
        OnFail?.Invoke();
    }

    public void SetBallIn(int score) => OnBallIn?.Invoke(score);

    public void ResetBall()
    {
        thrown = floored = passed1 = passed2 = failed = goaled = special = false;
        clear = true;
    }

    /// <summary>Marks the ball in flight and plays the throw whoosh.</summary>
    public void shoot()
    {
        Released();
        ApplySoundSetting();
        var woofs = BSKSoundController.data?.ballWoofs;
        if (audioSource != null && woofs is { Count: > 1 }) audioSource.PlayOneShot(woofs[1], 1f);
    }

    public bool IsShooting() => isShooting;

    /// <summary>The ball has left the hand: it is in flight until it meets the floor.</summary>
    public void Released()
    {
        isShooting = true;
        _touchedRing = _touchedBoard = _inSinceThrow = _crossed = _cameBack = false;
        (_lastY, _lastVz) = (Transform.Position.Y, 0f);
    }

    /// <summary>Where a missed ball went: off the rim or the board, or short of the ring or past it.</summary>
    public MissReason MissedBy()
    {
        if (_touchedRing) return MissReason.Rim;
        if (_touchedBoard || _cameBack) return MissReason.Board;
        return !_crossed || _crossedAt.Z < 0f ? MissReason.Short : MissReason.Long;
    }

    public void OnTriggerEnter(Collider other)
    {
        var name = other.Object.Name;
        if (name == UpperHoopVolume)
        {
            if (!passed2) passed1 = true;
        }
        else if (name == LowerHoopVolume)
        {
            passed2 = true;
            if (passed1) Impact(BSKSoundController.data?.ballImpactNet);
        }
        if (other.Object.CompareTag("deadZone")) SetFailed();
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Object.Name != LowerHoopVolume || !passed1) return;
        passed1 = passed2 = false;
        _inSinceThrow = true;
        OnBasket?.Invoke(this);
        SetBallIn(10);
        clear = true;
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.Object.Name != "PlayZone" || !thrown || goaled || ring == null) return;
        var vy = body?.Velocity.Y ?? 0f;
        if (MathF.Abs(vy) < 3f && Transform.Position.Y < ring.Transform.Position.Y - 2f && !passed2) SetFailed();
    }

    public void OnContactEnter(Contact contact)
    {
        var sounds = BSKSoundController.data;
        switch (contact.OtherObject.Tag)
        {
            case "ring":
                clear = false;
                _touchedRing = true;
                Impact(sounds?.ballImpactRing);
                break;
            case "floor":
                if (isShooting && !_inSinceThrow) OnMiss?.Invoke(this, MissedBy());
                isShooting = false;
                if (floored) SetFailed();
                else
                {
                    floored = true;
                    special = false;
                }
                Impact(sounds?.ballImpactFloor);
                break;
            case "board":
                _touchedBoard = true;
                Impact(sounds?.ballImpactSheet);
                break;
            case "pole":
                Impact(sounds?.ballImpactPole);
                break;
            case "net":
                Impact(sounds?.ballImpactNet);
                break;
        }
    }

    public void OnContactStay(Contact contact)
    {
        if (contact.OtherObject.Name == "wall_front") isReady = true;
    }

    /// <summary>Pitch falls and loudness grows with the ball's speed, both measured up to <see cref="MaxImpactSpeed"/>.</summary>
    public static (float Pitch, float Volume) ImpactFor(float speed)
    {
        float v = Math.Clamp(speed, 0f, MaxImpactSpeed);
        return (1.15f - v / 50f, v * 0.25f);
    }

    private void Impact(List<AudioClip>? clips)
    {
        ApplySoundSetting();
        if (audioSource == null || clips is not { Count: > 0 }) return;
        var (pitch, volume) = ImpactFor(body?.Velocity.Length() ?? 0f);
        audioSource.Pitch = pitch;
        audioSource.PlayOneShot(clips[BSKRandom.For(Runtime).Next(clips.Count)], volume);
    }

    private void ApplySoundSetting()
    {
        if (audioSource != null) audioSource.Volume = BSKGameConfig.s_Instance?.IsAudioOn() ?? true ? 1f : 0f;
    }
}
