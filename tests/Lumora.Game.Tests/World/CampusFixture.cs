using System.Numerics;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Physics;

namespace Lumora.Game.Tests.World;

/// <summary>One built campus with its colliders in the physics world, shared by a test class.</summary>
public sealed class CampusFixture : IDisposable
{
    public CampusFixture()
    {
        Runtime = new Runtime(new RuntimeOptions { Log = new Log() });
        Layout = Campus.Build(Runtime);
        Physics = Runtime.GetOrAddSystem<PhysicsSystem>();
        // Static colliders join the physics world at the first physics step.
        for (int i = 0; i < 5; i++) Runtime.Frame();
    }

    public Runtime Runtime { get; }
    public CampusLayout Layout { get; }
    public PhysicsSystem Physics { get; }

    /// <summary>A player-sized walker standing with its feet at <paramref name="feet"/>.</summary>
    public CharacterMover Walker(Vector3 feet)
    {
        var o = Runtime.Create("Walker");
        o.Transform.Position = feet;
        var mover = o.AddComponent<CharacterMover>();
        mover.Radius = 0.35f;
        mover.Height = 1.7f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        return mover;
    }

    /// <summary>Walks in small steps towards <paramref name="to"/> (on the floor plane) and returns where the walker ended.</summary>
    public static Vector3 WalkTowards(CharacterMover mover, Vector3 to, float step = 0.1f)
    {
        for (int i = 0; i < 2000; i++)
        {
            var at = mover.Transform.Position;
            var flat = new Vector3(to.X - at.X, 0f, to.Z - at.Z);
            if (flat.Length() < 1e-3f) break;
            var before = at;
            mover.Move(flat.Length() <= step ? flat : Vector3.Normalize(flat) * step);
            if (Vector3.Distance(before, mover.Transform.Position) < 1e-4f) break;
        }
        return mover.Transform.Position;
    }

    public void Dispose() => Runtime.Dispose();
}
