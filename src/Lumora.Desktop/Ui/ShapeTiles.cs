using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>
/// Rounded panels, their soft shadows and their outlines drawn from ready pictures: for each look (corner
/// radius, shadow softness or outline width) one small white picture of a corner, its coverage worked out
/// once, is stretched into nine pieces of the shape: the four corners (the one picture mirrored), the four
/// straight edges and the middle, tinted by the shape's colour.
/// </summary>
/// <remarks>
/// The distance from a rounded box depends, in each quarter of it, on that quarter's corner alone, so the
/// corner pieces meet exactly at the middle of a shape too small for straight edges (a pill, a round dot).
/// Drawn so, a shape costs the software rasteriser one texture lookup a pixel, instead of working out the
/// distance to its edge per pixel in every frame, and an outline's empty middle and a shadow's middle under
/// an opaque panel are not drawn at all. Coverage is worked out as a distance field shader would at each
/// pixel's centre: a one-pixel ramp at the edge of a fill or an outline, a smooth step across a shadow.
/// </remarks>
internal sealed unsafe class ShapeTiles : IDisposable
{
    private const int CacheLimit = 256;
    private const float MaxExtra = 500f;

    private readonly Dictionary<Key, Tile> _tiles = new();

    private enum Kind : byte { Fill, Shadow, Ring }

    // Radius in eighths of a pixel; softness and ring width in whole pixels, as they are drawn.
    private readonly record struct Key(Kind Kind, int Radius8, int Extra);

    /// <summary>A corner picture: its texture, its size in texels, and how far from the shape's outer corner the corner's shape ends.</summary>
    private readonly record struct Tile(Texture2D Texture, int Size, float Reach, float Margin);

