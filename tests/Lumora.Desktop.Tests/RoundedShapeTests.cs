using System.Numerics;
using Lumora.Desktop.Ui;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Raylib_cs;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Rounded panels, outlines and soft shadows come from ready corner pictures; every pixel of them must match
/// the coverage of the exact rounded box at the pixel's centre, as white drawn over black.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RoundedShapeTests : IDisposable
{
    private static readonly Raylib_cs.Color White = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color None = new(0, 0, 0, 0);
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-shapes").FullName;
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, true);
    }

    public enum Look { Fill, Outline, Shadow }

    // A shape between pixels is drawn on the nearest whole ones, so its edges and thin outlines stay crisp.
    [WindowTheory]
    [InlineData(Look.Fill, 100f, 100f, 400f, 200f, 40f, 0f)]
    [InlineData(Look.Fill, 100f, 100f, 160f, 40f, 20f, 0f)] // a pill: the corners meet at the middle
    [InlineData(Look.Fill, 100f, 100f, 24f, 24f, 30f, 0f)] // a dot: the radius is more than the shape allows
    [InlineData(Look.Fill, 100f, 100f, 300f, 120f, 0f, 0f)]
    [InlineData(Look.Fill, 100.4f, 99.75f, 300.5f, 121f, 17.5f, 0f)]
    [InlineData(Look.Outline, 100f, 100f, 400f, 200f, 40f, 3f)]
    [InlineData(Look.Outline, 100f, 100f, 160f, 40f, 20f, 2f)]
    [InlineData(Look.Outline, 100.3f, 100.6f, 200f, 90.5f, 12.25f, 1f)]
    [InlineData(Look.Shadow, 100f, 100f, 400f, 200f, 40f, 14f)]
    [InlineData(Look.Shadow, 100f, 100f, 60f, 30f, 15f, 10f)]
    public void Every_pixel_of_a_rounded_shape_matches_the_exact_rounded_box(Look look, float x, float y, float w, float h, float radius, float extra)
    {
        const int tolerance = 8;
        var drawn = new Rectangle(x, y, w, h);
        var rect = new Rectangle(MathF.Round(x), MathF.Round(y), MathF.Round(x + w) - MathF.Round(x), MathF.Round(y + h) - MathF.Round(y));
        var style = look switch
        {
            Look.Fill => new PanelStyle(White, radius),
            Look.Outline => new PanelStyle(None, radius) { Outline = White, OutlineWidth = extra },
            _ => new PanelStyle(None, radius) { Shadow = White, ShadowOffset = Vector2.Zero, ShadowSoftness = extra },
        };
        var pic = Shoot(ui =>
        {
            ui.Image(new Rectangle(0, 0, 1280, 720), new Raylib_cs.Color(0, 0, 0, 255));
            ui.Panel(drawn, style);
        });

        int worst = 0, wx = 0, wy = 0, shown = 0;
        float margin = extra + 2f;
        for (int py = (int)(y - margin); py < y + h + margin; py++)
        for (int px = (int)(x - margin); px < x + w + margin; px++)
        {
            int expected = (int)MathF.Round(255f * Coverage(look, rect, radius, extra, px + 0.5f, py + 0.5f));
            int got = pic[px, py].R;
            if (got > 0) shown++;
            int off = Math.Abs(got - expected);
            if (off > worst) (worst, wx, wy) = (off, px, py);
        }
        Assert.True(shown > 0, "nothing was drawn");
        Assert.True(worst <= tolerance, $"pixel ({wx},{wy}) is {pic[wx, wy].R}, the rounded box gives {255f * Coverage(look, rect, radius, extra, wx + 0.5f, wy + 0.5f):0}");
    }

    /// <summary>How much of a pixel centred at (px, py) the shape covers: a one-pixel ramp across a fill's or an outline's edge, a smooth step across a shadow.</summary>
    private static float Coverage(Look look, Rectangle r, float radius, float extra, float px, float py)
    {
        float hx = r.Width / 2, hy = r.Height / 2;
        radius = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        float qx = MathF.Abs(px - (r.X + hx)) - hx + radius, qy = MathF.Abs(py - (r.Y + hy)) - hy + radius;
        float d = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        switch (look)
        {
            case Look.Fill:
                return Math.Clamp(0.5f - d, 0f, 1f);
            case Look.Outline:
                return Math.Clamp(0.5f - d, 0f, 1f) * Math.Clamp(0.5f + d + extra, 0f, 1f);
            default:
                float t = Math.Clamp((d + extra) / (2f * extra), 0f, 1f);
                return 1f - t * t * (3f - 2f * t);
        }
    }

    private Picture Shoot(Action<UiPainter> ui)
    {
        var path = Path.Combine(_folder, $"shot-{Guid.NewGuid():N}.png");
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        rt.Scenes.Register(0, "fixture", _ => { });
        rt.Scenes.LoadNow(rt.Scenes.Resolve(0));
        using (var window = GameWindow.Open(new WindowOptions { VSync = false }, _log))
        {
            var host = new WindowHost(rt, window);
            host.DrawUi += ui;
            Assert.Equal(path, host.Run(2, path).Screenshot);
        }
        return Picture.Load(path);
    }
}
