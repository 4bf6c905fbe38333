using System.Numerics;
using Lumora.Desktop.Platform;
using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>
/// Immediate drawing of UI elements in window pixels, Y down: rounded panels, text, images with fills,
/// clipping. Elements are drawn in call order, later ones on top. Layout code works in canvas units
/// and multiplies by its canvas's scale before calling in; sizes given here (font size, radius, outline,
/// shadow) are pixels too.
/// </summary>
public sealed unsafe class UiPainter : IDisposable
{
    private readonly TextLayoutCache _layouts = new();
    // Made once: every text drawn asks for its font, and a path joined on each ask would allocate every frame.
    private static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, FontAtlas.DefaultFile);
    private const int FontCacheLimit = 24;
    private readonly Dictionary<int, FontAtlas> _fonts = new();
    private readonly ShapeTiles _shapes = new();
    private Rectangle? _clip;
    private RenderTexture2D _picture;
    private Shader _copy;

    internal UiPainter()
    {
        Sprites = new SpriteCache();
    }

    public SpriteCache Sprites { get; }

    /// <summary>
    /// The shipped font (from next to the program) rasterised for text of this pixel size, made on first use;
    /// made again with every letter when <paramref name="text"/> has one its first making left out.
    /// </summary>
    private FontAtlas FontFor(float pixelSize, string? text = null)
    {
        int raster = FontAtlas.RasterSizeFor(pixelSize);
        if (_fonts.TryGetValue(raster, out var atlas))
        {
            if (text == null || !atlas.Lacks(text)) return atlas;
            // Letters queued from the old atlas go out before its texture does; the layouts measured with it
            // stay right, as the letters it had measure the same in the complete one.
            Rlgl.DrawRenderBatchActive();
            atlas.Dispose();
            atlas = new FontAtlas(FontPath, raster);
            _fonts[raster] = atlas;
            return atlas;
        }
        if (_fonts.Count >= FontCacheLimit)
        {
            // Resizing through many sizes must not keep every raster; the layouts measured with them go too.
            foreach (var old in _fonts.Values) old.Dispose();
            _fonts.Clear();
            _layouts.Clear();
        }
        atlas = new FontAtlas(FontPath, raster, complete: raster <= FontAtlas.AsciiFirstAbove || text is null || FontAtlas.BeyondAscii(text));
        _fonts.Add(raster, atlas);
        return atlas;
    }

    /// <summary>Lifts what the interface left in force (its clip) before the 3D views or the end of the frame.</summary>
    internal void EndPass() => Clip(null);

    /// <summary>After the last drawing of a frame.</summary>
    internal void FrameDone() => _layouts.FrameDone();

    /// <summary>
    /// Limits what follows to a rectangle, or lifts the limit with null. Setting the clip already in
    /// force costs nothing, so a draw list can pass every item's clip.
    /// </summary>
    public void Clip(Rectangle? rect)
    {
        if (SameClip(rect, _clip)) return;
        _clip = rect;
        if (rect is not { } r)
        {
            Raylib.EndScissorMode();
            return;
        }
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // Raylib's rectangle has no typed equality, so comparing through Nullable.Equals would box both on every item.
    private static bool SameClip(Rectangle? a, Rectangle? b) =>
        a is { } x ? b is { } y && x.X == y.X && x.Y == y.Y && x.Width == y.Width && x.Height == y.Height : b is null;

    /// <summary>A rounded panel; with <paramref name="disabled"/> its colours are greyed out.</summary>
    public void Panel(Rectangle rect, in PanelStyle style, bool disabled = false)
    {
        if (!(rect.Width > 0) || !(rect.Height > 0)) return;
        var fill = disabled ? UiColors.Disabled(style.Fill) : style.Fill;
        var outline = disabled ? UiColors.Disabled(style.Outline) : style.Outline;
        var shadow = disabled ? UiColors.WithAlpha(style.Shadow, 0.5f) : style.Shadow;
        if (shadow.A > 0)
        {
            var offset = style.ShadowOffset;
            var shadowRect = new Rectangle(rect.X + offset.X, rect.Y + offset.Y, rect.Width, rect.Height);
            // An opaque fill hides the shadow under its own even middle, which then is not drawn.
            Rectangle? hidden = fill.A == 255 ? Inset(rect, MathF.Max(Math.Clamp(style.Radius, 0f, MathF.Min(rect.Width, rect.Height) / 2), 1f)) : null;
            _shapes.Shape(shadowRect, style.Radius, shadow, softness: MathF.Max(style.ShadowSoftness, 1f), hidden: hidden);
        }
        _shapes.Shape(rect, style.Radius, fill);
        if (style.OutlineWidth > 0 && outline.A > 0)
            _shapes.Shape(rect, style.Radius, outline, ringWidth: MathF.Max(style.OutlineWidth, 1f));
    }

    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    /// <summary>Whether a picture of the interface of this size is kept from an earlier frame.</summary>
    public bool HasInterfacePicture(int width, int height) =>
        _picture.Id != 0 && _picture.Texture.Width == width && _picture.Texture.Height == height;

    /// <summary>What is drawn from here to <see cref="EndInterfacePicture"/> goes into the kept picture of the interface.</summary>
    public void BeginInterfacePicture(int width, int height)
    {
        if (!HasInterfacePicture(width, height))
        {
            if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
            _picture = Raylib.LoadRenderTexture(width, height);
        }
        Clip(null);
        Raylib.BeginTextureMode(_picture);
    }

    public void EndInterfacePicture()
    {
        Clip(null);
        Raylib.EndTextureMode();
    }

    /// <summary>Puts the kept picture of the interface on the window, every pixel replaced.</summary>
    public void ShowInterfacePicture()
    {
        Clip(null);
        Rlgl.DrawRenderBatchActive();
        var t = _picture.Texture;
        // A straight copy of the framebuffer's pixels skips the shading a drawn copy pays for each of them;
        // it copies pixel for pixel, so only where the window's pixels are the picture's.
        GlFunctions.Load();
        if (GlFunctions.Available && Raylib.GetRenderWidth() == t.Width && Raylib.GetRenderHeight() == t.Height)
        {
            GlFunctions.BindFramebuffer(GlFunctions.ReadFramebuffer, _picture.Id);
            GlFunctions.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
            GlFunctions.BlitFramebuffer(t.Width, t.Height, GlFunctions.ColorBufferBit);
            GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
            return;
        }
        Rlgl.DisableColorBlend();
        // Whole pixels read as they are: the software rasteriser fetches them far faster than it samples.
        if (_copy.Id == 0)
        {
            _copy = Raylib.LoadShaderFromMemory(null, CopySource);
            if (!Raylib.IsShaderValid(_copy) || _copy.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("the interface's copy shader did not compile; OpenGL 3.3 is required");
        }
        Raylib.BeginShaderMode(_copy);
        // Render textures are stored bottom-up.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, t.Width, t.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private const string CopySource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texelFetch(texture0, ivec2(fragTexCoord * vec2(textureSize(texture0, 0))), 0).rgb, 1.0);
        }
        """;

    /// <summary>Paints the whole window one opaque colour over everything drawn so far.</summary>
    public void FillWindow(Color color)
    {
        Clip(null);
        // What is queued was drawn before the fill and must go out before the window is cleared under it.
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(color with { A = 255 });
    }

    /// <summary>
    /// Text in a box, aligned and (optionally) wrapped to the box width; with a <paramref name="raster"/> above
    /// 0 its letters come from the font rasterised at that pixel size, scaled to <paramref name="size"/>.
    /// </summary>
    public void Text(string text, Rectangle rect, float size, Color color, TextAlign align = TextAlign.Left,
        VerticalAlign vertical = VerticalAlign.Top, bool wrap = true, bool disabled = false, float raster = 0f)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0)) return;
        float rasterSize = raster > 0f ? raster : size;
        var layout = Layout(text, size, rect.Width, wrap, rasterSize);
        var tint = disabled ? UiColors.Disabled(color) : color;
        var font = FontFor(rasterSize).Font;
        fixed (int* cps = layout.Codepoints)
        {
            for (int i = 0; i < layout.Lines.Length; i++)
            {
                var line = layout.Lines[i];
                if (line.Length == 0) continue;
                var (x, y) = layout.LineOrigin(i, rect.X, rect.Y, rect.Width, rect.Height, align, vertical);
                // Whole pixels keep the glyph edges from shimmering as things move.
                Raylib.DrawTextCodepoints(font, cps + line.Start, line.Length, new Vector2(MathF.Round(x), MathF.Round(y)),
                    layout.FontSize, 0f, tint);
            }
        }
    }

    /// <summary>Size in pixels that <paramref name="text"/> takes, wrapped to <paramref name="maxWidth"/> when given.</summary>
    public Vector2 MeasureText(string text, float size, float maxWidth = float.PositiveInfinity)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var layout = Layout(text, size, maxWidth, float.IsFinite(maxWidth));
        return new Vector2(layout.Width, layout.Height);
    }

    private TextLayout Layout(string text, float pixelSize, float maxWidth, bool wrap, float rasterSize = 0f)
    {
        var key = new TextLayoutCache.Key(text, pixelSize, wrap ? maxWidth : 0f, wrap);
        if (_layouts.TryGet(key, out var layout)) return layout;
        return _layouts.Add(key, FontFor(rasterSize > 0f ? rasterSize : pixelSize, text));
    }

    /// <summary>
    /// An image: a sprite file tinted by <paramref name="tint"/>, or a plain tinted rectangle without one,
    /// partly shown according to the fill. With <paramref name="preserveAspect"/> the sprite keeps its
    /// proportions, centred in the rectangle.
    /// </summary>
    public void Image(Rectangle rect, Color tint, string? sprite = null, FillMethod fill = FillMethod.None,
        float amount = 1f, FillOrigin origin = FillOrigin.Left, bool clockwise = true, bool disabled = false,
        bool preserveAspect = false)
    {
        if (!(rect.Width > 0) || !(rect.Height > 0)) return;
        var color = disabled ? UiColors.Disabled(tint) : tint;
        var texture = sprite is null ? default : Sprites.Get(sprite);
        if (preserveAspect && texture.Id != 0) rect = FitAspect(rect, texture.Width, texture.Height);
        amount = Math.Clamp(amount, 0f, 1f);
        switch (fill)
        {
            case FillMethod.None:
                DrawPart(texture, rect, 0, 0, 1, 1, color);
                break;
            case FillMethod.Horizontal:
            {
                float w = rect.Width * amount;
                bool fromRight = origin == FillOrigin.Right;
                float u0 = fromRight ? 1 - amount : 0, u1 = fromRight ? 1 : amount;
                DrawPart(texture, new Rectangle(fromRight ? rect.X + rect.Width - w : rect.X, rect.Y, w, rect.Height), u0, 0, u1, 1, color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * amount;
                bool fromTop = origin == FillOrigin.Top;
                float v0 = fromTop ? 0 : 1 - amount, v1 = fromTop ? amount : 1;
                DrawPart(texture, new Rectangle(rect.X, fromTop ? rect.Y : rect.Y + rect.Height - h, rect.Width, h), 0, v0, 1, v1, color);
                break;
            }
            case FillMethod.Radial360:
                DrawRadial(texture, rect, amount, origin, clockwise, color);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fill), fill, "unknown fill method");
        }
    }

    /// <summary>A picture the window drew into a render target (stored bottom-up), tinted and stretched over the rectangle.</summary>
    public void DrawnPicture(Rectangle rect, Texture2D texture, Color tint)
    {
        if (!(rect.Width > 0) || !(rect.Height > 0) || texture.Id == 0) return;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), rect, Vector2.Zero, 0, tint);
    }

    /// <summary>The largest rectangle of the texture's proportions centred in <paramref name="box"/>.</summary>
    internal static Rectangle FitAspect(Rectangle box, int textureWidth, int textureHeight)
    {
        if (textureWidth <= 0 || textureHeight <= 0) return box;
        float scale = MathF.Min(box.Width / textureWidth, box.Height / textureHeight);
        float w = textureWidth * scale, h = textureHeight * scale;
        return new Rectangle(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h);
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
        // In this order: rlgl gives a draw whose mode changes its default texture, which would drop the sprite.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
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

    public void Dispose()
    {
        Sprites.Dispose();
        foreach (var atlas in _fonts.Values) atlas.Dispose();
        _fonts.Clear();
        _shapes.Dispose();
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
        if (_copy.Id != 0) Raylib.UnloadShader(_copy);
        _copy = default;
    }
}
