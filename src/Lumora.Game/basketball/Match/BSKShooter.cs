using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Game.Basketball;

/// <summary>
/// The button shooter of the basketball game: four balls roll down to the front wall, the first one ready is
/// taken, and holding the shoot button fills the power meter; letting go ends the charge and the figure
/// throws with the power the meter had reached (a meter held to the top throws at the top by itself). The
/// meter runs from <see cref="minPower"/> to <see cref="maxPower"/> in <see cref="poseTime"/> seconds of real
/// time, gently through the middle where the throws that score lie (<see cref="band"/>, found on a copy of
/// the machine's physics) and quickly towards its ends. The figure aims where the basket will be when the
/// ball comes down, with the power made up for that ring's distance.
/// </summary>
public sealed class BSKShooter : Component
{
    public const int RackSize = 4;

    public static BSKShooter? shooter;

    public Cloth? net;
    public ClothSphereColliderPair[] colPair = [];
    public int clothSphereColliderPairNum = 10;
    public SceneObject? BallPrefab;
    public List<SceneObject> balls = new();
    public SceneObject? currentBall;
    public SceneObject? player;
    public float power = 2.5f;
    public float minPower = 2.0f;
    public float maxPower = 2.8f;
    /// <summary>Seconds of real time the meter takes from empty to full.</summary>
    public float poseTime = 0.36f;
    public Vector3 throwForce;
    public bool shootStart;
    /// <summary>How full the meter is, 0 to 1: the charge's share of <see cref="poseTime"/>.</summary>
    public float meterFill;
    /// <summary>The power a whole meter adds at its middle: the lower, the longer the scoring band lasts.</summary>
    public float middleSlope = 0.2f;
    /// <summary>The scoring powers with the basket at rest, or nothing before they are known (or when none scores).</summary>
    public ThrowBand? band;

    private Player? _figure;
    private float _referenceDistance;
    private float _bandSlope = float.NaN;
    private float _bandLowFill, _bandHighFill;

    /// <summary>Where rack ball <paramref name="i"/> is dropped: a row across the lane above the floor.</summary>
    public static Vector3 RackPosition(int i) => new(0.44f * i - 0.47f, 2.4f, 1.22f);

    /// <summary>The meter's share, 0 to 1, where the scoring band begins and ends at this stage's slope.</summary>
    public (float Low, float High) BandFill
    {
        get
        {
            if (band == null) return (0f, 0f);
            if (_bandSlope != middleSlope)
            {
                _bandSlope = middleSlope;
                _bandLowFill = FillAt(band.Low);
                _bandHighFill = FillAt(band.High);
            }
            return (_bandLowFill, _bandHighFill);
        }
    }

    /// <summary>The figure holds the ball and the meter is filling.</summary>
    public bool IsCharging => shootStart;

    protected override void OnDestroy()
    {
        if (shooter == this) shooter = null;
    }

    protected override void Start()
    {
        shooter = this;
        _figure = player?.GetComponent<Player>();
        colPair = new ClothSphereColliderPair[clothSphereColliderPairNum];
        foreach (var ball in balls) Runtime.Destroy(ball);
        balls = new List<SceneObject>();
        if (BallPrefab == null) return;
        for (int i = 0; i < RackSize; i++)
        {
            var ball = Runtime.Instantiate(BallPrefab);
            ball.SetParent(null);
            ball.Layer = 8;
            ball.Transform.Position = RackPosition(i);
            ball.Transform.Rotation = MathUtil.Euler(GetRandomRot());
            balls.Add(ball);
        }
        FindBand();
    }

