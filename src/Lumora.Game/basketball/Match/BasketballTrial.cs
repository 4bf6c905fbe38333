/*
 * Rebuilds the machine's box colliders in a private physics world, so that a throw can be stepped
 * to its end without touching the live match. The constructor gathers the basket's boxes into one
 * movable body, gives the other boxes bodies of their own and takes the ball's size, mass and
 * surface from the template. Scores then launches that one ball, steps the world, reads the hoop's
 * trigger events and slides the basket between steps. Calls share the world, the ball and the
 * basket, so they must run one after another, and the owner disposes the trial when done.
 */
using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Game.Basketball;

/// <summary>
/// A copy of the basketball machine in a physics world of its own, for trying a throw before making it: the
/// machine's solid shapes and the hoop's two volumes, the basket sliding by the match's own rule, and one ball
/// thrown the way the drag shooter throws. Other balls are left out.
/// </summary>
public sealed class BasketballTrial : IDisposable
{
    // Long enough for the highest throw to come down through the net.
    private const int MaxSteps = 160;

    private readonly PhysicsWorld _world = new();
    private readonly PhysicsBody _basket;
    private readonly Vector3 _basketLocalRest;
    private readonly Transform _basketParent;
    private readonly PhysicsBody _ball;
    private readonly PhysicsCollider _trigger1;
    private readonly PhysicsCollider _trigger2;
    /// <summary>
    /// Kept in the basket's own unrotated frame, so the ring's centre follows wherever PlaceBasket
    /// puts the body.
    /// </summary>
    private readonly Vector3 _ringCenterFromBasket;

