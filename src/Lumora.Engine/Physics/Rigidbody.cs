using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Physics;

/// <summary>
/// Puts its object under physics: the colliders of the object and of its children move with one body.
/// A dynamic body drives the object's transform; a kinematic one follows it, pushing what is in the way.
/// Moving the transform of a dynamic body from code teleports it.
/// </summary>
public sealed class Rigidbody : Component
{
    [Content] private float _mass = 1f;
    [Content] private bool _useGravity = true;
    [Content] private bool _isKinematic;
    [Content] private float _drag;
    [Content] private float _angularDrag = 0.05f;
    [Content] private BodyConstraints _constraints;

    private PhysicsSystem? _system;

    internal PhysicsBody? Body { get; private set; }
    internal List<Collider> Colliders { get; } = [];

    /// <summary>The pose body and transform last agreed on; a transform found elsewhere was moved by code.</summary>
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal bool Queued;
    internal Action? OnMoved;

    public float Mass
    {
        get => _mass;
        set
        {
            PhysicsMath.RequirePositive(value, nameof(Mass));
            _mass = value;
            if (Body != null) Body.Mass = value;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.UseGravity = value;
        }
    }

    /// <summary>A kinematic body is moved only by its transform; switching either way stops the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            Body.Type = value ? PhysicsBodyType.Kinematic : PhysicsBodyType.Dynamic;
        }
    }

    public float Drag
    {
        get => _drag;
        set
        {
            RequireDrag(value);
            _drag = value;
            if (Body != null) Body.Drag = value;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            RequireDrag(value);
            _angularDrag = value;
            if (Body != null) Body.AngularDrag = value;
        }
    }

    /// <summary>World axes along which the body may not move or turn.</summary>
    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if ((value & ~BodyConstraints.FreezeAll) != 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown constraint flags.");
            _constraints = value;
            if (Body != null) Body.Constraints = value;
        }
    }

    /// <summary>Metres per second; zero while the object is inactive.</summary>
    public Vector3 Velocity
    {
        get => Body?.LinearVelocity ?? Vector3.Zero;
        set
        {
            if (Body is { Type: PhysicsBodyType.Dynamic }) Body.LinearVelocity = value;
        }
    }

    /// <summary>Radians per second about world axes; zero while the object is inactive.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? Vector3.Zero;
        set
        {
            if (Body is { Type: PhysicsBodyType.Dynamic }) Body.AngularVelocity = value;
        }
    }

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping() => Body is { IsSleeping: true };

    public void WakeUp() => Body?.WakeUp();

    /// <summary>A force over the next physics step, or an impulse at once. Ignored while kinematic or inactive.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Body?.AddForce(force, mode);

    /// <summary>A torque over the next physics step, or an angular impulse at once. Ignored while kinematic or inactive.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Body?.AddTorque(torque, mode);

    protected internal override void OnEnable()
    {
        _system = Runtime.GetOrAddSystem<PhysicsSystem>();
        Body = _system.RigidbodyEnabled(this);
        Body.Mass = _mass;
        Body.UseGravity = _useGravity;
        Body.Drag = _drag;
        Body.AngularDrag = _angularDrag;
        Body.Constraints = _constraints;
        Body.UserData = this;
    }

    protected internal override void OnDisable()
    {
        _system?.RigidbodyDisabled(this);
        Body = null;
    }

    private static void RequireDrag(float value)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be zero or more.");
    }
}
