/*
 * Throws basketballs in the match by moving the pointer, one small step per call of the strategy.
 * While waiting, a call lets the balls come to rest, picks one that a press would hit and presses
 * on it; the following calls hold it at the throwing line, then release it and go back to waiting.
 * The release point comes from a search over heights and sideways nudges, each tried on the
 * trial's physics before the real throw. The phase, the held-frame count and the time of the last
 * release carry this cycle between calls, so one instance must keep receiving them.
 */
using System.Numerics;
using Lumora.Engine.Automation;
using Lumora.Engine.Input;
using Lumora.Engine.UI;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;
using Lumora.Game.Basketball;
using Lumora.Game.Story;

namespace Lumora.Content.Automation;

/// <summary>What the bot tries for with each throw of the basketball match.</summary>
public enum BasketballAim { Score, Miss }

/// <summary>
/// Plays the basketball match through the pointer, as a player would: presses on a waiting ball, holds it up
/// on the throwing line, and lets go at a point chosen by trying throws first on a copy of the machine's
/// physics (<see cref="BasketballTrial"/>), aiming to score or, for the losing road, to miss; aiming to score,
/// it stops scoring once <paramref name="baskets"/> balls have gone in and misses the throws left.
/// </summary>
internal sealed class BasketballAutoplay(BasketballAim aim, int baskets = int.MaxValue) : IAutoplayStrategy
{
    private const int HoldFrames = 36;
    private const float SettledSpeed = 0.3f;
    private const double MaxWaitSeconds = 4;
    /// <summary>
    /// Ordered from the middle outwards, so the search settles on the workable height nearest 0.5.
    /// With the seven nudges, a scoring search runs at most 21 × 7 = 147 trials.
    /// </summary>
    private static readonly float[] Heights = [0.5f, 0.45f, 0.55f, 0.4f, 0.6f, 0.35f, 0.65f, 0.3f, 0.7f, 0.25f, 0.75f, 0.2f, 0.8f, 0.15f, 0.85f, 0.1f, 0.9f, 0.05f, 0.95f, 0f, 1f];
    private static readonly float[] Nudges = [0f, -0.04f, 0.04f, -0.08f, 0.08f, -0.12f, 0.12f];

    private enum Phase { Waiting, Holding }

    private BasketballTrial? _trial;
    private BSKGameController? _trialFor;
    private Phase _phase;
    private int _held;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite before the first throw, so moving balls
    /// can't delay it.
    /// </summary>
    private double _lastThrow = double.NegativeInfinity;

    public string Name => "throw a basketball";

    public bool TryAct(AutoplayContext ctx)
    {
        var game = BSKGameController.data;
        var gm = LumoraGameManager.Instance;
        var input = ctx.Automation.Input;
        if (game is not { IsActiveAndEnabled: true } || gm?.basketBall is not { ActiveInHierarchy: true } match || input == null) return false;
        var shooter = game.GetComponent<BSKPlayerController>();
        if (shooter?.viewCamera == null || game.gameStatus != GameStatus.Status_Normal || game.throwsCount <= 0)
        {
            _phase = Phase.Waiting;
            return false;
        }
        var rt = ctx.Automation.Runtime;
        var screen = new Vector2(Screen.Of(rt).Width, Screen.Of(rt).Height);
        var view = shooter.viewCamera.ViewFor(screen);

        if (_phase == Phase.Waiting)
        {
            // Balls still rolling hold up the next press, but only until four seconds after the
            // last release, so one that never rests can't stall the match.
            if (!Settled(game) && rt.Time.RealTime - _lastThrow < MaxWaitSeconds) return true;
            var ball = WaitingBall(rt, game, view, out var at);
            if (ball == null) return true;
            input.MovePointer(at);
            input.PointerDown();
            _phase = Phase.Holding;
            _held = 0;
            return true;
        }

        // Holding: the ball eases onto the line at the lane's middle, then goes.
        var line = OnDepthPlane(view, shooter.depth, match.Transform.Position.X, shooter.selectBallPosY);
        if (view.WorldToScreenPoint(line, out var linePoint, out _)) input.MovePointer(linePoint);
        if (++_held < HoldFrames || shooter.currentBall == null)
        {
            // Reached only when the press left the shooter without a current ball: after 108 held
            // frames the pointer is let go, so that a new press can be tried.
            if (_held > HoldFrames * 3) Release(ctx, input, linePoint);
            return true;
        }
        Release(ctx, input, ChooseRelease(match, game, shooter, view, shooter.currentBall.Transform.Position) ?? linePoint);
        return true;
    }

    private void Release(AutoplayContext ctx, IInputDriver input, Vector2 at)
    {
        input.MovePointer(at);
        input.PointerUp();
        _phase = Phase.Waiting;
        _lastThrow = ctx.Automation.Runtime.Time.RealTime;
    }

