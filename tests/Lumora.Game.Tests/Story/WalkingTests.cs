using System.Numerics;
using Lumora.Content.Scenes;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Input;
using Lumora.Engine.Loop;
using Lumora.Game.Story;

namespace Lumora.Game.Tests.Story;

/// <summary>
/// She walks round what stands in her way and can always walk away from where she stands: the walk that
/// once left her able only to turn beside the fountain, a walk straight at the basin off its middle, and
/// seeded random walks from every place of the campus at the uneven frame rates of a window.
/// </summary>
public class WalkingTests
{
    private static (Runtime Rt, FixedStepClock Clock, LumoraGameManager Gm) Level(int mode, int level)
    {
        var clock = new FixedStepClock();
        var rt = new Runtime(new RuntimeOptions { Log = new Log(), Clock = clock });
        SceneCatalog.RegisterAll(rt);
        rt.Store.SetInt("SelectedMode", mode);
        rt.Store.SetInt(mode == 1 ? "SelectedLevelLoveStory1" : "SelectedLevelLoveStory2", level);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(LumoraGameplayScene.Name));
        return (rt, clock, LumoraGameManager.Instance!);
    }

    private static void Hold(Runtime rt, FixedStepClock clock, double seconds, double fps, params Key[] keys)
    {
        var v = rt.GetOrAddSystem<InputSystem>().Virtual;
        foreach (var k in keys) v.PressKey(k);
        clock.Step = 1.0 / fps;
        for (double t = 0; t < seconds; t += clock.Step) rt.Frame();
        foreach (var k in keys) v.ReleaseKey(k);
        rt.Frame();
    }

    // Enter, W+A 1.2 s, W 3 s, W+D 1 s, W 8.5 s past the fountain from the start of love story 1 level 4;
    // afterwards each of W, A, S and D must still walk her.
    [Theory]
    [InlineData(30.0)]
    [InlineData(60.0)]
    [InlineData(144.0)]
    public void After_the_walk_past_the_fountain_every_key_still_walks_her(double fps)
    {
        var (rt, clock, gm) = Level(1, 4);
        using var _ = rt;
        rt.GetOrAddSystem<InputSystem>().Virtual.TapKey(Key.Enter);
        rt.Frame();
        rt.Frame();
        Assert.False(gm.descriptionBar!.ActiveInHierarchy);
        Hold(rt, clock, 1.2, fps, Key.W, Key.A);
        Hold(rt, clock, 3, fps, Key.W);
        Hold(rt, clock, 1, fps, Key.W, Key.D);
        Hold(rt, clock, 8.5, fps, Key.W);
        var her = gm.player!.Transform;
        foreach (var key in new[] { Key.S, Key.A, Key.D, Key.W })
        {
            var at = her.Position;
            Hold(rt, clock, 1, fps, key);
            Assert.True(Vector3.Distance(at, her.Position) > 1f, $"{key} left her at {at}");
        }
    }

    // Walking north a metre off the basin's middle: a square collider stops her dead on its face, a round one
    // turns her aside and round.
    [Fact]
    public void Walking_at_the_fountain_off_its_middle_slides_her_round_it()
    {
        var (rt, clock, gm) = Level(1, 4);
        using var _ = rt;
        gm.CloseDescription();
        var basin = rt.AllObjects().First(o => o.Name == "Basin").Transform.Position;
        var her = gm.player!;
        her.Transform.Position = basin + new Vector3(1f, 0f, -6f);
        var input = rt.GetOrAddSystem<InputSystem>();
        var walker = her.GetComponent<PlayerMovement>()!;
        for (int i = 0; i < 5 * 60; i++)
        {
            input.SetStickOverride(walker.StickToward(Vector3.UnitZ));
            rt.Frame();
        }
        Assert.True(her.Transform.Position.Z > basin.Z + 3f, $"she stopped at {her.Transform.Position}, the basin's middle is {basin}");
    }

    // Where a random walk once left her touching the gate's pillar: every sweep then started in contact, found
    // no normal to slide along, and no direction moved her.
    [Fact]
    public void Touching_the_gate_pillar_she_walks_off_in_every_direction_but_into_it()
    {
        var (rt, _, gm) = Level(1, 4);
        using var __ = rt;
        gm.CloseDescription();
        var her = gm.player!;
        var pillar = rt.AllObjects().First(o => o.Name == "PillarR" && Vector3.Distance(o.Transform.Position, new Vector3(4.4f, 1.7f, -58.8f)) < 0.1f).Transform.Position;
        her.Transform.Position = new Vector3(3.7205522f, -0.00037753582f, -58.084988f);
        rt.Frame();
        var mover = her.GetComponent<Lumora.Engine.Physics.CharacterMover>()!;
        var stuck = new List<string>();
        for (int d = 0; d < 8; d++)
        {
            float a = d * MathF.Tau / 8f;
            var way = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var toPillar = Vector3.Normalize((pillar - her.Transform.Position) with { Y = 0f });
            if (Vector3.Dot(way, toPillar) > 0.7f) continue;
            var at = her.Transform.Position;
            mover.Move(way * 0.05f);
            if (Vector3.Distance(at, her.Transform.Position) < 0.01f) stuck.Add($"{way}");
        }
        Assert.True(stuck.Count == 0, "no step along " + string.Join(", ", stuck));
    }

    public static TheoryData<string, int> Places
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var place in CampusAnchors.All)
                for (int seed = 0; seed < 3; seed++) data.Add(place, seed);
            return data;
        }
    }

    private static int Seed(string place)
    {
        int h = 17;
        foreach (char c in place) h = h * 31 + c;
        return h & 0xffff;
    }

    // Random turns and holds at 20 to 144 frames a second; after each, walking back the way she came must
    // move her within a second.
    [Theory]
    [MemberData(nameof(Places))]
    public void From_every_place_she_can_always_walk_back_the_way_she_came(string place, int seed)
    {
        var (rt, clock, gm) = Level(1, 4);
        using var _ = rt;
        gm.CloseDescription();
        var anchor = rt.AllObjects().First(o => o.Name == place && o.Parent?.Name == "Anchors");
        var her = gm.player!;
        her.Transform.Position = anchor.Transform.Position;
        rt.Frame();
        var input = rt.GetOrAddSystem<InputSystem>();
        var walker = her.GetComponent<PlayerMovement>()!;
        // A seed of the place's own, the same in every run (string hash codes change from run to run).
        var rng = new Random(Seed(place) + seed);
        var faults = new List<string>();
        for (int walk = 0; walk < 30; walk++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau);
            var way = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            double hold = 0.2 + rng.NextDouble() * 1.3;
            var from = her.Transform.Position;
            for (double t = 0; t < hold; t += clock.Step)
            {
                clock.Step = 1.0 / rng.Next(20, 145);
                input.SetStickOverride(walker.StickToward(way));
                rt.Frame();
            }
            var at = her.Transform.Position;
            var back = from - at;
            back.Y = 0f;
            if (back.Length() < 0.3f) continue;
            clock.Step = 1.0 / 60;
            for (int i = 0; i < 60; i++)
            {
                input.SetStickOverride(walker.StickToward(back));
                rt.Frame();
            }
            if (Vector3.Distance(at, her.Transform.Position) < 0.3f) faults.Add($"walking back from {at} towards {from} left her where she was");
        }
        input.SetStickOverride(null);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
