using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.SoftBodies;

namespace Lumora.Engine.Physics;

/// <summary>
/// The engine side of a <see cref="Cloth"/>: a soft body of point masses joined by spring constraints in the
/// physics world. The top ring is kinematic and is carried to the cloth's object before each step; after the
/// step the particles are pushed out of the cloth's spheres and their positions are kept for drawing.
/// </summary>
internal sealed class PhysicsCloth
{
    // The pushed particle keeps this much room to the sphere, so the strands do not cut into the ball.
    private const float Margin = 0.01f;

    private readonly Cloth _owner;
    private readonly SoftBody _body;
    private readonly RigidBody[] _particles;
    private readonly int _columns;

    public PhysicsCloth(World world, Cloth owner)
    {
        _owner = owner;
        _columns = owner.Columns;
        int rings = owner.Rings;
        Count = rings * _columns;
        _particles = new RigidBody[Count];
        Positions = new Vector3[Count];
        _body = new SoftBody(world);

        var transform = owner.Transform;
        float dt = PhysicsWorld.FixedTimeStep;
        for (int r = 0; r < rings; r++)
        {
            for (int c = 0; c < _columns; c++)
            {
                int i = r * _columns + c;
                var at = transform.TransformPoint(owner.RestPosition(r, c));
                var p = world.CreateRigidBody();
                p.Position = at.ToJ();
                p.SetMassInertia(owner.ParticleMass);
                p.Damping = (0.02f, 0.5f);
                // A sleeping net would stay where a ball last pushed it: the engine wakes an island only
                // through its own contacts, and the spheres push from outside them.
                p.DeactivationTime = TimeSpan.FromDays(1);
                p.MotionType = r == 0 ? MotionType.Kinematic : MotionType.Dynamic;
                _particles[i] = p;
                _body.Vertices.Add(p);
                Positions[i] = at;
            }
        }
        for (int r = 0; r + 1 < rings; r++)
        {
            for (int c = 0; c < _columns; c++)
            {
                int i = r * _columns + c;
                // The diamond mesh: each particle holds the two below it (rings alternate by half a column),
                // and a softer ring strand keeps the tube from folding in on itself.
                int shift = r % 2;
                Spring(world, i, (r + 1) * _columns + (c + shift) % _columns, owner.Stiffness, dt);
                Spring(world, i, (r + 1) * _columns + (c + shift - 1 + _columns) % _columns, owner.Stiffness, dt);
                if (r > 0) Spring(world, i, r * _columns + (c + 1) % _columns, owner.Stiffness * 0.5f, dt);
            }
        }
        for (int c = 0; c < _columns; c++) Spring(world, (rings - 1) * _columns + c, (rings - 1) * _columns + (c + 1) % _columns, owner.Stiffness * 0.5f, dt);
    }

    public int Count { get; }

    /// <summary>Particle positions after the last step, ring by ring.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Moves the held ring to where the cloth's object now puts it, over the coming step.</summary>
    public void BeforeStep(float dt)
    {
        var transform = _owner.Transform;
        for (int c = 0; c < _columns; c++)
        {
            var p = _particles[c];
            var target = transform.TransformPoint(_owner.RestPosition(0, c));
            var velocity = (target - p.Position.ToNumerics()) / dt;
            p.Velocity = velocity.ToJ();
        }
    }

    /// <summary>Stops the held ring where it arrived, pushes the particles out of the spheres and keeps the positions.</summary>
    public void AfterStep()
    {
        for (int c = 0; c < _columns; c++) _particles[c].Velocity = JVector.Zero;

        foreach (var pair in _owner.Pushers)
        {
            if (pair.First is not { IsActiveAndEnabled: true } first) continue;
            float radius = WorldRadius(first) + Margin;
            Vector3 a = first.WorldCenter;
            Vector3 b = pair.Second is { IsActiveAndEnabled: true } second ? second.WorldCenter : a;
            Vector3 pusherVelocity = first.AttachedRigidbody?.Velocity ?? Vector3.Zero;
            for (int i = _columns; i < Count; i++) Push(_particles[i], a, b, radius, pusherVelocity, _owner.Grip);
        }

        for (int i = 0; i < Count; i++) Positions[i] = _particles[i].Position.ToNumerics();
    }

    public void Destroy() => _body.Destroy();

    private static void Push(RigidBody particle, Vector3 a, Vector3 b, float radius, Vector3 pusherVelocity, float grip)
    {
        Vector3 p = particle.Position.ToNumerics();
        Vector3 axis = b - a;
        float lengthSquared = axis.LengthSquared();
        float t = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, axis) / lengthSquared, 0f, 1f) : 0f;
        Vector3 closest = a + axis * t;
        Vector3 away = p - closest;
        float distance = away.Length();
        if (distance >= radius) return;
        Vector3 normal = distance > 1e-6f ? away / distance : Vector3.UnitY;
        particle.Position = (closest + normal * radius).ToJ();
        // The particle leaves with at least the pusher's speed along the normal and loses any speed into it.
        Vector3 v = particle.Velocity.ToNumerics();
        float into = Vector3.Dot(v, normal);
        float push = MathF.Max(0f, Vector3.Dot(pusherVelocity, normal));
        if (into < push) v += normal * (push - into);
        // Along the surface the particle is dragged towards the pusher's own speed, by the cloth's grip.
        Vector3 along = pusherVelocity - normal * Vector3.Dot(pusherVelocity, normal);
        Vector3 alongNow = v - normal * Vector3.Dot(v, normal);
        v += (along - alongNow) * grip;
        particle.Velocity = v.ToJ();
        particle.SetActivationState(true);
    }

    private static float WorldRadius(SphereCollider sphere)
    {
        Vector3 s = sphere.Transform.LossyScale;
        return sphere.Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private void Spring(World world, int a, int b, float frequency, float dt)
    {
        var spring = world.CreateConstraint<SpringConstraint>(_particles[a], _particles[b]);
        spring.Initialize(_particles[a].Position, _particles[b].Position);
        spring.SetSpringParameters(frequency, 0.4f, dt);
        _body.AddSpring(spring);
    }
}
