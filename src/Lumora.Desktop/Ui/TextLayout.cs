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
/// text change and drawn every frame without allocating.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private TextLayout(int[] codepoints, TextLine[] lines, float fontSize)
    {
        Codepoints = codepoints;
        Lines = lines;
        FontSize = fontSize;
        float width = 0;
        foreach (var line in lines) width = MathF.Max(width, line.Width);
        Width = width;
        Height = lines.Length == 0 ? 0 : fontSize + (lines.Length - 1) * fontSize * LineSpacing;
    }

    public int[] Codepoints { get; }
    public TextLine[] Lines { get; }
    public float FontSize { get; }
    public float Width { get; }
    public float Height { get; }

    public static TextLayout Build(string text, IGlyphMetrics metrics, float fontSize, float maxWidth, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        if (!(fontSize > 0)) throw new ArgumentOutOfRangeException(nameof(fontSize), fontSize, "font size must be positive");
        float scale = fontSize / metrics.BaseSize;
        var cps = new List<int>(text.Length);
        var advances = new List<float>(text.Length);
        var lines = new List<TextLine>();
        bool limit = wrap && maxWidth > 0 && float.IsFinite(maxWidth);

        int lineStart = 0;
        float lineWidth = 0;
        int lastSpace = -1;

        void EndLine(int end)
        {
            // Spaces at the end of a line take no room.
            int last = end;
            float width = 0;
            while (last > lineStart && cps[last - 1] == ' ') last--;
            for (int i = lineStart; i < last; i++) width += advances[i];
            lines.Add(new TextLine(lineStart, last - lineStart, width));
        }

        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                EndLine(cps.Count);
                lineStart = cps.Count;
                lineWidth = 0;
                lastSpace = -1;
                continue;
            }
            if (cp == '\t') cp = ' ';
            int drawn = metrics.Resolve(cp);
            float advance = metrics.Advance(drawn) * scale;

            if (limit && drawn != ' ' && lineWidth + advance > maxWidth && cps.Count > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Break after the last space; the word so far moves down.
                    EndLine(lastSpace);
                    int next = lastSpace + 1;
                    while (next < cps.Count && cps[next] == ' ') next++;
                    lineStart = next;
                }
                else
                {
                    EndLine(cps.Count);
                    lineStart = cps.Count;
                }
                lineWidth = 0;
                for (int k = lineStart; k < cps.Count; k++) lineWidth += advances[k];
                lastSpace = -1;
            }
            if (drawn == ' ') lastSpace = cps.Count;
            cps.Add(drawn);
            advances.Add(advance);
            lineWidth += advance;
        }
        EndLine(cps.Count);
        return new TextLayout(cps.ToArray(), lines.ToArray(), fontSize);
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
