using System.Numerics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.Physics;

public sealed partial class PhysicsSystem
{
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
            rigidbody.Queued = false;
            if (rigidbody.Body is not { IsRemoved: false } body) continue;
            SceneObject obj = rigidbody.Object;
            if (body.Layer != obj.Layer) body.Layer = obj.Layer;
            Vector3 position = obj.Transform.Position;
            Quaternion rotation = obj.Transform.Rotation;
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

        foreach (CharacterMover mover in _movers) SyncMover(mover, forStep);
    }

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
            if (body.Type != PhysicsBodyType.Dynamic || body.IsSleeping) continue;
            Transform transform = rigidbody.Transform;
            transform.SetPositionAndRotation(body.Position, body.Rotation);
            // Read back: the transform stores local values, and the comparison next step must see these.
            rigidbody.SyncedPosition = transform.Position;
            rigidbody.SyncedRotation = transform.Rotation;
        }
    }
}
