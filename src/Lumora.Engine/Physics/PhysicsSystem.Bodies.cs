/*
 * Ties scene components to native bodies and shapes. Enabling or changing an ordinary collider
 * only marks and queues it; AttachPending then drops the old shape and, if the collider is still
 * active, builds a new one on the nearest rigid body up the hierarchy that has a body, or else on
 * a static host shared by the object's colliders. Disabling detaches at once. Character movers
 * skip the queue and get a body of their own immediately. Handlers on Transform.Moved fill
 * _movedRigidbodies and _movedHosts, which SyncToBodies drains.
 */
using System.Numerics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Creates the body at the object's pose and queues the colliders below it. FindRigidbody
    /// passes over a rigid body whose Body is null, so the returned body must be stored there
    /// before AttachPending runs, or those colliders attach elsewhere.
    /// </summary>
    internal PhysicsBody RigidbodyEnabled(Rigidbody rigidbody)
    {
        Transform transform = rigidbody.Transform;
        PhysicsBody body = _world.CreateBody(
            rigidbody.IsKinematic ? PhysicsBodyType.Kinematic : PhysicsBodyType.Dynamic,
            transform.Position, transform.Rotation);
        body.Layer = rigidbody.Object.Layer;
        rigidbody.SyncedPosition = transform.Position;
        rigidbody.SyncedRotation = transform.Rotation;
        // One delegate is kept across enables, so RigidbodyDisabled unsubscribes the very instance
        // added here. The Queued mark lets an object that moves many times enter the list once,
        // until SyncToBodies clears it.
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
            if (collider is not CharacterMover) Queue(collider);
        }
        return body;
    }

    internal void RigidbodyDisabled(Rigidbody rigidbody)
    {
        if (!_rigidbodies.Remove(rigidbody)) return;
        rigidbody.Transform.Moved -= rigidbody.OnMoved;
        // Links are cut by hand because Detach would remove entries from rigidbody.Colliders while
        // this loop walks it. Queueing each collider lets it find a body further up or a static
        // host.
        foreach (Collider collider in rigidbody.Colliders)
        {
            collider.Native = null;
            collider.AttachedRigidbody = null;
            Queue(collider);
        }
        rigidbody.Colliders.Clear();
        if (rigidbody.Body is { IsRemoved: false } body) _world.RemoveBody(body);
    }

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
            if (_movers.Remove(mover) && mover.Character is { } character) _world.RemoveBody(character.Body);
            mover.ReleaseCharacter();
            return;
        }
        Detach(collider);
    }

    /// <summary>
    /// A mover's body is replaced on the spot, so it has its new shape straight away; other
    /// colliders wait in the queue, where several changes before a step cost one rebuild.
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
        // The count is read afresh on each turn, so a collider queued during the loop is still
        // handled in this pass.
        for (int i = 0; i < _pending.Count; i++)
        {
            Collider collider = _pending[i];
            // A collider disabled and enabled again before the step stands in the list twice: the
            // first entry clears the mark and builds the shape, the second is skipped here.
            if (!collider.Queued) continue;
            collider.Queued = false;
            Detach(collider);
            if (collider.IsActiveAndEnabled) Attach(collider);
        }
        _pending.Clear();
    }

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
            Quaternion toLocal = Quaternion.Conjugate(owner.Rotation);
            // The world offset from the owner is turned back by the owner's rotation; the owner's
            // scale is not divided out, so the result stays in world units. An owner at (5, 0, 0)
            // turned 90 degrees about Y and a centre at (7, 0, 0) give (0, 0, 2).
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
            // The host body already has this object's position and rotation, so the shape needs no
            // turn and only the scale is applied to its centre.
            collider.Native = collider.AddTo(host.Body, collider.Center * scale, Quaternion.Identity, scale);
            collider.Host = host;
            host.Colliders.Add(collider);
            body = host.Body;
            ApplySurface(body, host.Colliders);
        }
        // Event delivery finds its way from a native shape back to the component through this
        // link; without it the shape's events are dropped.
        collider.Native.UserData = collider;
    }

    private void Detach(Collider collider)
    {
        PhysicsCollider? native = collider.Native;
        if (native == null) return;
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
            // The host lives only as long as it has colliders, so rebuilding an object's only
            // collider also makes a new host. One still waiting in _movedHosts does no harm, since
            // SyncToBodies skips removed bodies.
            if (host.Colliders.Count == 0)
            {
                _world.RemoveBody(host.Body);
                host.Object.Transform.Moved -= host.OnMoved;
                _hosts.Remove(host);
                _hostByObject.Remove(host.Object);
            }
        }
    }

    private static Rigidbody? FindRigidbody(SceneObject start)
    {
        // The search starts at the collider's own object and goes on past a rigid body without a
        // body, so a parent's can take over.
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
        // Zero is a fair start because neither setter accepts a negative value. Colliders with
        // friction 0.6 and 0.2 give the whole body 0.6.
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
}
