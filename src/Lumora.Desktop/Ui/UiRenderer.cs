using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.UI;
using Raylib_cs;
using Image = Lumora.Engine.UI.Image;
using Text = Lumora.Engine.UI.Text;
using EngineColor = Lumora.Engine.Color;
using EngineFill = Lumora.Engine.UI.FillMethod;
using EngineOrigin = Lumora.Engine.UI.FillOrigin;

namespace Lumora.Desktop.Ui;

/// <summary>
/// Draws the engine's UI: every canvas's draw list in order, then the immediate-mode controls on top.
/// Rects arrive in window pixels; sizes given in canvas units are scaled by the item's pixel scale.
/// </summary>
public sealed class UiRenderer
{
    private static readonly EngineColor GuiFill = Palette.Cream;
    private static readonly EngineColor GuiHeld = EngineColor.FromHex("#FFC9D6");
    private static readonly EngineColor GuiInk = Palette.Ink;
    private readonly EventSystem _events;
    private bool _laidOut;
    private int _cover = -1;
    private int _coverWidth, _coverHeight;
    private List<Shown> _shown = new(), _now = new();

    public UiRenderer(Runtime runtime) => _events = runtime.GetOrAddSystem<EventSystem>();

    /// <summary>
    /// Lays out this frame's interface ahead of its drawing and tells whether it covers the whole window
    /// with opaque colour (a backdrop of the menu, a full-screen panel, a loading screen), so that nothing
    /// under it, the 3D views, need be drawn. The <see cref="Draw"/> that follows uses this layout, and starts
    /// at the last such cover: what lies under it (a panel left open under the next one) does not show either.
    /// </summary>
    public bool CoversWindow(int width, int height)
    {
        var items = _events.BuildDrawList();
        _laidOut = true;
        _cover = -1;
        (_coverWidth, _coverHeight) = (width, height);
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            // Only a plain square-cornered fill is known to hide every pixel it lies on: a sprite may be
            // see-through anywhere, and a rounded panel shows the corners of what is behind it.
            if (item.Graphic is not Image image || image.ActiveSprite != null || image.Fill != EngineFill.None || image.CornerRadius > 0f)
                continue;
            if (item.Color.A >= 1f && Covers(item.ScreenRect, width, height) && Covers(item.Clip, width, height))
            {
                _cover = i;
                return true;
            }
        }
        return false;
    }

    private static bool Covers(Rect r, int width, int height) => r.X <= 0f && r.Y <= 0f && r.X + r.Width >= width && r.Y + r.Height >= height;

    public void Draw(UiPainter painter)
    {
        // Laid out already when the frame asked whether the interface covers the window, and nothing ran since.
        var items = _laidOut ? _events.DrawList : _events.BuildDrawList();
        int cover = _laidOut ? _cover : -1;
        _laidOut = false;
        // An interface that hides the window (a menu, a full-screen panel) mostly stands still from frame to
        // frame: drawn once into a picture, it is put on the window as one opaque copy until anything in it
        // changes. Over the 3D views it is drawn afresh, as the views under it move.
        if (cover < 0 || !Capture(items, cover, painter))
        {
            _shown.Clear();
            DrawItems(painter, items, cover);
            return;
        }
        if (!painter.HasInterfacePicture(_coverWidth, _coverHeight) || !SameAsShown())
        {
            painter.BeginInterfacePicture(_coverWidth, _coverHeight);
            DrawItems(painter, items, cover);
            painter.EndInterfacePicture();
            (_shown, _now) = (_now, _shown);
        }
        painter.ShowInterfacePicture();
    }

    /// <summary>
    /// What this frame's covering interface looks like, item by item, into <see cref="_now"/>; false when
    /// it shows a picture drawn at run time (a photo, a camera view), whose pixels may change under the same item.
    /// </summary>
    private bool Capture(IReadOnlyList<UiDrawItem> items, int cover, UiPainter painter)
    {
        _now.Clear();
        for (int i = cover; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Graphic)
            {
                case Text text:
                    _now.Add(new(item, text.Content, text.FontSize, (int)text.Alignment | (text.Wrap ? 256 : 0) | (text.Bold ? 512 : 0), null, 0f, 0f));
                    break;
                case Image image:
                    var sprite = image.ActiveSprite;
                    if (sprite != null && painter.Sprites.TryDrawn(sprite, out _)) return false;
                    _now.Add(new(item, null, 0f, (int)image.Fill | (int)image.FillOrigin << 4 | (image.FillClockwise ? 256 : 0) | (image.PreserveAspect ? 512 : 0),
                        sprite, image.FillAmount, image.CornerRadius));
                    break;
                default:
                    _now.Add(new(item, null, 0f, 0, null, 0f, 0f));
                    break;
            }
        }
        if (_events.Focus.TryFocusRect(out var focus)) _now.Add(new(new UiDrawItem(null!, focus, default, default, default), null, 0f, -1, null, 0f, 0f));
        var controls = _events.Gui.Controls;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            _now.Add(new(new UiDrawItem(null!, c.Rect, default, default, default), c.Label, 0f, c.Held ? -2 : -3, null, 0f, 0f));
        }
        return true;
    }

    private bool SameAsShown()
    {
        if (_now.Count != _shown.Count) return false;
        for (int i = 0; i < _now.Count; i++)
            if (!_now[i].Equals(_shown[i])) return false;
        return true;
    }

    private void DrawItems(UiPainter painter, IReadOnlyList<UiDrawItem> items, int cover)
    {
        for (int i = Math.Max(cover, 0); i < items.Count; i++)
        {
            var item = items[i];
            if (i == cover)
            {
                // A plain opaque fill of the whole window is the window cleared to its colour, which the
                // rasteriser does without shading or blending a single pixel.
                painter.FillWindow(WindowHost.ToRaylib(item.Color));
                continue;
            }
            if (item.Clip.IsEmpty || item.ScreenRect.IsEmpty || item.Color.A <= 0f) continue;
            painter.Clip(ToRectangle(item.Clip));
            var rect = ToRectangle(item.ScreenRect);
            float scale = MathF.Min(item.PixelScale.X, item.PixelScale.Y);
            var color = WindowHost.ToRaylib(item.Color);
            switch (item.Graphic)
            {
                case Text text:
                    var (align, vertical) = Align(text.Alignment);
                    painter.Text(text.Content, rect, text.FontSize * scale, color, align, vertical, text.Wrap, raster: text.RasterSize);
                    break;
                case Image image:
                    DrawImage(painter, image, rect, color, scale);
                    break;
            }
        }
        painter.Clip(null);
        DrawFocus(painter);
        DrawImmediate(painter);
    }

    /// <summary>One drawn item as far as its look goes: where, how and what it draws.</summary>
    private readonly record struct Shown(UiDrawItem Item, string? Text, float Size, int Style, Lumora.Engine.Resources.Sprite? Sprite, float Amount, float Radius);

    // The ring follows the focused control's own corners, at the scale its canvas is drawn.
    private void DrawFocus(UiPainter painter)
    {
        if (!_events.Focus.TryFocusRect(out var r)) return;
        var focused = _events.Focus.Focused!.Object;
        float radius = 0f, scale = 1f;
        var items = _events.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is not Image image || image.Object != focused) continue;
            scale = MathF.Min(items[i].PixelScale.X, items[i].PixelScale.Y);
            radius = image.CornerRadius * scale;
            break;
        }
        FocusRing.Draw(painter, ToRectangle(r), radius, scale);
    }

    private static void DrawImage(UiPainter painter, Image image, Rectangle rect, Raylib_cs.Color color, float scale)
    {
        var sprite = image.ActiveSprite;
        // Drawn pictures come first and ignore the image's fill, corner radius and sprite tint.
        if (sprite != null && painter.Sprites.TryDrawn(sprite, out var drawn))
        {
            painter.DrawnPicture(rect, drawn, color);
            return;
        }
        // Only a whole, rounded image without a sprite file can be a shader panel; partial fills
        // and square corners go through painter.Image, which draws a plain rectangle when there is
        // no file.
        bool plainPanel = sprite?.FilePath == null && image.Fill == EngineFill.None && image.CornerRadius > 0f;
        if (plainPanel)
        {
            // Panels float on a soft shadow; small rounded pieces (buttons, bars) on a lighter one.
            var tint = sprite == null ? color : Multiply(color, sprite.Tint);
            var style = image is Panel
                ? PanelStyle.Card(tint, image.CornerRadius).Scaled(scale)
                : new PanelStyle(tint, image.CornerRadius * scale)
                {
                    Shadow = new Raylib_cs.Color(92, 52, 72, (int)(38 * color.A / 255f)),
                    ShadowOffset = new System.Numerics.Vector2(0, 3 * scale),
                    ShadowSoftness = 6 * scale,
                };
            // Fades the card's shadow along with the item; the other style already has the item's
            // alpha in its shadow, where 128 gives 38 × 128 / 255, so 19.
            if (image is Panel) style = style with { Shadow = style.Shadow with { A = (byte)(style.Shadow.A * color.A / 255) } };
            painter.Panel(rect, style);
            return;
        }
        painter.Image(rect, sprite == null ? color : Multiply(color, sprite.Tint), sprite?.FilePath, Map(image.Fill), image.FillAmount,
            Map(image.FillOrigin), image.FillClockwise, disabled: false, image.PreserveAspect);
    }

    private void DrawImmediate(UiPainter painter)
    {
        var controls = _events.Gui.Controls;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            var rect = ToRectangle(c.Rect);
            painter.Panel(rect, new PanelStyle(WindowHost.ToRaylib(c.Held ? GuiHeld : GuiFill), 10f)
            {
                Outline = WindowHost.ToRaylib(GuiInk.WithAlpha(0.35f)),
                OutlineWidth = 1.5f,
            });
            // Text is half the control's height up to 22 pixels: a height of 30 gives 15, and from
            // 44 up it stays at 22.
            painter.Text(c.Label, rect, MathF.Min(22f, rect.Height * 0.5f), WindowHost.ToRaylib(GuiInk), TextAlign.Center, VerticalAlign.Middle, wrap: false);
        }
    }

    private static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Factors in b are fractions from 0 to 1 and the product is truncated, so 255 × 0.5 becomes
    /// 127.
    /// </summary>
    private static Raylib_cs.Color Multiply(Raylib_cs.Color a, EngineColor b) =>
        new((byte)(a.R * b.R), (byte)(a.G * b.G), (byte)(a.B * b.B), (byte)(a.A * b.A));

    /// <summary>
    /// Any value not listed is drawn as a whole image.
    /// </summary>
    private static FillMethod Map(EngineFill fill) => fill switch
    {
        EngineFill.Horizontal => FillMethod.Horizontal,
        EngineFill.Vertical => FillMethod.Vertical,
        EngineFill.Radial => FillMethod.Radial360,
        _ => FillMethod.None,
    };

    private static FillOrigin Map(EngineOrigin origin) => origin switch
    {
        EngineOrigin.Right => FillOrigin.Right,
        EngineOrigin.Bottom => FillOrigin.Bottom,
        EngineOrigin.Top => FillOrigin.Top,
        _ => FillOrigin.Left,
    };

    /// <summary>
    /// The fallback arm centres both ways, which also serves the centre alignment.
    /// </summary>
    private static (TextAlign, VerticalAlign) Align(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (TextAlign.Left, VerticalAlign.Top),
        TextAlignment.Top => (TextAlign.Center, VerticalAlign.Top),
        TextAlignment.TopRight => (TextAlign.Right, VerticalAlign.Top),
        TextAlignment.Left => (TextAlign.Left, VerticalAlign.Middle),
        TextAlignment.Right => (TextAlign.Right, VerticalAlign.Middle),
        TextAlignment.BottomLeft => (TextAlign.Left, VerticalAlign.Bottom),
        TextAlignment.Bottom => (TextAlign.Center, VerticalAlign.Bottom),
        TextAlignment.BottomRight => (TextAlign.Right, VerticalAlign.Bottom),
        _ => (TextAlign.Center, VerticalAlign.Middle),
    };
}
