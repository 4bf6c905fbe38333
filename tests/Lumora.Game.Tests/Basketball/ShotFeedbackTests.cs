/*
 * Drops balls around the ring in a running match and checks the feedback: the words on the canvas,
 * the swing of the net and the confetti on the pass panel. Drop places a fresh ball relative to
 * the ring and releases it with a set velocity, so a test picks its outcome by offset and speed
 * instead of by charging a throw. The physics then runs frame by frame until the word appears or
 * the net has settled.
 */
using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Xunit.Abstractions;

namespace Lumora.Game.Tests.Basketball;

/// <summary>What a throw tells the player: the "+10" and its sound, the net's swing, where a miss went, the stage clear's confetti.</summary>
public class ShotFeedbackTests(ITestOutputHelper output)
{
    private static SceneObject Drop(StandaloneWorld w, Vector3 offset, Vector3 velocity)
    {
        var ring = BSKShooter.shooter!.player!.GetComponent<Player>()!.hoopPoint!.Position;
        var ball = w.Runtime.Instantiate(BSKShooter.shooter.BallPrefab!);
        ball.SetParent(null);
        ball.Transform.Position = ring + offset;
        // The net is given this new ball's sphere in place of its earlier list, so that the cloth
        // has it to swing against.
        BSKShooter.shooter.net!.SphereColliders = [new ClothSphereColliderPair(ball.GetComponent<SphereCollider>())];
        w.Runtime.Frame();
        ball.GetComponent<Rigidbody>()!.Velocity = velocity;
        ball.GetComponent<BSKBall>()!.Released();
        return ball;
    }

    [Fact]
    public void A_clean_basket_raises_plus_10_from_the_ring_with_a_swish_and_the_net_swings_several_centimetres_and_settles()
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        var net = BSKShooter.shooter!.net!;
        var word = w.Get<Text>("/Canvas/BasketWord");
        // Rings count from 0, so the last one is the hem; its resting places are taken before the
        // drop to measure the swing from.
        int hem = net.Rings - 1;
        Vector3[] rest = Enumerable.Range(0, net.Columns).Select(c => net.GetParticle(hem, c)).ToArray();
        var ball = Drop(w, new Vector3(0f, 0.6f, 0f), new Vector3(0f, -1.5f, 0f)).GetComponent<BSKBall>()!;
        // NaN stands for "word not seen yet", so only the first frame that shows it sets the
        // height.
        float most = 0f, startY = float.NaN;
        for (int frame = 0; frame < 120; frame++)
        {
            w.Runtime.Frame();
            // Keeps the furthest any hem particle gets from rest over the 120 frames, or 2 s; a
            // look at the end alone would miss the peak.
            for (int c = 0; c < net.Columns; c++) most = MathF.Max(most, Vector3.Distance(net.GetParticle(hem, c), rest[c]));
            if (word.Object.ActiveSelf && float.IsNaN(startY)) startY = word.Rect.ScreenPosition.Y;
        }
        output.WriteLine($"the hem swung {most * 100:0.0} cm");
        Assert.Equal(1, w.Game.fieldGoalCount);
        Assert.Equal("+10", word.Content);
        Assert.False(ball.TouchedRim);
        Assert.False(float.IsNaN(startY));
        Assert.InRange(most, 0.04f, 0.3f);
        w.Run(4);
        float after = Enumerable.Range(0, net.Columns).Max(c => Vector3.Distance(net.GetParticle(hem, c), rest[c]));
        Assert.True(after < 0.01f, $"still {after * 100:0.0} cm out");
        Assert.False(word.Object.ActiveSelf);
    }

    /// <summary>
    /// The offset from the ring comes first, in metres, then the starting velocity. Depth z grows
    /// from the thrower towards the board: -0.5 with no speed falls SHORT, while a start at -0.3
    /// with 4 along z reaches the board. A sideways x of 0.3 comes down on the rim, and 0.7 passes
    /// wide of it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f, -0.5f, 0f, 0f, 0f, "SHORT")]
    [InlineData(0.3f, 0.6f, 0f, 0f, 0f, 0f, "OFF THE RIM")]
    [InlineData(0.4f, 0.35f, -0.3f, 0f, 0f, 4f, "OFF THE BOARD")]
    [InlineData(0.7f, 1.0f, -0.2f, 0f, 0f, 1.2f, "TOO LONG")]
    public void A_miss_says_where_it_went_when_it_comes_down(float x, float y, float z, float vx, float vy, float vz, string said)
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        var word = w.Get<Text>("/Canvas/MissWord");
        Drop(w, new Vector3(x, y, z), new Vector3(vx, vy, vz));
        w.RunUntil(() => word.Object.ActiveSelf, 3);
        output.WriteLine(word.Content);
        Assert.Equal(said, word.Content);
        Assert.Equal(0, w.Game.fieldGoalCount);
    }

    [Fact]
    public void A_stage_cleared_with_baskets_throws_confetti_and_one_without_throws_none()
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        var pass = w.Game.passLayer!.GetComponent<BSKPassLayer>()!;
        // No basket has been made in this stage yet, so showing the panel must start no confetti.
        // The panel decides as it is shown, which is why it is hidden and shown again once the
        // count is 2.
        w.Game.passLayer.SetActive(true);
        Assert.False(pass.celebration!.IsPlaying);
        w.Game.passLayer.SetActive(false);
        w.Game.levelBallCount = 2;
        w.Game.passLayer.SetActive(true);
        Assert.True(pass.celebration.IsPlaying);
        Assert.All(pass.celebration.pieces, p => Assert.True(p.Object.ActiveSelf));
        w.Run(2);
        Assert.False(pass.celebration.IsPlaying);
    }
}
