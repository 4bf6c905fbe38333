using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Game.Basketball;

/// <summary>
/// The button shooter of the basketball game: four balls roll down to the front wall, the first one ready is
/// taken, and holding the shoot button charges the figure's throw, which the figure makes at a moment of its
/// fire animation. The power climbs from <see cref="minPower"/> for as long as the charge lasts.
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
    public float poseTime = 0.36f;
    public Vector3 throwForce;
    public bool shootStart;

    private Player? _figure;

    /// <summary>Where rack ball <paramref name="i"/> is dropped: a row across the lane above the floor.</summary>
    public static Vector3 RackPosition(int i) => new(0.44f * i - 0.47f, 2.4f, 1.22f);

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
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (shootStart && dt > 0f)
        {
            power += (maxPower - minPower) / (poseTime / dt);
            if (_figure != null) _figure.shootForce = throwForce * power;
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
        power = minPower;
        _figure.shootForce = throwForce * power;
        if (currentBall.GetComponent<SphereCollider>() is { } sphere) NetColliders.Add(colPair, sphere, net);
        _figure.setCurrentBall(currentBall);
        _figure.shootStart();
    }

    public void shootBtnClickEnd()
    {
        if (currentBall != null) shootStart = false;
    }

    /// <summary>The pointer left the button: the charge goes on until a click or the throw.</summary>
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
}
