using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Benchmarks;

/// <summary>
/// A whole frame of the runtime holding one physics step of the court built from components: 40 static box
/// colliders, the hoop's two trigger volumes, a walking character and 30 bouncing balls whose transforms follow
/// their bodies and whose contacts reach a handler.
/// </summary>
[MemoryDiagnoser]
public class PhysicsSystemBenchmarks
{
    private Runtime _runtime = null!;
    private CharacterMover _walker = null!;
    private float _direction = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Log = new Log(), Clock = new FixedStepClock(50) });
        for (int x = 0; x < 6; x++)
        {
            for (int z = 0; z < 6; z++)
                Box($"Floor{x}{z}", new Vector3(x * 2f - 5f, -0.5f, z * 2f - 5f), new Vector3(2f, 1f, 2f), "floor");
        }
        Box("WallLeft", new Vector3(-6.5f, 2f, 0), new Vector3(1f, 4f, 12f), "pole");
        Box("WallRight", new Vector3(6.5f, 2f, 0), new Vector3(1f, 4f, 12f), "pole");
        Box("wall_front", new Vector3(0, 2f, -6.5f), new Vector3(12f, 4f, 1f), "board");
        Box("WallBack", new Vector3(0, 2f, 6.5f), new Vector3(12f, 4f, 1f), "board");
        Box("trigger1", new Vector3(0, 3f, 4f), new Vector3(0.4f, 0.1f, 0.4f), SceneObject.DefaultTag).GetComponent<BoxCollider>()!.IsTrigger = true;
        Box("trigger2", new Vector3(0, 2.7f, 4f), new Vector3(0.4f, 0.1f, 0.4f), SceneObject.DefaultTag).GetComponent<BoxCollider>()!.IsTrigger = true;

        SceneObject player = _runtime.Create("Player");
        player.Transform.Position = new Vector3(0, 0.01f, -3f);
        _walker = player.AddComponent<CharacterMover>();
        _walker.Radius = 0.3f;
        _walker.Height = 1.8f;
        _walker.Center = new Vector3(0, 0.9f, 0);

        for (int i = 0; i < 30; i++)
        {
            SceneObject ball = _runtime.Create($"Ball{i}");
            ball.Tag = "Basketball";
            ball.Layer = 8;
            ball.Transform.Position = new Vector3(i % 6 * 1.5f - 4f, 1f + i / 6 * 0.6f, i % 5 * 1.5f - 3f);
            var sphere = ball.AddComponent<SphereCollider>();
            sphere.Radius = 0.12f;
            sphere.Bounciness = 1f;
            sphere.Friction = 0f;
            var body = ball.AddComponent<Rigidbody>();
            body.Mass = 0.6f;
            body.AngularDrag = 0f;
            ball.AddComponent<ImpactCounter>();
            body.Velocity = new Vector3((i % 7 - 3) * 0.8f, 2f, (i % 5 - 2) * 0.9f);
        }

        for (int i = 0; i < 200; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame()
    {
        // The walker paces back and forth across the court, as the player would.
        if (MathF.Abs(_walker.Transform.Position.X) > 4f) _direction = -MathF.Sign(_walker.Transform.Position.X);
        _walker.Move(new Vector3(0.05f * _direction, -0.01f, 0));
        _runtime.Frame();
    }

    private SceneObject Box(string name, Vector3 position, Vector3 size, string tag)
    {
        SceneObject obj = _runtime.Create(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>Reads what an impact sound would: the other side's tag and the speed of the impact.</summary>
    private sealed class ImpactCounter : Component, IContactHandler
    {
        public int Impacts;
        public float Loudest;

        public void OnContactEnter(Contact contact)
        {
            if (contact.Other.Tag == "floor") Impacts++;
            Loudest = MathF.Max(Loudest, contact.RelativeVelocity.Length());
        }
    }
}
