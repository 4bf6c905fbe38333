using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Physics;

public enum Trigger2DShape { Rectangle, Circle }

/// <summary>
/// A flat trigger volume in the X-Y plane of its object's transform (the UI plane, in canvas units), checked
/// against every other enabled one each physics step. Overlaps are reported to the
/// <see cref="ITrigger2DHandler"/>s of both objects. Rectangles stay axis-aligned; sizes follow the
/// object's scale.
/// </summary>
public sealed class Trigger2D : Component
{
    [Content] private Trigger2DShape _shape = Trigger2DShape.Rectangle;
    [Content] private Vector2 _size = new(100f, 100f);
    [Content] private float _radius = 50f;
    [Content] private Vector2 _offset;

    private PhysicsSystem? _system;

    public Trigger2DShape Shape
    {
        get => _shape;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown 2D shape.");
            _shape = value;
        }
    }

    /// <summary>Width and height of a rectangle.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0f && value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rectangle needs a positive finite size.");
            _size = value;
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            PhysicsMath.RequirePositive(value, nameof(Radius));
            _radius = value;
        }
    }

    /// <summary>Centre of the shape relative to the object's position, before scaling.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            PhysicsMath.RequireFinite(new Vector3(value, 0f), nameof(Offset));
            _offset = value;
        }
    }

    /// <summary>Registration order; pairs are checked and reported in it.</summary>
    internal long Serial { get; set; }

    protected internal override void OnEnable()
    {
        _system = Runtime.GetOrAddSystem<PhysicsSystem>();
        _system.Trigger2DEnabled(this);
    }

    protected internal override void OnDisable() => _system?.Trigger2DDisabled(this);

    internal Bounds2D Bounds()
    {
        Vector3 position = Transform.Position;
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        var centre = new Vector2(position.X + _offset.X * scale.X, position.Y + _offset.Y * scale.Y);
        return _shape == Trigger2DShape.Circle
            ? new Bounds2D(centre, Vector2.Zero, _radius * MathF.Max(scale.X, scale.Y), circle: true)
            : new Bounds2D(centre, new Vector2(_size.X * scale.X, _size.Y * scale.Y) / 2f, 0f, circle: false);
    }

    internal readonly struct Bounds2D(Vector2 centre, Vector2 halfSize, float radius, bool circle)
    {
        public readonly Vector2 Centre = centre;
        public readonly Vector2 HalfSize = halfSize;
        public readonly float Radius = radius;
        public readonly bool IsCircle = circle;

        /// <summary>Shapes that only touch along an edge do not overlap.</summary>
        public bool Overlaps(in Bounds2D other)
        {
            if (IsCircle && other.IsCircle)
            {
                float reach = Radius + other.Radius;
                return Vector2.DistanceSquared(Centre, other.Centre) < reach * reach;
            }
            if (!IsCircle && !other.IsCircle)
            {
                Vector2 gap = Vector2.Abs(Centre - other.Centre) - (HalfSize + other.HalfSize);
                return gap.X < 0f && gap.Y < 0f;
            }
            Bounds2D circle = IsCircle ? this : other;
            Bounds2D box = IsCircle ? other : this;
            Vector2 nearest = Vector2.Clamp(circle.Centre, box.Centre - box.HalfSize, box.Centre + box.HalfSize);
            return Vector2.DistanceSquared(nearest, circle.Centre) < circle.Radius * circle.Radius;
        }
    }
}
