using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Physics;

/// <summary>
/// Walks its object: a solid capsule that <see cref="Move"/>s at once by a wanted displacement, stops at
/// colliders that do not move by physics and slides along them. It enters triggers like any collider and
/// pushes dynamic bodies. Setting the object's position teleports it.
/// </summary>
public sealed class CharacterMover : Collider
{
    [Content] private float _radius = 0.5f;
    [Content] private float _height = 2f;
    [Content] private float _skinWidth = CharacterBody.DefaultSkinWidth;

    private CharacterBody? _character;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;

    public float Radius
    {
        get => _radius;
        set
        {
            PhysicsMath.RequirePositive(value, nameof(Radius));
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Total height of the capsule, end caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            PhysicsMath.RequirePositive(value, nameof(Height));
            _height = value;
            ShapeChanged();
        }
    }

    public float SkinWidth
    {
        get => _skinWidth;
        set
        {
            PhysicsMath.RequirePositive(value, nameof(SkinWidth));
            _skinWidth = value;
            ShapeChanged();
        }
    }

    /// <summary>Whether the last move ended standing on something.</summary>
    public bool IsGrounded => _character?.IsGrounded ?? false;

    /// <summary>What the last move ran into.</summary>
    public CharacterCollisions Collisions => _character?.LastCollisions ?? CharacterCollisions.None;

    internal CharacterBody? Character => _character;

    /// <summary>Moves the object by <paramref name="displacement"/> now, stopping and sliding at obstacles.</summary>
    public CharacterCollisions Move(Vector3 displacement)
    {
        if (_character == null || !IsActiveAndEnabled)
            throw new InvalidOperationException($"{this} cannot move while its object is inactive or it is disabled.");
        System!.SyncMover(this, forStep: false);
        CharacterCollisions collisions = _character.Move(displacement);
        Transform.Position = _character.Position;
        SyncedPosition = Transform.Position;
        SyncedRotation = Transform.Rotation;
        return collisions;
    }

    internal override PhysicsCollider AddTo(PhysicsBody body, Vector3 center, Quaternion rotation, Vector3 scale) =>
        throw new InvalidOperationException("A character mover brings its own body.");

    /// <summary>Builds the capsule body at the object's pose, sized by its scale.</summary>
    internal CharacterBody CreateCharacter(PhysicsWorld world)
    {
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        float radius = _radius * MathF.Max(scale.X, scale.Z);
        float height = MathF.Max(_height * scale.Y, 2f * radius);
        _character = world.CreateCharacter(Transform.Position, radius, height, Center * scale,
            MathF.Min(_skinWidth, radius * 0.5f));
        _character.Body.Rotation = Transform.Rotation;
        _character.Body.Layer = Object.Layer;
        _character.Body.Friction = Friction;
        _character.Body.Restitution = Bounciness;
        _character.Body.UserData = this;
        _character.Collider.UserData = this;
        Native = _character.Collider;
        SyncedPosition = Transform.Position;
        SyncedRotation = Transform.Rotation;
        return _character;
    }

    internal void ReleaseCharacter()
    {
        _character = null;
        Native = null;
    }
}
