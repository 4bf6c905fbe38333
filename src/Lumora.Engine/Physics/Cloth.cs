using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Physics;

/// <summary>
/// A hanging tube of cloth, such as a basket's net: <see cref="Rings"/> rings of <see cref="Columns"/>
/// particles each hang below the object, the top ring held to the object wherever it moves, the others swung
/// by gravity and held together by springs. The cloth meets only the spheres it is given in
/// <see cref="SphereColliders"/>; they push it aside (and drag it along by <see cref="Grip"/>)
/// and it never pushes back, so a net cannot catch a ball.
/// Changing a size while the cloth is on hangs it afresh at rest.
/// </summary>
public sealed class Cloth : Component
{
    [Content] private int _columns = 12;
    [Content] private int _rings = 5;
    [Content] private float _topRadius = 0.2f;
    [Content] private float _bottomRadius = 0.12f;
    [Content] private float _length = 0.4f;
    [Content] private float _particleMass = 0.02f;
    [Content] private float _stiffness = 12f;
    [Content] private float _grip;

    private ClothSphereColliderPair[] _sphereColliders = [];
    private PhysicsSystem? _system;

    internal PhysicsCloth? Native { get; set; }

    /// <summary>Particles around each ring, 3 or more.</summary>
    public int Columns
    {
        get => _columns;
        set { _columns = value >= 3 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a cloth needs at least 3 columns"); Rebuild(); }
    }

    /// <summary>Rings from the top one, which is held, to the hem: 2 or more.</summary>
    public int Rings
    {
        get => _rings;
        set { _rings = value >= 2 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a cloth needs at least 2 rings"); Rebuild(); }
    }

    /// <summary>Radius of the held top ring, in the object's units.</summary>
    public float TopRadius
    {
        get => _topRadius;
        set { PhysicsMath.RequirePositive(value, nameof(TopRadius)); _topRadius = value; Rebuild(); }
    }

    /// <summary>Radius of the hem at rest.</summary>
    public float BottomRadius
    {
        get => _bottomRadius;
        set { PhysicsMath.RequirePositive(value, nameof(BottomRadius)); _bottomRadius = value; Rebuild(); }
    }

    /// <summary>How far the hem hangs below the top ring at rest.</summary>
    public float Length
    {
        get => _length;
        set { PhysicsMath.RequirePositive(value, nameof(Length)); _length = value; Rebuild(); }
    }

    public float ParticleMass
    {
        get => _particleMass;
        set { PhysicsMath.RequirePositive(value, nameof(ParticleMass)); _particleMass = value; Rebuild(); }
    }

    /// <summary>How fast the strands spring back, in swings per second.</summary>
    public float Stiffness
    {
        get => _stiffness;
        set { PhysicsMath.RequirePositive(value, nameof(Stiffness)); _stiffness = value; Rebuild(); }
    }

    /// <summary>
    /// The share, 0 to 1, of a pushing sphere's speed along the cloth that a particle it touches takes on:
    /// 0 lets a sphere slide past, more drags the strands along with it, as a ball dropping through a net does.
    /// </summary>
    public float Grip
    {
        get => _grip;
        set => _grip = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a grip lies between 0 and 1");
    }

    /// <summary>
    /// The spheres (or sphere-to-sphere capsules) that push the cloth. Setting hands over the whole list; the
    /// cloth keeps its own copy, so a later change to the caller's array counts only once it is set again.
    /// </summary>
    public ClothSphereColliderPair[] SphereColliders
    {
        get => (ClothSphereColliderPair[])_sphereColliders.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_sphereColliders.Length == value.Length) Array.Copy(value, _sphereColliders, value.Length);
            else _sphereColliders = (ClothSphereColliderPair[])value.Clone();
        }
    }

    internal ReadOnlySpan<ClothSphereColliderPair> Pushers => _sphereColliders;

    /// <summary>Rings × columns; 0 while the cloth is off.</summary>
    public int ParticleCount => Native?.Count ?? 0;

    /// <summary>World position of a particle, ring by ring from the top, column by column around it.</summary>
    public Vector3 GetParticle(int ring, int column)
    {
        var native = Native ?? throw new InvalidOperationException("the cloth is switched off");
        if ((uint)ring >= (uint)_rings) throw new ArgumentOutOfRangeException(nameof(ring), ring, $"the cloth has {_rings} rings");
        if ((uint)column >= (uint)_columns) throw new ArgumentOutOfRangeException(nameof(column), column, $"the cloth has {_columns} columns");
        return native.Positions[ring * _columns + column];
    }

    /// <summary>Where a particle hangs when nothing disturbs it, in the object's local space, before it sags.</summary>
    public Vector3 RestPosition(int ring, int column)
    {
        float t = ring / (float)(_rings - 1);
        float radius = _topRadius + (_bottomRadius - _topRadius) * t;
        // Each ring is turned by half a column against the one above, which makes the diamond mesh of a net.
        float angle = (column + 0.5f * (ring % 2)) * MathF.Tau / _columns;
        return new Vector3(MathF.Sin(angle) * radius, -_length * t, MathF.Cos(angle) * radius);
    }

    protected internal override void OnEnable()
    {
        _system = Runtime.GetOrAddSystem<PhysicsSystem>();
        _system.ClothEnabled(this);
    }

    protected internal override void OnDisable() => _system?.ClothDisabled(this);

    private void Rebuild()
    {
        if (Native == null || _system == null) return;
        _system.ClothDisabled(this);
        _system.ClothEnabled(this);
    }
}
