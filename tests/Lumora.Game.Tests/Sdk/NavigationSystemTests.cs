/*
 * Tests where NavigationSystem puts a target's marker on screen, when it shows the edge arrow, and
 * what the distance label reads. World sets up the camera, marker, arrow, target and system and
 * runs one frame, so a test can read positions straight after construction. Any later change to
 * the target or system needs another Runtime.Frame before it shows. The expected numbers are for a
 * 1280x720 screen with y growing downwards.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Sdk.Navigation;

namespace Lumora.Game.Tests.Sdk;

public class NavigationSystemTests
{
    // A camera at eye height looking down +z, a marker canvas and one target per test.
    private sealed class World : IDisposable
    {
        public Runtime Runtime { get; } = new(new RuntimeOptions { Log = new Log() });
        public NavigationSystem System { get; }
        public NavigationTarget Target { get; }
        public Camera Camera { get; }

        public World(Vector3 targetAt)
        {
            var eye = Runtime.Create("Eye");
            eye.Transform.Position = new Vector3(0f, 1.5f, 0f);
            Camera = eye.AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            var canvas = UiFactory.CreateCanvas(Runtime, "Markers", sortOrder: 8).Object;
            var marker = UiFactory.CreateImage(canvas, "Marker");
            marker.Rect.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
            var arrowImage = UiFactory.CreateImage(marker.Object, "Arrow");
            arrowImage.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(12f, 12f));
            var arrow = arrowImage.Object;
            // Starts hidden, so an arrow found active later was switched on by the system.
            arrow.SetActive(false);
            var point = Runtime.Create("Point");
            point.Transform.Position = targetAt;
            Target = point.AddComponent<NavigationTarget>();
            Target.Marker = marker.Rect;
            Target.EdgeArrow = arrow;
            // With no offset the marker follows the target's own position, which the expected
            // screen points rely on.
            Target.Offset = Vector3.Zero;
            System = Runtime.Create("Navigation").AddComponent<NavigationSystem>();
            System.MarkerCamera = Camera;
            Runtime.Frame();
        }

        public Vector2 Marker => Target.Marker!.ScreenPosition;
        public bool Arrow => Target.EdgeArrow!.ActiveSelf;
        // Where the arrow stands from the marker's middle, on screen.
        public Vector2 ArrowOffset => Target.EdgeArrow!.GetComponent<UiRect>()!.ScreenPosition - Marker;

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void A_target_in_view_gets_its_marker_over_it_and_no_arrow()
    {
        // The target is at the camera's height and straight ahead, so it projects to the middle of
        // the screen, 640 by 360.
        using var w = new World(new Vector3(0f, 1.5f, 10f));
        Assert.True(w.Target.Marker!.Object.ActiveSelf);
        Assert.Equal(640f, w.Marker.X, 1);
        Assert.Equal(360f, w.Marker.Y, 1);
        Assert.False(w.Arrow);
    }

    [Theory]
    [InlineData(40f, 1.5f, 10f, "right")]
    [InlineData(-40f, 1.5f, 10f, "left")]
    [InlineData(3f, 1.5f, -10f, "bottom right")] // behind: on the bottom edge, on the side to turn to
    [InlineData(-3f, 8f, -10f, "bottom left")] // behind and above still shows below
    [InlineData(-30f, 1.5f, -5f, "left")]
    [InlineData(0f, 1.5f, -10f, "bottom")]
    public void A_target_out_of_view_is_pinned_to_the_edge_on_its_side_with_the_arrow(float x, float y, float z, string edge)
    {
        using var w = new World(new Vector3(x, y, z));
        var m = w.Marker;
        Assert.True(w.Arrow);
        // The arrow stands on the marker's side that faces the edge it is pinned to.
        var a = w.ArrowOffset;
        // Half the 36-wide marker plus half the 12-wide arrow is 24, which lies in this range.
        Assert.InRange(a.Length(), 20f, 30f);
        switch (edge)
        {
            case "right": Assert.True(a.X > 18f, $"arrow at {a}"); break;
            case "left": Assert.True(a.X < -18f, $"arrow at {a}"); break;
            // Takes all three bottom cases: even when the marker is off to one side, the arrow
            // must stand below it.
            default: Assert.True(a.Y > 10f, $"arrow at {a}"); break;
        }
        float margin = w.System.EdgeMargin;
        switch (edge)
        {
            case "right": Assert.Equal(1280f - margin, m.X, 1); break;
            case "left": Assert.Equal(margin, m.X, 1); break;
            case "bottom": Assert.Equal(720f - margin, m.Y, 1); Assert.Equal(640f, m.X, 1); break;
            // For the corner cases x need only be 20 clear of the middle at 640, on the side to
            // turn to.
            case "bottom right": Assert.Equal(720f - margin, m.Y, 1); Assert.True(m.X > 660f, $"x {m.X}"); break;
            case "bottom left": Assert.Equal(720f - margin, m.Y, 1); Assert.True(m.X < 620f, $"x {m.X}"); break;
        }
        // Holds for every row, whichever edge it is pinned to; the 0.01 allows for float rounding.
        Assert.InRange(m.X, margin - 0.01f, 1280f - margin + 0.01f);
        Assert.InRange(m.Y, margin - 0.01f, 720f - margin + 0.01f);
    }

    // The triangle's tip (its shortest bar) lies beyond its base on the side the way goes.
    [Theory]
    [InlineData(40f, 10f, 1f, 0f)]
    [InlineData(-40f, 10f, -1f, 0f)]
    [InlineData(0f, -10f, 0f, 1f)]
    public void The_edge_arrow_is_a_triangle_pointing_the_way(float x, float z, float towardX, float towardY)
    {
        using var w = new World(new Vector3(x, 1.5f, z));
        var pointer = w.Target.EdgeArrow!.AddComponent<NavigationArrow>();
        // The first bar is the triangle's base and the last its tip. They are added after World's
        // own frame, so another frame is needed to lay them out.
        for (int i = 0; i < 4; i++) pointer.Bars.Add(UiFactory.CreateImage(w.Target.EdgeArrow, "Bar" + i).Rect);
        w.Runtime.Frame();
        var toward = new Vector2(towardX, towardY);
        var baseBar = pointer.Bars[0];
        var tip = pointer.Bars[^1];
        // The dot product measures how far the tip lies from the base along the wanted direction,
        // ignoring any sideways shift. A target behind expects (0, 1), which is down the screen.
        Assert.True(Vector2.Dot(tip.ScreenPosition - baseBar.ScreenPosition, toward) > 5f, $"tip {tip.ScreenPosition}, base {baseBar.ScreenPosition}");
        // Comparing areas works whichever way the bars are turned.
        Assert.True(tip.SizeDelta.X * tip.SizeDelta.Y < baseBar.SizeDelta.X * baseBar.SizeDelta.Y);
    }

    [Fact]
    public void The_distance_reads_whole_metres_from_the_player_and_follows_her()
    {
        using var w = new World(new Vector3(0f, 1.5f, 10f));
        var label = UiFactory.CreateText(w.Target.Marker!.Object, "Distance", "", 15f);
        w.Target.DistanceText = label;
        var girl = w.Runtime.Create("Girl");
        w.System.DistanceFrom = girl.Transform;
        // She is level with the target and 12.4 away, while the camera is 10 away, so "12 m" shows
        // that the distance is taken from her.
        girl.Transform.Position = new Vector3(0f, 1.5f, -2.4f);
        w.Runtime.Frame();
        Assert.Equal("12 m", label.Content);
        girl.Transform.Position = new Vector3(0f, 1.5f, 7f);
        w.Runtime.Frame();
        Assert.Equal("3 m", label.Content);
    }

    [Fact]
    public void Markers_keep_out_of_the_top_band_whether_in_view_or_pinned()
    {
        // High up and straight ahead: in view, but where the objective bar is.
        using var w = new World(new Vector3(0f, 6f, 10f));
        // The target is 4.5 above the eye and 10 ahead. With a 60 degree vertical view that is
        // 0.45 / 0.577, about 0.78 of the half height, so y is near 79.
        Assert.True(w.Marker.Y < 150f);
        // A fraction of the screen height: 0.2 of 720 keeps the top 144 free, and EdgeMargin is
        // added below that.
        w.System.TopBand = 0.2f;
        w.Runtime.Frame();
        Assert.Equal(0.2f * 720f + w.System.EdgeMargin, w.Marker.Y, 1);
        Assert.False(w.Arrow);

        // Now far above the view, so the marker is pinned and the arrow shows, but it stops at the
        // same height.
        w.Target.Transform.Position = new Vector3(0f, 60f, 10f);
        w.Runtime.Frame();
        Assert.True(w.Arrow);
        Assert.Equal(0.2f * 720f + w.System.EdgeMargin, w.Marker.Y, 1);
    }

    [Fact]
    public void Switching_the_system_off_or_the_target_off_hides_the_marker()
    {
        using var w = new World(new Vector3(0f, 1.5f, 10f));
        w.Target.Object.SetActive(false);
        w.Runtime.Frame();
        Assert.False(w.Target.Marker!.Object.ActiveSelf);
        // Shows that hiding is undone, and makes the marker visible again so that the next check
        // tests the system's switch alone.
        w.Target.Object.SetActive(true);
        w.Runtime.Frame();
        Assert.True(w.Target.Marker.Object.ActiveSelf);
        w.System.Enabled = false;
        w.Runtime.Frame();
        Assert.False(w.Target.Marker.Object.ActiveSelf);
    }
}
