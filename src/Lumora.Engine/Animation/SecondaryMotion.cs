using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Animation;

/// <summary>
/// Cloth and hair that swing with a character and settle: each hanger (a skirt panel, a lock or a tail) is a
/// pivot whose tip is a point mass on a rod, pulled back to where the pose holds it by a damped spring, pulled
/// down by gravity, and pushed out of the body's collision capsules, so a skirt rides over her thighs when
/// she kneels and drapes over her legs when she lies down. It runs after the poses, in fixed steps of
/// <see cref="Step"/> seconds of game time, so a run with the same inputs moves it the same.
/// </summary>
/// <remarks>
/// A hanger's rest tip is <see cref="tips"/>[i], in the hanger's own space at its built rotation; the lists
/// run in parallel. A capsule is a segment from <see cref="capsuleFrom"/>[j] to <see cref="capsuleTo"/>[j] in
/// the space of <see cref="capsuleBones"/>[j], with radius <see cref="capsuleRadius"/>[j] in world units.
/// </remarks>
public sealed class SecondaryMotion : Component
{
    /// <summary>Seconds of one step of the springs.</summary>
    public const float Step = 1f / 60f;

    // Steps a long frame may take before the rest is dropped: a stall must not make cloth spin.
    private const int MaxStepsPerFrame = 6;
    // Tips further than this from their rest point were carried by a jump (a teleport, a new level): they start over.
    private const float JumpDistance = 1.5f;
    // How far along the rod the capsules are tested, so the whole panel clears a leg, not just its hem.
    private static readonly float[] Samples = [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f];

    public List<Transform> hangers = new();
    public List<Vector3> tips = new();
    public List<Transform> capsuleBones = new();
    public List<Vector3> capsuleFrom = new();
    public List<Vector3> capsuleTo = new();
    public List<float> capsuleRadius = new();

    /// <summary>The spring back to the pose, per second squared per unit of distance.</summary>
    public float stiffness = 90f;
    /// <summary>Share of the velocity lost each step.</summary>
    public float damping = 0.12f;
    /// <summary>Gravity in units per second squared; cloth takes the full pull, stiff locks less.</summary>
    public float gravity = 9.8f;
    /// <summary>The most a hanger may swing from its pose, in degrees.</summary>
    public float maxSwing = 85f;
    /// <summary>Space kept between a hanger and a capsule.</summary>
    public float clearance = 0.015f;
    /// <summary>What stands on the floor (her root, origin at her feet); no tip goes below it. None for no floor.</summary>
    public Transform? ground;
    /// <summary>Height above <see cref="ground"/>'s origin that tips keep to.</summary>
    public float floor = 0.01f;

    private Quaternion[] _rest = [];
    private Vector3[] _tip = [], _previous = [];
    private float _accumulated;
    private bool _bound;

    /// <summary>Where hanger <paramref name="i"/>'s tip is now, in world space.</summary>
    public Vector3 TipPosition(int i) => _tip[i];

    /// <summary>How far the tip of hanger <paramref name="i"/> moved in the last step, in units.</summary>
    public float TipSpeed(int i) => Vector3.Distance(_tip[i], _previous[i]);

    /// <summary>Puts every hanger back to its pose at rest; the next frame starts from there.</summary>
    public void Settle()
    {
        Bind();
        for (int i = 0; i < hangers.Count; i++)
        {
            hangers[i].LocalRotation = _rest[i];
            _tip[i] = _previous[i] = RestTip(i);
        }
        _accumulated = 0f;
    }

    protected internal override void OnEnable()
    {
        Runtime.GetOrAddSystem<AnimationSystem>().Add(this);
        if (_bound) Settle();
    }

    protected internal override void OnDisable() => Runtime.GetOrAddSystem<AnimationSystem>().Remove(this);

    private void Bind()
    {
        if (_bound) return;
        if (tips.Count != hangers.Count)
            throw new InvalidOperationException($"{Object.Name}: {hangers.Count} hangers but {tips.Count} tips");
        if (capsuleFrom.Count != capsuleBones.Count || capsuleTo.Count != capsuleBones.Count || capsuleRadius.Count != capsuleBones.Count)
            throw new InvalidOperationException($"{Object.Name}: the capsule lists differ in length");
        _rest = new Quaternion[hangers.Count];
        _tip = new Vector3[hangers.Count];
        _previous = new Vector3[hangers.Count];
        for (int i = 0; i < hangers.Count; i++) _rest[i] = hangers[i].LocalRotation;
        _bound = true;
        for (int i = 0; i < hangers.Count; i++) _tip[i] = _previous[i] = RestTip(i);
    }