    /// <summary>
    /// Queues one rounded shape in window pixels: a fill (softness 0), a soft shadow (softness in pixels) or an
    /// outline ring of the given width inside the shape's edge. With <paramref name="hidden"/> the part of the
    /// shape's even middle inside that rectangle, which an opaque shape drawn over it hides, is left out.
    /// </summary>
    public void Shape(Rectangle r, float radius, Color color, float softness = 0f, float ringWidth = 0f, Rectangle? hidden = null)
    {
        if (color.A == 0 || !(r.Width > 0) || !(r.Height > 0)) return;
        // On whole pixels the corner picture's texels fall on the window's pixels, so an edge and a thin
        // outline stay as crisp as the exact shape; between pixels the filtered lookup would halve a
        // one-pixel ring.
        float left = MathF.Round(r.X), top = MathF.Round(r.Y);
        r = new Rectangle(left, top, MathF.Round(r.X + r.Width) - left, MathF.Round(r.Y + r.Height) - top);
        if (!(r.Width > 0) || !(r.Height > 0)) return;
        float halfW = r.Width / 2, halfH = r.Height / 2;
        radius = Math.Clamp(radius, 0f, MathF.Min(halfW, halfH));
        var kind = ringWidth > 0f ? Kind.Ring : softness > 0f ? Kind.Shadow : Kind.Fill;
        int extra = kind switch
        {
            Kind.Ring => (int)Math.Clamp(MathF.Round(ringWidth), 1f, MaxExtra),
            Kind.Shadow => (int)Math.Clamp(MathF.Round(softness), 0f, MaxExtra),
            _ => 0,
        };
        if (kind == Kind.Shadow && extra == 0) kind = Kind.Fill;
        var tile = TileFor(new Key(kind, (int)MathF.Round(radius * 8f), extra));

        // The outer quad: the shape and the margin its soft edge reaches out into.
        float m = tile.Margin;
        float x0 = r.X - m, y0 = r.Y - m, x3 = r.X + r.Width + m, y3 = r.Y + r.Height + m;
        float reachX = MathF.Min(tile.Reach, (x3 - x0) / 2), reachY = MathF.Min(tile.Reach, (y3 - y0) / 2);
        float x1 = x0 + reachX, x2 = x3 - reachX, y1 = y0 + reachY, y2 = y3 - reachY;
        float n = tile.Size;
        float uEdgeX = reachX / n, uEdgeY = reachY / n;
        // Past the corner's reach the picture is the straight edge's cross-section, and deeper in the even middle.
        float inner = (n - 0.5f) / n;

        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tile.Texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Rows: top corners and edge, the straight sides, bottom corners and edge.
        Row(x0, x1, x2, x3, y0, y1, 0f, uEdgeY, uEdgeX, inner);
        if (y2 > y1) Row(x0, x1, x2, x3, y1, y2, inner, inner, uEdgeX, inner, middle: false);
        Row(x0, x1, x2, x3, y2, y3, uEdgeY, 0f, uEdgeX, inner);
        if (kind != Kind.Ring && x2 > x1 && y2 > y1) Middle(x1, y1, x2, y2, inner, hidden);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One band of the shape between two heights: its two ends from the corner picture, mirrored, and between them the straight part.</summary>
    private static void Row(float x0, float x1, float x2, float x3, float ya, float yb, float va, float vb, float uEdge, float inner, bool middle = true)
    {
        Quad(x0, ya, x1, yb, 0f, va, uEdge, vb);
        if (middle && x2 > x1) Quad(x1, ya, x2, yb, inner, va, inner, vb);
        Quad(x2, ya, x3, yb, uEdge, va, 0f, vb);
    }

    /// <summary>The even middle, less what an opaque shape over it hides: up to four pieces around that.</summary>
    private static void Middle(float x1, float y1, float x2, float y2, float inner, Rectangle? hidden)
    {
        if (hidden is not { } h)
        {
            Quad(x1, y1, x2, y2, inner, inner, inner, inner);
            return;
        }
        float hx1 = Math.Clamp(h.X, x1, x2), hx2 = Math.Clamp(h.X + h.Width, x1, x2);
        float hy1 = Math.Clamp(h.Y, y1, y2), hy2 = Math.Clamp(h.Y + h.Height, y1, y2);
        if (hx2 <= hx1 || hy2 <= hy1)
        {
            Quad(x1, y1, x2, y2, inner, inner, inner, inner);
            return;
        }
        if (hy1 > y1) Quad(x1, y1, x2, hy1, inner, inner, inner, inner);
        if (hy2 < y2) Quad(x1, hy2, x2, y2, inner, inner, inner, inner);
        if (hx1 > x1) Quad(x1, hy1, hx1, hy2, inner, inner, inner, inner);
        if (hx2 < x2) Quad(hx2, hy1, x2, hy2, inner, inner, inner, inner);
    }

    // Counter-clockwise as seen on screen (y down), the order rlgl's quads keep under culling.
    private static void Quad(float xa, float ya, float xb, float yb, float ua, float va, float ub, float vb)
    {
        Rlgl.TexCoord2f(ua, va); Rlgl.Vertex2f(xa, ya);
        Rlgl.TexCoord2f(ua, vb); Rlgl.Vertex2f(xa, yb);
        Rlgl.TexCoord2f(ub, vb); Rlgl.Vertex2f(xb, yb);
        Rlgl.TexCoord2f(ub, va); Rlgl.Vertex2f(xb, ya);
    }

    private Tile TileFor(Key key)
    {
        if (_tiles.TryGetValue(key, out var tile)) return tile;
        if (_tiles.Count >= CacheLimit)
        {
            // Resizing through many scales must not keep every look it passed through.
            foreach (var old in _tiles.Values) Raylib.UnloadTexture(old.Texture);
            _tiles.Clear();
        }
        tile = Make(key);
        _tiles.Add(key, tile);
        return tile;
    }

    private static Tile Make(Key key)
    {
        float radius = key.Radius8 / 8f;
        float extra = key.Extra;
        float margin = (key.Kind == Kind.Shadow ? extra : 0f) + 1f;
        // How deep into the shape its edge still shows: the fill's one-pixel ramp, the shadow's step, the ring.
        float depth = key.Kind switch
        {
            Kind.Shadow => extra,
            Kind.Ring => extra + 0.5f,
            _ => 0.5f,
        };
        float reach = margin + MathF.Max(radius, depth);
        // Two texels past the reach: the straight edge's cross-section and the even middle are read there.
        int size = (int)MathF.Ceiling(reach) + 2;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the rounded edge, the corner's circle centred radius + margin in from the outer corner.
                float qx = margin + radius - (x + 0.5f), qy = margin + radius - (y + 0.5f);
                float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
                float d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                float cover = key.Kind switch
                {
                    Kind.Ring => Math.Clamp(0.5f - d, 0f, 1f) * Math.Clamp(0.5f + d + extra, 0f, 1f),
                    Kind.Shadow => 1f - SmoothStep(-extra, extra, d),
                    _ => Math.Clamp(0.5f - d, 0f, 1f),
                };
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(cover * 255f);
            }
        }
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Tile(texture, size, reach, margin);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public void Dispose()
    {
        foreach (var tile in _tiles.Values) Raylib.UnloadTexture(tile.Texture);
        _tiles.Clear();
    }
}