    public BasketballTrial(SceneObject match, BSKGameController game, SceneObject ballTemplate)
    {
        var basket = game.basket ?? throw new InvalidOperationException("the match has no basket");
        _basketParent = basket.Parent?.Transform ?? throw new InvalidOperationException("the basket hangs from nothing");
        _basketLocalRest = basket.Transform.LocalPosition;
        _basket = _world.CreateBody(PhysicsBodyType.Static, basket.Transform.Position, basket.Transform.Rotation);
        // As the engine does for a body of several colliders: the largest friction and bounciness count.
        _basket.Friction = 0f;
        _basket.Restitution = 0f;
        PhysicsCollider? one = null, two = null;
        foreach (var box in match.GetComponentsInChildren<BoxCollider>())
        {
            bool hoopVolume = box.Object.Name is BSKBall.UpperHoopVolume or BSKBall.LowerHoopVolume;
            // Other triggers stop no ball, so only the hoop's two volumes are copied from among
            // them.
            if (box.IsTrigger && !hoopVolume) continue;
            var t = box.Transform;
            // World size of the box; the absolute scale keeps a mirrored object's size positive.
            var size = box.Size * Vector3.Abs(t.LossyScale);
            if (Within(box.Object, basket))
            {
                // Undoes the basket's rotation to express each box relative to the body. With an
                // unrotated basket at (0, 3, 5), a box centred at (0, 3.5, 5) lands at (0, 0.5,
                // 0).
                var toLocal = Quaternion.Conjugate(basket.Transform.Rotation);
                var center = Vector3.Transform(t.TransformPoint(box.Center) - basket.Transform.Position, toLocal);
                var added = _basket.AddBox(size, center, Quaternion.Normalize(toLocal * t.Rotation), box.IsTrigger);
                if (box.Object.Name == BSKBall.UpperHoopVolume) one = added;
                else if (box.Object.Name == BSKBall.LowerHoopVolume) two = added;
                if (!box.IsTrigger) Surface(_basket, box);
            }
            else
            {
                // A body per box lets each keep its own friction and bounciness; the body already
                // has the box's rotation, so the centre needs only scaling.
                var body = _world.CreateBody(PhysicsBodyType.Static, t.Position, t.Rotation);
                body.AddBox(size, box.Center * Vector3.Abs(t.LossyScale));
                body.Friction = box.Friction;
                body.Restitution = box.Bounciness;
            }
        }
        _trigger1 = one ?? throw new InvalidOperationException($"the hoop has no {BSKBall.UpperHoopVolume}");
        _trigger2 = two ?? throw new InvalidOperationException($"the hoop has no {BSKBall.LowerHoopVolume}");
        _ringCenterFromBasket = Vector3.Transform(TriggerCenter(basket, BSKBall.UpperHoopVolume) - basket.Transform.Position, Quaternion.Conjugate(basket.Transform.Rotation));

        var sphere = ballTemplate.GetComponent<SphereCollider>() ?? throw new InvalidOperationException("the ball has no sphere");
        var rigid = ballTemplate.GetComponent<Rigidbody>() ?? throw new InvalidOperationException("the ball has no body");
        var s = Vector3.Abs(ballTemplate.Transform.LocalScale);
        _ball = _world.CreateBody(PhysicsBodyType.Kinematic, Vector3.Zero);
        // A sphere cannot be stretched, so the largest axis counts: radius 0.1 under scale (1, 2,
        // 1) becomes 0.2.
        _ball.AddSphere(sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        _ball.Mass = rigid.Mass;
        _ball.Drag = rigid.Drag;
        _ball.AngularDrag = rigid.AngularDrag;
        _ball.Friction = sphere.Friction;
        _ball.Restitution = sphere.Bounciness;
        BallMass = rigid.Mass;
    }

    public float BallMass { get; }

    /// <summary>The physics steps the last trial ran: to the basket when it scored, else to where it was given up.</summary>
    public int LastSteps { get; private set; }

    /// <summary>Whether the ball, thrown from <paramref name="from"/> with <paramref name="force"/>, drops through the hoop.</summary>
    /// <param name="basketX">The basket's local x as the throw leaves, after that step's slide.</param>
    public bool Scores(Vector3 from, Vector3 force, Vector3 torque, float basketX, MoveDirection direction, float speed, bool moving,
        out float nearest)
    {
        // Placed while kinematic, then made dynamic before the push, since forces do not move a
        // kinematic body.
        _ball.Type = PhysicsBodyType.Kinematic;
        _ball.Position = from;
        _ball.Rotation = Quaternion.Identity;
        _ball.Type = PhysicsBodyType.Dynamic;
        _ball.AddTorque(torque);
        _ball.AddForce(force, ForceMode.Impulse);
        bool passed1 = false, passed2 = false;
        nearest = float.MaxValue;
        float x = basketX;
        PlaceBasket(x);
        for (int step = 0; step < MaxSteps; step++)
        {
            _world.Step();
            foreach (var e in _world.TriggerEvents)
            {
                // The hoop volume may be on either side of the event's pair.
                var volume = e.Trigger == _trigger1 || e.Trigger == _trigger2 ? e.Trigger : e.Other;
                // Upper entry counts only before any lower entry, so a ball rising through the
                // hoop from below and dropping back does not score. The score falls when the ball
                // leaves the lower volume.
                if (e.Phase == PairPhase.Enter && volume == _trigger1 && !passed2) passed1 = true;
                else if (e.Phase == PairPhase.Enter && volume == _trigger2) passed2 = true;
                else if (e.Phase == PairPhase.Exit && volume == _trigger2 && passed1)
                {
                    LastSteps = step + 1;
                    return true;
                }
            }
            var ring = _basket.Position + Vector3.Transform(_ringCenterFromBasket, _basket.Rotation);
            var ball = _ball.Position;
            // Smallest horizontal miss while the ball falls, from 0.3 above the ring downwards:
            // offsets 0.3 and 0.4 give 0.5. It stays at float.MaxValue if no step qualifies.
            if (ball.Y < ring.Y + 0.3f && _ball.LinearVelocity.Y < 0f)
                nearest = MathF.Min(nearest, new Vector2(ball.X - ring.X, ball.Z - ring.Z).Length());
            LastSteps = step + 1;
            if (ball.Y < ring.Y - 1.5f && _ball.LinearVelocity.Y < 0f) return false;
            // Slides after the step, so basketX holds for the first one; direction is this call's
            // own copy, and its turns do not reach the caller.
            if (moving) x = BSKGameController.StepBasket(x, ref direction, speed, PhysicsWorld.FixedTimeStep);
            PlaceBasket(x);
        }
        return false;
    }

    public void Dispose() => _world.Dispose();

    private void PlaceBasket(float x)
    {
        // Only local x changes; going through the parent keeps the slide along the machine's own
        // axis.
        var local = _basketLocalRest with { X = x };
        _basket.Position = _basketParent.TransformPoint(local);
    }

    private static Vector3 TriggerCenter(SceneObject basket, string name)
    {
        var volume = basket.FindDeep(name) ?? throw new InvalidOperationException($"the hoop has no {name}");
        return volume.Transform.TransformPoint(volume.GetComponent<BoxCollider>()!.Center);
    }

    private static void Surface(PhysicsBody body, Collider collider)
    {
        body.Friction = MathF.Max(body.Friction, collider.Friction);
        body.Restitution = MathF.Max(body.Restitution, collider.Bounciness);
    }

    private static bool Within(SceneObject o, SceneObject root)
    {
        // Starts at the object itself, so the root counts as within.
        for (SceneObject? at = o; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }
}