    // Where the pose holds the tip: the hanger at its built rotation under its parent as the pose left it.
    private Vector3 RestTip(int i)
    {
        var h = hangers[i];
        var local = h.LocalPosition + Vector3.Transform(tips[i] * h.LocalScale, _rest[i]);
        return h.Parent is { } parent ? parent.TransformPoint(local) : local;
    }

    internal void Advance(float scaledDelta)
    {
        Bind();
        if (hangers.Count == 0) return;
        _accumulated += scaledDelta;
        int steps = 0;
        while (_accumulated >= Step && steps < MaxStepsPerFrame)
        {
            _accumulated -= Step;
            steps++;
            for (int i = 0; i < hangers.Count; i++) StepHanger(i);
        }
        if (steps == MaxStepsPerFrame) _accumulated = 0f;
        for (int i = 0; i < hangers.Count; i++) Aim(i);
    }

    private void StepHanger(int i)
    {
        var pivot = hangers[i].Position;
        var rest = RestTip(i);
        float length = Vector3.Distance(pivot, rest);
        if (length < 1e-5f) return;
        var p = _tip[i];
        if (Vector3.Distance(p, rest) > JumpDistance || !float.IsFinite(p.X + p.Y + p.Z))
        {
            _tip[i] = _previous[i] = rest;
            return;
        }
        var velocity = (p - _previous[i]) * (1f - damping);
        var accel = stiffness * (rest - p) - new Vector3(0f, gravity, 0f);
        _previous[i] = p;
        p += velocity + accel * (Step * Step);
        p = OnRod(pivot, p, length);
        p = WithinSwing(pivot, rest, p, length);
        // Twice: pushing out of one capsule may push into its neighbour (the two thighs).
        for (int pass = 0; pass < 3; pass++)
        {
            p = OutOfCapsules(pivot, p, length);
            if (ground != null)
            {
                float lowest = ground.Position.Y + floor;
                if (p.Y < lowest) p.Y = lowest;
                p = OnRod(pivot, p, length);
            }
        }
        _tip[i] = p;
    }

    private Vector3 OutOfCapsules(Vector3 pivot, Vector3 tip, float length)
    {
        for (int j = 0; j < capsuleBones.Count; j++)
        {
            var bone = capsuleBones[j];
            var a = bone.TransformPoint(capsuleFrom[j]);
            var b = bone.TransformPoint(capsuleTo[j]);
            float reach = capsuleRadius[j] + clearance;
            foreach (float t in Samples)
            {
                var q = pivot + (tip - pivot) * t;
                var c = ClosestOnSegment(a, b, q);
                var away = q - c;
                float d = away.Length();
                if (d >= reach) continue;
                // Straight through the axis: out along the way the hanger hangs from the pivot.
                var push = d > 1e-6f ? away / d : SafeNormalize(tip - pivot - Vector3.Dot(tip - pivot, SafeNormalize(b - a)) * SafeNormalize(b - a));
                // Moving the sample point by the shortfall means moving the tip by that over t.
                tip += push * ((reach - d) / t);
                tip = OnRod(pivot, tip, length);
            }
        }
        return tip;
    }

    private Vector3 WithinSwing(Vector3 pivot, Vector3 rest, Vector3 tip, float length)
    {
        var from = SafeNormalize(rest - pivot);
        var to = SafeNormalize(tip - pivot);
        float cos = Vector3.Dot(from, to);
        float limit = MathF.Cos(maxSwing * MathF.PI / 180f);
        if (cos >= limit) return tip;
        // Back onto the cone of the largest swing, keeping the side it swung to.
        var side = SafeNormalize(to - from * cos);
        if (side == Vector3.Zero) return rest;
        float sin = MathF.Sqrt(1f - limit * limit);
        return pivot + (from * limit + side * sin) * length;
    }

    // Turns the hanger from its rest so its tip points at the simulated tip.
    private void Aim(int i)
    {
        var h = hangers[i];
        var pivot = h.Position;
        var restDir = SafeNormalize(RestTip(i) - pivot);
        var dir = SafeNormalize(_tip[i] - pivot);
        if (restDir == Vector3.Zero || dir == Vector3.Zero) return;
        var parentRotation = h.Parent?.Rotation ?? Quaternion.Identity;
        var inverse = Quaternion.Inverse(parentRotation);
        var swing = FromTo(Vector3.Transform(restDir, inverse), Vector3.Transform(dir, inverse));
        h.LocalRotation = Quaternion.Normalize(swing * _rest[i]);
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 q)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(q - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }

    private static Vector3 OnRod(Vector3 pivot, Vector3 tip, float length)
    {
        var d = tip - pivot;
        float l = d.Length();
        return l > 1e-6f ? pivot + d * (length / l) : tip;
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.99999f) return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f) axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
