using System.Numerics;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;

namespace Lumora.Engine.Tests.Physics;

public sealed class Zone2DJournal : Component, ITrigger2DHandler
{
    public List<string> Lines = [];
    public void OnTriggerEnter2D(Trigger2D other) => Lines.Add($"enter {other.Tag}");
    public void OnTriggerExit2D(Trigger2D other) => Lines.Add($"exit {other.Tag}");
}

public sealed class Trigger2DTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { Log = new Log(), Clock = new FixedStepClock(50) });

    public void Dispose() => _rt.Dispose();

    private SceneObject Zone(string tag, float x, float width)
    {
        SceneObject zone = _rt.Create(tag);
        zone.Tag = tag;
        zone.Transform.Position = new Vector3(x, 0, 0);
        zone.AddComponent<Trigger2D>().Size = new Vector2(width, 40f);
        return zone;
    }

    private (SceneObject Circle, Zone2DJournal Journal) Circle(float x)
    {
        SceneObject circle = _rt.Create("Circle");
        circle.Transform.Position = new Vector3(x, 0, 0);
        var trigger = circle.AddComponent<Trigger2D>();
        trigger.Shape = Trigger2DShape.Circle;
        trigger.Radius = 10f;
        return (circle, circle.AddComponent<Zone2DJournal>());
    }

    private void SweepCircle(SceneObject circle, float from, float to, float step)
    {
        for (float x = from; x <= to; x += step)
        {
            circle.Transform.Position = new Vector3(x, 0, 0);
            _rt.Frame();
        }
    }

    [Fact]
    public void Circle_sweeping_across_nested_zones_enters_and_leaves_each_once()
    {
        // A good zone with a perfect zone in its middle, as on the dance bar.
        Zone("GoodDance", 200f, 100f);
        Zone("PerfectDance", 200f, 20f);
        (SceneObject circle, Zone2DJournal journal) = Circle(0f);

        SweepCircle(circle, 0f, 400f, 5f);

        Assert.Equal(["enter GoodDance", "enter PerfectDance", "exit PerfectDance", "exit GoodDance"], journal.Lines);
    }

    [Theory]
    [InlineData(140.1f, true)]
    [InlineData(140f, false)]
    public void Circle_touching_a_rectangle_edge_does_not_overlap(float x, bool overlaps)
    {
        Zone("NotBadDance", 200f, 100f);
        (_, Zone2DJournal journal) = Circle(x);

        _rt.Frame();

        Assert.Equal(overlaps ? ["enter NotBadDance"] : Array.Empty<string>(), journal.Lines);
    }

    [Fact]
    public void Scaled_parents_scale_the_zone()
    {
        SceneObject canvas = _rt.Create("Canvas");
        canvas.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        SceneObject zone = Zone("PerfectDance", 0f, 20f);
        zone.SetParent(canvas, keepWorldPosition: false);
        zone.Transform.LocalPosition = new Vector3(100f, 0, 0);
        (_, Zone2DJournal journal) = Circle(200f - 20f - 9f);

        _rt.Frame();

        Assert.Equal(["enter PerfectDance"], journal.Lines);
    }

    [Fact]
    public void Zone_switched_off_inside_the_circle_leaves_silently()
    {
        SceneObject zone = Zone("PerfectDance", 0f, 40f);
        (_, Zone2DJournal journal) = Circle(0f);
        _rt.Frame();

        zone.SetActive(false);
        _rt.Frame();
        _rt.Frame();

        Assert.Equal(["enter PerfectDance"], journal.Lines);
    }
}
