using System.Numerics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.Physics;

/// <summary>
/// Runs the physics world in the frame's physics phase: after each step's FixedUpdates it brings moved objects'
/// bodies along, steps the world, moves dynamic objects to their bodies, then reports trigger overlaps,
/// contacts and 2D trigger overlaps to the handlers of the objects involved, in a fixed order.
/// Components reach it through <see cref="Runtime.GetOrAddSystem{T}"/>.
/// </summary>
public sealed partial class PhysicsSystem : RuntimeSystem, IDisposable
{
    private readonly PhysicsWorld _world = new();
    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly List<StaticHost> _hosts = [];
    /// <summary>
    /// One static body per object, found again here when a further collider of the same object is
    /// attached. Entries come and go together with those of _hosts.
    /// </summary>
    private readonly Dictionary<SceneObject, StaticHost> _hostByObject = [];
    private readonly List<CharacterMover> _movers = [];
    private readonly List<Cloth> _cloths = [];
    // Bodies whose objects moved (or changed layer) since they were last brought along.
    private readonly List<Rigidbody> _movedRigidbodies = [];
    private readonly List<StaticHost> _movedHosts = [];
    /// <summary>
    /// May hold entries that no longer count, or one collider twice after it was disabled and
    /// enabled again. The Queued flag decides: the first entry to find it set does the work and
    /// clears it, and the later one is skipped.
    /// </summary>
    private readonly List<Collider> _pending = [];
    private readonly List<Trigger2D> _triggers2D = [];
    /// <summary>
    /// The pairs that overlapped when Step2D last ran, as (lower serial, higher serial). Comparing
    /// against it is what separates Enter from Stay and finds the Exits.
    /// </summary>
    private readonly HashSet<(long, long)> _overlaps2D = [];
    private readonly List<(long, long)> _forget2D = [];
    private readonly List<(Trigger2D A, Trigger2D B, PairPhase Phase)> _events2D = [];
    /// <summary>
    /// Scratch space for Step2D that only grows. Just the first _triggers2D.Count entries mean
    /// anything, and only during that call.
    /// </summary>
    private Trigger2D.Bounds2D[] _bounds2D = new Trigger2D.Bounds2D[8];
    private long _lastSerial2D;

    /// <summary>The world underneath, for what the components do not cover.</summary>
    public PhysicsWorld World => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Whether objects on the two layers collide and overlap; all layers do by default.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide) => _world.SetLayerCollision(layerA, layerB, collide);

    public bool GetLayerCollision(int layerA, int layerB) => _world.GetLayerCollision(layerA, layerB);

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> along the ray within
    /// <paramref name="maxDistance"/>; triggers only when <paramref name="hitTriggers"/> is set.
    /// Bodies are first brought to their objects' current poses.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.AllLayers, bool hitTriggers = false)
    {
        // Shapes come before poses: a collider enabled a moment ago is still in the queue and
        // would be missed by the ray. With forStep false, kinematic bodies are placed directly,
        // since a query runs no step that could carry them.
        AttachPending();
        SyncToBodies(forStep: false);
        // The found collider is read only after the cast reported a hit. A nearest hit that
        // carries no Collider component counts as a miss; the search does not go on behind it.
        if (!_world.RayCast(ray.Origin, ray.Direction, maxDistance, layerMask, out RayHit found, hitTriggers) ||
            found.Collider.UserData is not Collider collider)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(collider, found.Point, found.Normal, found.Distance);
        return true;
    }

    /// <summary>
    /// The first solid collider that a ball at <paramref name="center"/> overlaps, or null (triggers only with
    /// <paramref name="hitTriggers"/>). Bodies are first brought to their objects' current poses.
    /// </summary>
    public Collider? CheckSphere(Vector3 center, float radius, int layerMask = PhysicsWorld.AllLayers, bool hitTriggers = false)
    {
        AttachPending();
        SyncToBodies(forStep: false);
        // Null also when the overlapped shape was not made by a Collider component, as its
        // UserData is then something else.
        return _world.CheckSphere(center, radius, layerMask, hitTriggers)?.UserData as Collider;
    }

    /// <summary>Casts the ray from the camera through a screen point (pixels from the top-left corner).</summary>
    public bool Raycast(in CameraView camera, Vector2 screenPoint, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers, bool hitTriggers = false) =>
        Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// The order matters. Queued shapes and moved poses must be in the world before it steps, and
    /// handlers run last, when objects already stand where the step left them. Colliders that a
    /// handler enables or changes are only queued and take shape at the next AttachPending. The
    /// step length is passed on to the cloths alone.
    /// </summary>
    protected internal override void PhysicsStep(float step)
    {
        AttachPending();
        SyncToBodies(forStep: true);
        // Native is set for as long as a cloth is in the list, because ClothEnabled and
        // ClothDisabled change both together. This comes after SyncToBodies and before the step,
        // as it gives the held ring the velocity that the step then carries out.
        foreach (Cloth cloth in _cloths) cloth.Native!.BeforeStep(step);
        _world.Step();
        SyncFromBodies();
        // The cloths read the spheres that push them here, so the dynamic objects must have taken
        // their new poses first.
        foreach (Cloth cloth in _cloths) cloth.Native!.AfterStep();
        DeliverTriggers();
        DeliverContacts();
        Step2D();
    }

    public void Dispose() => _world.Dispose();


    internal void ClothEnabled(Cloth cloth)
    {
        cloth.Native = new PhysicsCloth(_world.Native, cloth);
        _cloths.Add(cloth);
    }

    internal void ClothDisabled(Cloth cloth)
    {
        // Disabling a cloth that is not registered ends here, so its soft body is destroyed just
        // once.
        if (!_cloths.Remove(cloth)) return;
        cloth.Native?.Destroy();
        cloth.Native = null;
    }
}
