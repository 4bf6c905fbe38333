using System.Globalization;
using System.Text;

namespace Lumora.Engine.Diagnostics;

/// <summary>
/// Outside text (a script's words, a stored name, a value the game shows) quoted in a log line or a console
/// message. Line breaks, other control characters and invisible format characters are written as \n, \r or
/// \uXXXX, and a long text is cut, so that one message stays one line whatever it quotes.
/// </summary>
public static class OneLine
{
    public const int DefaultMaxLength = 160;

    public static string Of(string? text, int maxLength = DefaultMaxLength)
    {
        if (text == null) return "(null)";
        if (!NeedsWork(text, maxLength)) return text;
        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        for (int i = 0; i < text.Length; i++)
        {
            if (sb.Length >= maxLength)
            {
                sb.Append('…');
                break;
            }
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (IsPair(text, i)) sb.Append(c).Append(text[++i]);
                    else if (IsUnsafe(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    private static bool NeedsWork(string text, int maxLength)
    {
        if (text.Length > maxLength) return true;
        for (int i = 0; i < text.Length; i++)
        {
            if (IsPair(text, i)) i++;
            else if (IsUnsafe(text[i])) return true;
        }
        return false;
    }

    // A surrogate pair is one ordinary character (an emoji); a lone half is not.
    private static bool IsPair(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);

    private static bool IsUnsafe(char c) => char.GetUnicodeCategory(c) is
        UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.Format or UnicodeCategory.Surrogate;
}
