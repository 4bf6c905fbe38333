using System.Numerics;
using Lumora.Desktop.Scene;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Rendering;
using Color = Lumora.Engine.Color;
using Material = Lumora.Engine.Rendering.Material;

namespace Lumora.Desktop.Tests;

public class SceneViewCullingTests
{
    private static readonly SceneView View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind
    [InlineData(0f, 0f, 150f, false)]    // past the far plane
    [InlineData(40f, 0f, 10f, false)]    // far off to the right
    [InlineData(-40f, 0f, 10f, false)]   // far off to the left
    [InlineData(0f, 30f, 10f, false)]    // high above
    [InlineData(9.5f, 0f, 10f, true)]    // just inside the wide side of a 16:9 view
    [InlineData(6.2f, 0f, 10f, true)]    // poking in at the right edge
    public void A_box_is_kept_when_any_of_it_may_be_in_view(float x, float y, float z, bool shown)
    {
        var centre = new Vector3(x, y, z);
        Assert.Equal(shown, View.MayShow(centre - Vector3.One * 0.5f, centre + Vector3.One * 0.5f, 16f / 9f));
    }

    [Fact]
    public void A_box_around_the_camera_is_kept_and_an_empty_one_is_not()
    {
        Assert.True(View.MayShow(new Vector3(-50), new Vector3(50), 1f));
        Assert.False(View.MayShow(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity), 1f));
    }
}
