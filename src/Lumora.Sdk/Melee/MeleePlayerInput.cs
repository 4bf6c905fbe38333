using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Sdk.Melee;

/// <summary>
/// The person's fighter: attacks with the attack control (bound to <see cref="Attack"/>), the PUNCH key (J) or a
/// click on the world; blocks while the defence control, the BLOCK key (K) or the right mouse button over the
/// world is held, or, with BLOCK set to toggle, from one press of its key to the next. It engages the first time the attack control is
/// shown, and the keys and clicks count only while it is; standing still, the fighter turns to its opponent.
/// </summary>
public sealed class MeleePlayerInput : Component
{
    public MeleeFighter? Fighter;
    public SceneObject? AttackControl;
    public MeleeHoldControl? DefenceControl;
    /// <summary>Standing still within this distance, the fighter turns to face its opponent.</summary>
    public float FaceWithin = 5f;
    public float TurnSpeed = 540f;

    private HeldAction _block;

    private bool Shown => AttackControl is { ActiveInHierarchy: true };

    /// <summary>Starts an attack, as the attack control does.</summary>
    public void Attack()
    {
        if (Fighter == null || !Shown) return;
        Fighter.Engage();
        Fighter.Attack();
    }

    protected override void Update()
    {
        if (Fighter == null) return;
        if (!Shown)
        {
            _block.Reset();
            Fighter.SetBlock(false);
            return;
        }
        Fighter.Engage();
        var input = Runtime.GetOrAddSystem<InputSystem>();
        var events = Runtime.GetOrAddSystem<EventSystem>();
        bool overWorld = events.ElementAt(input.PointerPosition) == null;
        // A pad punches with X and blocks with Y, beside the PUNCH and BLOCK keys (J and K at first).
        if (input.ActionPressed(InputAction.Punch) || (input.PointerPressedThisFrame && overWorld)) Fighter.Attack();
        bool keyBlock = _block.Update(input.ActionPressed(InputAction.Block), input.ActionDown(InputAction.Block), input.Bindings.IsToggle(InputAction.Block));
        Fighter.SetBlock(keyBlock || (input.IsSecondaryPointerDown && overWorld) || DefenceControl is { IsHeld: true });
        if (input.MoveStick.LengthSquared() < 0.01f) FaceOpponent(Time.DeltaTime);
    }

    private void FaceOpponent(float dt)
    {
        if (Fighter!.Opponent is not { } other || other.IsOut || dt <= 0f) return;
        var to = other.Transform.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f || to.Length() > FaceWithin) return;
        var goal = MathUtil.LookRotation(Vector3.Normalize(to));
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(Transform.Rotation, goal)), 0f, 1f);
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        float turn = TurnSpeed * dt;
        Transform.Rotation = angle <= turn ? goal : Quaternion.Slerp(Transform.Rotation, goal, turn / angle);
    }
}
