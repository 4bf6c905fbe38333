using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Basketball;

/// <summary>
/// The balls waiting in the rack are what a player reaches for, in the story's match (drag one) and in the
/// basketball game's (the next one the figure takes): at every window size they stay clear of the hint bar
/// and of any banner up. The rack is in the 3D view, so each ball's outline is projected through the match's
/// camera and set against the interface's rectangles on that screen.
/// </summary>
public class RackFramingTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var match in new[] { "story", "game" })
            foreach (var (width, height) in new[] { (800, 600), (1280, 720), (1920, 1080), (2560, 1080) })
                data.Add(match, width, height);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_racked_balls_stay_clear_of_the_hint_bar_and_the_banners(string match, int width, int height)
    {
        using var world = Open(match, width, height, out var balls, out var hintPath);
        var rt = balls[0].Runtime;
        var screen = Screen.Of(rt);
        var view = rt.GetOrAddSystem<RenderRegistry>().Cameras[^1].ViewFor(new Vector2(screen.Width, screen.Height));
        var hint = rt.FindByPath(hintPath)?.GetComponent<UiRect>() ?? throw new InvalidOperationException($"no {hintPath}");
        Assert.True(hint.Object.ActiveInHierarchy, "the hint bar is up");
        var keepClear = new List<(string What, Rect Rect)> { ("the hint bar", hint.ScreenRect) };
        foreach (var banner in rt.GetOrAddSystem<AdsNetwork>().Banners)
            if (banner.IsVisible && !banner.IsDestroyed && banner.Bounds(screen.Width, screen.Height) is var b)
                keepClear.Add(("a banner", new Rect(b.X, b.Y, b.Width, b.Height)));

        var problems = new List<string>();
        foreach (var ball in balls)
        {
            var outline = Outline(view, ball);
            Assert.True(new Rect(0, 0, screen.Width, screen.Height).Intersect(outline).Width > 0, $"{ball.Name} {outline} is in view");
            foreach (var (what, rect) in keepClear)
            {
                var overlap = outline.Intersect(rect);
                if (overlap.Width > 1f && overlap.Height > 1f) problems.Add($"{ball.Name} {outline} lies under {what} {rect}");
            }
        }
        Assert.True(problems.Count == 0, $"{match} match at {width}x{height}:\n" + string.Join("\n", problems));
    }

    private static IDisposable Open(string match, int width, int height, out List<SceneObject> balls, out string hintPath)
    {
        if (match == "story")
        {
            var w = MatchWorld.StartMatch();
            Screen.Of(w.Runtime).SetSize(width, height);
            w.Run(0.2);
            balls = MatchWorld.Game.balls.ToList();
            hintPath = "/BasketBall/BasketballCanvas/Hint";
            return w;
        }
        var game = new StandaloneWorld(rt => AdsNetwork.Configure(rt, AdProfile.Test, 1));
        Screen.Of(game.Runtime).SetSize(width, height);
        game.StartMatch();
        // The figure takes the first ball into its hands; the rest wait against the front wall.
        game.RunUntil(() => BSKShooter.shooter!.balls.All(b => b.GetComponent<BSKBall>()!.isReady), 5);
        balls = BSKShooter.shooter!.balls.ToList();
        hintPath = "/Canvas/Hint";
        return game;
    }

    // The ball's outline on the screen: the box around its sphere's silhouette, from points all round it.
    private static Rect Outline(CameraView view, SceneObject ball)
    {
        var centre = ball.Transform.Position;
        float radius = Vector3.Abs(ball.Transform.LossyScale).X * 0.5f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 24; i++)
            for (int j = 0; j <= 12; j++)
            {
                float a = i * MathF.Tau / 24, e = j * MathF.PI / 12 - MathF.PI / 2;
                var p = centre + radius * new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a));
                if (!view.WorldToScreenPoint(p, out var s, out _)) continue;
                (minX, minY, maxX, maxY) = (MathF.Min(minX, s.X), MathF.Min(minY, s.Y), MathF.Max(maxX, s.X), MathF.Max(maxY, s.Y));
            }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
