/*
 * Parses the text of a script target into a record, choosing the form by its prefix. Parse checks
 * the syntax and that a named class exists, so a misspelt class fails without a running scene;
 * members, indexes and child paths are looked up only when TargetResolver resolves the record.
 */
using System.Globalization;

namespace Lumora.Engine.Automation;

/// <summary>
/// The kind decides which parts of the record are filled: a level target has no class name, a path
/// has only its sub path, and only a button can have an argument.
/// </summary>
public enum TargetKind { Field, Level, Path, Button }

/// <summary>
/// Something a script points at:
/// <c>@Class.field[i]/Child</c> (a field of the single live component of that class),
/// <c>@level.field[i]/Child</c> (the current level definition), <c>/Root/Child</c> (by names),
/// <c>button:Class.Operation(arg)</c> (the shown button bound to that operation).
/// </summary>
public sealed record Target(string Text, TargetKind Kind, string? ClassName, string? Member, int? Index, string? SubPath, string? Argument)
{
    public override string ToString() => Text;

    public static Target Parse(string text, int line)
    {
        if (text.StartsWith("button:", StringComparison.Ordinal))
        {
            var body = text["button:".Length..];
            string? arg = null;
            // The argument is cut off before the member is split, so dots inside it do no harm. No
            // parentheses gives a null argument, while "()" gives an empty one.
            int paren = body.IndexOf('(');
            if (paren >= 0)
            {
                if (!body.EndsWith(')')) throw new ScriptError(line, $"bad target '{text}': an argument must end with ')'");
                arg = Unquote(body[(paren + 1)..^1]);
                body = body[..paren];
            }
            var (cls, op) = SplitMember(body, text, line);
            RequireClass(cls, line);
            return new Target(text, TargetKind.Button, cls, op, null, null, arg);
        }
        if (text.StartsWith('@'))
        {
            var body = text[1..];
            string? sub = null;
            int slash = body.IndexOf('/');
            if (slash >= 0)
            {
                sub = body[(slash + 1)..];
                body = body[..slash];
                if (sub.Length == 0) throw new ScriptError(line, $"bad target '{text}': empty child path");
            }
            int? index = null;
            int bracket = body.IndexOf('[');
            if (bracket >= 0)
            {
                // The closing bracket is tested first, which keeps the span length from going
                // negative. Signs and blanks are refused, so an index is never negative, and
                // TargetResolver checks only the upper bound.
                if (!body.EndsWith(']') || !int.TryParse(body.AsSpan(bracket + 1, body.Length - bracket - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int i))
                    throw new ScriptError(line, $"bad target '{text}': an index is written [0], [1], ...");
                index = i;
                body = body[..bracket];
            }
            var (cls, field) = SplitMember(body, text, line);
            if (cls == "level") return new Target(text, TargetKind.Level, null, field, index, sub, null);
            RequireClass(cls, line);
            return new Target(text, TargetKind.Field, cls, field, index, sub, null);
        }
        if (text.StartsWith('/'))
        {
            if (text.Length < 2) throw new ScriptError(line, "bad target '/': name a root object");
            // The whole text, leading slash included, is kept as the path.
            return new Target(text, TargetKind.Path, null, null, null, text, null);
        }
        throw new ScriptError(line, $"bad target '{text}': expected @Class.field, @level.field, /Root/Child or button:Class.Operation");
    }

    private static (string, string) SplitMember(string body, string text, int line)
    {
        int dot = body.IndexOf('.');
        // Exactly one dot is allowed, with text on both sides.
        if (dot <= 0 || dot == body.Length - 1 || body.IndexOf('.', dot + 1) >= 0)
            throw new ScriptError(line, $"bad target '{text}': expected Class.member");
        return (body[..dot], body[(dot + 1)..]);
    }

    /// <summary>A class the script names must be one of the game's: no later frame can make it appear.</summary>
    internal static void RequireClass(string className, int line)
    {
        if (TypeIndex.Find(className) == null) throw new ScriptError(line, $"no class named {className}");
    }

    internal static string Unquote(string s)
    {
        s = s.Trim();
        // The length test keeps a lone quote mark from serving as both ends. Blanks inside the
        // quotes survive the trim.
        return s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;
    }
}
