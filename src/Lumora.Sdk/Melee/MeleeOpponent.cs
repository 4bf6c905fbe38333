using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Sdk.Melee;

/// <summary>
/// The computer's fighter: closes in on its target, circles it at striking distance, attacks when the target
/// stands within reach in front of it, and blocks the target's attacks it has noticed, each decision a human
/// reaction time late. Drives the animation floats "InputHorizontal", "InputVertical" and
/// "VerticalVelocity". It starts when its target engages and stops for good at the knock-out.
/// </summary>
public sealed class MeleeOpponent : Component
{
    public const string InputHorizontal = "InputHorizontal";
    public const string InputVertical = "InputVertical";
    public const string VerticalVelocity = "VerticalVelocity";

    public MeleeFighter? Fighter;
    public MeleeFighter? Target;
    public Animator? Animator;
    public bool IsRagdolled;
    public bool LockMovement;
    public float MoveSpeed = 1.8f;
    public float TurnSpeed = 300f;
    /// <summary>Seconds between seeing something and acting on it.</summary>
    public float ReactionMin = 0.2f;
    public float ReactionMax = 0.4f;
    /// <summary>The share of noticed attacks it blocks.</summary>
    public float BlockChance = 0.5f;
    /// <summary>Seconds between its own attacks, drawn anew each time.</summary>
    public float AttackPauseMin = 0.9f;
    public float AttackPauseMax = 1.7f;
    public int Seed = 9;

    private Random _random = new(9);
    private CharacterMover? _mover;
    private float _nextAttack;
    private float _circleSide = 1f;
    private float _circleTimer;
    private bool _sawSwing;
    private float _blockAt = float.MaxValue;
    private float _holdUntil;
    private float _clock;

    /// <summary>Raised once, when the knock-out has set the floats and the flags.</summary>
    public event Action<MeleeOpponent>? KnockedOut;

    protected override void Awake()
    {
        _random = new Random(Seed);
        _mover = Object.GetComponent<CharacterMover>();
        if (Fighter != null) Fighter.KnockedOut += _ => KnockOut();
        _nextAttack = Draw(AttackPauseMin, AttackPauseMax);
    }

    /// <summary>Stops the fighter where it stands and leaves it to its ragdoll.</summary>
    public void KnockOut()
    {
        if (IsRagdolled) return;
        SetFloats(0f, 0f);
        IsRagdolled = true;
        LockMovement = true;
        KnockedOut?.Invoke(this);
    }

    protected override void Update()
    {
        if (Fighter == null || Target == null || IsRagdolled) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!Fighter.Engaged)
        {
            if (!Target.Engaged) return;
            Fighter.Engage();
        }
        if (Fighter.IsOut || Target.IsOut)
        {
            Fighter.SetBlock(false);
            SetFloats(0f, 0f);
            return;
        }
        _clock += dt;
        var to = Target.Transform.Position - Transform.Position;
        to.Y = 0f;
        float distance = to.Length();
        if (distance > 1e-4f && !LockMovement) Face(to / distance, dt);
        Defend();
        Move(to, distance, dt);
        if (_clock >= _nextAttack && Fighter.CanReach(Target) && Fighter.Attack())
            _nextAttack = _clock + Draw(AttackPauseMin, AttackPauseMax);
    }

    private void Defend()
    {
        bool threatened = Target!.State == FighterState.WindingUp && Target.CanReach(Fighter!);
        if (threatened && !_sawSwing)
        {
            // Whether it blocks is settled when it first sees the swing; it acts a reaction time later.
            _sawSwing = true;
            _blockAt = _random.NextSingle() < BlockChance ? _clock + Draw(ReactionMin, ReactionMax) : float.MaxValue;
        }
        if (!threatened) _sawSwing = false;
        if (_sawSwing && _clock >= _blockAt) _holdUntil = _clock + 0.2f;
        Fighter!.SetBlock(_clock < _holdUntil);
    }

    private void Move(Vector3 to, float distance, float dt)
    {
        float forward = 0f, side = 0f;
        if (!LockMovement && Fighter!.State is FighterState.Ready or FighterState.Blocking)
        {
            float strike = Fighter.Reach * 0.8f;
            if (distance > strike) forward = 1f;
            else if (distance < strike * 0.6f) forward = -0.6f;
            else
            {
                if ((_circleTimer -= dt) <= 0f)
                {
                    _circleSide = _random.NextSingle() < 0.5f ? -1f : 1f;
                    _circleTimer = Draw(1.2f, 2.6f);
                }
                side = 0.5f * _circleSide;
            }
            if (Fighter.IsBlocking) { forward *= 0.4f; side *= 0.4f; }
            var ahead = distance > 1e-4f ? to / distance : Transform.Forward;
            var right = new Vector3(ahead.Z, 0f, -ahead.X);
            var step = (ahead * forward + right * side) * (MoveSpeed * dt);
            if (_mover != null && _mover.IsActiveAndEnabled) _mover.Move(step);
            else Transform.Position += step;
        }
        SetFloats(side, forward);
    }

    private void Face(Vector3 direction, float dt)
    {
        var goal = MathUtil.LookRotation(direction);
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(Transform.Rotation, goal)), 0f, 1f);
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        float turn = TurnSpeed * dt;
        Transform.Rotation = angle <= turn ? goal : Quaternion.Slerp(Transform.Rotation, goal, turn / angle);
    }

    private void SetFloats(float horizontal, float vertical)
    {
        if (Animator == null) return;
        Set(InputHorizontal, horizontal);
        Set(InputVertical, vertical);
        Set(VerticalVelocity, 0f);
    }

    private void Set(string name, float value)
    {
        if (Animator!.HasParameter(name)) Animator.SetFloat(name, value);
    }

    private float Draw(float min, float max) => min + (max - min) * _random.NextSingle();
}
