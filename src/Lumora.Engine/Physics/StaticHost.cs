using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Physics;

/// <summary>The static body shared by the colliders of one object that has no rigid body.</summary>
internal sealed class StaticHost(SceneObject owner, PhysicsBody body)
{
    public SceneObject Object { get; } = owner;
    public PhysicsBody Body { get; } = body;
    public List<Collider> Colliders { get; } = [];
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation;
    /// <summary>Waiting in the system's list of bodies to bring along.</summary>
    public bool Queued;
    public Action? OnMoved;
}
