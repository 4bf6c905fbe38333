/*
 * Components register here when enabled and are kept in agreement with the simulation through
 * queues. Collider changes and transform moves mark and queue their owner; AttachPending and then
 * SyncToBodies drain the queues at the start of a step or a query. A collider joins the nearest
 * live rigid body at or above its object, or else a static body shared with that object's other
 * colliders, while a character mover has a body of its own. The Synced poses hold what object and
 * body last agreed on, which tells a move by code from one the simulation wrote.
 */
using System.Numerics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Physics;

/// <summary>
/// Runs the physics world in the frame's physics phase: after each step's FixedUpdates it brings moved objects'
/// bodies along, steps the world, moves dynamic objects to their bodies, then reports trigger overlaps,
/// contacts and 2D trigger overlaps to the handlers of the objects involved, in a fixed order.
/// Components reach it through <see cref="Runtime.GetOrAddSystem{T}"/>.
/// </summary>
public sealed class PhysicsSystem : RuntimeSystem, IDisposable
{
    private readonly PhysicsWorld _world = new();
    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly List<StaticHost> _hosts = [];
    /// <summary>
    /// One static body per object, found again here when a further collider of the same object is
    /// attached. Entries come and go together with those of _hosts.
    /// </summary>
    private readonly Dictionary<SceneObject, StaticHost> _hostByObject = [];
    private readonly List<CharacterMover> _movers = [];
    private readonly List<Cloth> _cloths = [];
    // Bodies whose objects moved (or changed layer) since they were last brought along.
    private readonly List<Rigidbody> _movedRigidbodies = [];
    private readonly List<StaticHost> _movedHosts = [];
    /// <summary>
    /// May hold entries that no longer count, or one collider twice after it was disabled and
    /// enabled again. The Queued flag decides: the first entry to find it set does the work and
    /// clears it, and the later one is skipped.
    /// </summary>
    private readonly List<Collider> _pending = [];
    private readonly List<Trigger2D> _triggers2D = [];
    /// <summary>
    /// The pairs that overlapped when Step2D last ran, as (lower serial, higher serial). Comparing
    /// against it is what separates Enter from Stay and finds the Exits.
    /// </summary>
    private readonly HashSet<(long, long)> _overlaps2D = [];
    private readonly List<(long, long)> _forget2D = [];
    private readonly List<(Trigger2D A, Trigger2D B, PairPhase Phase)> _events2D = [];
    /// <summary>
    /// Scratch space for Step2D that only grows. Just the first _triggers2D.Count entries mean
    /// anything, and only during that call.
    /// </summary>
    private Trigger2D.Bounds2D[] _bounds2D = new Trigger2D.Bounds2D[8];
    private long _lastSerial2D;

