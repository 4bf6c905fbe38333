using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>
/// The game's TTF font rasterised at one pixel size. Text is drawn from the atlas made for (about) its real
/// size on screen, so a caption in a small window and a title on a large screen are both crisp rather than
/// one raster scaled up or down.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    public const string DefaultFile = "Assets/Fonts/Quicksand-Bold.ttf";
    private const int Smallest = 6;
    private const int Largest = 320;

    /// <summary>
    /// The raster size for text of a pixel size: the whole pixel size up to 48, above that the next step of
    /// 8, so a few sizes serve every window and a resize does not rasterise the font again at every pixel.
    /// </summary>
    public static int RasterSizeFor(float pixelSize)
    {
        int size = (int)MathF.Ceiling(Math.Clamp(pixelSize, Smallest, Largest) - 0.01f);
        return size <= 48 ? size : (size + 7) / 8 * 8;
    }

    private readonly Dictionary<int, float> _advances = new();
    private readonly int _fallback;

    public FontAtlas(string path, int rasterSize)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font file not found: {path}", path);
        var codepoints = Charset();
        Font = Raylib.LoadFontEx(path, rasterSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(Font) || Font.GlyphCount == 0 || Font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            throw new InvalidDataException($"font could not be loaded: {path}");
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            var glyph = Font.Glyphs[i];
            _advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[i].Width;
        }
        _fallback = _advances.ContainsKey('?') ? '?' : Font.Glyphs[0].Value;
    }

    public Font Font { get; }

    public float BaseSize => Font.BaseSize;

    public float Advance(int codepoint) => _advances.TryGetValue(codepoint, out var a) ? a : _advances[_fallback];

    public int Resolve(int codepoint) => _advances.ContainsKey(codepoint) ? codepoint : _fallback;

    /// <summary>Latin letters with accents, and the typographic punctuation dialogue text uses.</summary>
    private static int[] Charset()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return list.ToArray();
    }

    public void Dispose() => Raylib.UnloadFont(Font);
}
