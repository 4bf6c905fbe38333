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
/// anything that would come between them; it never stands inside a wall, a prop or a head. Once she has walked
/// a moment in one direction the camera swings in behind her, unless the player has just turned it: a mouse
/// drag that starts on the world (not on the HUD) or the right stick turns the camera around the target, and
/// the swing waits a while after that. While she talks (the dialogue bar is up) the camera cuts to a shot of
/// her and the one she talks to, placed clear of walls and props, and cuts back behind her when the talk is over.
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
    /// <summary>Seconds she walks before the camera starts to swing in behind her.</summary>
    public float swingDelay = 0.6f;
    /// <summary>How quickly the swing closes the angle (seconds to close about two thirds of it), and its fastest turn.</summary>
    public float swingSeconds = 1.2f;
    public float swingDegreesPerSecond = 45f;
    /// <summary>Seconds after the player turned the camera before it swings by itself again.</summary>
    public float holdAfterTurn = 2.5f;
    /// <summary>How far round from the camera's view she may walk and still have it swing after her: walking at
    /// the screen, the camera backs away instead of spinning round, which would turn what the stick means.</summary>
    public float swingWithin = 105f;
    /// <summary>How near anything solid the camera's eye may come: the corners of its near plane stay outside.</summary>
    public const float EyeClearance = 0.45f;
    // The ray starts this far out from the target's head, clear of the target's own body.
    private const float RayStart = 0.5f;
    private const float Headroom = 1f;
    // From where the camera looks at her to the top of her head.
    private const float HeadTop = 0.35f;
    // How far to either side of her the picture should be open, and how near her what blocks it may stand.
    private const float RoomAround = 2.2f;
    private const float NearHer = 1.2f;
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
    private float _walked;
    private float _sinceTurn = float.PositiveInfinity;

    private Camera? _view;
    private bool _talking;
    private bool _framed;
    private Vector3 _framedLook;
    private string? _line;

    /// <summary>The one she talks to while the camera frames a conversation; null otherwise.</summary>
    public Transform? Partner { get; private set; }

    // Placed at once, so the first frame of a level already looks at the player.
    protected override void Awake() => SnapBehind();

    /// <summary>Puts the camera straight at its place, without easing.</summary>
    public void Snap()
    {
        if (target == null) return;
        Transform.Position = Unblocked(target, Goal(target));
        Aim(target);
        _last = target.Position;
        _walked = 0f;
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
        else if (_orbiting && !input.PointerPressedThisFrame && input.PointerDelta.X != 0f)
        {
            yaw = MathUtil.Wrap(yaw + input.PointerDelta.X * orbitDegreesPerPixel);
            _sinceTurn = 0f;
        }
        if (input.RightStick.X != 0f && Time.DeltaTime > 0f)
        {
            yaw = MathUtil.Wrap(yaw + input.RightStick.X * stickDegreesPerSecond * Time.DeltaTime);
            _sinceTurn = 0f;
        }
        // Holding the drag still is holding the camera where the player put it.
        if (_orbiting) _sinceTurn = 0f;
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
        Swing(target.Position - _last);
        _last = target.Position;
        float k = 1f - MathF.Exp(-smoothing * Time.UnscaledDeltaTime);
        // Easing after her must not carry the camera through what stands between: the pull-in is at once.
        Transform.Position = Unblocked(target, Vector3.Lerp(Transform.Position, Goal(target), k));
        Aim(target);
    }

    /// <summary>Seconds she has walked without stopping, as the camera saw it.</summary>
    public float WalkedSeconds => _walked;

    // Turns the camera's yaw after the way she walks, once she has kept walking a moment and the player has
    // not turned it lately; the nearer she walks to straight away from it, the more fully it follows.
    private void Swing(Vector3 moved)
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _sinceTurn += dt;
        moved.Y = 0f;
        if (moved.Length() < 0.5f * dt || _orbiting)
        {
            _walked = 0f;
            return;
        }
        _walked += dt;
        if (_walked < swingDelay || _sinceTurn < holdAfterTurn) return;
        float heading = MathF.Atan2(moved.X, moved.Z) * 180f / MathF.PI;
        float off = MathUtil.Wrap(heading - yaw + 180f) - 180f;
        float weight = Math.Clamp((swingWithin + 45f - MathF.Abs(off)) / 45f, 0f, 1f);
        float turn = off * weight * (1f - MathF.Exp(-dt / swingSeconds));
        float most = swingDegreesPerSecond * dt;
        yaw = MathUtil.Wrap(yaw + Math.Clamp(turn, -most, most));
    }

    // Where the camera may stand on its way to a place: nothing solid between her head and it, and its eye
    // clear of every wall, prop and head but hers.
    private Vector3 Unblocked(Transform t, Vector3 at)
    {
        var head = t.Position + new Vector3(0f, lookHeight, 0f);
        var way = at - head;
        float length = way.Length();
        if (length < 1e-3f) return at;
        length = MathF.Max(length, RayStart);
        var physics = Runtime.GetOrAddSystem<PhysicsSystem>();
        // Seen through a doorway or a gap from outside, she stands small in a picture of wall: first the camera
        // looks for a place with room around her in the picture, then for any place that sees her at all.
        if (TryAlong(physics, head, Vector3.Normalize(way), length, roomy: true, out var eye)) return eye;
        if (TryAlong(physics, head, Vector3.Normalize(way), length, roomy: false, out eye)) return eye;
        var nearest = eye;
        // Hemmed in all the way to her shoulder (a friend right behind her, a seat between desks): the camera
        // looks from her side, or down at her from overhead, rather than from inside someone.
        foreach (float turn in SideTurns)
        {
            var dir = Vector3.Transform(Vector3.Normalize(way), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
            if (TryAlong(physics, head, dir, length, roomy: false, out eye)) return eye;
        }
        var back = new Vector3(way.X, 0f, way.Z);
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.Zero;
        for (float up = 1.6f; up >= 0.8f; up -= 0.4f)
        {
            var over = head + new Vector3(0f, up, 0f) + back * 0.4f;
            var down = head - over;
            float reach = down.Length();
            if (Free(physics, over) && (!physics.Raycast(new Ray(over, down / reach), out var seen, reach) || IsTarget(seen.Object)))
                return over;
        }
        return nearest;
    }

    private static readonly float[] SideTurns = [60f, -60f, 110f, -110f];

    // Comes in along a direction from her head until the eye stands free and sees her head and the top of
    // it; false when even the nearest place does not, with that place.
    private bool TryAlong(PhysicsSystem physics, Vector3 head, Vector3 dir, float length, bool roomy, out Vector3 eye)
    {
        if (length > RayStart + 1e-3f && physics.Raycast(new Ray(head + dir * RayStart, dir), out var hit, length - RayStart) && !IsTarget(hit.Object))
            length = MathF.Max(RayStart, RayStart + hit.Distance - EyeClearance);
        for (int i = 0; i < 24; i++)
        {
            eye = head + dir * length;
            if (Free(physics, eye) && Sees(physics, eye, head) && Sees(physics, eye, head + new Vector3(0f, HeadTop, 0f))
                && (!roomy || Roomy(physics, eye, head))) return true;
            if (length <= RayStart) return false;
            length = MathF.Max(RayStart, length - Step);
        }
        eye = head + dir * length;
        return false;
    }

    // Nothing near the camera cuts off the picture a little to either side of her: what stands there stands
    // beside her (a wall she walks along), not between.
    private static bool Roomy(PhysicsSystem physics, Vector3 eye, Vector3 head)
    {
        var look = head - eye;
        var side = Vector3.Cross(Vector3.UnitY, look);
        if (side.LengthSquared() < 1e-6f) return true;
        side = Vector3.Normalize(side) * RoomAround;
        // Above her as high as the camera stands: a beam or a lintel there would cut across the top of the picture.
        var over = new Vector3(0f, MathF.Max(RoomAround * 0.5f, eye.Y - head.Y), 0f);
        for (int i = 0; i < 3; i++)
        {
            // Either side of her, and over her.
            var way = (i == 0 ? head - side : i == 1 ? head + side : head + over) - eye;
            float length = way.Length();
            if (physics.Raycast(new Ray(eye, way / length), out var hit, length) && hit.Distance < length - NearHer) return false;
        }
        return true;
    }

    // The first thing a sight line from the eye meets on its way to a point of her is her, or nothing.
    private bool Sees(PhysicsSystem physics, Vector3 eye, Vector3 point)
    {
        var way = point - eye;
        float length = way.Length();
        return length < 1e-3f || !physics.Raycast(new Ray(eye, way / length), out var hit, length) || IsTarget(hit.Object);
    }

    private bool Free(PhysicsSystem physics, Vector3 eye) =>
        physics.CheckSphere(eye, EyeClearance) is not { } inside || IsTarget(inside.Object);

    // The dialogue bar is what tells a conversation: it shows for the first line and hides after the last.
    // Bandaging follows its conversation in the same shot, so the knee she wraps stays in sight.
    private bool FrameConversation()
    {
        var gm = LumoraGameManager.Instance;
        bool talking = gm?.dialogueBar is { ActiveInHierarchy: true } || gm?.bandageButton is { ActiveInHierarchy: true }
            || gm?.player?.GetComponent<Animator>() is { } her && her.GetBool("Bandage");
        // Whoever says the line on the bar is the one the shot shows with her, if that one stands near: at the
        // cafe counter Fuji may stand nearer than Lily, who takes the order.
        var line = gm?.dialogueText?.Content;
        bool newLine = talking && !ReferenceEquals(line, _line);
        _line = line;
        string? speaker = newLine && line != null ? DialogueSpeaker.SpeakerOf(line) : null;
        bool otherSpeaker = speaker != null && Partner != null && !string.Equals(Partner.Object.Name, speaker.Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
        if (talking != _talking || otherSpeaker)
        {
            bool started = talking != _talking;
            _talking = talking;
            if (talking && gm != null && target != null)
            {
                var partner = ConversationShot.Partner(gm.loveStory1Levels.Concat(gm.loveStory2Levels), target.Object, speaker);
                // A line of hers, or of someone not here, keeps the shot it has.
                bool named = partner != null && speaker != null && string.Equals(partner.Object.Name, speaker.Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
                if (started || (named && partner != Partner))
                {
                    _framed = false;
                    Partner = partner;
                    if (Partner != null && ConversationShot.TryFrame(Runtime.GetOrAddSystem<PhysicsSystem>(), target, Partner, out var eye, out _framedLook))
                    {
                        _framed = true;
                        Transform.Position = eye;
                    }
                }
            }
            else if (!talking)
            {
                _framed = false;
                Partner = null;
                Snap();
            }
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
