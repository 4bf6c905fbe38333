namespace Lumora.Desktop.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>Horizontal advance of each character at a font's base size.</summary>
public interface IGlyphMetrics
{
    float BaseSize { get; }

    /// <summary>Advance of the codepoint at base size; characters the font lacks measure as its fallback glyph.</summary>
    float Advance(int codepoint);

    /// <summary>The codepoint actually drawn for <paramref name="codepoint"/> (the fallback when the font lacks it).</summary>
    int Resolve(int codepoint);
}

/// <summary>One laid-out line: a slice of <see cref="TextLayout.Codepoints"/> and its drawn width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Text broken into lines for a box: hard breaks at newlines, soft breaks at spaces when wrapping,
/// and words wider than the box split between letters. Pure arithmetic, so it is laid out once per
/// text change and drawn every frame without allocating; a layout no longer needed can be laid out
/// again with another text (<see cref="Rebuild"/>), which allocates only when that text is longer than
/// any it held before.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private int[] _codepoints = [];
    private float[] _advances = [];
    private TextLine[] _lines = [];
    private int _count;
    private int _lineCount;
    private int _lineStart;

    /// <summary>The codepoints drawn, the font's fallback in place of the ones it lacks; newlines left out.</summary>
    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, _count);

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);
    public float FontSize { get; private set; }
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>When this layout was last drawn or measured, in the frames of the cache that keeps it.</summary>
    internal int LastUsed { get; set; }

    public static TextLayout Build(string text, IGlyphMetrics metrics, float fontSize, float maxWidth, bool wrap)
    {
        var layout = new TextLayout();
        layout.Rebuild(text, metrics, fontSize, maxWidth, wrap);
        return layout;
    }

    /// <summary>Lays this out afresh for <paramref name="text"/>, in the storage it already has.</summary>
    public void Rebuild(string text, IGlyphMetrics metrics, float fontSize, float maxWidth, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        if (!(fontSize > 0)) throw new ArgumentOutOfRangeException(nameof(fontSize), fontSize, "font size must be positive");
        float scale = fontSize / metrics.BaseSize;
        // A codepoint takes one or two chars, so the text's length bounds both the codepoints and the lines.
        if (_codepoints.Length < text.Length)
        {
            int size = Math.Max(text.Length, _codepoints.Length * 2);
            _codepoints = new int[size];
            _advances = new float[size];
        }
        if (_lines.Length < text.Length + 1) _lines = new TextLine[Math.Max(text.Length + 1, _lines.Length * 2)];
        _count = 0;
        _lineCount = 0;
        _lineStart = 0;
        bool limit = wrap && maxWidth > 0 && float.IsFinite(maxWidth);
        float lineWidth = 0;
        int lastSpace = -1;

        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                EndLine(_count);
                _lineStart = _count;
                lineWidth = 0;
                lastSpace = -1;
                continue;
            }
            if (cp == '\t') cp = ' ';
            int drawn = metrics.Resolve(cp);
            float advance = metrics.Advance(drawn) * scale;

            if (limit && drawn != ' ' && lineWidth + advance > maxWidth && _count > _lineStart)
            {
                if (lastSpace >= _lineStart)
                {
                    // Break after the last space; the word so far moves down.
                    EndLine(lastSpace);
                    int next = lastSpace + 1;
                    while (next < _count && _codepoints[next] == ' ') next++;
                    _lineStart = next;
                }
                else
                {
                    EndLine(_count);
                    _lineStart = _count;
                }
                lineWidth = 0;
                for (int k = _lineStart; k < _count; k++) lineWidth += _advances[k];
                lastSpace = -1;
            }
            if (drawn == ' ') lastSpace = _count;
            _codepoints[_count] = drawn;
            _advances[_count] = advance;
            _count++;
            lineWidth += advance;
        }
        EndLine(_count);

        FontSize = fontSize;
        float width = 0;
        foreach (var line in Lines) width = MathF.Max(width, line.Width);
        Width = width;
        Height = _lineCount == 0 ? 0 : fontSize + (_lineCount - 1) * fontSize * LineSpacing;
    }

    private void EndLine(int end)
    {
        // Spaces at the end of a line take no room.
        int last = end;
        float width = 0;
        while (last > _lineStart && _codepoints[last - 1] == ' ') last--;
        for (int i = _lineStart; i < last; i++) width += _advances[i];
        _lines[_lineCount++] = new TextLine(_lineStart, last - _lineStart, width);
    }

    /// <summary>Top-left corner of line <paramref name="index"/> inside the box.</summary>
    public (float X, float Y) LineOrigin(int index, float boxX, float boxY, float boxWidth, float boxHeight,
        TextAlign align, VerticalAlign vertical)
    {
        var line = Lines[index];
        float x = align switch
        {
            TextAlign.Center => boxX + (boxWidth - line.Width) / 2,
            TextAlign.Right => boxX + boxWidth - line.Width,
            _ => boxX,
        };
        float top = vertical switch
        {
            VerticalAlign.Middle => boxY + (boxHeight - Height) / 2,
            VerticalAlign.Bottom => boxY + boxHeight - Height,
            _ => boxY,
        };
        return (x, top + index * FontSize * LineSpacing);
    }
}
