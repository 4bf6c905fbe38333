using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;

namespace Lumora.Sdk.Melee;

/// <summary>What a fighter is doing; a fighter does one thing at a time.</summary>
public enum FighterState { Ready, WindingUp, Recovering, Blocking, Staggered, KnockedOut }

/// <summary>
/// One fighter: stamina that attacks and blocks spend and that comes back while neither is going on, an attack
/// that lands after a short wind-up on whoever stands within reach and in front, a block that cuts what a hit
/// does, a stagger after a hit, and a knock-out once health falls to <see cref="knockOutHealth"/> (0 turns it
/// off: such a fighter only dies). Nothing happens before <see cref="Engage"/>.
/// </summary>
public sealed class MeleeFighter : Component
{
    public MeleeHealth? health;
    public Animator? animator;
    public MeleeFighter? opponent;
    public float maxStamina = 100f;
    public float stamina = 100f;
    /// <summary>Stamina regained per second while not attacking or blocking.</summary>
    public float staminaRecovery = 22f;
    public float attackCost = 18f;
    /// <summary>Stamina a block spends per second it is held, and per hit it takes.</summary>
    public float blockCost = 8f;
    public float blockHitCost = 10f;
    public float damage = 12f;
    /// <summary>How far the attack reaches from the fighter's centre, flat, in metres.</summary>
    public float reach = 1.4f;
    /// <summary>The attack lands on what stands within this many degrees of straight ahead.</summary>
    public float facingDegrees = 55f;
    public float windUp = 0.3f;
    public float recovery = 0.35f;
    /// <summary>The share of a hit's damage that a block lets through.</summary>
    public float blockedShare = 0.2f;
    public float staggerTime = 0.45f;
    /// <summary>At or below this health (and above 0) the fighter is knocked out instead of fighting on; 0 never.</summary>
    public float knockOutHealth;

    public FighterState state;
    public bool engaged;
    private float _timer;
    private bool _blockHeld;

    /// <summary>Raised once when the fighter is knocked out.</summary>
    public event Action<MeleeFighter>? KnockedOut;

    /// <summary>Raised when an attack of this fighter reaches the end of its wind-up, whether it lands or not.</summary>
    public event Action<MeleeFighter, bool>? Swung;

    public bool IsBlocking => state == FighterState.Blocking;
    public bool IsOut => state == FighterState.KnockedOut || health is { isDead: true };
    public float StaminaFraction => maxStamina > 0f ? Math.Clamp(stamina / maxStamina, 0f, 1f) : 0f;

    /// <summary>Seconds left of the current wind-up, recovery or stagger.</summary>
    public float StateTimeLeft => _timer;

    /// <summary>Lets the fighter act; before this it stands still whatever it is asked.</summary>
    public void Engage() => engaged = true;

    /// <summary>Starts an attack: false when the fighter is busy, out, not engaged or short of stamina.</summary>
    public bool Attack()
    {
        if (!engaged || IsOut || state is not (FighterState.Ready or FighterState.Blocking) || stamina < attackCost) return false;
        stamina -= attackCost;
        Enter(FighterState.WindingUp, windUp);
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
        if (distance > reach) return false;
        if (distance < 1e-4f) return true;
        var forward = Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f) return false;
        float cos = Vector3.Dot(Vector3.Normalize(forward), to / distance);
        return cos >= MathF.Cos(facingDegrees * MathF.PI / 180f);
    }

    /// <summary>A hit from <paramref name="attacker"/>: a block takes most of it and costs stamina, a clean one staggers.</summary>
    public void TakeHit(MeleeFighter attacker, float amount)
    {
        if (IsOut || health == null) return;
        bool blocked = IsBlocking && stamina > 0f;
        if (blocked)
        {
            stamina = MathF.Max(0f, stamina - blockHitCost);
            amount *= blockedShare;
        }
        health.SetHealth(health.currentHealth - amount);
        if (health.isDead) return;
        if (knockOutHealth > 0f && health.currentHealth <= knockOutHealth)
        {
            KnockOut(attacker);
            return;
        }
        if (!blocked) Enter(FighterState.Staggered, staggerTime);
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
        if (!engaged || IsOut) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        switch (state)
        {
            case FighterState.WindingUp:
                if ((_timer -= dt) > 0f) break;
                bool landed = opponent != null && !opponent.IsOut && CanReach(opponent);
                if (landed) opponent!.TakeHit(this, damage);
                Swung?.Invoke(this, landed);
                Enter(FighterState.Recovering, recovery);
                break;
            case FighterState.Recovering:
            case FighterState.Staggered:
                if ((_timer -= dt) <= 0f) Enter(FighterState.Ready, 0f);
                break;
            case FighterState.Blocking:
                stamina = MathF.Max(0f, stamina - blockCost * dt);
                if (!_blockHeld || stamina <= 0f) Enter(FighterState.Ready, 0f);
                break;
            case FighterState.Ready:
                stamina = MathF.Min(maxStamina, stamina + staminaRecovery * dt);
                if (_blockHeld && stamina > blockHitCost) Enter(FighterState.Blocking, 0f);
                break;
        }
    }

    private void Enter(FighterState next, float time)
    {
        state = next;
        _timer = time;
        if (animator == null) return;
        string pose = next switch
        {
            FighterState.WindingUp => "Attack",
            FighterState.Blocking => "Block",
            FighterState.Staggered => "Disappointed",
            FighterState.KnockedOut => "Fall",
            _ => "Idle",
        };
        if (next != FighterState.Recovering && animator.controller?.HasState(pose) == true) animator.Play(pose);
    }
}
