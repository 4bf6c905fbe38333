/*
 * Checks a perspective view's mapping between screen and world in both directions. The tests share
 * one view that is off the origin and turned on two axes, so a mixed-up axis or sign would show.
 */
using System.Numerics;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.Tests.Rendering;

public class CameraViewTests
{
    private static readonly CameraView View = new(new Vector3(1f, 3f, -2f), MathUtil.Euler(15f, 10f, 0f), 60f, new Vector2(1280f, 720f));

    [Theory]
    [InlineData(640f, 360f, 3f)]
    [InlineData(0f, 0f, 2f)]
    [InlineData(1280f, 720f, 7.5f)]
    [InlineData(200f, 600f, 0.5f)]
    public void A_screen_point_sent_into_the_world_and_back_lands_where_it_started_at_its_depth(float x, float y, float depth)
    {
        var world = View.ScreenToWorldPoint(new Vector2(x, y), depth);
        Assert.True(View.WorldToScreenPoint(world, out var back, out var d));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, d, 3);
    }

    [Fact]
    public void A_point_behind_the_camera_shows_nowhere() =>
        Assert.False(View.WorldToScreenPoint(View.Position - Vector3.Transform(Vector3.UnitZ, View.Rotation), out _, out _));
}