    protected override void Update()
    {
        if (BSKGameController.data is { } game && BSKGameConfig.s_Instance?.Tuning is { } tuning)
        {
            poseTime = tuning.meterSeconds;
            middleSlope = tuning.MiddleSlope(game.currentStage);
        }
        // The hand charges in real time; a frozen game (paused, or a panel over it) holds the meter.
        if (shootStart && Time.TimeScale > 0f && poseTime > 0f)
        {
            meterFill = MathF.Min(1f, meterFill + Time.UnscaledDeltaTime / poseTime);
            SetPower(PowerAt(meterFill));
            if (meterFill >= 1f) LetGo();
        }
        if (currentBall != null) return;
        foreach (var ball in balls)
        {
            if (ball.IsDestroyed || ball.GetComponent<BSKBall>() is not { isReady: true }) continue;
            currentBall = ball;
            if (ball.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            return;
        }
    }

    public void shootBtnClickStart()
    {
        if (currentBall == null || _figure == null || _figure.isShoot()) return;
        shootStart = true;
        meterFill = 0f;
        SetPower(PowerAt(0f));
        if (currentBall.GetComponent<SphereCollider>() is { } sphere) NetColliders.Add(colPair, sphere, net);
        _figure.setCurrentBall(currentBall);
        _figure.shootStart();
    }

    /// <summary>Let go: the charge stops where it is and the figure throws with it.</summary>
    public void shootBtnClickEnd()
    {
        if (currentBall != null && shootStart) LetGo();
    }

    /// <summary>The pointer left the button: the charge goes on until the button is let go.</summary>
    public void shootBtnClickCancel() { }

    /// <summary>Throws the chosen ball at once, without the figure.</summary>
    public void shoot()
    {
        if (currentBall == null) return;
        if (currentBall.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.AddTorque(new Vector3(-30f, 0f, 0f));
            body.Constraints = BodyConstraints.None;
            body.AddForce(throwForce * power, ForceMode.Impulse);
        }
        if (BSKGameController.data is { } game) game.shootCount++;
    }

    public Vector3 GetRandomRot()
    {
        var random = BSKRandom.For(Runtime);
        return new Vector3(random.Next(360), random.Next(360), random.Next(360));
    }

    /// <summary>
    /// The meter's power at a fill of 0 to 1: <see cref="middleSlope"/> a meter through the band's middle,
    /// bending up to <see cref="minPower"/> and <see cref="maxPower"/> at the ends.
    /// </summary>
    public float PowerAt(float fill)
    {
        float centre = band?.Centre ?? (minPower + maxPower) / 2f;
        float u = Math.Clamp(fill, 0f, 1f) - 0.5f;
        float span = u >= 0f ? maxPower - centre : centre - minPower;
        float bend = 8f * MathF.Max(span - middleSlope / 2f, 0f);
        return centre + middleSlope * u + bend * u * u * u;
    }

    /// <summary>The fill at which the meter reaches <paramref name="target"/> (the power only climbs as it fills).</summary>
    public float FillAt(float target)
    {
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) / 2f;
            if (PowerAt(mid) < target) lo = mid;
            else hi = mid;
        }
        return (lo + hi) / 2f;
    }

    /// <summary>
    /// Where the ring will be when a ball let go <paramref name="stepsToRelease"/> physics steps from now comes
    /// down: the basket slides on by its own rule for that wait and the ball's flight.
    /// </summary>
    public Vector3 RingWhenItArrives(int stepsToRelease)
    {
        var game = BSKGameController.data;
        if (game?.basket is not { Parent: { } parent } basket || _figure?.hoopPoint is not { } hoop) return _figure?.hoopPoint?.Position ?? Vector3.Zero;
        var local = basket.Transform.LocalPosition;
        float x = local.X;
        if (game.basketMove)
        {
            var direction = game.direction;
            int steps = stepsToRelease + (band?.FlightSteps ?? 0);
            for (int i = 0; i < steps; i++) x = BSKGameController.StepBasket(x, ref direction, game.basketSpeed, PhysicsWorld.FixedTimeStep);
        }
        return parent.Transform.TransformPoint(local with { X = x }) + (hoop.Position - basket.Transform.Position);
    }

    /// <summary>
    /// The impulse of a throw from <paramref name="from"/> with <paramref name="charged"/> (the charge times
    /// <see cref="throwForce"/>): turned at the ring where it will be, and made up for that ring's distance
    /// against the distance the band was found at, as the throw's reach grows with the square of its speed.
    /// </summary>
    public Vector3 AimedForce(Vector3 from, Vector3 charged)
    {
        var ring = RingWhenItArrives(0);
        float distance = Horizontal(ring - from);
        float k = _referenceDistance > 0f && distance > 0f ? MathF.Sqrt(distance / _referenceDistance) : 1f;
        return Player.Turned(charged * k, Player.AimYaw(from, ring));
    }

    private void SetPower(float value)
    {
        power = value;
        if (_figure != null) _figure.shootForce = throwForce * power;
    }

    private void LetGo()
    {
        shootStart = false;
        _figure?.letGo();
    }

    // The band is found with the basket at rest in the middle of its slide, the throw leaving the hand where
    // the fire clip lets it go.
    private void FindBand()
    {
        var game = BSKGameController.data;
        if (game?.basket is not { Parent: { } machine } basket || _figure?.hoopPoint is not { } hoop || BallPrefab == null) return;
        var from = _figure.Transform.TransformPoint(ShooterPose.ReleaseAt);
        var local = basket.Transform.LocalPosition;
        var ring = machine.Transform.TransformPoint(local with { X = 0f }) + (hoop.Position - basket.Transform.Position);
        _referenceDistance = Horizontal(ring - from);
        var template = BallPrefab;
        band = ThrowBand.Find(() => new BasketballTrial(machine, game, template), from, ring, 0f, throwForce, minPower, maxPower);
        _bandSlope = float.NaN;
    }

    private static float Horizontal(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
