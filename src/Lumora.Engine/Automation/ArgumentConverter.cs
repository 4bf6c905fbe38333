/*
 * Turns script text into a boxed value of a parameter's type, parsing numbers culture-invariantly
 * so the machine's locale cannot change them; failures become a ScriptError carrying the script
 * line.
 */
using System.Globalization;

namespace Lumora.Engine.Automation;

/// <summary>Script text to a method's parameter type: numbers, booleans, enums and text.</summary>
public static class ArgumentConverter
{
    public static object? Convert(string text, Type type, int line)
    {
        // An int? parameter is parsed as int, so the text "null" is an error there.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        try
        {
            if (t == typeof(string)) return text;
            // Only a leading sign is allowed: "-5" parses, "1,000" and " 5" fail.
            if (t == typeof(int)) return int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            if (t == typeof(long)) return long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            if (t == typeof(float)) return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (t == typeof(double)) return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (t == typeof(bool)) return bool.Parse(text);
            // Names must match case; numeric text also parses, even for undefined values.
            if (t.IsEnum) return Enum.Parse(t, text, ignoreCase: false);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            throw new ScriptError(line, $"'{text}' is not a {t.Name}");
        }
        throw new ScriptError(line, $"cannot pass text as {t.Name}");
    }
}
