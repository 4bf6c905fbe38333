/*
 * Parses a control query from text and tests it against a binding; AnyArgument separates a bare
 * operation, which ignores the argument, from empty parentheses, which demand that there is none.
 */
namespace Lumora.Engine.UI;

/// <summary>
/// A control looked up by what it is bound to, as scripts write it: "Class.Operation" (any argument),
/// "Class.Operation()" (no argument) or "Class.Operation(arg)" (that argument as text, quotes optional).
/// </summary>
public readonly record struct BindingQuery(string ClassName, string Operation, string? Argument, bool AnyArgument)
{
    public static BindingQuery Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var s = text.Trim();
        string? argument = null;
        bool any = true;
        int open = s.IndexOf('(');
        if (open >= 0)
        {
            if (!s.EndsWith(')'))
                throw new FormatException($"'{text}' opens an argument list but does not end with ')'");
            argument = s[(open + 1)..^1].Trim();
            any = false;
            // The argument is cut off before dots are counted, so "Shop.Buy(1.5)" parses as Shop,
            // Buy and 1.5.
            s = s[..open].TrimEnd();
            if (argument.Length == 0) argument = null;
        }
        int dot = s.IndexOf('.');
        // Exactly one dot with text on both sides is accepted: "Buy", ".Buy" and "A.B.C" all
        // throw.
        if (dot <= 0 || dot == s.Length - 1 || s.IndexOf('.', dot + 1) >= 0)
            throw new FormatException($"'{text}' is not Class.Operation or Class.Operation(argument)");
        return new BindingQuery(s[..dot], s[(dot + 1)..], argument, any);
    }

    public bool Matches(UiBinding binding)
    {
        if (AnyArgument) return binding.Matches(ClassName, Operation);
        // With AnyArgument ruled out, a null Argument stands for empty parentheses.
        if (Argument == null) return binding.Matches(ClassName, Operation) && binding.Argument == null;
        return binding.Matches(ClassName, Operation, Argument);
    }

    public override string ToString() => AnyArgument ? $"{ClassName}.{Operation}" : $"{ClassName}.{Operation}({Argument})";
}
