using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Sdk.Melee;

/// <summary>
/// Turns a rigged primitive character into a ragdoll when it falls: a physics body for each body part of
/// the rig (hips, spine, head, upper and lower arms and legs), joined where the rig bends: ball-and-socket
/// joints with swing and twist limits at the waist, neck, shoulders and hips, hinges at the elbows and
/// knees. From then on the bodies pose the parts; the animation and the character's own capsule stand down.
/// </summary>
public sealed class MeleeRagdoll : Component
{
    /// <summary>The physics layer of ragdoll parts; parts of ragdolls do not collide with each other.</summary>
    public const int Layer = 9;

    public float Mass = 60f;
    /// <summary>Speed, in metres per second, of the push that starts the fall.</summary>
    public float PushSpeed = 2.2f;

    private readonly List<(Transform Part, PhysicsBody Body)> _parts = new();
    private PhysicsWorld? _world;

    public bool IsFallen => _parts.Count > 0;

    /// <summary>The bodies of the parts, hips first, parents before children.</summary>
    public IEnumerable<PhysicsBody> Bodies => _parts.Select(p => p.Body);

    // Each part: where its body's collider sits below (or above) its pivot, its radius and its length, in the
    // rig's own size; the share of the mass it carries.
    private static readonly (string Name, string? Parent, float Offset, float Radius, float Length, float Share)[] Parts =
    [
        (CharacterRig.Hips, null, 0f, 0.14f, 0f, 0.2f),
        (CharacterRig.Spine, CharacterRig.Hips, 0.22f, 0.15f, 0.46f, 0.3f),
        (CharacterRig.Head, CharacterRig.Spine, 0.2f, 0.2f, 0f, 0.08f),
        (CharacterRig.ArmL, CharacterRig.Spine, -0.13f, 0.055f, 0.3f, 0.04f),
        (CharacterRig.ArmR, CharacterRig.Spine, -0.13f, 0.055f, 0.3f, 0.04f),
        (CharacterRig.ForearmL, CharacterRig.ArmL, -0.13f, 0.05f, 0.28f, 0.03f),
        (CharacterRig.ForearmR, CharacterRig.ArmR, -0.13f, 0.05f, 0.28f, 0.03f),
        (CharacterRig.LegL, CharacterRig.Hips, -0.19f, 0.07f, 0.4f, 0.08f),
        (CharacterRig.LegR, CharacterRig.Hips, -0.19f, 0.07f, 0.4f, 0.08f),
        (CharacterRig.ShinL, CharacterRig.LegL, -0.18f, 0.06f, 0.38f, 0.06f),
        (CharacterRig.ShinR, CharacterRig.LegR, -0.18f, 0.06f, 0.38f, 0.06f),
    ];

    /// <summary>Builds the bodies and joints where the parts stand and pushes them along <paramref name="direction"/>.</summary>
    public void Fall(Vector3 direction)
    {
        if (IsFallen) return;
        _world = Runtime.GetOrAddSystem<PhysicsSystem>().World;
        var world = _world;
        world.SetLayerCollision(Layer, Layer, false);
        foreach (var standing in Object.GetComponentsInChildren<Component>(includeInactive: true))
            if (standing is PoseDriver or Animator or CharacterMover) standing.Enabled = false;

        float scale = Transform.LossyScale.Y;
        var bodies = new Dictionary<string, PhysicsBody>(StringComparer.Ordinal);
        foreach (var (name, parent, offset, radius, length, share) in Parts)
        {
            var part = Object.FindDeep(name)?.Transform;
            if (part == null || (parent != null && !bodies.ContainsKey(parent))) continue;
            var body = world.CreateBody(PhysicsBodyType.Dynamic, part.Position, part.Rotation);
            body.Layer = Layer;
            body.Mass = Mass * share;
            body.Friction = 0.8f;
            body.AngularDrag = 0.3f;
            body.Drag = 0.05f;
            var centre = new Vector3(0f, offset * scale, 0f);
            if (length > 2f * radius) body.AddCapsule(radius * scale, length * scale, centre);
            else body.AddSphere(radius * scale, centre);
            body.LinearVelocity = direction * PushSpeed + Vector3.UnitY * 0.6f;
            bodies[name] = body;
            _parts.Add((part, body));
            if (parent != null) Join(world, bodies[parent], body, name, part);
        }
    }

    private static void Join(PhysicsWorld world, PhysicsBody parent, PhysicsBody child, string name, Transform at)
    {
        var down = -at.Up;
        var side = at.Right;
        switch (name)
        {
            case CharacterRig.Spine:
                world.ConnectBallAndSocket(parent, child, at.Position, at.Up, 35f, 20f);
                break;
            case CharacterRig.Head:
                world.ConnectBallAndSocket(parent, child, at.Position, at.Up, 40f, 45f);
                break;
            case CharacterRig.ArmL or CharacterRig.ArmR:
                world.ConnectBallAndSocket(parent, child, at.Position, down, 85f, 40f);
                break;
            case CharacterRig.LegL or CharacterRig.LegR:
                world.ConnectBallAndSocket(parent, child, at.Position, down, 60f, 15f);
                break;
            case CharacterRig.ForearmL or CharacterRig.ForearmR:
                world.ConnectHinge(parent, child, at.Position, side, -130f, 0f);
                break;
            default:
                // Knees fold the other way from elbows.
                world.ConnectHinge(parent, child, at.Position, side, 0f, 130f);
                break;
        }
    }

    protected override void LateUpdate()
    {
        // Parents come first in the list, so each child is placed after the part it hangs from.
        for (int i = 0; i < _parts.Count; i++)
        {
            var (part, body) = _parts[i];
            if (body.IsRemoved) continue;
            part.Position = body.Position;
            part.Rotation = body.Rotation;
        }
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    // Hidden or gone, the fallen fighter leaves nothing behind in the world.
    private void Release()
    {
        if (_world == null) return;
        foreach (var (_, body) in _parts)
            if (!body.IsRemoved) _world.RemoveBody(body);
        _parts.Clear();
        _world = null;
    }
}
