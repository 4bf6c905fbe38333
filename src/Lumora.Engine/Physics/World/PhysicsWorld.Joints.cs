using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Lumora.Engine.Physics;

/// <summary>A joint between two bodies of a world; it goes with either body, or when removed.</summary>
public sealed class PhysicsJoint
{
    private readonly Constraint[] _parts;

    internal PhysicsJoint(PhysicsBody first, PhysicsBody second, params Constraint[] parts)
    {
        First = first;
        Second = second;
        _parts = parts;
    }

    public PhysicsBody First { get; }
    public PhysicsBody Second { get; }

    /// <summary>False once removed, by itself or with one of its bodies.</summary>
    public bool IsRemoved => First.IsRemoved || Second.IsRemoved || _removed;

    private bool _removed;

    internal IEnumerable<Constraint> Parts => _parts;

    internal void MarkRemoved() => _removed = true;
}

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A shoulder or hip: the bodies share <paramref name="anchor"/> (world space), the second may swing up to
    /// <paramref name="swingDegrees"/> away from <paramref name="axis"/> (world space, as they stand now) and
    /// twist about it up to <paramref name="twistDegrees"/> either way.
    /// </summary>
    public PhysicsJoint ConnectBallAndSocket(PhysicsBody first, PhysicsBody second, Vector3 anchor, Vector3 axis, float swingDegrees, float twistDegrees)
    {
        CheckJoint(first, second, anchor, axis);
        if (!(swingDegrees > 0f && swingDegrees < 180f)) throw new ArgumentOutOfRangeException(nameof(swingDegrees), swingDegrees, "a swing limit is between 0 and 180 degrees");
        if (!(twistDegrees >= 0f && twistDegrees <= 180f)) throw new ArgumentOutOfRangeException(nameof(twistDegrees), twistDegrees, "a twist limit is between 0 and 180 degrees");
        var socket = _world.CreateConstraint<BallSocket>(first.Native, second.Native);
        socket.Initialize(anchor.ToJ());
        var cone = _world.CreateConstraint<ConeLimit>(first.Native, second.Native);
        var a = Vector3.Normalize(axis).ToJ();
        cone.Initialize(a, AngularLimit.FromDegree(0f, swingDegrees));
        var twist = _world.CreateConstraint<TwistAngle>(first.Native, second.Native);
        twist.Initialize(a, a, AngularLimit.FromDegree(-twistDegrees, twistDegrees));
        return Joint(new PhysicsJoint(first, second, socket, cone, twist));
    }

    /// <summary>
    /// An elbow or knee: the bodies share <paramref name="anchor"/> and turn about <paramref name="axis"/> (both
    /// world space), from <paramref name="minDegrees"/> to <paramref name="maxDegrees"/> of the pose they stand in now.
    /// </summary>
    public PhysicsJoint ConnectHinge(PhysicsBody first, PhysicsBody second, Vector3 anchor, Vector3 axis, float minDegrees, float maxDegrees)
    {
        CheckJoint(first, second, anchor, axis);
        if (!(minDegrees >= -180f && maxDegrees <= 180f && minDegrees <= maxDegrees))
            throw new ArgumentOutOfRangeException(nameof(minDegrees), $"hinge limits must satisfy -180 <= min <= max <= 180 (min {minDegrees}, max {maxDegrees})");
        var hinge = new HingeJoint(_world, first.Native, second.Native, anchor.ToJ(), Vector3.Normalize(axis).ToJ(),
            AngularLimit.FromDegree(minDegrees, maxDegrees), JointDrive.None);
        return Joint(new PhysicsJoint(first, second, [.. hinge.Constraints]));
    }

    /// <summary>Removes a joint; its bodies stay.</summary>
    public void RemoveJoint(PhysicsJoint joint)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(joint);
        if (joint.IsRemoved) return;
        foreach (var part in joint.Parts) _world.Remove(part);
        joint.MarkRemoved();
    }

    // A sleeping body would not feel the joint until something else woke it.
    private static PhysicsJoint Joint(PhysicsJoint joint)
    {
        joint.First.WakeUp();
        joint.Second.WakeUp();
        return joint;
    }

    private void CheckJoint(PhysicsBody first, PhysicsBody second, Vector3 anchor, Vector3 axis)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        if (first == second) throw new ArgumentException("a joint joins two different bodies", nameof(second));
        foreach (var body in new[] { first, second })
            if (body.World != this || body.IsRemoved) throw new InvalidOperationException($"{body} does not belong to this world.");
        PhysicsMath.RequireFinite(anchor, nameof(anchor));
        PhysicsMath.RequireFinite(axis, nameof(axis));
        if (axis.LengthSquared() < 1e-12f) throw new ArgumentException("a joint axis must not be zero", nameof(axis));
    }
}