    /// <summary>The release point whose throw the trial sees score (or miss); null when none does.</summary>
    private Vector2? ChooseRelease(SceneObject match, BSKGameController game, BSKPlayerController shooter, CameraView view, Vector3 from)
    {
        // The trial is built from one match's objects, so it is kept between throws and replaced
        // when the controller changes.
        if (_trialFor != game)
        {
            _trial?.Dispose();
            _trial = new BasketballTrial(match, game, game.BallPrefab!);
            _trialFor = game;
        }
        var basket = game.basket!;
        var direction = game.direction;
        // Starts from where the basket will be one physics step ahead. The direction is a local,
        // so stepping it here leaves the game's own field alone.
        float x = game.basketMove
            ? BSKGameController.StepBasket(basket.Transform.LocalPosition.X, ref direction, game.basketSpeed, PhysicsWorld.FixedTimeStep)
            : basket.Transform.LocalPosition.X;
        var ring = basket.FindDeep("Ring")!.Transform;
        var torque = new Vector3(-60f, 0f, 0f);
        bool score = aim == BasketballAim.Score && game.fieldGoalCount < baskets;
        Vector2? fallback = null;
        foreach (float h in Heights)
        {
            float vy = (shooter.powerArg1 + shooter.powerArg2 * h) / _trial!.BallMass;
            float rise = ring.Position.Y - from.Y;
            // The later root of rise = vy·t − g·t²/2, when the ball comes down through the ring's
            // height; with rise 0 and vy 9.81 that is 2 s. A throw too weak to reach the ring gets
            // a root of 0, which leaves the time to its highest point.
            float flight = (vy + MathF.Sqrt(MathF.Max(0f, vy * vy - 2f * 9.81f * rise))) / 9.81f;
            float ringX = ring.Position.X - basket.Transform.LocalPosition.X + BasketAfter(x, direction, game.basketSpeed, game.basketMove, flight);
            // Speed needed to cover the sideways gap during the flight, times the mass. The
            // sideways force equals the pointer's offset from the ball, so this is also how far to
            // move it.
            float aimX = (ringX - from.X) / flight * _trial.BallMass;
            foreach (float nudge in score ? Nudges : [0.6f, -0.6f])
            {
                var wanted = OnDepthPlane(view, shooter.depth, from.X + aimX + nudge, from.Y + h);
                if (!view.WorldToScreenPoint(wanted, out var point, out _)) continue;
                // The force is worked out from the screen point turned back into the world, so the
                // trial judges the point that will be returned, with the height's share capped at
                // 1.
                var w = view.ScreenToWorldPoint(point, shooter.depth);
                var force = new Vector3(w.X - from.X, shooter.powerArg1 + shooter.powerArg2 * MathF.Min(MathF.Abs(w.Y - from.Y), 1f), shooter.speedZ);
                bool scores = _trial.Scores(from, force, torque, x, direction, game.basketSpeed, game.basketMove, out _);
                if (scores == score) return point;
                fallback ??= point;
            }
        }
        // No candidate gave the wanted result, so the first one that could be projected is thrown
        // anyway. Null means none could be projected, and the caller then releases at the line
        // point.
        return fallback;
    }

    private static float BasketAfter(float x, MoveDirection direction, float speed, bool moving, float seconds)
    {
        if (!moving) return x;
        // Stepped rather than multiplied out, so that changes of direction on the way are
        // followed. A part step counts as a whole one: with steps of 0.02 s, 0.05 s takes three.
        for (float t = 0f; t < seconds; t += PhysicsWorld.FixedTimeStep)
            x = BSKGameController.StepBasket(x, ref direction, speed, PhysicsWorld.FixedTimeStep);
        return x;
    }

    /// <summary>The point of the shooter's plane (its depth in front of the camera) with the given x and y.</summary>
    private static Vector3 OnDepthPlane(CameraView view, float depth, float x, float y)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var p = view.Position;
        // Solves (point − camera) · forward = depth for z. A camera looking straight along +Z
        // gives its own z plus the depth; forward.Z must not be 0.
        float z = p.Z + (depth - (x - p.X) * forward.X - (y - p.Y) * forward.Y) / forward.Z;
        return new Vector3(x, y, z);
    }

    private static bool Settled(BSKGameController game)
    {
        foreach (var ball in game.balls)
        {
            // Destroyed and inactive balls are passed over, and one without a rigidbody counts as
            // still.
            if (ball.IsDestroyed || !ball.ActiveInHierarchy) continue;
            if (ball.GetComponent<Rigidbody>() is { } body && body.Velocity.Length() > SettledSpeed) return false;
        }
        return true;
    }

    /// <summary>The waiting ball nearest the lane's middle that a press would pick, and where to press.</summary>
    private static SceneObject? WaitingBall(Engine.Runtime rt, BSKGameController game, CameraView view, out Vector2 at)
    {
        at = default;
        SceneObject? best = null;
        float bestOff = float.MaxValue;
        var physics = rt.GetOrAddSystem<PhysicsSystem>();
        var events = rt.GetOrAddSystem<Engine.UI.EventSystem>();
        var middle = view.ScreenSize.X / 2f;
        foreach (var ball in game.balls)
        {
            if (ball.IsDestroyed || !ball.ActiveInHierarchy || ball.GetComponent<BSKBall>() is not { } b || b.IsShooting()) continue;
            // A point covered by a UI element is refused, since the press would land on that
            // instead of the ball.
            if (!view.WorldToScreenPoint(ball.Transform.Position, out var point, out _) || events.HitTest(point) != null) continue;
            if (!physics.Raycast(view, point, out var hit, 1000f, BSKPlayerController.BallLayerMask)) continue;
            // The collider may sit on a child object, so the rigidbody's object is compared; a
            // different ball in front rules this one out.
            var picked = hit.Collider.AttachedRigidbody?.Object ?? hit.Object;
            if (picked != ball) continue;
            float off = MathF.Abs(point.X - middle);
            if (off < bestOff)
            {
                bestOff = off;
                best = ball;
                at = point;
            }
        }
        return best;
    }
}
