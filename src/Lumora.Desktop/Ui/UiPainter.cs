using System.Numerics;
using Lumora.Engine.Diagnostics;
using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>
/// Immediate drawing of UI elements in canvas units (see <see cref="UiScale"/>): rounded panels,
/// text, images with fills, clipping. Elements are drawn in call order, later ones on top.
/// </summary>
public sealed unsafe class UiPainter : IDisposable
{
    private const int LayoutCacheLimit = 1024;

    private readonly Log _log;
    private readonly Dictionary<LayoutKey, TextLayout> _layouts = new();
    private readonly Stack<Rectangle> _clips = new();
    private FontAtlas? _font;
    private UiShader? _shader;
    private bool _inPass;

    private readonly record struct LayoutKey(string Text, float PixelSize, float MaxWidth, bool Wrap);

    internal UiPainter(Log log)
    {
        _log = log;
        Sprites = new SpriteCache();
    }

    public UiScale Scale { get; private set; } = UiScale.For(1280, 720);

    public SpriteCache Sprites { get; }

    /// <summary>The shipped font, loaded from next to the program on first use.</summary>
    private FontAtlas Font => _font ??= new FontAtlas(Path.Combine(AppContext.BaseDirectory, FontAtlas.DefaultFile));

    /// <summary>
    /// Switches to the UI shader for the rest of the UI pass; every draw of the painter calls it.
    /// Each frame's 3D views are drawn before it or after <see cref="EndPass"/>.
    /// </summary>
    private void EnsurePass()
    {
        if (_inPass) return;
        _shader ??= new UiShader();
        Raylib.BeginShaderMode(_shader.Shader);
        _inPass = true;
    }

    internal void EndPass()
    {
        if (!_inPass) return;
        Raylib.EndShaderMode();
        _inPass = false;
    }

    internal void BeginFrame(int windowWidth, int windowHeight)
    {
        Scale = UiScale.For(windowWidth, windowHeight);
        if (_clips.Count > 0)
        {
            _log.Warning($"ui: {_clips.Count} clip region(s) were left open last frame");
            _clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>A rounded panel; with <paramref name="disabled"/> its colours are greyed out.</summary>
    public void Panel(Rectangle rect, in PanelStyle style, bool disabled = false)
    {
        var px = Scale.ToPixels(rect);
        if (px.Width <= 0 || px.Height <= 0) return;
        float f = Scale.Factor;
        var fill = disabled ? UiColors.Disabled(style.Fill) : style.Fill;
        var outline = disabled ? UiColors.Disabled(style.Outline) : style.Outline;
        var shadow = disabled ? UiColors.WithAlpha(style.Shadow, 0.5f) : style.Shadow;
        float radius = style.Radius * f;
        EnsurePass();
        if (shadow.A > 0)
        {
            float soft = MathF.Max(style.ShadowSoftness * f, 1f);
            var offset = style.ShadowOffset * f;
            UiShader.Shape(new Rectangle(px.X + offset.X, px.Y + offset.Y, px.Width, px.Height), radius, shadow, softness: soft);
        }
        UiShader.Shape(px, radius, fill);
        if (style.OutlineWidth > 0 && outline.A > 0)
            UiShader.Shape(px, radius, outline, ringWidth: MathF.Max(style.OutlineWidth * f, 1f));
    }

    /// <summary>Text in a box, aligned and (optionally) wrapped to the box width; size is in canvas units.</summary>
    public void Text(string text, Rectangle rect, float size, Color color, TextAlign align = TextAlign.Left,
        VerticalAlign vertical = VerticalAlign.Top, bool wrap = true, bool disabled = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        var px = Scale.ToPixels(rect);
        var layout = Layout(text, size * Scale.Factor, px.Width, wrap);
        var tint = disabled ? UiColors.Disabled(color) : color;
        var font = Font.Font;
        EnsurePass();
        fixed (int* cps = layout.Codepoints)
        {
            for (int i = 0; i < layout.Lines.Length; i++)
            {
                var line = layout.Lines[i];
                if (line.Length == 0) continue;
                var (x, y) = layout.LineOrigin(i, px.X, px.Y, px.Width, px.Height, align, vertical);
                // Whole pixels keep the glyph edges from shimmering as things move.
                Raylib.DrawTextCodepoints(font, cps + line.Start, line.Length, new Vector2(MathF.Round(x), MathF.Round(y)),
                    layout.FontSize, 0f, tint);
            }
        }
    }

    /// <summary>Size in canvas units that <paramref name="text"/> takes at <paramref name="size"/>, wrapped to <paramref name="maxWidth"/> when given.</summary>
    public Vector2 MeasureText(string text, float size, float maxWidth = float.PositiveInfinity)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float f = Scale.Factor;
        var layout = Layout(text, size * f, maxWidth * f, float.IsFinite(maxWidth));
        return new Vector2(layout.Width / f, layout.Height / f);
    }

    private TextLayout Layout(string text, float pixelSize, float maxWidth, bool wrap)
    {
        var key = new LayoutKey(text, pixelSize, wrap ? maxWidth : 0f, wrap);
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        if (_layouts.Count >= LayoutCacheLimit) _layouts.Clear();
        layout = TextLayout.Build(text, Font, pixelSize, maxWidth, wrap);
        _layouts.Add(key, layout);
        return layout;
    }

    /// <summary>
    /// An image: a sprite file tinted by <paramref name="tint"/>, or a plain tinted rectangle without one,
    /// partly shown according to the fill.
    /// </summary>
    public void Image(Rectangle rect, Color tint, string? sprite = null, FillMethod fill = FillMethod.None,
        float amount = 1f, FillOrigin origin = FillOrigin.Left, bool clockwise = true, bool disabled = false)
    {
        var px = Scale.ToPixels(rect);
        if (px.Width <= 0 || px.Height <= 0) return;
        var color = disabled ? UiColors.Disabled(tint) : tint;
        var texture = sprite is null ? default : Sprites.Get(sprite);
        EnsurePass();
        amount = Math.Clamp(amount, 0f, 1f);
        switch (fill)
        {
            case FillMethod.None:
                DrawPart(texture, px, 0, 0, 1, 1, color);
                break;
            case FillMethod.Horizontal:
            {
                float w = px.Width * amount;
                bool fromRight = origin == FillOrigin.Right;
                float u0 = fromRight ? 1 - amount : 0, u1 = fromRight ? 1 : amount;
                DrawPart(texture, new Rectangle(fromRight ? px.X + px.Width - w : px.X, px.Y, w, px.Height), u0, 0, u1, 1, color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = px.Height * amount;
                bool fromTop = origin == FillOrigin.Top;
                float v0 = fromTop ? 0 : 1 - amount, v1 = fromTop ? amount : 1;
                DrawPart(texture, new Rectangle(px.X, fromTop ? px.Y : px.Y + px.Height - h, px.Width, h), 0, v0, 1, v1, color);
                break;
            }
            case FillMethod.Radial360:
                DrawRadial(texture, px, amount, origin, clockwise, color);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fill), fill, "unknown fill method");
        }
    }

