using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Lumora.Engine.Physics;

/// <summary>
/// A rigid body of a <see cref="PhysicsWorld"/>: its motion type, mass, gravity switch, velocities, forces,
/// frozen axes and its colliders. Create one with <see cref="PhysicsWorld.CreateBody"/>.
/// </summary>
public sealed class PhysicsBody
{
    private readonly List<PhysicsCollider> _colliders = [];
    private PhysicsBodyType _type;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private int _layer;
    private BodyConstraints _constraints;
    private Vector3 _pendingForce;
    private Vector3 _pendingTorque;
    private bool _hasKinematicTarget;
    private Vector3 _kinematicTargetPosition;
    private Quaternion _kinematicTargetRotation;

    internal PhysicsBody(PhysicsWorld world, RigidBody body, long id, PhysicsBodyType type)
    {
        World = world;
        Native = body;
        Id = id;
        Type = type;
        ApplyDamping();
        ApplyMass();
    }

    public PhysicsWorld World { get; }

    /// <summary>Creation order across the whole world; events are ordered by it.</summary>
    public long Id { get; }

    /// <summary>Whatever the owner wants to find again from a hit or an event (the rigid body component).</summary>
    public object? UserData { get; set; }

    /// <summary>False once removed from its world.</summary>
    public bool IsRemoved { get; internal set; }

    internal RigidBody Native { get; }

    public IReadOnlyList<PhysicsCollider> Colliders => _colliders;

    /// <summary>
    /// Switching to <see cref="PhysicsBodyType.Kinematic"/> or <see cref="PhysicsBodyType.Static"/> stops the body
    /// where it is; switching back to dynamic starts it from rest. Forces not yet applied are dropped.
    /// </summary>
    public PhysicsBodyType Type
    {
        get => _type;
        set
        {
            ThrowIfRemoved();
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown body type.");
            _type = value;
            Native.MotionType = value switch
            {
                PhysicsBodyType.Dynamic => MotionType.Dynamic,
                PhysicsBodyType.Kinematic => MotionType.Kinematic,
                _ => MotionType.Static,
            };
            if (value != PhysicsBodyType.Static)
            {
                Native.Velocity = JVector.Zero;
                Native.AngularVelocity = JVector.Zero;
                Native.SetActivationState(true);
            }
            _pendingForce = Vector3.Zero;
            _pendingTorque = Vector3.Zero;
            _hasKinematicTarget = false;
        }
    }

