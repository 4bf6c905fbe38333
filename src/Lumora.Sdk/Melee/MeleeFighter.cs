using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;

namespace Lumora.Sdk.Melee;

/// <summary>What a fighter is doing; a fighter does one thing at a time.</summary>
public enum FighterState { Ready, WindingUp, Recovering, Blocking, Staggered, KnockedOut }

/// <summary>
/// One fighter: stamina that attacks and blocks spend and that comes back while neither is going on, an attack
/// that lands after a short wind-up on whoever stands within reach and in front, a block that cuts what a hit
/// does, a stagger after a hit, and a knock-out once health falls to <see cref="KnockOutHealth"/> (0 turns it
/// off: such a fighter only dies). Nothing happens before <see cref="Engage"/>.
/// </summary>
public sealed class MeleeFighter : Component
{
    public MeleeHealth? Health;
    public Animator? Animator;
    public MeleeFighter? Opponent;
    public float MaxStamina = 100f;
    public float Stamina = 100f;
    /// <summary>Stamina regained per second while not attacking or blocking.</summary>
    public float StaminaRecovery = 22f;
    public float AttackCost = 18f;
    /// <summary>Stamina a block spends per second it is held, and per hit it takes.</summary>
    public float BlockCost = 8f;
    public float BlockHitCost = 10f;
    public float Damage = 12f;
    /// <summary>How far the attack reaches from the fighter's centre, flat, in metres.</summary>
    public float Reach = 1.4f;
    /// <summary>The attack lands on what stands within this many degrees of straight ahead.</summary>
    public float FacingDegrees = 55f;
    public float WindUp = 0.3f;
    public float Recovery = 0.35f;
    /// <summary>The share of a hit's damage that a block lets through.</summary>
    public float BlockedShare = 0.2f;
    public float StaggerTime = 0.45f;
    /// <summary>At or below this health (and above 0) the fighter is knocked out instead of fighting on; 0 never.</summary>
    public float KnockOutHealth;

    public FighterState State;
    public bool Engaged;
    private float _timer;
    private bool _blockHeld;

    /// <summary>Raised once when the fighter is knocked out.</summary>
    public event Action<MeleeFighter>? KnockedOut;

    /// <summary>Raised when an attack of this fighter reaches the end of its wind-up, whether it lands or not.</summary>
    public event Action<MeleeFighter, bool>? Swung;

    public bool IsBlocking => State == FighterState.Blocking;
    public bool IsOut => State == FighterState.KnockedOut || Health is { IsDead: true };
    public float StaminaFraction => MaxStamina > 0f ? Math.Clamp(Stamina / MaxStamina, 0f, 1f) : 0f;

    /// <summary>Seconds left of the current wind-up, recovery or stagger.</summary>
    public float StateTimeLeft => _timer;

    /// <summary>Lets the fighter act; before this it stands still whatever it is asked.</summary>
    public void Engage() => Engaged = true;

    /// <summary>Starts an attack: false when the fighter is busy, out, not engaged or short of stamina.</summary>
    public bool Attack()
    {
        if (!Engaged || IsOut || State is not (FighterState.Ready or FighterState.Blocking) || Stamina < AttackCost) return false;
        Stamina -= AttackCost;
        Enter(FighterState.WindingUp, WindUp);
        return true;
    }

    /// <summary>Holds or lets go of the block; it takes hold whenever the fighter is free to and has stamina.</summary>
    public void SetBlock(bool held) => _blockHeld = held;

    /// <summary>Whether <paramref name="target"/> stands where this fighter's attack lands: within reach and in front.</summary>
    public bool CanReach(MeleeFighter target)
    {
        var to = target.Transform.Position - Transform.Position;
        to.Y = 0f;
        float distance = to.Length();
        if (distance > Reach) return false;
        if (distance < 1e-4f) return true;
        var forward = Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f) return false;
        float cos = Vector3.Dot(Vector3.Normalize(forward), to / distance);
        return cos >= MathF.Cos(FacingDegrees * MathF.PI / 180f);
    }

    /// <summary>A hit from <paramref name="attacker"/>: a block takes most of it and costs stamina, a clean one staggers.</summary>
    public void TakeHit(MeleeFighter attacker, float amount)
    {
        if (IsOut || Health == null) return;
        bool blocked = IsBlocking && Stamina > 0f;
        if (blocked)
        {
            Stamina = MathF.Max(0f, Stamina - BlockHitCost);
            amount *= BlockedShare;
        }
        Health.SetHealth(Health.CurrentHealth - amount);
        if (Health.IsDead) return;
        if (KnockOutHealth > 0f && Health.CurrentHealth <= KnockOutHealth)
        {
            KnockOut(attacker);
            return;
        }
        if (!blocked) Enter(FighterState.Staggered, StaggerTime);
    }

    private void KnockOut(MeleeFighter attacker)
    {
        Enter(FighterState.KnockedOut, 0f);
        if (Object.GetComponent<MeleeRagdoll>() is { } ragdoll)
        {
            var push = Transform.Position - attacker.Transform.Position;
            push.Y = 0f;
            ragdoll.Fall(push.LengthSquared() > 1e-6f ? Vector3.Normalize(push) : -Transform.Forward);
        }
        KnockedOut?.Invoke(this);
    }

    protected override void Update()
    {
        if (!Engaged || IsOut) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        switch (State)
        {
            case FighterState.WindingUp:
                if ((_timer -= dt) > 0f) break;
                bool landed = Opponent != null && !Opponent.IsOut && CanReach(Opponent);
                if (landed) Opponent!.TakeHit(this, Damage);
                Swung?.Invoke(this, landed);
                Enter(FighterState.Recovering, Recovery);
                break;
            case FighterState.Recovering:
            case FighterState.Staggered:
                if ((_timer -= dt) <= 0f) Enter(FighterState.Ready, 0f);
                break;
            case FighterState.Blocking:
                Stamina = MathF.Max(0f, Stamina - BlockCost * dt);
                if (!_blockHeld || Stamina <= 0f) Enter(FighterState.Ready, 0f);
                break;
            case FighterState.Ready:
                Stamina = MathF.Min(MaxStamina, Stamina + StaminaRecovery * dt);
                if (_blockHeld && Stamina > BlockHitCost) Enter(FighterState.Blocking, 0f);
                break;
        }
    }

    private void Enter(FighterState next, float time)
    {
        State = next;
        _timer = time;
        if (Animator == null) return;
        string pose = next switch
        {
            FighterState.WindingUp => "Attack",
            FighterState.Blocking => "Block",
            FighterState.Staggered => "Disappointed",
            FighterState.KnockedOut => "Fall",
            _ => "Idle",
        };
        if (next != FighterState.Recovering && Animator.Controller?.HasState(pose) == true) Animator.Play(pose);
    }
}
