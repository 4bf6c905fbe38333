using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It joins the rigid body on its own object or the nearest parent, or,
/// without one, a static body that follows the object. A trigger collider does not collide; it reports
/// overlaps to <see cref="ITriggerHandler"/>s. Sizes follow the object's scale when the collider is enabled.
/// </summary>
public abstract class Collider : Component
{
    [Content] private bool _isTrigger;
    [Content] private Vector3 _center;
    [Content] private float _friction = 0.6f;
    [Content] private float _bounciness;

    /// <summary>True for a volume that reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (value && this is CharacterMover)
                throw new InvalidOperationException("A character mover is always solid; it cannot be a trigger.");
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            PhysicsMath.RequireFinite(value, nameof(Center));
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction of the surface; of two touching bodies the larger value counts.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be zero or more.");
            _friction = value;
            ShapeChanged();
        }
    }

    /// <summary>Bounciness from 0 to 1; of two touching bodies the larger value counts.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 1f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness runs from 0 to 1.");
            _bounciness = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    internal PhysicsCollider? Native { get; set; }

    /// <summary>Waiting to be (re)built before the next step.</summary>
    internal bool Queued { get; set; }

    /// <summary>The static body this collider sits on when it has no rigid body.</summary>
    internal StaticHost? Host { get; set; }
    internal PhysicsSystem? System { get; private set; }

    /// <summary>World-space centre of the collider's bounds, or the object's position before it is attached.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(_center);

    protected internal override void OnEnable()
    {
        System = Runtime.GetOrAddSystem<PhysicsSystem>();
        System.ColliderEnabled(this);
    }

    protected internal override void OnDisable() => System?.ColliderDisabled(this);

    /// <summary>Adds this collider's shape to a body, placed and turned relative to the body's origin.</summary>
    internal abstract PhysicsCollider AddTo(PhysicsBody body, Vector3 center, Quaternion rotation, Vector3 scale);

    /// <summary>A shape setting changed: an attached collider is rebuilt before the next step.</summary>
    /// <summary>Sets one positive size of the shape, rebuilding the shape only when the value changes.</summary>
    protected void SetSize(ref float field, float value, string name)
    {
        PhysicsMath.RequirePositive(value, name);
        if (field == value) return;
        field = value;
        ShapeChanged();
    }

    protected void ShapeChanged()
    {
        if (Native != null) System?.ColliderChanged(this);
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
