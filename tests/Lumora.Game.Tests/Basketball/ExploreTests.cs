/*
 * Prints the flight of ball 1 for seven release heights, for a person to read in the test output;
 * it asserts nothing. Each case holds the ball at one point, releases it h higher and samples the
 * next frames.
 */
using Xunit.Abstractions;
namespace Lumora.Game.Tests.Basketball;

public class ExploreTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.2f)]
    [InlineData(0.4f)]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    [InlineData(0.8f)]
    [InlineData(1.0f)]
    public void Explore(float h)
    {
        using var w = MatchWorld.StartMatch();
        var game = MatchWorld.Game;
        game.basketMove = false;
        var ball = MatchWorld.Ball(1);
        w.Press(w.ScreenOf(ball.Transform.Position));
        // A full second at the hold point settles the ball there, so the release differs between
        // cases only by h.
        w.MoveTo(w.ScreenAtDepth(0f, 2.25f), 1.0);
        output.WriteLine($"held at {ball.Transform.Position - MatchWorld.Court.Position} court {MatchWorld.Court.Position} {MatchWorld.Court.Rotation}");
        w.Release(w.ScreenAtDepth(0f, 2.25f + h));
        float maxY = 0;
        // 240 frames are 4 s. Positions are printed every 20 frames relative to the court, while
        // maxY is taken every frame in world height, so a peak between two prints still counts.
        for (int i = 0; i < 240; i++)
        {
            w.Runtime.Frame();
            maxY = MathF.Max(maxY, ball.Transform.Position.Y);
            if (i % 20 == 0) output.WriteLine($"t {i / 60f:0.00} {ball.Transform.Position - MatchWorld.Court.Position}");
        }
        output.WriteLine($"h {h} score {game.score} throws {game.throwsCount} maxY {maxY}");
    }
}
