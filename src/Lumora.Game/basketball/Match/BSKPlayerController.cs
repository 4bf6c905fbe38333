using System.Globalization;
using System.Numerics;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// The drag shooter: press on a racked ball to hold it up on a line in front of the basket, slide it sideways
/// between the walls, and let go to throw it: sideways by how far the pointer is from the ball, upwards by
/// the swipe's height, forwards by a fixed amount. Each release uses one of the match's throws.
/// </summary>
public sealed class BSKPlayerController : Component
{
    /// <summary>Racked balls lie on physics layer 8.</summary>
    public const int BallLayerMask = 1 << 8;
    private const float PickInset = 0.29f;
    private const float DragInset = 0.3f;
    private const float DragBand = 0.3f;
    private const float DragRate = 8f;
    private const float RayLength = 1000f;

    public bool isPressed;
    public SceneObject? currentBall;
    public float depth = 2f;
    public Vector3 force;
    public float power;
    public float speedZ = 3f;
    public SceneObject? leftEdge;
    public SceneObject? rightEdge;
    public float selectBallPosY = 2.25f;
    public float powerArg1 = 7.5f;
    public float powerArg2 = 1.7f;
    /// <summary>The camera the player looks at the court through (content).</summary>
    public Camera? viewCamera;

    private InputSystem? _input;
    private PhysicsSystem? _physics;

    protected override void Start()
    {
        _input = Runtime.GetOrAddSystem<InputSystem>();
        _physics = Runtime.GetOrAddSystem<PhysicsSystem>();
        leftEdge = Runtime.FindObject("wall_left");
        rightEdge = Runtime.FindObject("wall_right");
    }

    protected override void FixedUpdate()
    {
        var game = BSKGameController.data;
        if (game == null || game.gameStatus != GameStatus.Status_Normal || _input == null || viewCamera == null) return;
        var pointer = _input.PointerPosition;

        // A fast drag may be far from where it began by the time a step runs: the press is judged where it happened.
        var pressedAt = _input.PointerPressedPositionForPhysics;
        if (_input.PointerPressedForPhysics && !isPressed && !OverInterface(pressedAt))
        {
            isPressed = true;
            // With no throw left a ball is not even picked up: its release could not throw it.
            if (game.throwsCount > 0) Pick(pressedAt);
        }

        if (_input.PointerReleasedForPhysics && isPressed)
        {
            isPressed = false;
            if (game.throwsCount > 0)
            {
                game.throwsCount--;
                if (game.throwsText != null) game.throwsText.Content = game.throwsCount.ToString(CultureInfo.InvariantCulture);
                if (currentBall != null)
                {
                    var w = PointerInWorld(_input.PointerReleasedPositionForPhysics);
                    var p = currentBall.Transform.Position;
                    power = powerArg1 + powerArg2 * MathF.Min(MathF.Abs(w.Y - p.Y), 1f);
                    force = new Vector3(w.X - p.X, power, speedZ);
                    shoot(game);
                }
            }
            currentBall = null;
        }

        if (isPressed && currentBall != null)
        {
            var w = PointerInWorld(pointer);
            if (w.Y > selectBallPosY - DragBand && w.Y < selectBallPosY + DragBand)
            {
                var target = new Vector3(Clamp(w.X, DragInset), selectBallPosY, w.Z);
                var q = currentBall.Transform.Position;
                float t = Math.Clamp(Time.DeltaTime * DragRate, 0f, 1f);
                currentBall.Transform.Position = q + (target - q) * t;
            }
        }
    }

    private void Pick(Vector2 pointer)
    {
        if (_physics == null || !_physics.Raycast(viewCamera!.ViewFor(ScreenSize), pointer, out var hit, RayLength, BallLayerMask)) return;
        var obj = hit.Collider.AttachedRigidbody?.Object ?? hit.Object;
        if (!obj.CompareTag("Basketball") || obj.GetComponent<BSKBall>() is not { } ball || ball.IsShooting()) return;
        currentBall = obj;
        if (obj.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        var w = PointerInWorld(pointer);
        obj.Transform.Position = new Vector3(Clamp(w.X, PickInset), selectBallPosY, w.Z);
    }

    private void shoot(BSKGameController game)
    {
        if (currentBall == null) return;
        if (currentBall.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.AddTorque(new Vector3(-60f, 0f, 0f));
            body.AddForce(force, ForceMode.Impulse);
        }
        if (currentBall.GetComponent<BSKBall>() is { } ball)
        {
            ball.shoot();
            game.BallThrown(ball);
        }
        game.shootCount++;
    }

    /// <summary>The pointer's point in the world, <see cref="depth"/> in front of the camera.</summary>
    private Vector3 PointerInWorld(Vector2 pointer) => viewCamera!.ViewFor(ScreenSize).ScreenToWorldPoint(pointer, depth);

    private float Clamp(float x, float inset)
    {
        float left = leftEdge != null ? leftEdge.Transform.Position.X + inset : float.NegativeInfinity;
        float right = rightEdge != null ? rightEdge.Transform.Position.X - inset : float.PositiveInfinity;
        return left <= right ? Math.Clamp(x, left, right) : (left + right) / 2f;
    }

    // A press on a shown control (the pause button) belongs to the control, not to the court.
    private bool OverInterface(Vector2 pointer) => Runtime.GetSystem<EventSystem>()?.HitTest(pointer) != null;

    private Vector2 ScreenSize => new(Screen.Of(Runtime).Width, Screen.Of(Runtime).Height);
}