    private static void DrawPart(Texture2D texture, Rectangle dest, float u0, float v0, float u1, float v1, Color color)
    {
        if (dest.Width <= 0 || dest.Height <= 0) return;
        if (texture.Id == 0)
        {
            Raylib.DrawRectangleRec(dest, color);
            return;
        }
        var source = new Rectangle(u0 * texture.Width, v0 * texture.Height, (u1 - u0) * texture.Width, (v1 - v0) * texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, color);
    }

    private static void DrawRadial(Texture2D texture, Rectangle px, float amount, FillOrigin origin, bool clockwise, Color color)
    {
        Span<Vector2> rim = stackalloc Vector2[7];
        int n = RadialFill.Rim(px.X, px.Y, px.Width, px.Height, amount, origin, clockwise, rim);
        if (n < 2) return;
        var centre = new Vector2(px.X + px.Width / 2, px.Y + px.Height / 2);
        uint id = texture.Id != 0 ? texture.Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            // Front faces wind counter-clockwise as seen on screen (y down); sweeps in either
            // direction are put in that order so culling keeps them.
            var a = rim[i];
            var b = rim[i + 1];
            float cross = (a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X);
            if (cross > 0) (a, b) = (b, a);
            Vertex(centre, px);
            Vertex(a, px);
            Vertex(b, px);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Rectangle px)
    {
        Rlgl.TexCoord2f((p.X - px.X) / px.Width, (p.Y - px.Y) / px.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Limits drawing to a rectangle (nested clips intersect) until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(Rectangle rect)
    {
        var px = Scale.ToPixels(rect);
        if (_clips.TryPeek(out var outer))
        {
            float x0 = MathF.Max(px.X, outer.X), y0 = MathF.Max(px.Y, outer.Y);
            float x1 = MathF.Min(px.X + px.Width, outer.X + outer.Width), y1 = MathF.Min(px.Y + px.Height, outer.Y + outer.Height);
            px = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        _clips.Push(px);
        Scissor(px);
    }

    public void PopClip()
    {
        if (!_clips.TryPop(out _)) throw new InvalidOperationException("PopClip without a matching PushClip");
        if (_clips.TryPeek(out var outer)) Scissor(outer);
        else Raylib.EndScissorMode();
    }

    private static void Scissor(Rectangle px) =>
        Raylib.BeginScissorMode((int)MathF.Floor(px.X), (int)MathF.Floor(px.Y), (int)MathF.Ceiling(px.Width), (int)MathF.Ceiling(px.Height));

    public void Dispose()
    {
        Sprites.Dispose();
        _font?.Dispose();
        _shader?.Dispose();
        _font = null;
        _shader = null;
    }
}
