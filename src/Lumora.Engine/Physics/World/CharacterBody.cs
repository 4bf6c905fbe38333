using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lumora.Engine.Physics;

/// <summary>
/// A walking character: a kinematic capsule that <see cref="Move"/>s by a wanted displacement, stops at solid
/// colliders and slides along them. Dynamic bodies in the way do not stop it; it pushes them through the solver.
/// Create one with <see cref="PhysicsWorld.CreateCharacter"/>.
/// </summary>
public sealed class CharacterBody
{
    public const float DefaultSkinWidth = 0.02f;

    /// <summary>Surfaces whose normal points up more than this (cos 45°) count as ground.</summary>
    private const float GroundNormalY = 0.7071f;
    private const int MaxSlides = 4;
    private const int MaxDepenetrationPasses = 4;

    private readonly PhysicsWorld _world;
    private readonly DynamicTree.SweepCastFilterPre _blocks;
    private readonly List<IDynamicTreeProxy> _candidates = [];

    internal CharacterBody(PhysicsWorld world, PhysicsBody body, PhysicsCollider capsule, float skinWidth)
    {
        _world = world;
        Body = body;
        Collider = capsule;
        SkinWidth = skinWidth;
        _blocks = Blocks;
    }

    public PhysicsBody Body { get; }
    public PhysicsCollider Collider { get; }
    public float Radius => Collider.Radius;
    public float Height => Collider.Height;

    /// <summary>The gap kept between the capsule and what it stands on or leans against.</summary>
    public float SkinWidth { get; }

    /// <summary>The body origin. Setting it teleports the character.</summary>
    public Vector3 Position
    {
        get => Body.Position;
        set => Body.Position = value;
    }

    /// <summary>Whether the last <see cref="Move"/> ended standing on something.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last <see cref="Move"/> ran into.</summary>
    public CharacterCollisions LastCollisions { get; private set; }

    /// <summary>
    /// Moves by <paramref name="displacement"/> at once, first pushing out of anything it was left inside of,
    /// then stopping at each solid collider on the way and sliding along it with what is left of the move.
    /// </summary>
    public CharacterCollisions Move(Vector3 displacement)
    {
        if (Body.IsRemoved) throw new InvalidOperationException("The character's body has been removed from its world.");
        PhysicsMath.RequireFinite(displacement, nameof(displacement));

        Quaternion rotation = Body.Rotation;
        Vector3 offset = Vector3.Transform(Collider.Center, rotation);
        Vector3 centre = Body.Position + offset;
        JQuaternion orientation = rotation.ToJ();
        // Sweeps use a capsule thinner by the skin, so one left touching a wall is still the skin away from it
        // and the next sweep does not start in contact.
        float radius = Radius - SkinWidth;
        float halfLength = Height / 2f - Radius;

        Depenetrate(ref centre, orientation, radius, halfLength);

        var collisions = CharacterCollisions.None;
        Vector3 remaining = displacement;
        for (int slide = 0; slide < MaxSlides && remaining.LengthSquared() > 1e-12f; slide++)
        {
            JVector from = centre.ToJ();
            JVector sweep = remaining.ToJ();
            if (!_world.Tree.SweepCastCapsule(radius, halfLength, in orientation, in from, in sweep, 1f, _blocks, null,
                    out _, out _, out _, out JVector hitNormal, out float lambda))
            {
                centre += remaining;
                break;
            }

            // The sweep's normal points from the capsule into the obstacle; the surface faces the other way.
            Vector3 surface = -hitNormal.ToNumerics();
            if (surface.LengthSquared() < 1e-12f)
            {
                // The sweep started touching something and gives no normal to slide along; stopping here would
                // stop every later move too (she could turn but never walk away). The contact's own normal
                // takes its place: step off the surface by the skin and go on with the part of the move that
                // does not push into it.
                if (!ContactNormal(centre, orientation, Radius, halfLength, out Vector3 normal))
                {
                    centre += remaining;
                    break;
                }
                float into = Vector3.Dot(remaining, normal);
                if (into < 0f) remaining -= normal * into;
                centre += normal * SkinWidth;
                continue;
            }
            surface = Vector3.Normalize(surface);

            float length = remaining.Length();
            Vector3 direction = remaining / length;
            // Stop short so that the gap measured along the surface normal, not along the path, is the skin.
            float approach = MathF.Max(-Vector3.Dot(direction, surface), 0.1f);
            float travel = MathF.Max(0f, lambda * length - SkinWidth / approach);
            centre += direction * travel;
            if (surface.Y > GroundNormalY) collisions |= CharacterCollisions.Below;
            else if (surface.Y < -GroundNormalY) collisions |= CharacterCollisions.Above;
            else collisions |= CharacterCollisions.Sides;

            Vector3 rest = remaining - direction * travel;
            remaining = rest - surface * Vector3.Dot(rest, surface);
        }

        Body.Position = centre - offset;
        IsGrounded = (collisions & CharacterCollisions.Below) != 0;
        LastCollisions = collisions;
        return collisions;
    }