    /// <summary>The world underneath, for what the components do not cover.</summary>
    public PhysicsWorld World => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Whether objects on the two layers collide and overlap; all layers do by default.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide) => _world.SetLayerCollision(layerA, layerB, collide);

    public bool GetLayerCollision(int layerA, int layerB) => _world.GetLayerCollision(layerA, layerB);

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> along the ray within
    /// <paramref name="maxDistance"/>; triggers only when <paramref name="hitTriggers"/> is set.
    /// Bodies are first brought to their objects' current poses.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.AllLayers, bool hitTriggers = false)
    {
        // Shapes come before poses: a collider enabled a moment ago is still in the queue and
        // would be missed by the ray. With forStep false, kinematic bodies are placed directly,
        // since a query runs no step that could carry them.
        AttachPending();
        SyncToBodies(forStep: false);
        // The found collider is read only after the cast reported a hit. A nearest hit that
        // carries no Collider component counts as a miss; the search does not go on behind it.
        if (!_world.RayCast(ray.Origin, ray.Direction, maxDistance, layerMask, out RayHit found, hitTriggers) ||
            found.Collider.UserData is not Collider collider)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(collider, found.Point, found.Normal, found.Distance);
        return true;
    }

    /// <summary>
    /// The first solid collider that a ball at <paramref name="center"/> overlaps, or null (triggers only with
    /// <paramref name="hitTriggers"/>). Bodies are first brought to their objects' current poses.
    /// </summary>
    public Collider? CheckSphere(Vector3 center, float radius, int layerMask = PhysicsWorld.AllLayers, bool hitTriggers = false)
    {
        AttachPending();
        SyncToBodies(forStep: false);
        // Null also when the overlapped shape was not made by a Collider component, as its
        // UserData is then something else.
        return _world.CheckSphere(center, radius, layerMask, hitTriggers)?.UserData as Collider;
    }

    /// <summary>Casts the ray from the camera through a screen point (pixels from the top-left corner).</summary>
    public bool Raycast(in CameraView camera, Vector2 screenPoint, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers, bool hitTriggers = false) =>
        Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// The order matters. Queued shapes and moved poses must be in the world before it steps, and
    /// handlers run last, when objects already stand where the step left them. Colliders that a
    /// handler enables or changes are only queued and take shape at the next AttachPending. The
    /// step length is passed on to the cloths alone.
    /// </summary>
    protected internal override void PhysicsStep(float step)
    {
        AttachPending();
        SyncToBodies(forStep: true);
        // Native is set for as long as a cloth is in the list, because ClothEnabled and
        // ClothDisabled change both together. This comes after SyncToBodies and before the step,
        // as it gives the held ring the velocity that the step then carries out.
        foreach (Cloth cloth in _cloths) cloth.Native!.BeforeStep(step);
        _world.Step();
        SyncFromBodies();
        // The cloths read the spheres that push them here, so the dynamic objects must have taken
        // their new poses first.
        foreach (Cloth cloth in _cloths) cloth.Native!.AfterStep();
        DeliverTriggers();
        DeliverContacts();
        Step2D();
    }

    public void Dispose() => _world.Dispose();

    // ---- cloths ----

    internal void ClothEnabled(Cloth cloth)
    {
        cloth.Native = new PhysicsCloth(_world.Native, cloth);
        _cloths.Add(cloth);
    }

    internal void ClothDisabled(Cloth cloth)
    {
        // Disabling a cloth that is not registered ends here, so its soft body is destroyed just
        // once.
        if (!_cloths.Remove(cloth)) return;
        cloth.Native?.Destroy();
        cloth.Native = null;
    }

    // ---- bodies and colliders ----

    internal PhysicsBody RigidbodyEnabled(Rigidbody rigidbody)
    {
        // Builds the body at the object's current pose and records that pose as agreed, so the
        // first sync finds nothing to move. The body is returned for the caller to store; this
        // method does not set rigidbody.Body itself.
        Transform transform = rigidbody.Transform;
        PhysicsBody body = _world.CreateBody(
            rigidbody.IsKinematic ? PhysicsBodyType.Kinematic : PhysicsBodyType.Dynamic,
            transform.Position, transform.Rotation);
        body.Layer = rigidbody.Object.Layer;
        rigidbody.SyncedPosition = transform.Position;
        rigidbody.SyncedRotation = transform.Rotation;
        // One delegate is kept for the component's lifetime, so that RigidbodyDisabled
        // unsubscribes the same instance that was added here. The Queued flag keeps a body that
        // moves ten times between syncs to a single entry.
        rigidbody.OnMoved ??= () =>
        {
            if (rigidbody.Queued) return;
            rigidbody.Queued = true;
            _movedRigidbodies.Add(rigidbody);
        };
        transform.Moved += rigidbody.OnMoved;
        _rigidbodies.Add(rigidbody);
        // Colliders below it that sit on a static body (or on a rigid body further up) move over to it.
        foreach (Collider collider in rigidbody.Object.GetComponentsInChildren<Collider>())
        {
            // Queued and not attached at once: FindRigidbody passes over a component whose Body is
            // null, and this body has not reached the component yet. Character movers stay out
            // because they never share a body.
            if (collider is not CharacterMover) Queue(collider);
        }
        return body;
    }

    /// <summary>
    /// Hands the colliders back to the queue, where AttachPending finds them a rigid body further
    /// up or a static one. An entry left in _movedRigidbodies does no harm, as SyncToBodies skips a
    /// missing or removed body.
    /// </summary>
    internal void RigidbodyDisabled(Rigidbody rigidbody)
    {
        if (!_rigidbodies.Remove(rigidbody)) return;
        rigidbody.Transform.Moved -= rigidbody.OnMoved;
        foreach (Collider collider in rigidbody.Colliders)
        {
            // The shapes go with the whole body below, so the links are cut by hand. Calling
            // Detach here would remove from rigidbody.Colliders while it is being enumerated.
            collider.Native = null;
            collider.AttachedRigidbody = null;
            Queue(collider);
        }
        rigidbody.Colliders.Clear();
        if (rigidbody.Body is { IsRemoved: false } body) _world.RemoveBody(body);
    }

    /// <summary>
    /// A character mover gets its body immediately. Other colliders wait for AttachPending, so
    /// several changes before a step cost one rebuild.
    /// </summary>
    internal void ColliderEnabled(Collider collider)
    {
        if (collider is CharacterMover mover)
        {
            mover.CreateCharacter(_world);
            _movers.Add(mover);
            return;
        }
        Queue(collider);
    }

    internal void ColliderDisabled(Collider collider)
    {
        // Left in the queue, which skips it once unmarked.
        collider.Queued = false;
        if (collider is CharacterMover mover)
        {
            // Removing from the list first makes sure that the body of a registered mover is taken
            // out of the world only once.
            if (_movers.Remove(mover) && mover.Character is { } character) _world.RemoveBody(character.Body);
            mover.ReleaseCharacter();
            return;
        }
        // Detached at once and not through the queue, so that events still to be delivered in this
        // step find the shape unattached and are dropped.
        Detach(collider);
    }

    /// <summary>
    /// A shape's size and pose cannot be edited once it is built, so a change means a rebuild: on
    /// the spot for a registered mover, through the queue for the others.
    /// </summary>
    internal void ColliderChanged(Collider collider)
    {
        if (collider is CharacterMover mover)
        {
            if (!_movers.Contains(mover) || mover.Character is not { } character) return;
            _world.RemoveBody(character.Body);
            mover.CreateCharacter(_world);
            return;
        }
        Queue(collider);
    }

    private void Queue(Collider collider)
    {
        if (collider.Queued) return;
        collider.Queued = true;
        _pending.Add(collider);
    }

    /// <summary>(Re)builds the shapes of colliders enabled or changed since the last step, in that order.</summary>
    private void AttachPending()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            Collider collider = _pending[i];
            if (!collider.Queued) continue;
            collider.Queued = false;
            // Covers both uses of the queue: a changed collider loses its old shape before it gets
            // a new one, and a newly enabled one has no Native, so this does nothing.
            Detach(collider);
            // A collider can be queued while switched off, for instance when its rigid body was
            // disabled along with it. It then stays without a shape until it is enabled.
            if (collider.IsActiveAndEnabled) Attach(collider);
        }
        _pending.Clear();
    }

    /// <summary>
    /// Needs a collider that has already been detached. The surface is worked out after the
    /// collider has joined the list, so that its own friction and bounciness count.
    /// </summary>
    private void Attach(Collider collider)
    {
        Transform transform = collider.Transform;
        Vector3 scale = transform.LossyScale;
        Rigidbody? rigidbody = FindRigidbody(collider.Object);
        PhysicsBody body;
        if (rigidbody?.Body is { } rigidBody)
        {
            // The shape's pose relative to the rigid body's object, fixed from now on.
            Transform owner = rigidbody.Transform;
            // The conjugate of a unit quaternion is its inverse, which turns world directions into
            // the body's frame. With the owner turned 90 degrees about Y and the collider 120
            // degrees about the same axis, the product below leaves 30 degrees.
            Quaternion toLocal = Quaternion.Conjugate(owner.Rotation);
            // TransformPoint has already applied the collider's scale to the centre, so it is not
            // multiplied in again; scale is handed to AddTo separately.
            Vector3 center = Vector3.Transform(transform.TransformPoint(collider.Center) - owner.Position, toLocal);
            Quaternion rotation = Quaternion.Normalize(toLocal * transform.Rotation);
            collider.Native = collider.AddTo(rigidBody, center, rotation, scale);
            collider.AttachedRigidbody = rigidbody;
            rigidbody.Colliders.Add(collider);
            body = rigidBody;
            ApplySurface(body, rigidbody.Colliders);
        }
        else
        {
            StaticHost host = HostFor(collider.Object);
            // The static body sits at the object's own position and rotation, so only scale is
            // left to apply: a centre of (0, 1, 0) under a scale of (1, 2, 1) lands at (0, 2, 0).
            collider.Native = collider.AddTo(host.Body, collider.Center * scale, Quaternion.Identity, scale);
            collider.Host = host;
            host.Colliders.Add(collider);
            body = host.Body;
            ApplySurface(body, host.Colliders);
        }
        // The way back from a world shape to its component. Ray casts, sphere checks and event
        // delivery ignore shapes without it.
        collider.Native.UserData = collider;
    }

    private void Detach(Collider collider)
    {
        PhysicsCollider? native = collider.Native;
        if (native == null) return;
        // The shape may already be gone together with its body; the links to the component still
        // have to be cleared.
        if (native.IsAttached) native.Body.RemoveCollider(native);
        collider.Native = null;
        if (collider.AttachedRigidbody is { } rigidbody)
        {
            rigidbody.Colliders.Remove(collider);
            collider.AttachedRigidbody = null;
        }
        if (collider.Host is { } host)
        {
            collider.Host = null;
            host.Colliders.Remove(collider);
            // A static body lives only as long as it has colliders. It must leave _hostByObject
            // too, or HostFor would hand out a removed body for the next collider on this object.
            if (host.Colliders.Count == 0)
            {
                _world.RemoveBody(host.Body);
                host.Object.Transform.Moved -= host.OnMoved;
                _hosts.Remove(host);
                _hostByObject.Remove(host.Object);
            }
        }
    }

    /// <summary>
    /// Starts at the object itself and climbs, so the nearest rigid body wins. One without a body,
    /// such as a disabled one, is passed over in favour of the next further up.
    /// </summary>
    private static Rigidbody? FindRigidbody(SceneObject start)
    {
        for (SceneObject? o = start; o != null; o = o.Parent)
        {
            Rigidbody? rigidbody = o.GetComponent<Rigidbody>();
            if (rigidbody?.Body != null) return rigidbody;
        }
        return null;
    }

    private StaticHost HostFor(SceneObject obj)
    {
        if (_hostByObject.TryGetValue(obj, out StaticHost? host)) return host;
        Transform transform = obj.Transform;
        PhysicsBody body = _world.CreateBody(PhysicsBodyType.Static, transform.Position, transform.Rotation);
        body.Layer = obj.Layer;
        host = new StaticHost(obj, body)
        {
            SyncedPosition = transform.Position,
            SyncedRotation = transform.Rotation,
        };
        body.UserData = host;
        // Queues the body once per sync, as for rigid bodies. Detach unsubscribes this same
        // delegate when the last collider leaves.
        host.OnMoved = () =>
        {
            if (host.Queued) return;
            host.Queued = true;
            _movedHosts.Add(host);
        };
        transform.Moved += host.OnMoved;
        _hosts.Add(host);
        _hostByObject.Add(obj, host);
        return host;
    }

    /// <summary>The engine keeps one friction and bounciness per body; the largest of its colliders' counts.</summary>
    private static void ApplySurface(PhysicsBody body, List<Collider> colliders)
    {
        // Two colliders with friction 0.2 and 0.6 give the body 0.6. The two maxima are taken
        // separately, so friction and bounciness may come from different colliders.
        float friction = 0f;
        float bounciness = 0f;
        foreach (Collider collider in colliders)
        {
            friction = MathF.Max(friction, collider.Friction);
            bounciness = MathF.Max(bounciness, collider.Bounciness);
        }
        body.Friction = friction;
        body.Restitution = bounciness;
    }

    // ---- transforms ----

    /// <summary>
    /// Bodies follow objects moved by code since the last agreement: kinematic ones travel there during the
    /// coming step (so they push), the others are teleported.
    /// </summary>
    private void SyncToBodies(bool forStep)
    {
        // Only bodies whose objects were told of a change: the cost follows what moved, not the size of the world.
        for (int i = 0; i < _movedRigidbodies.Count; i++)
        {
            Rigidbody rigidbody = _movedRigidbodies[i];
            // Cleared before any early exit, since an entry skipped with the flag still set could
            // never be queued again.
            rigidbody.Queued = false;
            if (rigidbody.Body is not { IsRemoved: false } body) continue;
            SceneObject obj = rigidbody.Object;
            if (body.Layer != obj.Layer) body.Layer = obj.Layer;
            Vector3 position = obj.Transform.Position;
            Quaternion rotation = obj.Transform.Rotation;
            // An exact comparison is enough because the Synced values were read from this same
            // transform. It drops entries queued for a layer change, or for a pose that
            // SyncFromBodies wrote itself.
            if (position == rigidbody.SyncedPosition && rotation == rigidbody.SyncedRotation) continue;
            if (forStep && body.Type == PhysicsBodyType.Kinematic) body.MoveTo(position, rotation);
            else
            {
                body.Position = position;
                body.Rotation = rotation;
            }
            rigidbody.SyncedPosition = position;
            rigidbody.SyncedRotation = rotation;
        }
        _movedRigidbodies.Clear();

        for (int i = 0; i < _movedHosts.Count; i++)
        {
            StaticHost host = _movedHosts[i];
            host.Queued = false;
            PhysicsBody body = host.Body;
            // Its last collider may have been detached after the host was queued.
            if (body.IsRemoved) continue;
            if (body.Layer != host.Object.Layer) body.Layer = host.Object.Layer;
            Vector3 position = host.Object.Transform.Position;
            Quaternion rotation = host.Object.Transform.Rotation;
            if (position == host.SyncedPosition && rotation == host.SyncedRotation) continue;
            body.Position = position;
            body.Rotation = rotation;
            host.SyncedPosition = position;
            host.SyncedRotation = rotation;
        }
        _movedHosts.Clear();

        // Movers have no queue of their own, so each one is compared on every sync.
        foreach (CharacterMover mover in _movers) SyncMover(mover, forStep);
    }

    /// <summary>
    /// Works like the loop over rigid bodies but without a test of the body type: during a step a
    /// mover's body always travels to its object's pose and is not placed there.
    /// </summary>
    internal void SyncMover(CharacterMover mover, bool forStep)
    {
        if (mover.Character is not { } character) return;
        PhysicsBody body = character.Body;
        if (body.Layer != mover.Object.Layer) body.Layer = mover.Object.Layer;
        Vector3 position = mover.Transform.Position;
        Quaternion rotation = mover.Transform.Rotation;
        if (position == mover.SyncedPosition && rotation == mover.SyncedRotation) return;
        if (forStep) body.MoveTo(position, rotation);
        else
        {
            body.Position = position;
            body.Rotation = rotation;
        }
        mover.SyncedPosition = position;
        mover.SyncedRotation = rotation;
    }

    /// <summary>Dynamic objects take their bodies' poses; resting ones are left alone.</summary>
    private void SyncFromBodies()
    {
        foreach (Rigidbody rigidbody in _rigidbodies)
        {
            PhysicsBody body = rigidbody.Body!;
            // Kinematic bodies follow their objects and not the other way round, so writing their
            // poses back would reverse the direction of control.
            if (body.Type != PhysicsBodyType.Dynamic || body.IsSleeping) continue;
            Transform transform = rigidbody.Transform;
            transform.SetPositionAndRotation(body.Position, body.Rotation);
            // Read back: the transform stores local values, and the comparison next step must see these.
            rigidbody.SyncedPosition = transform.Position;
            rigidbody.SyncedRotation = transform.Rotation;
        }
    }

    // ---- events ----

    private void DeliverTriggers()
    {
        foreach (TriggerEvent e in _world.TriggerEvents)
        {
            // A handler earlier in this step may have switched one of the two off; it then reports nothing more.
            if (!e.Trigger.IsAttached || !e.Other.IsAttached) continue;
            if (e.Trigger.UserData is not Collider trigger || e.Other.UserData is not Collider other) continue;
            // Both sides hear of the overlap, the trigger's object first, and each is given the
            // other's collider.
            NotifyTrigger(trigger, other, e.Phase);
            NotifyTrigger(other, trigger, e.Phase);
        }
    }

    private void NotifyTrigger(Collider own, Collider other, PairPhase phase)
    {
        NotifyTrigger(own.Object, other, phase);
        // A collider on a child object also reports to the object that holds the rigid body. The
        // comparison keeps a collider on that object itself from reporting twice.
        if (own.AttachedRigidbody is { } rigidbody && rigidbody.Object != own.Object)
            NotifyTrigger(rigidbody.Object, other, phase);
    }

    private void NotifyTrigger(SceneObject receiver, Collider other, PairPhase phase)
    {
        if (!receiver.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = receiver.Components;
        // The count is taken up front, so components added by a handler do not hear the event that
        // caused them. The second bound in the loop stops it from running past the end if a
        // handler shortens the list.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component component = components[i];
            if (component.IsDestroyed || component is not ITriggerHandler handler) continue;
            try
            {
                switch (phase)
                {
                    case PairPhase.Enter: handler.OnTriggerEnter(other); break;
                    case PairPhase.Stay: handler.OnTriggerStay(other); break;
                    default: handler.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                // A throwing handler is reported against its component and the loop goes on, so
                // the remaining handlers and events are still served.
                Runtime.ReportException(ex, component);
            }
        }
    }

    private void DeliverContacts()
    {
        foreach (ContactEvent e in _world.ContactEvents)
        {
            if (!e.First.IsAttached || !e.Second.IsAttached) continue;
            if (e.First.UserData is not Collider first || e.Second.UserData is not Collider second) continue;
            NotifyContact(new Contact(first, second, e.Point, e.Normal, e.RelativeVelocity), e.Phase);
            // The same touch seen from the other side. A ball falling at 5 onto a floor has normal
            // (0, 1, 0) and relative velocity (0, -5, 0) in its own view; the floor's view has (0,
            // -1, 0) and (0, 5, 0).
            NotifyContact(new Contact(second, first, e.Point, -e.Normal, -e.RelativeVelocity), e.Phase);
        }
    }

    private void NotifyContact(in Contact contact, PairPhase phase)
    {
        Collider own = contact.Collider;
        NotifyContact(own.Object, contact, phase);
        if (own.AttachedRigidbody is { } rigidbody && rigidbody.Object != own.Object)
            NotifyContact(rigidbody.Object, contact, phase);
    }

    private void NotifyContact(SceneObject receiver, in Contact contact, PairPhase phase)
    {
        // Checked for each receiver, because an earlier handler may have switched the object off
        // in the meantime.
        if (!receiver.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = receiver.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component component = components[i];
            if (component.IsDestroyed || component is not IContactHandler handler) continue;
            try
            {
                switch (phase)
                {
                    case PairPhase.Enter: handler.OnContactEnter(contact); break;
                    case PairPhase.Stay: handler.OnContactStay(contact); break;
                    default: handler.OnContactExit(contact); break;
                }
            }
            catch (Exception ex)
            {
                Runtime.ReportException(ex, component);
            }
        }
    }

    // ---- 2D triggers ----

    internal void Trigger2DEnabled(Trigger2D trigger)
    {
        // Each enabling takes a fresh serial and a place at the end of the list, which keeps the
        // list in ascending order, as the pair keys in Step2D require. A trigger switched back on
        // inside another therefore reports Enter again.
        trigger.Serial = ++_lastSerial2D;
        _triggers2D.Add(trigger);
    }

    /// <summary>A switched-off 2D trigger ends its overlaps without exit reports.</summary>
    internal void Trigger2DDisabled(Trigger2D trigger)
    {
        if (!_triggers2D.Remove(trigger)) return;
        // The pairs are gathered first and removed afterwards, so the set is not changed while it
        // is being enumerated.
        _forget2D.Clear();
        foreach ((long, long) pair in _overlaps2D)
        {
            if (pair.Item1 == trigger.Serial || pair.Item2 == trigger.Serial) _forget2D.Add(pair);
        }
        foreach ((long, long) pair in _forget2D) _overlaps2D.Remove(pair);
    }

    private void Step2D()
    {
        int count = _triggers2D.Count;
        if (count == 0) return;
        // At least doubles, so a slowly growing scene seldom allocates: a ninth trigger takes the
        // buffer from 8 to 16. The old contents are not copied, since the next line fills it anew.
        if (_bounds2D.Length < count) _bounds2D = new Trigger2D.Bounds2D[Math.Max(count, _bounds2D.Length * 2)];
        for (int i = 0; i < count; i++) _bounds2D[i] = _triggers2D[i].Bounds();

        // Serials grow with the list, so (earlier, later) is each pair's one key.
        _events2D.Clear();
        // Starting j at i + 1 visits each pair once and never a trigger with itself: 4 triggers
        // make 6 tests. Events are only collected here, so handlers that switch triggers on or off
        // cannot shift the list under these indices.
        for (int i = 0; i < count; i++)
        {
            for (int j = i + 1; j < count; j++)
            {
                Trigger2D a = _triggers2D[i];
                Trigger2D b = _triggers2D[j];
                (long, long) key = (a.Serial, b.Serial);
                bool overlapping = _bounds2D[i].Overlaps(_bounds2D[j]);
                // Add returns true only for a pair that was not in the set, which makes it an
                // Enter; otherwise it is a Stay. In the same way, Remove below succeeds only for a
                // pair that overlapped before, so triggers that stay apart produce no event.
                if (overlapping) _events2D.Add((a, b, _overlaps2D.Add(key) ? PairPhase.Enter : PairPhase.Stay));
                else if (_overlaps2D.Remove(key)) _events2D.Add((a, b, PairPhase.Exit));
            }
        }

        foreach ((Trigger2D a, Trigger2D b, PairPhase phase) in _events2D)
        {
            // A handler earlier in this loop may have disabled one of the two, and the pair then
            // reports nothing more.
            if (!_triggers2D.Contains(a) || !_triggers2D.Contains(b)) continue;
            Notify2D(a, b, phase);
            Notify2D(b, a, phase);
        }
    }

    /// <summary>
    /// Reports only to the trigger's own object; unlike the 3D events, nothing is passed on to a
    /// rigid body further up.
    /// </summary>
    private void Notify2D(Trigger2D own, Trigger2D other, PairPhase phase)
    {
        SceneObject receiver = own.Object;
        if (!receiver.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = receiver.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component component = components[i];
            if (component.IsDestroyed || component is not ITrigger2DHandler handler) continue;
            try
            {
                switch (phase)
                {
                    case PairPhase.Enter: handler.OnTriggerEnter2D(other); break;
                    case PairPhase.Stay: handler.OnTriggerStay2D(other); break;
                    default: handler.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception ex)
            {
                Runtime.ReportException(ex, component);
            }
        }
    }
}
