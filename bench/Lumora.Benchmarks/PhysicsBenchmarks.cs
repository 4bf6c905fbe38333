/*
 * Measures a physics world directly, without a runtime around it. Setup builds the closed court,
 * the trigger pair and the balls, then steps the world 200 times; the benchmark advances that same
 * world by one step per call, so its state carries over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine.Physics;

namespace Lumora.Benchmarks;

/// <summary>
/// One fixed physics step of a basketball court: 40 static boxes (floor tiles, walls, board, ring posts),
/// the hoop's two trigger volumes and 30 balls kept bouncing so that none falls asleep.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private PhysicsWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new PhysicsWorld();
        int boxes = 0;
        for (int x = 0; x < 6; x++)
        {
            for (int z = 0; z < 6; z++)
            {
                // Tile centres run from -5 to 5 at a spacing equal to their size, so the floor
                // spans -6 to 6 with its top at y = 0, meeting the inner faces of the walls.
                StaticBox(new Vector3(x * 2f - 5f, -0.5f, z * 2f - 5f), new Vector3(2f, 1f, 2f));
                boxes++;
            }
        }
        StaticBox(new Vector3(-6.5f, 2f, 0), new Vector3(1f, 4f, 12f));
        StaticBox(new Vector3(6.5f, 2f, 0), new Vector3(1f, 4f, 12f));
        StaticBox(new Vector3(0, 2f, -6.5f), new Vector3(12f, 4f, 1f));
        StaticBox(new Vector3(0, 2f, 6.5f), new Vector3(12f, 4f, 1f));
        boxes += 4;
        if (boxes != 40) throw new InvalidOperationException($"The court has {boxes} boxes, not 40.");

        PhysicsBody hoop = _world.CreateBody(PhysicsBodyType.Static, new Vector3(0, 3f, 4f));
        hoop.AddBox(new Vector3(0.4f, 0.1f, 0.4f), isTrigger: true);
        hoop.AddBox(new Vector3(0.4f, 0.1f, 0.4f), new Vector3(0, -0.3f, 0), isTrigger: true);

        for (int i = 0; i < 30; i++)
        {
            // Integer division stacks the balls in layers of six. Ball 13 starts at x = 1 * 1.5 -
            // 4 = -2.5, y = 1 + 2 * 0.6 = 2.2, z = 3 * 1.5 - 3 = 1.5.
            PhysicsBody ball = _world.CreateBody(PhysicsBodyType.Dynamic,
                new Vector3(i % 6 * 1.5f - 4f, 1f + i / 6 * 0.6f, i % 5 * 1.5f - 3f));
            ball.AddSphere(0.12f);
            ball.Mass = 0.6f;
            ball.Layer = 8;
            // Full restitution with no friction or angular drag keeps contacts from draining the
            // balls' motion.
            ball.Restitution = 1f;
            ball.Friction = 0f;
            ball.AngularDrag = 0f;
            // The upward part is constant because the sideways parts can both be zero, as for ball
            // 17.
            ball.LinearVelocity = new Vector3((i % 7 - 3) * 0.8f, 2f, (i % 5 - 2) * 0.9f);
        }

        // Let the pair tables reach their working size before measuring.
        for (int i = 0; i < 200; i++) _world.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int Step()
    {
        _world.Step();
        return _world.ContactEvents.Length + _world.TriggerEvents.Length;
    }

    private void StaticBox(Vector3 position, Vector3 size) =>
        _world.CreateBody(PhysicsBodyType.Static, position).AddBox(size);
}