    /// <summary>Pushes the thin capsule out of solid colliders it overlaps, e.g. after a teleport.</summary>
    private void Depenetrate(ref Vector3 centre, JQuaternion orientation, float radius, float halfLength)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        for (int pass = 0; pass < MaxDepenetrationPasses; pass++)
        {
            JVector position = centre.ToJ();
            Collider.Shape.CalculateBoundingBox(in orientation, in position, out JBoundingBox box);
            _candidates.Clear();
            _world.Tree.Query(_candidates, in box);

            bool moved = false;
            foreach (IDynamicTreeProxy proxy in _candidates)
            {
                if (!Blocks(proxy)) continue;
                var shape = (RigidBodyShape)proxy;
                JQuaternion otherOrientation = shape.RigidBody.Orientation;
                JVector otherPosition = shape.RigidBody.Position;
                if (!NarrowPhase.MprEpa(in capsule, in shape, in orientation, in otherOrientation, in position,
                        in otherPosition, out _, out _, out JVector normal, out float penetration)) continue;
                if (penetration <= 0f) continue;
                // The normal points from the capsule into the other shape.
                position -= normal * (penetration + 1e-3f);
                moved = true;
            }

            centre = position.ToNumerics();
            if (!moved) return;
        }
    }

    /// <summary>The way out of the deepest solid collider a capsule of <paramref name="radius"/> overlaps here, if any.</summary>
    private bool ContactNormal(Vector3 centre, JQuaternion orientation, float radius, float halfLength, out Vector3 normal)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        JVector position = centre.ToJ();
        Collider.Shape.CalculateBoundingBox(in orientation, in position, out JBoundingBox box);
        var reach = new JVector(2f * SkinWidth, 2f * SkinWidth, 2f * SkinWidth);
        box = new JBoundingBox(box.Min - reach, box.Max + reach);
        _candidates.Clear();
        _world.Tree.Query(_candidates, in box);
        normal = Vector3.Zero;
        float deepest = float.NegativeInfinity;
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (!Blocks(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            JQuaternion otherOrientation = shape.RigidBody.Orientation;
            JVector otherPosition = shape.RigidBody.Position;
            if (!NarrowPhase.MprEpa(in capsule, in shape, in orientation, in otherOrientation, in position,
                    in otherPosition, out _, out _, out JVector n, out float penetration)) continue;
            if (penetration <= deepest || n.LengthSquared() < 1e-12f) continue;
            deepest = penetration;
            // The normal points from the capsule into the other shape.
            normal = Vector3.Normalize(-n.ToNumerics());
        }
        return deepest > float.NegativeInfinity;
    }

    private bool Blocks(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        PhysicsCollider other = shape.Collider;
        if (other.IsTrigger || other.Body == Body) return false;
        // Dynamic bodies are pushed, not walked around.
        if (other.Body.Type == PhysicsBodyType.Dynamic) return false;
        return _world.LayersCollide(Body.Layer, other.Body.Layer);
    }
}
