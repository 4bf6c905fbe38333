namespace Lumora.Engine.Diagnostics;

/// <summary>
/// Why a file or folder could not be used, in the game's own words: the runtime's messages ("Could not find
/// file '…'.") name the wrong thing and read unlike every other line the player sees.
/// </summary>
public static class IoReason
{
    public static string Of(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        FileNotFoundException or DirectoryNotFoundException => "there is no such file or folder",
        PathTooLongException => "the path is too long",
        ArgumentException or NotSupportedException => "that is not a usable path",
        _ => Trim(e.Message),
    };

    private static string Trim(string message)
    {
        var text = OneLine.Of(message).TrimEnd('.');
        return text.Length > 0 && char.IsUpper(text[0]) && (text.Length == 1 || !char.IsUpper(text[1]))
            ? char.ToLowerInvariant(text[0]) + text[1..]
            : text;
    }
}
