/*
 * Checks shake and punch tweens by stepping a runtime frame by frame and looking at where the
 * transform goes. The shake tests that compare whole paths go through ShakePath, which builds a
 * seeded runtime, runs one shake and returns a sample per frame. The others drive a runtime
 * themselves because they also need the tween handle. A frame advances 1/60 s, so a 2 s shake
 * takes 120 frames.
 */
using System.Numerics;
using Lumora.Engine.Tests.Core;
using Lumora.Engine.Tweening;

namespace Lumora.Engine.Tests.Tweening;

public class ShakeAndPunchTests
{
    private static Runtime Seeded(int seed) => new(new RuntimeOptions { Log = new Diagnostics.Log(), Seed = seed });

    /// <summary>
    /// The same start value goes into both position and scale, so one expected value serves either
    /// kind of shake. Each sample is taken after its frame, so path[0] already holds the first step
    /// and not the start.
    /// </summary>
    private static List<Vector3> ShakePath(int seed, bool scale, Vector3 start, Vector3 strength, int frames)
    {
        using var rt = Seeded(seed);
        var t = rt.Create("Button").Transform;
        t.LocalPosition = start;
        t.LocalScale = start;
        if (scale) t.ShakeScale(2f, strength, 10, 90f, fadeOut: true);
        else t.ShakePosition(2f, strength, 10, 90f, fadeOut: true);
        var path = new List<Vector3>();
        for (int i = 0; i < frames; i++)
        {
            rt.Frame();
            path.Add(scale ? t.LocalScale : t.LocalPosition);
        }
        return path;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shake_moves_within_its_strength_and_ends_exactly_where_it_started(bool scale)
    {
        var start = new Vector3(3f, -2f, 0.5f);
        // The shake lasts 120 frames, so path[^2] is the frame on which it ends and path[^1] is
        // one frame later, which shows that it also stays at rest.
        var path = ShakePath(seed: 1, scale, start, new Vector3(0.1f), frames: 121);
        Assert.Equal(start, path[^2]);
        Assert.Equal(start, path[^1]);
        float furthest = 0;
        foreach (var p in path)
        {
            var d = p - start;
            // The limit holds per axis, with 0.0001 of slack for float rounding. The length taken
            // below may be larger than 0.1, as it combines three axes.
            Assert.True(MathF.Abs(d.X) <= 0.1001f && MathF.Abs(d.Y) <= 0.1001f && MathF.Abs(d.Z) <= 0.1001f, $"{p} is beyond the strength");
            furthest = MathF.Max(furthest, d.Length());
        }
        Assert.True(furthest > 0.05f, "the shake hardly moved");
    }

    [Fact]
    public void A_shake_is_the_same_under_the_same_seed_and_differs_under_another()
    {
        var a = ShakePath(seed: 42, scale: false, Vector3.Zero, new Vector3(1f), frames: 100);
        var b = ShakePath(seed: 42, scale: false, Vector3.Zero, new Vector3(1f), frames: 100);
        // Only the seed differs from the runs above, and 100 frames stop short of the end, so the
        // lists compare a shake still in motion.
        var c = ShakePath(seed: 43, scale: false, Vector3.Zero, new Vector3(1f), frames: 100);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_flat_shake_keeps_to_its_plane()
    {
        var path = ShakePath(seed: 5, scale: false, new Vector3(0, 0, 4f), new Vector3(20f, 20f, 0f), frames: 90);
        // Zero strength on Z must leave that axis exactly untouched, so no tolerance is given.
        Assert.All(path, p => Assert.Equal(4f, p.Z));
        Assert.Contains(path, p => MathF.Abs(p.X) > 5f);
        Assert.Contains(path, p => MathF.Abs(p.Y) > 5f);
    }

    [Fact]
    public void An_endless_unscaled_shake_keeps_shaking_while_time_is_frozen()
    {
        using var rt = RuntimeFactory.New();
        rt.Time.TimeScale = 0f;
        var t = rt.Create("Button").Transform;
        var shake = t.ShakeScale(2f, 0.1f, 10, 90f).SetLoops(-1).SetUpdate(unscaled: true);
        var seenInThirdCycle = new HashSet<Vector3>();
        for (int i = 0; i < 360; i++)
        {
            rt.Frame();
            // Frames 240 to 359 are the third 2 s cycle. The set keeps distinct scales only, so a
            // shake that froze after an earlier cycle would leave very few.
            if (i >= 240) seenInThirdCycle.Add(t.LocalScale);
        }
        Assert.True(shake.IsPlaying);
        Assert.Equal(3, shake.CompletedLoops);
        Assert.True(seenInThirdCycle.Count > 50, "the shake stopped moving");
        // Each cycle comes back to rest where the shake began, so loops never drift.
        Assert.True((t.LocalScale - Vector3.One).Length() < 1e-4f, $"{t.LocalScale} drifted from rest");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_punch_swings_towards_the_punch_and_comes_back_to_start(float elasticity)
    {
        using var rt = RuntimeFactory.New();
        var t = rt.Create("Button").Transform;
        var start = new Vector3(100f, 50f, 0f);
        t.LocalPosition = start;
        var punch = t.PunchPosition(new Vector3(10f, 0, 0), 0.8f, 10, elasticity);
        float most = float.MinValue, least = float.MaxValue;
        for (int i = 0; i < 48; i++)
        {
            rt.Frame();
            var d = t.LocalPosition - start;
            // The punch has no Y part, so Y must stay exact through every swing.
            Assert.Equal(0f, d.Y);
            most = MathF.Max(most, d.X);
            least = MathF.Min(least, d.X);
        }
        Assert.True(punch.IsComplete);
        Assert.Equal(start, t.LocalPosition);
        // The forward peak may fall short of the full 10 because the swing fades and is sampled
        // once per frame. With elasticity 0.5 the back swing must then lie between 3.49 and 5.01,
        // and with 0 it must stay within 0.01 of the start.
        Assert.InRange(most, 7f, 10f);
        // The back swings go past the start by about the elasticity's share of the forward swings.
        Assert.InRange(-least, 7f * elasticity - 0.01f, 10f * elasticity + 0.01f);
    }
}
