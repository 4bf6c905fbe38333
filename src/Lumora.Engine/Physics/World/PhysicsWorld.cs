using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Lumora.Engine.Physics;

/// <summary>
/// The 3D physics world: bodies with box, sphere and capsule colliders, stepped at a fixed
/// <see cref="FixedTimeStep"/>. After each <see cref="Step"/>, <see cref="TriggerEvents"/> and
/// <see cref="ContactEvents"/> hold what began, went on and ended during that step, each pair once,
/// ordered by body creation, then collider creation.
/// </summary>
/// <remarks>
/// Overlaps are reported for pairs in which at least one body is dynamic or kinematic, and only between layers
/// that collide. A collider or body removed from the world ends its pairs without an exit event.
/// Not thread-safe: use it from the thread that steps it.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Seconds of simulated time per <see cref="Step"/>.</summary>
    public const float FixedTimeStep = Loop.GameTime.FixedStep;

    /// <summary>A ray cast mask that takes every layer.</summary>
    public const int AllLayers = -1;

    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsCollider> _triggers = [];
    private readonly Dictionary<ulong, PhysicsCollider> _byShapeId = [];
    private readonly uint[] _layerMasks = new uint[32];
    private readonly PairTracker _triggerPairs = new();
    private readonly PairTracker _contactPairs = new();
    private readonly List<TriggerEvent> _triggerEvents = [];
    private readonly List<ContactEvent> _contactEvents = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private SphereShape? _probe;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private long _lastId;
    private int _stamp;
    private bool _contactsGathered;
    private bool _disposed;

    public PhysicsWorld()
    {
        _world = new World
        {
            // Nothing here is a triangle mesh, so the engine's default edge filter would only cost time.
            NarrowPhaseFilter = null,
            BroadPhaseFilter = new PairFilter(this),
            SubstepCount = 2,
            // Contacts are solved in an order of their own, not in the order they happen to be found, so a run
            // with the same input plays out the same every time.
            SolveMode = SolveMode.Deterministic,
        };
        Array.Fill(_layerMasks, uint.MaxValue);
        _rayFilter = AcceptRayCandidate;
        _world.PreSubStep += OnSubStep;
    }

    /// <summary>Acceleration of gravity; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            ThrowIfDisposed();
            PhysicsMath.RequireFinite(value, nameof(Gravity));
            _world.Gravity = value.ToJ();
        }
    }

    /// <summary>Number of steps taken so far.</summary>
    public long StepCount { get; private set; }

    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>Trigger overlaps that began, lasted or ended on the last step. Valid until the next step.</summary>
    public ReadOnlySpan<TriggerEvent> TriggerEvents => CollectionsMarshal.AsSpan(_triggerEvents);

    /// <summary>Contacts that began, lasted or ended on the last step. Valid until the next step.</summary>
    public ReadOnlySpan<ContactEvent> ContactEvents => CollectionsMarshal.AsSpan(_contactEvents);

    public PhysicsBody CreateBody(PhysicsBodyType type, Vector3 position, Quaternion rotation)
    {
        ThrowIfDisposed();
        PhysicsMath.RequireFinite(position, nameof(position));
        rotation = PhysicsMath.RequireRotation(rotation, nameof(rotation));
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown body type.");
        RigidBody native = _world.CreateRigidBody();
        // Placed before any shape goes in, so the broad phase never sees the shapes at the origin.
        native.Position = position.ToJ();
        native.Orientation = rotation.ToJ();
        var body = new PhysicsBody(this, native, NextId(), type);
        native.Tag = body;
        _bodies.Add(body);
        return body;
    }

    public PhysicsBody CreateBody(PhysicsBodyType type, Vector3 position) => CreateBody(type, position, Quaternion.Identity);

    /// <summary>
    /// A kinematic capsule of total <paramref name="height"/> whose centre sits at <paramref name="center"/>
    /// from the body origin, moved by <see cref="CharacterBody.Move"/>.
    /// </summary>
    public CharacterBody CreateCharacter(Vector3 position, float radius, float height, Vector3 center = default,
        float skinWidth = CharacterBody.DefaultSkinWidth)
    {
        ThrowIfDisposed();
        PhysicsMath.RequirePositive(skinWidth, nameof(skinWidth));
        if (radius <= skinWidth)
            throw new ArgumentOutOfRangeException(nameof(radius), radius, $"The radius must exceed the skin width {skinWidth}.");
        PhysicsBody body = CreateBody(PhysicsBodyType.Kinematic, position);
        PhysicsCollider capsule = body.AddCapsule(radius, height, center);
        return new CharacterBody(this, body, capsule, skinWidth);
    }

    /// <summary>Removes the body and its colliders. Their overlaps and contacts end without exit events.</summary>
    public void RemoveBody(PhysicsBody body)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(body);
        if (body.World != this || body.IsRemoved)
            throw new InvalidOperationException($"{body} does not belong to this world.");
        foreach (PhysicsCollider collider in body.Colliders) OnColliderRemoved(collider);
        body.DetachAll();
        _world.Remove(body.Native);
        _bodies.Remove(body);
        body.IsRemoved = true;
    }

    /// <summary>Whether bodies on the two layers collide and overlap; all pairs do by default.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        PhysicsMath.RequireLayer(layerA, nameof(layerA));
        PhysicsMath.RequireLayer(layerB, nameof(layerB));
        if (collide)
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetLayerCollision(int layerA, int layerB)
    {
        PhysicsMath.RequireLayer(layerA, nameof(layerA));
        PhysicsMath.RequireLayer(layerB, nameof(layerB));
        return LayersCollide(layerA, layerB);
    }

    /// <summary>
    /// The nearest collider on a layer in <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. Triggers are skipped unless <paramref name="hitTriggers"/> is set.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit,
        bool hitTriggers = false)
    {
        ThrowIfDisposed();
        PhysicsMath.RequireFinite(origin, nameof(origin));
        PhysicsMath.RequireFinite(direction, nameof(direction));
        if (float.IsNaN(maxDistance) || maxDistance <= 0f)
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The distance must be positive.");
        float length = direction.Length();
        if (length < 1e-12f) throw new ArgumentException("A ray needs a non-zero direction.", nameof(direction));

        JVector from = origin.ToJ();
        JVector dir = (direction / length).ToJ();
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(from, dir, _rayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : _world.DynamicTree.RayCast(from, dir, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            hit = default;
            return false;
        }
        hit = new RayHit(shape.Collider, origin + direction / length * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// The first solid collider on a layer in <paramref name="layerMask"/> that a ball of <paramref name="radius"/>
    /// at <paramref name="center"/> overlaps, or null; triggers count only when <paramref name="hitTriggers"/> is set.
    /// A place a ray would start inside of (a camera inside a wall) is found this way, where a ray would see nothing.
    /// </summary>
    public PhysicsCollider? CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false)
    {
        ThrowIfDisposed();
        PhysicsMath.RequireFinite(center, nameof(center));
        if (!(radius > 0f) || float.IsInfinity(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be positive.");
        if (_probe == null || _probe.Radius != radius) _probe = new SphereShape(radius);
        JVector at = center.ToJ();
        JQuaternion none = JQuaternion.Identity;
        var box = new JBoundingBox(at - new JVector(radius), at + new JVector(radius));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (proxy is not IColliderShape candidate) continue;
            PhysicsCollider other = candidate.Collider;
            if (other.IsTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << other.Body.Layer)) == 0) continue;
            RigidBodyShape probe = _probe;
            RigidBodyShape shape = other.Shape;
            JQuaternion orientation = other.Body.Native.Orientation;
            JVector position = other.Body.Native.Position;
            if (NarrowPhase.Overlap(in probe, in shape, in none, in orientation, in at, in position)) return other;
        }
        return null;
    }

    /// <summary>Advances the world by <see cref="FixedTimeStep"/> and gathers this step's events.</summary>
    public void Step()
    {
        ThrowIfDisposed();
        _triggerEvents.Clear();
        _contactEvents.Clear();

        foreach (PhysicsBody body in _bodies) body.BeforeStep(FixedTimeStep);
        _stamp++;
        _contactsGathered = false;
        // Single-threaded keeps every run of the game identical.
        _world.Step(FixedTimeStep, multiThread: false);
        if (!_contactsGathered) GatherContacts();
        foreach (PhysicsBody body in _bodies) body.AfterStep();

        StepCount++;
        GatherTriggers();
    }

    // The step's contacts are read as its first substep begins, just after they were found: a touch that the
    // solver ends within the step (a fast ball glancing off a rim) is gone from the engine's list by the
    // step's end, and would never be told.
    private void OnSubStep(TimeStep step)
    {
        if (_contactsGathered) return;
        _contactsGathered = true;
        GatherContacts();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    internal long NextId() => ++_lastId;

    internal bool LayersCollide(int layerA, int layerB) => (_layerMasks[layerA] & (1u << layerB)) != 0;

    internal DynamicTree Tree => _world.DynamicTree;

    /// <summary>The engine's world, for the cloths that live in it.</summary>
    internal World Native => _world;

    internal void OnColliderAdded(PhysicsCollider collider)
    {
        _byShapeId.Add(collider.Shape.ShapeId, collider);
        if (collider.IsTrigger) _triggers.Add(collider);
    }

    internal void OnColliderRemoved(PhysicsCollider collider)
    {
        _byShapeId.Remove(collider.Shape.ShapeId);
        if (collider.IsTrigger)
        {
            _triggers.Remove(collider);
            _triggerPairs.Forget(collider);
        }
        else
        {
            _contactPairs.Forget(collider);
            // A solid collider can sit in a trigger pair as the other side.
            _triggerPairs.Forget(collider);
        }
    }

    private void GatherTriggers()
    {
        // Overlaps are tested here rather than taken from the solver, which skips pairs with nothing dynamic in
        // them and pairs whose bodies sleep: a kinematic walker entering a static point must still be seen, and
        // a ball resting inside a volume must stay inside it.
        foreach (PhysicsCollider trigger in _triggers)
        {
            PhysicsBody triggerBody = trigger.Body;
            RigidBody native = triggerBody.Native;
            JQuaternion orientation = native.Orientation;
            JVector position = native.Position;
            trigger.Shape.CalculateBoundingBox(in orientation, in position, out JBoundingBox box);

            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, in box);
            foreach (IDynamicTreeProxy proxy in _candidates)
            {
                if (proxy is not IColliderShape candidate) continue;
                PhysicsCollider other = candidate.Collider;
                PhysicsBody otherBody = other.Body;
                if (otherBody == triggerBody) continue;
                // Two triggers meet once, from the side of the older one.
                if (other.IsTrigger && other.Id < trigger.Id) continue;
                if (triggerBody.Type == PhysicsBodyType.Static && otherBody.Type == PhysicsBodyType.Static) continue;
                if (!LayersCollide(triggerBody.Layer, otherBody.Layer)) continue;

                RigidBodyShape triggerShape = trigger.Shape;
                RigidBodyShape otherShape = other.Shape;
                JQuaternion otherOrientation = otherBody.Native.Orientation;
                JVector otherPosition = otherBody.Native.Position;
                if (!NarrowPhase.Overlap(in triggerShape, in otherShape, in orientation, in otherOrientation,
                        in position, in otherPosition)) continue;

                bool began = _triggerPairs.Touch(trigger, other, _stamp, Vector3.Zero, Vector3.Zero);
                _triggerEvents.Add(new TriggerEvent(began ? PairPhase.Enter : PairPhase.Stay, trigger, other));
            }
        }

        var ended = new EndedTriggers(_triggerEvents);
        _triggerPairs.EndUntouched(_stamp, ref ended);
        CollectionsMarshal.AsSpan(_triggerEvents).Sort(TriggerOrder);
    }

    private void GatherContacts()
    {
        foreach (ref ContactData data in _world.RawData.Contacts)
        {
            uint valid = data.UsageMask & ContactData.MaskContactAll;
            if (valid == 0) continue;
            if (!_byShapeId.TryGetValue(data.Key.Key1, out PhysicsCollider? one) ||
                !_byShapeId.TryGetValue(data.Key.Key2, out PhysicsCollider? two)) continue;

            ref ContactData.Contact contact = ref FirstValid(ref data, valid);
            ref RigidBodyData body1 = ref data.Body1.Data;
            Vector3 point = (body1.Position + contact.RelativePosition1).ToNumerics();
            // The engine's normal points from its first body towards its second; ours the other way round.
            Vector3 normal = -contact.Normal.ToNumerics();
            Vector3 relative = one.Body.VelocityBeforeStep - two.Body.VelocityBeforeStep;
            if (one.Body.Id > two.Body.Id)
            {
                (one, two) = (two, one);
                normal = -normal;
                relative = -relative;
            }

            bool began = _contactPairs.Touch(one, two, _stamp, point, normal);
            _contactEvents.Add(new ContactEvent(began ? PairPhase.Enter : PairPhase.Stay, one, two, point, normal, relative));
        }

        var ended = new EndedContacts(_contactEvents);
        _contactPairs.EndUntouched(_stamp, ref ended);
        CollectionsMarshal.AsSpan(_contactEvents).Sort(ContactOrder);
    }

    private static ref ContactData.Contact FirstValid(ref ContactData data, uint valid)
    {
        if ((valid & ContactData.MaskContact0) != 0) return ref data.Contact0;
        if ((valid & ContactData.MaskContact1) != 0) return ref data.Contact1;
        if ((valid & ContactData.MaskContact2) != 0) return ref data.Contact2;
        return ref data.Contact3;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        PhysicsCollider collider = shape.Collider;
        if (collider.IsTrigger && !_rayHitsTriggers) return false;
        return (_rayMask & (1 << collider.Body.Layer)) != 0;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Keeps triggers out of the solver and applies the layer matrix to solid pairs.</summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            PhysicsCollider colliderA = a.Collider;
            PhysicsCollider colliderB = b.Collider;
            if (colliderA.IsTrigger || colliderB.IsTrigger) return false;
            return world.LayersCollide(colliderA.Body.Layer, colliderB.Body.Layer);
        }
    }

    private readonly struct EndedTriggers(List<TriggerEvent> events) : IEndedPairSink
    {
        public void Ended(in PairTracker.Entry entry) => events.Add(new TriggerEvent(PairPhase.Exit, entry.A, entry.B));
    }

    private readonly struct EndedContacts(List<ContactEvent> events) : IEndedPairSink
    {
        public void Ended(in PairTracker.Entry entry) =>
            events.Add(new ContactEvent(PairPhase.Exit, entry.A, entry.B, entry.Point, entry.Normal, Vector3.Zero));
    }

    // Cached delegates: sorting with a comparer object would wrap it in a new delegate on every step.
    private static readonly Comparison<TriggerEvent> TriggerOrder = static (x, y) =>
        ComparePairs(x.Trigger, x.Other, y.Trigger, y.Other);

    private static readonly Comparison<ContactEvent> ContactOrder = static (x, y) =>
        ComparePairs(x.First, x.Second, y.First, y.Second);

    private static int ComparePairs(PhysicsCollider xa, PhysicsCollider xb, PhysicsCollider ya, PhysicsCollider yb)
    {
        int order = xa.Body.Id.CompareTo(ya.Body.Id);
        if (order != 0) return order;
        order = xa.Id.CompareTo(ya.Id);
        if (order != 0) return order;
        order = xb.Body.Id.CompareTo(yb.Body.Id);
        return order != 0 ? order : xb.Id.CompareTo(yb.Id);
    }
}
