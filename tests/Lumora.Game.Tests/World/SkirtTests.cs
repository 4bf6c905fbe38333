using System.Numerics;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Game.Menu;

namespace Lumora.Game.Tests.World;

public class SkirtTests
{
    public static TheoryData<int> Dresses => new(Enumerable.Range(0, Wardrobe.DressItems.Count));
    public static TheoryData<int> Hairs => new(Enumerable.Range(0, Wardrobe.HairItems.Count));

    // The girl in a dress, posed by an animator that knows every state a character may show.
    private static (Runtime Rt, SceneObject Girl, Animator Animator, SecondaryMotion Skirt) Dressed(int dress)
    {
        var rt = new Runtime(new RuntimeOptions { Clock = new FixedStepClock(60), Log = new Log() });
        var girl = CharacterFactory.BuildPlayer(rt, dress: dress).Root;
        var controller = new AnimatorController("all");
        foreach (var state in CharacterPoses.ByState.Keys) controller.AddState(state, 1f, loop: true);
        var animator = girl.AddComponent<Animator>();
        animator.Controller = controller;
        CharacterPoses.AddDriver(girl, animator);
        rt.Frame();
        var skirt = girl.GetComponentsInChildren<SecondaryMotion>().Single(s => s.Object.Name == CharacterFactory.SkirtGoresName);
        return (rt, girl, animator, skirt);
    }

    // How far into a leg (or for hair, the head and shoulders) the hangers reach: the leg capsules' radius less the nearest a gore's line
    // from waist to hem comes to their axes (positive is inside the leg).
    private static float WorstInside(SecondaryMotion skirt)
    {
        float worst = float.NegativeInfinity;
        for (int i = 0; i < skirt.hangers.Count; i++)
        {
            var pivot = skirt.hangers[i].Position;
            var tip = skirt.TipPosition(i);
            for (int j = 0; j < skirt.capsuleBones.Count; j++)
            {
                var a = skirt.capsuleBones[j].TransformPoint(skirt.capsuleFrom[j]);
                var b = skirt.capsuleBones[j].TransformPoint(skirt.capsuleTo[j]);
                for (int k = 1; k <= 10; k++)
                {
                    var q = Vector3.Lerp(pivot, tip, k / 10f);
                    float d = Vector3.Distance(q, Closest(a, b, q));
                    worst = MathF.Max(worst, skirt.capsuleRadius[j] - d);
                }
            }
        }
        return worst;
    }

    private static Vector3 Closest(Vector3 a, Vector3 b, Vector3 q)
    {
        var ab = b - a;
        if (ab.LengthSquared() < 1e-12f) return a; // a sphere
        float t = Math.Clamp(Vector3.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * t;
    }

    [Theory]
    [MemberData(nameof(Dresses))]
    public void No_pose_puts_a_leg_inside_the_skirt(int dress)
    {
        var (rt, _, animator, skirt) = Dressed(dress);
        using var owner = rt;
        foreach (var state in CharacterPoses.ByState.Keys)
        {
            animator.Play(state);
            float worst = float.NegativeInfinity;
            for (int f = 0; f < 150; f++)
            {
                rt.Frame();
                worst = MathF.Max(worst, WorstInside(skirt));
            }
            Assert.True(worst <= 0.004f, $"{Wardrobe.DressItems[dress].Name} in {state}: a gore reaches {worst:0.000} into a leg");
        }
    }

    [Theory]
    [MemberData(nameof(Dresses))]
    public void Lying_down_the_skirt_drapes_over_her_instead_of_standing_up(int dress)
    {
        var (rt, girl, animator, skirt) = Dressed(dress);
        using var owner = rt;
        animator.Play("B_Dead");
        for (int f = 0; f < 180; f++) rt.Frame();
        var hips = girl.FindDeep("Hips")!.Transform;
        // Flat on her back her hips lie low: no hem stands up above its waist like a plate (the one under her
        // lies on the floor, a little above the waist point it hangs from).
        float floor = girl.Transform.Position.Y + skirt.floor;
        for (int i = 0; i < skirt.hangers.Count; i++)
        {
            var pivot = skirt.hangers[i].Position;
            var tip = skirt.TipPosition(i);
            float highest = MathF.Max(pivot.Y, floor);
            Assert.True(tip.Y <= highest + 0.02f, $"{Wardrobe.DressItems[dress].Name}: gore {i}'s hem stands {tip.Y - highest:0.000} above its waist");
            Assert.True(tip.Y >= girl.Transform.Position.Y, $"gore {i} went through the floor");
        }
        Assert.True(hips.Position.Y < 0.35f, $"she is not lying down (hips at {hips.Position.Y})");
    }

    [Theory]
    [MemberData(nameof(Hairs))]
    public void Hair_swings_as_she_turns_and_runs_then_settles_without_passing_through_her(int hair)
    {
        using var rt = new Runtime(new RuntimeOptions { Clock = new FixedStepClock(60), Log = new Log() });
        var girl = CharacterFactory.BuildPlayer(rt, hair: hair).Root;
        rt.Frame();
        var swing = girl.GetComponentsInChildren<SecondaryMotion>().Single(s => s.Object.ActiveInHierarchy && s.Object.Name.EndsWith("Style", StringComparison.Ordinal));
        string name = Wardrobe.HairItems[hair].Name;
        if (swing.hangers.Count == 0)
        {
            Assert.Equal(HairStyle.Bob, Wardrobe.HairItems[hair].Style); // the bob is the one cut with nothing hanging
            return;
        }
        float worstInside = float.NegativeInfinity, swung = 0f;
        for (int f = 0; f < 300; f++)
        {
            // A half turn and a dash forward in the first half second, then standing still.
            float t = Math.Min(f / 30f, 1f);
            girl.Transform.Rotation = MathUtil.Euler(0f, 180f * t, 0f);
            girl.Transform.Position = new Vector3(0f, 0f, 1.2f * t);
            rt.Frame();
            worstInside = MathF.Max(worstInside, WorstInside(swing));
            if (f < 60) swung = MathF.Max(swung, Enumerable.Range(0, swing.hangers.Count).Max(i => swing.TipSpeed(i)));
        }
        float still = Enumerable.Range(0, swing.hangers.Count).Max(i => swing.TipSpeed(i));
        Assert.True(worstInside <= 0.004f, $"{name}: hair reached {worstInside:0.000} into her head or shoulders");
        Assert.True(swung > 0.003f, $"{name}: the hair hardly moved ({swung}) as she turned");
        Assert.True(still < 1e-4f, $"{name}: the hair still moves {still} a step four seconds after she stopped");
    }
}
