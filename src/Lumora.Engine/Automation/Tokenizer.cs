using System.Text;

namespace Lumora.Engine.Automation;

/// <summary>
/// Splits a script line into words. Double quotes group words and keep '#' literal; \" and \\ escape
/// inside them. A quoted word remembers that it was quoted, so "5" stays text where a number could go.
/// </summary>
public static class Tokenizer
{
    public readonly record struct Token(string Text, bool Quoted, int Column);

    public static List<Token> Split(string line, int lineNumber)
    {
        var tokens = new List<Token>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            int start = i;
            if (c == '"')
            {
                var sb = new StringBuilder();
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char d = line[i];
                    if (d == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\'))
                    {
                        sb.Append(line[i + 1]);
                        i += 2;
                        continue;
                    }
                    if (d == '"') { closed = true; i++; break; }
                    sb.Append(d);
                    i++;
                }
                if (!closed) throw new ScriptError(lineNumber, $"unclosed quote at column {start + 1}");
                tokens.Add(new Token(sb.ToString(), true, start));
                continue;
            }
            // A bare word runs to the next space; a quoted part inside it (an argument such as
            // button:GameSetting.OnGdpr("ShowLessRelevant")) is kept as written.
            bool inQuote = false;
            while (i < line.Length && (inQuote || !char.IsWhiteSpace(line[i])))
            {
                if (line[i] == '"') inQuote = !inQuote;
                else if (line[i] == '#' && !inQuote) break;
                i++;
            }
            if (inQuote) throw new ScriptError(lineNumber, $"unclosed quote at column {start + 1}");
            tokens.Add(new Token(line[start..i], false, start));
        }
        return tokens;
    }
}
