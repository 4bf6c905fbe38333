using System.Numerics;
using Lumora.Content.Ui;
using Lumora.Desktop.Ui;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.UI;
using Color = Lumora.Engine.Color;

namespace Lumora.Desktop.Tests;

/// <summary>The focus ring as the window draws it: round where the control is round, and seen on light and dark screens alike.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusRingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-focus").FullName;
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, true);
    }

    // A rounded card on the menus' cream, and a pill on the basketball court's dark blue.
    [WindowTheory]
    [InlineData("#FFF4E6", "#FFFFFF", 24f, "card")]
    [InlineData("#1E2A4A", "#FF8A3D", 32f, "court")]
    public void The_ring_follows_the_controls_corners_and_stands_out_by_3_to_1_on_both_sides(string backdrop, string fill, float radius, string name)
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        Button button = null!;
        rt.Scenes.Register(0, "fixture", r =>
        {
            var canvas = UiFactory.CreateCanvas(r, "Canvas").Object;
            var back = UiFactory.CreatePanel(canvas, "Backdrop", Color.FromHex(backdrop));
            back.Rect.Stretch(Vector2.Zero, Vector2.One);
            button = UiFactory.CreateButton(canvas, "Card", "", Color.FromHex(fill));
            button.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 160f));
            ((Image)button.TargetGraphic!).CornerRadius = radius;
        });
        rt.Scenes.LoadNow(rt.Scenes.Resolve(0));
        using var window = GameWindow.Open(new WindowOptions { VSync = false }, _log);
        using var front = DesktopFrontEnd.Attach(rt, window, scripted: true);
        var focus = rt.GetOrAddSystem<EventSystem>().Focus;
        focus.Focus(button);
        front.Host.Run(3);
        Assert.True(focus.TryFocusRect(out var r), "no focus shown");
        var shot = Path.Combine(_folder, $"ring-{name}.png");
        Assert.True(front.Host.TryScreenshot(shot, out var why), why);
        var pic = Picture.Load(shot);

        // Along the middle row, from outside the ring in to the card's left edge.
        int left = (int)MathF.Round(r.X), y = (int)r.Center.Y;
        float grow = FocusRing.Gap + 3 * FocusRing.Band;
        int outer = (int)MathF.Floor(left - grow);
        var outside = pic[outer - 3, y];
        var light = pic[(int)(left - grow + FocusRing.Band / 2), y];
        var dark = pic[(int)(left - grow + 1.5f * FocusRing.Band), y];
        var inside = pic[left + 6, y];
        float Best(Raylib_cs.Color against) => MathF.Max(Contrast(light, against), Contrast(dark, against));
        Assert.True(Best(outside) >= 3f, $"{name}: the ring {light}/{dark} against {outside} outside is {Best(outside):0.0}:1");
        Assert.True(Best(inside) >= 3f, $"{name}: the ring {light}/{dark} against {inside} inside is {Best(inside):0.0}:1");

        // Round corners: the ring's corner pixel is not drawn (a square ring would cover it).
        var corner = pic[outer + 1, (int)MathF.Floor(r.Y - grow) + 1];
        Assert.True(Contrast(corner, outside) < 1.2f, $"{name}: the ring fills its square corner ({corner})");
    }

    // The contrast ratio of two colours as screens are judged by it (relative luminance, sRGB).
    internal static float Contrast(Raylib_cs.Color a, Raylib_cs.Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Raylib_cs.Color c)
    {
        static float Channel(byte v)
        {
            float s = v / 255f;
            return s <= 0.03928f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }
}
