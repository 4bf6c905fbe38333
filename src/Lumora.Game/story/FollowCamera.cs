using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.Input;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>
/// Keeps the camera behind and above its target, easing after it so walking looks smooth, and in front of
/// any wall that would come between them. A mouse drag that starts on the world (not on the HUD) turns the
/// camera around the target. While she talks (the dialogue bar is up) the camera cuts to a shot of her and
/// the one she talks to, placed clear of walls and props, and cuts back behind her when the talk is over.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? target;
    public float distance = 6.5f;
    public float height = 3.6f;
    public float lookHeight = 1.2f;
    public float yaw;
    public float smoothing = 6f;
    /// <summary>How far in front of a wall the camera stops when the wall stands between it and the target.</summary>
    public float wallMargin = 0.3f;
    /// <summary>Degrees the camera turns per pixel of horizontal drag.</summary>
    public float orbitDegreesPerPixel = 0.3f;
    /// <summary>Degrees a second the camera turns with a gamepad's right stick pushed fully aside.</summary>
    public float stickDegreesPerSecond = 120f;
    // The ray starts this far out from the target's head, clear of the target's own body.
    private const float RayStart = 0.5f;
    private const float Headroom = 1f;
    // The lower edge of the view must be clear down to this height above her feet.
    private const float ViewClearHeight = 1.5f;
    // The camera comes no nearer than this to her head, and moves in by at least a step at a time.
    private const float NearestView = 1.5f;
    private const float Step = 0.25f;
    /// <summary>A target that moves further than this in one frame was put somewhere (a level's start, a
    /// checkpoint), not walked there: the camera goes straight behind it instead of sweeping across the campus.</summary>
    public const float JumpDistance = 4f;
    private bool _orbiting;
    private Vector3 _last;

    private Camera? _view;
    private bool _talking;
    private bool _framed;
    private Vector3 _framedLook;

    /// <summary>The one she talks to while the camera frames a conversation; null otherwise.</summary>
    public Transform? Partner { get; private set; }

    // Placed at once, so the first frame of a level already looks at the player.
    protected override void Awake() => SnapBehind();

    /// <summary>Puts the camera straight at its place, without easing.</summary>
    public void Snap()
    {
        if (target == null) return;
        Transform.Position = Goal(target);
        Aim(target);
        _last = target.Position;
    }

    /// <summary>Turns the camera to look the way the target faces and puts it there at once.</summary>
    public void SnapBehind()
    {
        if (target == null) return;
        var forward = Vector3.Transform(Vector3.UnitZ, target.Rotation);
        if (forward.X * forward.X + forward.Z * forward.Z > 1e-6f) yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Snap();
    }

    protected override void Update()
    {
        var input = Runtime.GetOrAddSystem<InputSystem>();
        // Only a press on the world orbits: one on a button or the on-screen stick belongs to the HUD.
        if (input.PointerPressedThisFrame)
            _orbiting = Runtime.GetOrAddSystem<EventSystem>().ElementAt(input.PointerPosition) == null;
        if (!input.IsPointerDown) _orbiting = false;
        else if (_orbiting && !input.PointerPressedThisFrame && input.PointerDelta.X != 0f) yaw = MathUtil.Wrap(yaw + input.PointerDelta.X * orbitDegreesPerPixel);
        if (input.RightStick.X != 0f && Time.DeltaTime > 0f) yaw = MathUtil.Wrap(yaw + input.RightStick.X * stickDegreesPerSecond * Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (FrameConversation()) return;
        if (Vector3.Distance(target.Position, _last) > JumpDistance)
        {
            SnapBehind();
            return;
        }
        _last = target.Position;
        float k = 1f - MathF.Exp(-smoothing * Time.UnscaledDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Goal(target), k);
        Aim(target);
    }

    // The dialogue bar is what tells a conversation: it shows for the first line and hides after the last.
    // Bandaging follows its conversation in the same shot, so the knee she wraps stays in sight.
    private bool FrameConversation()
    {
        var gm = LumoraGameManager.Instance;
        bool talking = gm?.dialogueBar is { ActiveInHierarchy: true } || gm?.bandageButton is { ActiveInHierarchy: true }
            || gm?.player?.GetComponent<Animator>() is { } her && her.GetBool("Bandage");
        if (talking != _talking)
        {
            _talking = talking;
            _framed = false;
            Partner = null;
            if (talking && gm != null && target != null)
            {
                Partner = ConversationShot.Partner(gm.loveStory1Levels.Concat(gm.loveStory2Levels), target.Object);
                if (Partner != null && ConversationShot.TryFrame(Runtime.GetOrAddSystem<PhysicsSystem>(), target, Partner, out var eye, out _framedLook))
                {
                    _framed = true;
                    Transform.Position = eye;
                }
            }
            else if (!talking) Snap();
        }
        if (!_framed) return false;
        var look = _framedLook - Transform.Position;
        if (look.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(look);
        _last = target!.Position;
        return true;
    }

    private Vector3 Goal(Transform t)
    {
        var back = Vector3.Transform(-Vector3.UnitZ, MathUtil.Euler(0f, yaw, 0f));
        var wanted = t.Position + back * distance + new Vector3(0f, height, 0f);
        // A wall between the girl and the wanted place pulls the camera in front of it, so it never looks
        // through. The camera also keeps some air under it: sighting only at the wanted place would let it
        // rise just over a wall whose top then hides her, so a second sight aims a little lower and the
        // nearer of the two places wins.
        var head = t.Position + new Vector3(0f, lookHeight, 0f);
        float fraction = MathF.Min(Clear(head, wanted), Clear(head, wanted - new Vector3(0f, Headroom, 0f)));
        fraction = KeepViewClear(head, wanted, t.Position.Y, fraction);
        return head + (wanted - head) * fraction;
    }

    // Standing just behind a wall with a doorway, the camera sees over the lintel and every sight line
    // above passes; the wall's top then fills the lower half of the picture. So the lower edge of the view
    // is followed down to a little above her feet, and whatever it meets first pulls the camera in past it.
    private float KeepViewClear(Vector3 head, Vector3 wanted, float floor, float fraction)
    {
        var way = wanted - head;
        float length = way.Length();
        if (length < 1e-3f) return fraction;
        var axis = way / length;
        _view ??= Object.GetComponent<Camera>();
        float half = (_view?.FieldOfView ?? 50f) * 0.5f * MathF.PI / 180f;
        float nearest = MathF.Min(1f, NearestView / length);
        var physics = Runtime.GetOrAddSystem<PhysicsSystem>();
        for (int i = 0; i < 6 && fraction > nearest; i++)
        {
            var at = head + way * fraction;
            var look = head - at;
            float dist = look.Length();
            look /= dist;
            var up = Vector3.Normalize(Vector3.UnitY - look * Vector3.Dot(look, Vector3.UnitY));
            var bottom = look * MathF.Cos(half) - up * MathF.Sin(half);
            if (bottom.Y > -1e-3f) break;
            float reach = MathF.Min(dist, (at.Y - floor - ViewClearHeight) / -bottom.Y);
            // Her own body in the lower edge of the view is what the camera is there to show.
            if (reach <= 0f || !physics.Raycast(new Ray(at, bottom), out var hit, reach) || IsTarget(hit.Object)) break;
            float past = Vector3.Dot(hit.Point - head, axis) / length - wallMargin / length;
            fraction = MathF.Max(nearest, MathF.Min(past, fraction - Step / length));
        }
        return fraction;
    }

    private bool IsTarget(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
            if (o == target?.Object) return true;
        return false;
    }

    // The share of the way from a point to the wanted place that is free of walls, less the margin.
    private float Clear(Vector3 from, Vector3 wanted)
    {
        var way = wanted - from;
        float length = way.Length();
        if (length <= RayStart) return 1f;
        var dir = way / length;
        var physics = Runtime.GetOrAddSystem<PhysicsSystem>();
        if (!physics.Raycast(new Ray(from + dir * RayStart, dir), out var hit, length - RayStart)) return 1f;
        return MathF.Max(RayStart, RayStart + hit.Distance - wallMargin) / length;
    }

    private void Aim(Transform t)
    {
        var look = t.Position + new Vector3(0f, lookHeight, 0f) - Transform.Position;
        if (look.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(look);
    }
}
