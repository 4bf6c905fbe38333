namespace Lumora.Engine.Input;

/// <summary>Keys as a person writes and reads them: in scripts, in the controls file and on the screen.</summary>
public static class KeyNames
{
    /// <summary>"Enter", "space", "esc", "w", "up", "f12", "7", "ctrl", "plus": any case.</summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = default;
        if (string.IsNullOrEmpty(name)) return false;
        var n = name.ToLowerInvariant();
        switch (n)
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "ctrl": key = Key.Control; return true;
            case "+": key = Key.Plus; return true;
            case "-": key = Key.Minus; return true;
        }
        if (n.Length == 1 && n[0] is >= '0' and <= '9') { key = Key.D0 + (n[0] - '0'); return true; }
        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && !int.TryParse(name, out _);
    }

    /// <summary>The name written to a file, which <see cref="TryParse"/> reads back.</summary>
    public static string FileName(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Control => "Ctrl",
        Key.Escape => "Esc",
        _ => key.ToString(),
    };

    /// <summary>The name on a key cap.</summary>
    public static string Shown(Key key) => key switch
    {
        Key.Plus => "+",
        Key.Minus => "-",
        _ => FileName(key),
    };
}
