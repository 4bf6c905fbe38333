namespace Lumora.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum PhysicsBodyType
{
    /// <summary>Moved by gravity, forces and collisions.</summary>
    Dynamic,

    /// <summary>Moved only by code; pushes dynamic bodies but is never pushed.</summary>
    Kinematic,

    /// <summary>Never moves on its own: floors, walls, trigger points.</summary>
    Static,
}

/// <summary>How <see cref="PhysicsBody.AddForce"/> and <see cref="PhysicsBody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons, newton-metres) applied over the next step.</summary>
    Force,

    /// <summary>An instantaneous change of momentum (newton-seconds), applied at once.</summary>
    Impulse,
}

/// <summary>Position and rotation axes a dynamic or kinematic body is not allowed to move along, in world space.</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ColliderShapeType { Box, Sphere, Capsule, Cylinder }

/// <summary>Where an overlap or a contact stands in its life: reported once on the first step, every step
/// while it lasts, and once on the step it ends.</summary>
public enum PairPhase { Enter, Stay, Exit }

/// <summary>What a <see cref="CharacterBody.Move"/> ran into.</summary>
[Flags]
public enum CharacterCollisions
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