    /// <summary>Whether the world's gravity pulls this body (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => Native.AffectedByGravity;
        set
        {
            ThrowIfRemoved();
            Native.AffectedByGravity = value;
            if (value) Native.SetActivationState(true);
        }
    }

    /// <summary>Mass in kilograms; the rotational inertia follows the solid colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            ThrowIfRemoved();
            PhysicsMath.RequirePositive(value, nameof(Mass));
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            ThrowIfRemoved();
            RequireDrag(value, nameof(Drag));
            _drag = value;
            ApplyDamping();
        }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            ThrowIfRemoved();
            RequireDrag(value, nameof(AngularDrag));
            _angularDrag = value;
            ApplyDamping();
        }
    }

    /// <summary>Friction coefficient; of two touching bodies the larger one counts.</summary>
    public float Friction
    {
        get => Native.Friction;
        set
        {
            ThrowIfRemoved();
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be zero or more.");
            Native.Friction = value;
        }
    }

    /// <summary>Bounciness from 0 (none) to 1; of two touching bodies the larger one counts.</summary>
    public float Restitution
    {
        get => Native.Restitution;
        set
        {
            ThrowIfRemoved();
            if (!float.IsFinite(value) || value < 0f || value > 1f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Restitution runs from 0 to 1.");
            Native.Restitution = value;
        }
    }

    /// <summary>Physics layer 0..31, used by the layer collision matrix and by ray cast masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ThrowIfRemoved();
            PhysicsMath.RequireLayer(value, nameof(Layer));
            _layer = value;
        }
    }

    /// <summary>World-space axes along which the body may not move or turn.</summary>
    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            ThrowIfRemoved();
            if ((value & ~BodyConstraints.FreezeAll) != 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown constraint flags.");
            _constraints = value;
            MotionAxes allowed = MotionAxes.All;
            if ((value & BodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
            if ((value & BodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
            if ((value & BodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
            if ((value & BodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
            if ((value & BodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
            if ((value & BodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
            Native.AllowedMotion = allowed;
        }
    }

    /// <summary>World position of the body's origin. Setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Native.Position.ToNumerics();
        set
        {
            ThrowIfRemoved();
            PhysicsMath.RequireFinite(value, nameof(Position));
            Native.Position = value.ToJ();
        }
    }

    /// <summary>World rotation of the body. Setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => Native.Orientation.ToNumerics();
        set
        {
            ThrowIfRemoved();
            Native.Orientation = PhysicsMath.RequireRotation(value, nameof(Rotation)).ToJ();
        }
    }

    /// <summary>Metres per second, world space. Static bodies always report zero and refuse a change.</summary>
    public Vector3 LinearVelocity
    {
        get => Native.Velocity.ToNumerics();
        set
        {
            ThrowIfRemoved();
            ThrowIfStatic(nameof(LinearVelocity));
            PhysicsMath.RequireFinite(value, nameof(LinearVelocity));
            Native.Velocity = value.ToJ();
            Native.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Native.AngularVelocity.ToNumerics();
        set
        {
            ThrowIfRemoved();
            ThrowIfStatic(nameof(AngularVelocity));
            PhysicsMath.RequireFinite(value, nameof(AngularVelocity));
            Native.AngularVelocity = value.ToJ();
            Native.SetActivationState(true);
        }
    }

    /// <summary>True while the simulation has put the body to rest; static bodies always rest.</summary>
    public bool IsSleeping => !Native.IsActive;

    /// <summary>Asks the simulation to move the body again from the next step.</summary>
    public void WakeUp()
    {
        ThrowIfRemoved();
        Native.SetActivationState(true);
    }

    /// <summary>
    /// Adds a force (applied over the next step) or an impulse (applied at once) through the centre of mass.
    /// Kinematic and static bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        ThrowIfRemoved();
        PhysicsMath.RequireFinite(force, nameof(force));
        if (_type != PhysicsBodyType.Dynamic) return;
        switch (mode)
        {
            case ForceMode.Force:
                _pendingForce += force;
                Native.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                ApplyLinearImpulse(force);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>Adds a torque (world axes) over the next step, or an angular impulse at once.
    /// Kinematic and static bodies ignore it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        ThrowIfRemoved();
        PhysicsMath.RequireFinite(torque, nameof(torque));
        if (_type != PhysicsBodyType.Dynamic) return;
        switch (mode)
        {
            case ForceMode.Force:
                _pendingTorque += torque;
                Native.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                ApplyAngularImpulse(torque);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>
    /// Moves a kinematic body to the pose over the next step, so that it carries and pushes what it touches on
    /// the way; any other body is teleported there at once.
    /// </summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        ThrowIfRemoved();
        PhysicsMath.RequireFinite(position, nameof(position));
        rotation = PhysicsMath.RequireRotation(rotation, nameof(rotation));
        if (_type != PhysicsBodyType.Kinematic)
        {
            Native.Position = position.ToJ();
            Native.Orientation = rotation.ToJ();
            return;
        }
        _hasKinematicTarget = true;
        _kinematicTargetPosition = position;
        _kinematicTargetRotation = rotation;
    }

    public PhysicsCollider AddBox(Vector3 size, Vector3 center = default, Quaternion? rotation = null, bool isTrigger = false)
    {
        if (!PhysicsMath.IsFinite(size) || size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box needs positive finite extents.");
        return Attach(ColliderShapeType.Box, isTrigger, center, rotation, size, 0f, 0f);
    }

    public PhysicsCollider AddSphere(float radius, Vector3 center = default, bool isTrigger = false)
    {
        PhysicsMath.RequirePositive(radius, nameof(radius));
        return Attach(ColliderShapeType.Sphere, isTrigger, center, null, Vector3.Zero, radius, 0f);
    }

    /// <summary>A capsule standing along its local Y axis; <paramref name="height"/> includes both end caps.</summary>
    public PhysicsCollider AddCapsule(float radius, float height, Vector3 center = default, Quaternion? rotation = null,
        bool isTrigger = false)
    {
        PhysicsMath.RequirePositive(radius, nameof(radius));
        PhysicsMath.RequirePositive(height, nameof(height));
        if (height < 2f * radius)
            throw new ArgumentOutOfRangeException(nameof(height), height,
                $"A capsule of radius {radius} needs a height of at least {2f * radius}.");
        return Attach(ColliderShapeType.Capsule, isTrigger, center, rotation, Vector3.Zero, radius, height);
    }

    /// <summary>An upright cylinder along its local Y axis, flat at both ends: round things walked around (a fountain's basin).</summary>
    public PhysicsCollider AddCylinder(float radius, float height, Vector3 center = default, Quaternion? rotation = null,
        bool isTrigger = false)
    {
        PhysicsMath.RequirePositive(radius, nameof(radius));
        PhysicsMath.RequirePositive(height, nameof(height));
        return Attach(ColliderShapeType.Cylinder, isTrigger, center, rotation, Vector3.Zero, radius, height);
    }

    /// <summary>Removes the collider. Its overlaps and contacts end silently, without exit events.</summary>
    public void RemoveCollider(PhysicsCollider collider)
    {
        ThrowIfRemoved();
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.Body != this || !collider.IsAttached)
            throw new InvalidOperationException($"{collider} is not attached to body #{Id}.");
        _colliders.Remove(collider);
        Native.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        collider.IsAttached = false;
        World.OnColliderRemoved(collider);
        ApplyMass();
    }

    public override string ToString() => $"{_type} body #{Id}";

    internal void DetachAll()
    {
        foreach (PhysicsCollider collider in _colliders) collider.IsAttached = false;
    }

    /// <summary>Turns pending forces and kinematic targets into velocities for the coming step.</summary>
    internal void BeforeStep(float dt)
    {
        VelocityBeforeStep = Native.Velocity.ToNumerics();
        if (_type == PhysicsBodyType.Dynamic)
        {
            if (_pendingForce != Vector3.Zero)
            {
                ApplyLinearImpulse(_pendingForce * dt);
                _pendingForce = Vector3.Zero;
            }
            if (_pendingTorque != Vector3.Zero)
            {
                ApplyAngularImpulse(_pendingTorque * dt);
                _pendingTorque = Vector3.Zero;
            }
        }
        else if (_hasKinematicTarget)
        {
            Vector3 position = Native.Position.ToNumerics();
            Quaternion rotation = Native.Orientation.ToNumerics();
            Native.Velocity = ((_kinematicTargetPosition - position) / dt).ToJ();
            Native.AngularVelocity = (AngularVelocityBetween(rotation, _kinematicTargetRotation) / dt).ToJ();
            Native.SetActivationState(true);
            VelocityBeforeStep = Native.Velocity.ToNumerics();
        }
    }

    /// <summary>Velocity as the last step began, before contacts changed it: what an impact is measured by.</summary>
    internal Vector3 VelocityBeforeStep { get; private set; }

    /// <summary>A kinematic body moved by <see cref="MoveTo"/> stops once it has arrived.</summary>
    internal void AfterStep()
    {
        if (!_hasKinematicTarget) return;
        _hasKinematicTarget = false;
        Native.Velocity = JVector.Zero;
        Native.AngularVelocity = JVector.Zero;
    }

    private PhysicsCollider Attach(ColliderShapeType type, bool isTrigger, Vector3 center, Quaternion? rotation,
        Vector3 size, float radius, float height)
    {
        ThrowIfRemoved();
        PhysicsMath.RequireFinite(center, nameof(center));
        Quaternion turn = rotation is { } r ? PhysicsMath.RequireRotation(r, nameof(rotation)) : Quaternion.Identity;
        var collider = new PhysicsCollider(this, World.NextId(), type, isTrigger, center, turn, size, radius, height);
        Native.AddShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        _colliders.Add(collider);
        World.OnColliderAdded(collider);
        ApplyMass();
        return collider;
    }

    private void ApplyLinearImpulse(Vector3 impulse)
    {
        Native.Velocity = (Native.Velocity.ToNumerics() + impulse / _mass).ToJ();
        Native.SetActivationState(true);
    }

    private void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        // I⁻¹(world) = R · I⁻¹(body) · Rᵀ, worked out here because the engine refreshes its cached world tensor
        // only during a step, and a body turned dynamic this frame would otherwise spin with a stale one.
        JQuaternion orientation = Native.Orientation;
        JVector local = angularImpulse.ToJ();
        JVector.ConjugatedTransform(in local, in orientation, out local);
        JSymmetricMatrix inverseInertia = Native.InverseInertia;
        JVector.Transform(in local, in inverseInertia, out JVector spinLocal);
        JVector.Transform(in spinLocal, in orientation, out JVector spin);
        Native.AngularVelocity = (Native.AngularVelocity.ToNumerics() + spin.ToNumerics()).ToJ();
        Native.SetActivationState(true);
    }

    /// <summary>Mass spread over the solid colliders in proportion to their volume; triggers weigh nothing.</summary>
    private void ApplyMass()
    {
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (PhysicsCollider collider in _colliders)
        {
            if (collider.IsTrigger) continue;
            collider.Shape.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float shapeVolume);
            JSymmetricMatrix.Add(in inertia, in shapeInertia, out inertia);
            volume += shapeVolume;
        }
        if (volume > 0f)
        {
            JSymmetricMatrix.Multiply(in inertia, _mass / volume, out inertia);
        }
        else
        {
            inertia = JSymmetricMatrix.Identity;
            JSymmetricMatrix.Multiply(in inertia, _mass, out inertia);
        }
        Native.SetMassInertia(in inertia, _mass);
    }

    private void ApplyDamping()
    {
        float dt = PhysicsWorld.FixedTimeStep;
        Native.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * angle;
    }

    private static void RequireDrag(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be zero or more.");
    }

    private void ThrowIfStatic(string what)
    {
        if (_type == PhysicsBodyType.Static)
            throw new InvalidOperationException($"{what} cannot be set on static body #{Id}.");
    }

    private void ThrowIfRemoved()
    {
        if (IsRemoved) throw new InvalidOperationException($"Body #{Id} has been removed from its world.");
    }
}
