/*
 * Checks a cloth net that hangs from a ring held by its scene object. The constructor sets up the
 * same small net at height 3 for each test, and the tests let the runtime run for a while and then
 * read particles by ring and column. They cover how the ring follows its object and how spheres
 * push the strands only when listed on the cloth.
 */
using System.Numerics;
using Lumora.Engine.Physics;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Physics;

public sealed class ClothTests : IDisposable
{
    private readonly Runtime _rt = RuntimeFactory.New();
    private readonly Cloth _cloth;

    public ClothTests()
    {
        var hoop = _rt.Create("Hoop");
        hoop.Transform.Position = new Vector3(0f, 3f, 0f);
        _cloth = hoop.AddComponent<Cloth>();
        // 8 columns by 4 rings give the 32 particles counted below. Ring 0 is the held one and
        // ring 3 is the hem.
        _cloth.Columns = 8;
        _cloth.Rings = 4;
        _cloth.TopRadius = 0.2f;
        _cloth.BottomRadius = 0.12f;
        _cloth.Length = 0.4f;
    }

    public void Dispose() => _rt.Dispose();

    private SphereCollider Ball(Vector3 at, float radius = 0.12f)
    {
        var ball = _rt.Create("Ball");
        ball.Transform.Position = at;
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    [Fact]
    public void The_net_hangs_below_its_held_ring_and_the_ring_goes_where_its_object_goes()
    {
        _rt.RunFor(1);
        Assert.Equal(32, _cloth.ParticleCount);
        Assert.Equal(3f, _cloth.GetParticle(0, 0).Y, 3);
        // With a length of 0.4 the hem hangs near 3 - 0.4 = 2.6; the range leaves room for stretch
        // and sway.
        Assert.InRange(_cloth.GetParticle(3, 0).Y, 2.4f, 2.7f);

        _cloth.Transform.Position = new Vector3(0.5f, 3f, 0f);
        _rt.RunFor(0.05);
        // After a mere 0.05 s the held ring must already be at its new place, while the free rings
        // may still lag behind.
        Assert.Equal(0.5f + _cloth.RestPosition(0, 2).X, _cloth.GetParticle(0, 2).X, 3);
        _rt.RunFor(2);
        // The hem has swung after its ring and settled under it again.
        float hemX = Enumerable.Range(0, 8).Average(c => _cloth.GetParticle(3, c).X);
        Assert.Equal(0.5f, hemX, 1);
    }

    [Fact]
    public void A_sphere_it_is_given_pushes_the_strands_aside_and_one_it_is_not_given_passes_through()
    {
        _rt.RunFor(1);
        var listed = Ball(new Vector3(0f, 2.7f, 0.05f), 0.15f);
        // Same place and size as the listed ball, so being listed is the one difference between
        // them.
        var stranger = Ball(new Vector3(0f, 2.7f, 0.05f), 0.15f);
        _cloth.SphereColliders = [new ClothSphereColliderPair(listed)];
        _rt.RunFor(0.03);
        // Ring 0 is left out because it is held and cannot give way.
        for (int r = 1; r < 4; r++)
        for (int c = 0; c < 8; c++)
            Assert.True(Vector3.Distance(_cloth.GetParticle(r, c), listed.WorldCenter) >= 0.15f, $"particle {r},{c} is inside the ball");

        listed.Object.SetActive(false);
        _rt.RunFor(2);
        float inside = 0;
        // Measures how deep the deepest particle of ring 2 sits inside the unlisted sphere; a
        // negative depth means outside and is dropped by the maximum with zero.
        for (int c = 0; c < 8; c++) inside = MathF.Max(inside, 0.15f - Vector3.Distance(_cloth.GetParticle(2, c), stranger.WorldCenter));
        Assert.True(inside > 0.02f, "the net ignores a sphere it was not given, so it hangs back into it");
    }
}
