/*
 * Tests melee fighters and their ragdoll by stepping a Runtime on a fixed-step clock, so timing
 * does not depend on the machine. The fight tests build fighters with the Fighter helper, start an
 * attack, then use Run to pass its wind-up and recovery before reading health, stamina or state.
 * The ragdoll test builds a small skeleton instead and follows its bodies frame by frame. xUnit
 * makes a new instance for each case, so no fighter or time carries over, and Dispose ends the
 * run.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Sdk.Melee;

namespace Lumora.Game.Tests.Sdk;

public sealed class MeleeTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { Log = new Log(), Clock = new FixedStepClock(50) });

    public void Dispose() => _rt.Dispose();

    private void Run(float seconds) => _rt.RunFor(seconds);

    /// <summary>
    /// Builds a fighter ready to act: health is attached before Engage, and without being engaged
    /// Attack returns false. A facingYaw of 0 looks along +Z and 180 looks back along -Z, so two
    /// fighters can face each other.
    /// </summary>
    private MeleeFighter Fighter(string name, Vector3 at, float facingYaw, float knockOut = 0f)
    {
        var o = _rt.Create(name);
        o.Transform.Position = at;
        o.Transform.Rotation = MathUtil.Euler(0f, facingYaw, 0f);
        var f = o.AddComponent<MeleeFighter>();
        f.Health = o.AddComponent<MeleeHealth>();
        f.KnockOutHealth = knockOut;
        f.Engage();
        return f;
    }

    // The attacker stands at the origin facing +Z; the defender's place decides whether the swing lands.
    [Theory]
    [InlineData(0f, 1.2f, true)]     // in front, within reach
    [InlineData(0f, 1.6f, false)]    // in front, out of reach
    [InlineData(1.2f, 0f, false)]    // within reach, beside her
    [InlineData(0.5f, 1.0f, true)]   // within reach, inside the facing cone
    [InlineData(0f, -1.0f, false)]   // behind her
    public void An_attack_lands_only_within_reach_and_in_front_after_its_wind_up(float x, float z, bool lands)
    {
        var a = Fighter("A", Vector3.Zero, 0f);
        // The row (1.2, 0) is as near as the first row but 90 degrees off A's facing, so only
        // direction can make it miss. The row (0.5, 1.0) is about 1.12 away and 27 degrees off,
        // and still lands.
        var b = Fighter("B", new Vector3(x, 0f, z), 180f);
        a.Opponent = b;
        _rt.Frame();
        Assert.True(a.Attack());
        // Health is read 0.1 s before the wind-up ends and again 0.1 s after it, which ties the
        // damage to the end of the wind-up and not to the call to Attack.
        Run(a.WindUp - 0.1f);
        Assert.Equal(100f, b.Health!.CurrentHealth);
        Run(0.2f);
        Assert.Equal(lands ? 100f - a.Damage : 100f, b.Health.CurrentHealth);
    }

    [Fact]
    public void A_block_lets_a_fifth_through_and_costs_stamina_a_clean_hit_staggers()
    {
        var a = Fighter("A", Vector3.Zero, 0f);
        var b = Fighter("B", new Vector3(0f, 0f, 1f), 180f);
        a.Opponent = b;
        b.SetBlock(true);
        Run(0.1f);
        Assert.True(b.IsBlocking);
        // Read once the block is up, so that the later drop measures the blocked hit.
        float before = b.Stamina;
        a.Attack();
        Run(0.5f);
        // BlockedShare is the part of the damage that gets through, not the part held back.
        Assert.Equal(100f - a.Damage * b.BlockedShare, b.Health!.CurrentHealth, 3);
        Assert.True(b.Stamina <= before - b.BlockHitCost);
        Assert.Equal(FighterState.Blocking, b.State);

        b.SetBlock(false);
        // Gives the attacker time to finish the first swing and the defender time to leave her
        // block before the clean hit.
        Run(1f);
        a.Attack();
        // Long enough for the hit to land, short enough that the stagger has not yet worn off.
        Run(0.35f);
        Assert.Equal(FighterState.Staggered, b.State);
        // Staggered, it cannot strike back.
        Assert.False(b.Attack());
    }

    [Fact]
    public void Attacks_spend_stamina_none_start_without_it_and_it_comes_back_while_resting()
    {
        var a = Fighter("A", Vector3.Zero, 0f);
        // Enough for one attack but not two: after paying, half of AttackCost is left.
        a.Stamina = a.AttackCost * 1.5f;
        Assert.True(a.Attack());
        Assert.Equal(a.AttackCost * 0.5f, a.Stamina, 3);
        Run(a.WindUp + a.Recovery + 0.04f);
        Assert.Equal(FighterState.Ready, a.State);
        // The state is Ready by now, so being one point short is what refuses the attack. One
        // second of rest must then win back more than that point.
        a.Stamina = a.AttackCost - 1f;
        Assert.False(a.Attack());
        Run(1f);
        Assert.True(a.Stamina > a.AttackCost);
        Assert.True(a.Attack());
    }

    [Fact]
    public void Nothing_acts_before_the_fight_is_engaged()
    {
        var a = Fighter("A", Vector3.Zero, 0f);
        // The Fighter helper has already engaged her, so this has to be undone here.
        a.Engaged = false;
        Assert.False(a.Attack());
    }

    [Fact]
    public void The_knock_out_comes_at_its_threshold_with_health_still_above_zero_and_no_death()
    {
        var a = Fighter("A", Vector3.Zero, 0f);
        var b = Fighter("B", new Vector3(0f, 0f, 1f), 180f, knockOut: 20f);
        a.Opponent = b;
        int knockOuts = 0, deaths = 0;
        b.KnockedOut += _ => knockOuts++;
        b.Health!.Death += _ => deaths++;
        // The first hit leaves 21, just above the threshold of 20, so nothing happens yet. The
        // second leaves 21 - Damage, which crosses it.
        b.Health.SetHealth(20f + a.Damage + 1f);
        a.Attack();
        Run(0.8f);
        Assert.Equal(0, knockOuts);
        // Together with the 0.8 s before, this leaves 1.2 s between attacks, so the attacker has
        // recovered when she swings again.
        Run(0.4f);
        a.Attack();
        Run(0.8f);
        Assert.Equal(1, knockOuts);
        Assert.Equal(FighterState.KnockedOut, b.State);
        Assert.Equal(20f + 1f - a.Damage, b.Health.CurrentHealth, 3);
        Assert.Equal(0, deaths);
        // A knocked-out fighter takes no more hits.
        Run(0.4f);
        a.Attack();
        Run(0.8f);
        Assert.Equal(20f + 1f - a.Damage, b.Health.CurrentHealth, 3);
        Assert.Equal(1, knockOuts);
    }

    [Fact]
    public void A_knocked_out_ragdoll_falls_and_comes_to_rest_on_the_floor_without_passing_through_it()
    {
        var floor = _rt.Create("Floor");
        // The box is 1 thick and centred at -0.5, so its top lies at y = 0 and a negative result
        // from Bottom is directly a depth below the floor.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var fighter = _rt.Create("Fighter");
        SceneObject Part(string name, SceneObject parent, Vector3 at)
        {
            var p = _rt.Create(name, parent);
            p.Transform.LocalPosition = at;
            return p;
        }
        // Positions are local to the parent, so the head starts at 0.78 + 0.06 + 0.44 = 1.28 above
        // the floor. Hips, spine and head plus four limb parts on each side make the 11 bodies
        // expected below.
        var hips = Part("Hips", fighter, new Vector3(0f, 0.78f, 0f));
        var spine = Part("Spine", hips, new Vector3(0f, 0.06f, 0f));
        Part("Head", spine, new Vector3(0f, 0.44f, 0f));
        foreach (var (s, x) in new[] { ("L", -0.2f), ("R", 0.2f) })
        {
            Part("Forearm" + s, Part("Arm" + s, spine, new Vector3(x, 0.4f, 0f)), new Vector3(0f, -0.28f, 0f));
            Part("Shin" + s, Part("Leg" + s, hips, new Vector3(x / 2f, 0f, 0f)), new Vector3(0f, -0.38f, 0f));
        }
        var ragdoll = fighter.AddComponent<MeleeRagdoll>();
        _rt.Frame();
        ragdoll.Fall(new Vector3(0f, 0f, -1f));
        var bodies = ragdoll.Bodies.ToList();
        Assert.Equal(11, bodies.Count);
        // Contacts may give a little as the parts land, never as much as a limb is thick.
        float deepest = float.MaxValue;
        for (int step = 0; step < 400; step++)
        {
            _rt.Frame();
            // Adding the radius back to the surface's lowest point gives the lowest point of the
            // centre line. The minimum is kept over every step, so a part that sinks through and
            // comes back up is caught too.
            foreach (var b in bodies) deepest = MathF.Min(deepest, Bottom(b) + b.Colliders[0].Radius);
        }
        // Taken after the last step only, so this stricter limit of 0.03 applies to the resting
        // pose and not to the landing.
        float lowest = bodies.Min(Bottom);
        // It lay down: the head is near the floor, not above the hips as it stood.
        Assert.True(fighter.FindDeep("Head")!.Transform.Position.Y < 0.5f);
        Assert.True(deepest > 0f, $"a part's centre line went {-deepest} below the floor");
        Assert.True(lowest > -0.03f, $"a part rests {-lowest} into the floor");
        Assert.All(bodies, b => Assert.True(b.IsSleeping || b.LinearVelocity.Length() < 0.1f, $"{b} still moves at {b.LinearVelocity.Length()}"));
    }

    // The lowest point of a part's collider: a capsule's end cap or a sphere's bottom.
    private static float Bottom(PhysicsBody body)
    {
        var c = body.Colliders[0];
        var centre = body.Position + Vector3.Transform(c.Center, body.Rotation);
        // Half the straight part between the caps: height 0.5 and radius 0.1 give 0.15. The clamp
        // keeps a sphere, or a capsule no taller than its caps, at zero.
        float half = MathF.Max(0f, c.Height / 2f - c.Radius);
        var axis = Vector3.Transform(Vector3.UnitY, body.Rotation);
        // Either end may be the lower one, hence the absolute value. With half 0.15, radius 0.1
        // and the centre at 0.3, an upright capsule reaches down to 0.05 and a lying one to 0.2.
        return centre.Y - MathF.Abs(axis.Y) * half - c.Radius;
    }
}
