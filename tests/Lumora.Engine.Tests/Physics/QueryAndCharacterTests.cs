using System.Numerics;
using Lumora.Engine.Physics;

namespace Lumora.Engine.Tests.Physics;

public sealed class QueryAndCharacterTests : IDisposable
{
    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    private PhysicsCollider Box(Vector3 position, Vector3 size, int layer = 0, bool trigger = false,
        PhysicsBodyType type = PhysicsBodyType.Static)
    {
        PhysicsBody body = _world.CreateBody(type, position);
        body.Layer = layer;
        if (type == PhysicsBodyType.Dynamic) body.UseGravity = false;
        return body.AddBox(size, isTrigger: trigger);
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, false, "near")]
    [InlineData(256, false, "ball")]
    [InlineData(1 << 3, false, "far")]
    [InlineData(~(1 | 256 | (1 << 3)), false, null)]
    [InlineData(PhysicsWorld.AllLayers, true, "zone")]
    public void Ray_cast_hits_the_nearest_collider_on_the_masked_layers(int mask, bool hitTriggers, string? expected)
    {
        Box(new Vector3(0, 0, 1f), new Vector3(1f, 1f, 0.2f), trigger: true).UserData = "zone";
        Box(new Vector3(0, 0, 3f), new Vector3(1f, 1f, 0.2f), layer: 0).UserData = "near";
        PhysicsBody ball = _world.CreateBody(PhysicsBodyType.Dynamic, new Vector3(0, 0, 5f));
        ball.Layer = 8;
        ball.UseGravity = false;
        ball.AddSphere(0.5f).UserData = "ball";
        Box(new Vector3(0, 0, 8f), new Vector3(1f, 1f, 0.2f), layer: 3).UserData = "far";

        bool found = _world.RayCast(Vector3.Zero, new Vector3(0, 0, 2f), 1000f, mask, out RayHit hit, hitTriggers);

        Assert.Equal(expected, found ? (string?)hit.Collider.UserData : null);
    }

    [Fact]
    public void Ray_hit_reports_point_normal_and_distance_and_respects_max_distance()
    {
        PhysicsBody ball = _world.CreateBody(PhysicsBodyType.Dynamic, new Vector3(0, 2f, 5f));
        ball.UseGravity = false;
        ball.AddSphere(0.5f);

        Assert.True(_world.RayCast(new Vector3(0, 2f, 0), Vector3.UnitZ, 10f, 256 | 1, out RayHit hit));
        Assert.False(_world.RayCast(new Vector3(0, 2f, 0), Vector3.UnitZ, 4f, PhysicsWorld.AllLayers, out _));

        Assert.Same(ball, hit.Body);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.True(hit.Normal.Z < -0.99f);
    }

    [Fact]
    public void Ray_cast_refuses_a_zero_direction() =>
        Assert.Throws<ArgumentException>(() => _world.RayCast(Vector3.Zero, Vector3.Zero, 10f, -1, out _));

    private CharacterBody StandingCharacter()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(40f, 1f, 40f));
        // Origin at the feet, as the player's object has it.
        return _world.CreateCharacter(new Vector3(0, 0.05f, 0), radius: 0.3f, height: 1.8f, center: new Vector3(0, 0.9f, 0));
    }

    [Fact]
    public void Character_walking_into_a_wall_stops_at_it()
    {
        CharacterBody character = StandingCharacter();
        Box(new Vector3(3f, 1f, 0), new Vector3(1f, 2f, 10f)).UserData = "wall";

        CharacterCollisions last = CharacterCollisions.None;
        for (int i = 0; i < 100; i++) last = character.Move(new Vector3(0.05f, 0, 0));

        // Wall face at x = 2.5; the capsule stops one skin short of it at most.
        Assert.InRange(character.Position.X, 2.5f - 0.3f - 0.03f, 2.5f - 0.3f + 1e-3f);
        Assert.Equal(CharacterCollisions.Sides, last & CharacterCollisions.Sides);
    }

    [Fact]
    public void Character_slides_along_a_wall_it_meets_at_an_angle()
    {
        CharacterBody character = StandingCharacter();
        Box(new Vector3(1f, 1f, 0), new Vector3(1f, 2f, 20f));

        for (int i = 0; i < 40; i++) character.Move(new Vector3(0.05f, 0, 0.05f));

        Assert.True(character.Position.X < 0.5f - 0.3f + 1e-3f);
        Assert.InRange(character.Position.Z, 1.9f, 2.01f);
    }

    [Fact]
    public void Character_lands_on_the_ground_and_walks_on_it()
    {
        CharacterBody character = StandingCharacter();
        character.Position = new Vector3(0, 1f, 0);

        for (int i = 0; i < 60; i++) character.Move(new Vector3(0.02f, -0.1f, 0));

        Assert.True(character.IsGrounded);
        Assert.InRange(character.Position.Y, -1e-3f, 0.03f);
        Assert.InRange(character.Position.X, 1.19f, 1.21f);
    }

    [Fact]
    public void Character_pushes_out_of_a_wall_it_was_teleported_into()
    {
        CharacterBody character = StandingCharacter();
        Box(new Vector3(1f, 1f, 0), new Vector3(1f, 2f, 10f));

        character.Position = new Vector3(0.4f, 0.05f, 0);
        character.Move(Vector3.Zero);

        Assert.InRange(character.Position.X, 0.5f - 0.3f - 0.01f, 0.5f - 0.3f + 0.03f);
    }

    [Fact]
    public void Character_is_not_stopped_by_triggers_or_balls_and_enters_triggers()
    {
        CharacterBody character = StandingCharacter();
        Box(new Vector3(1f, 1f, 0), new Vector3(0.5f, 2f, 2f), trigger: true).UserData = "point";
        Box(new Vector3(1.6f, 0.5f, 0), new Vector3(0.2f, 0.2f, 0.2f), type: PhysicsBodyType.Dynamic);

        var entered = new List<object?>();
        for (int i = 0; i < 40; i++)
        {
            character.Move(new Vector3(0.05f, 0, 0));
            _world.Step();
            foreach (TriggerEvent e in _world.TriggerEvents)
                if (e.Phase == PairPhase.Enter) entered.Add(e.Trigger.UserData);
        }

        Assert.InRange(character.Position.X, 1.99f, 2.01f);
        Assert.Equal(["point"], entered);
    }
}
