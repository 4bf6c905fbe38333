using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tests.Animation;

public class SecondaryMotionTests
{
    // A body turning on the spot with a lock of hair hanging off to one side of it, and a post (a leg)
    // standing where the swinging lock would pass through it.
    private sealed class Rig : IDisposable
    {
        // Just behind the lock as the body turns to the left: the lock trails into it.
        private static readonly Vector3 PostFrom = new(0.3f, 0.2f, -0.1f);
        private static readonly Vector3 PostTo = new(0.3f, 0.9f, -0.1f);
        private const float PostRadius = 0.05f;

        public readonly Runtime Rt = new(new RuntimeOptions { Clock = new FixedStepClock(60), Log = new Diagnostics.Log() });
        public readonly SceneObject Body;
        public readonly SecondaryMotion Swing;

        public Rig(bool post)
        {
            var root = Rt.Create("Root");
            Body = Rt.Create("Body", root);
            var lockPivot = Rt.Create("Lock", Body);
            lockPivot.Transform.LocalPosition = new Vector3(0.3f, 1f, 0f);
            Swing = Body.AddComponent<SecondaryMotion>();
            Swing.hangers.Add(lockPivot.Transform);
            Swing.tips.Add(new Vector3(0f, -0.5f, 0f));
            Swing.ground = root.Transform;
            if (post)
            {
                Swing.capsuleBones.Add(Body.Transform);
                Swing.capsuleFrom.Add(PostFrom);
                Swing.capsuleTo.Add(PostTo);
                Swing.capsuleRadius.Add(PostRadius);
            }
            Rt.Frame();
        }

        public float Swung()
        {
            var h = Swing.hangers[0];
            var rest = Vector3.Normalize(h.Parent!.TransformPoint(h.LocalPosition + Swing.tips[0]) - h.Position);
            var now = Vector3.Normalize(Swing.TipPosition(0) - h.Position);
            return MathF.Acos(Math.Clamp(Vector3.Dot(rest, now), -1f, 1f)) * 180f / MathF.PI;
        }

        // How far the lock reaches into where the post stands (whether or not the lock knows of it).
        public float Inside()
        {
            var h = Swing.hangers[0];
            var a = Body.Transform.TransformPoint(PostFrom);
            var b = Body.Transform.TransformPoint(PostTo);
            float worst = float.NegativeInfinity;
            for (int k = 1; k <= 10; k++)
            {
                var q = Vector3.Lerp(h.Position, Swing.TipPosition(0), k / 10f);
                worst = MathF.Max(worst, PostRadius - Vector3.Distance(q, Closest(a, b, q)));
            }
            return worst;
        }

        // Turns the body a quarter round in half a second, then holds it; the swing angle and the deepest reach
        // into the post, frame by frame.
        public List<(float Swung, float Inside, Vector3 Tip)> TurnAndStop()
        {
            var frames = new List<(float, float, Vector3)>();
            for (int f = 0; f < 240; f++)
            {
                float t = Math.Min(f / 30f, 1f);
                Body.Transform.LocalRotation = MathUtil.Euler(0f, -90f * t, 0f);
                Rt.Frame();
                frames.Add((Swung(), Inside(), Swing.TipPosition(0)));
            }
            return frames;
        }

        private static Vector3 Closest(Vector3 a, Vector3 b, Vector3 q)
        {
            var ab = b - a;
            return a + ab * Math.Clamp(Vector3.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
        }

        public void Dispose() => Rt.Dispose();
    }

    [Fact]
    public void A_turn_and_stop_swings_the_lock_out_then_it_settles()
    {
        using var rig = new Rig(post: false);
        var frames = rig.TurnAndStop();
        float during = frames.Take(45).Max(f => f.Swung);
        float end = frames.Skip(200).Max(f => f.Swung);
        Assert.True(during > 4f, $"the lock swung only {during} degrees while she turned");
        Assert.True(end < 0.5f, $"the lock still swings {end} degrees three seconds after she stopped");
    }

    [Fact]
    public void The_lock_never_passes_through_a_body_capsule_and_moves_the_same_every_run()
    {
        using var rig = new Rig(post: true);
        using var again = new Rig(post: true);
        var frames = rig.TurnAndStop();
        Assert.True(frames.Max(f => f.Inside) <= 1e-3f, $"the lock reached {frames.Max(f => f.Inside)} into the post");
        // Without the post to keep out of, the lock swings through where it stands.
        using var free = new Rig(post: false);
        Assert.True(free.TurnAndStop().Max(f => f.Inside) > 0.01f);
        Assert.Equal(frames.Select(f => f.Tip), again.TurnAndStop().Select(f => f.Tip));
    }

    [Fact]
    public void A_hanger_whose_body_jumps_far_starts_again_from_its_pose()
    {
        using var rig = new Rig(post: false);
        rig.Body.Transform.Position = new Vector3(50f, 0f, 0f);
        rig.Rt.Frame();
        Assert.True(rig.Swung() < 0.5f, $"the lock swung {rig.Swung()} degrees after a teleport");
    }
}
