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

    /// <summary>
    /// Above this raster size an atlas starts with the plain ASCII letters alone: rasterising every accented
    /// letter at a title's size costs a large share of the first frame, and big text is mostly titles and
    /// numbers. Text that needs one of the others has the atlas made again with all of them.
    /// </summary>
    public const int AsciiFirstAbove = 48;

    private readonly Dictionary<int, float> _advances = new();
    private readonly int _fallback;

    /// <param name="complete">Every letter of <see cref="Charset"/>; otherwise the ASCII ones alone.</param>
    public FontAtlas(string path, int rasterSize, bool complete = true)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font file not found: {path}", path);
        Complete = complete;
        var codepoints = complete ? Charset() : Ascii();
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

    /// <summary>Whether the atlas holds every letter the game's font is rasterised with.</summary>
    public bool Complete { get; }

    /// <summary>Whether <paramref name="text"/> has a letter the complete atlas would hold and this one does not.</summary>
    public bool Lacks(string text) => !Complete && BeyondAscii(text);

    /// <summary>Whether <paramref name="text"/> has a letter of the complete atlas that is not plain ASCII.</summary>
    public static bool BeyondAscii(string text)
    {
        foreach (char c in text)
            if (c > 0x7E && InCharset(c)) return true;
        return false;
    }

    public float BaseSize => Font.BaseSize;

    public float Advance(int codepoint) => _advances.TryGetValue(codepoint, out var a) ? a : _advances[_fallback];

    public int Resolve(int codepoint) => _advances.ContainsKey(codepoint) ? codepoint : _fallback;

    private static readonly int[] Punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122];

    /// <summary>Latin letters with accents, and the typographic punctuation dialogue text uses.</summary>
    private static int[] Charset()
    {
        var list = new List<int>(Ascii());
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(Punctuation);
        return list.ToArray();
    }

    private static int[] Ascii()
    {
        var list = new int[0x7E - 0x20 + 1];
        for (int i = 0; i < list.Length; i++) list[i] = 0x20 + i;
        return list;
    }

    private static bool InCharset(int c) => c is >= 0x20 and <= 0x7E or >= 0xA0 and <= 0x17F || Array.IndexOf(Punctuation, c) >= 0;

    public void Dispose() => Raylib.UnloadFont(Font);
}
