using Raylib_cs;

namespace Lumora.Desktop.Ui;

/// <summary>
/// The game's TTF font rasterised once at a large size with mipmaps, so it stays smooth both at
/// title sizes and scaled down to small captions.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    public const int RasterSize = 72;
    public const string DefaultFile = "Assets/Fonts/Quicksand-Bold.ttf";

    private readonly Dictionary<int, float> _advances = new();
    private readonly int _fallback;

    public FontAtlas(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font file not found: {path}", path);
        var codepoints = Charset();
        Font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(Font) || Font.GlyphCount == 0 || Font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            throw new InvalidDataException($"font could not be loaded: {path}");
        var texture = Font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Font = Font with { Texture = texture };
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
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
