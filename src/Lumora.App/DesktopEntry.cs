using System.Text;

namespace Lumora.App;

/// <summary>
/// Puts the Linux release into the user's application menu: a desktop entry and the icon under the XDG data
/// folder, both naming absolute paths, since a desktop looks an entry's icon up in the installed icon themes
/// and starts its command from no particular folder. Removing takes away exactly those two files.
/// </summary>
public static class DesktopEntry
{
    /// <summary>The line that marks an entry as ours, so removing never deletes someone else's file of that name.</summary>
    public const string Marker = "X-Lumora-Installed-By=lumora --install-desktop-entry";

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", "lumora.desktop");

    public static string IconPath(string dataHome) => Path.Combine(dataHome, "icons", "hicolor", "scalable", "apps", "lumora.svg");

    /// <summary>The data folder the desktop reads entries from: $XDG_DATA_HOME, or ~/.local/share.</summary>
    public static string DataHome() =>
        DataFolder.XdgDataHome(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static int Install(string executable, string dataHome, TextWriter output, TextWriter error)
    {
        executable = Path.GetFullPath(executable);
        string entryPath = EntryPath(dataHome), iconPath = IconPath(dataHome);
        string? text = Text(executable, iconPath, out var problem);
        if (text == null)
        {
            error.WriteLine("lumora: cannot write a desktop entry for " + Engine.Diagnostics.OneLine.Of(executable) + ": " + problem);
            return 2;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(iconPath)!);
            using (var icon = Shipped("lumora.svg"))
            using (var file = File.Create(iconPath))
                icon.CopyTo(file);
            Directory.CreateDirectory(Path.GetDirectoryName(entryPath)!);
            File.WriteAllText(entryPath, text, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"lumora: cannot install the desktop entry under '{dataHome}': {e.Message}");
            return 2;
        }
        output.WriteLine("installed " + entryPath);
        output.WriteLine("installed " + iconPath);
        return 0;
    }

    public static int Uninstall(string dataHome, TextWriter output, TextWriter error)
    {
        string entryPath = EntryPath(dataHome), iconPath = IconPath(dataHome);
        int removed = 0;
        try
        {
            if (File.Exists(entryPath))
            {
                if (!File.ReadLines(entryPath).Contains(Marker))
                {
                    error.WriteLine($"lumora: {entryPath} was not written by lumora --install-desktop-entry; it is left as it is");
                    return 1;
                }
                File.Delete(entryPath);
                output.WriteLine("removed " + entryPath);
                removed++;
            }
            if (File.Exists(iconPath))
            {
                File.Delete(iconPath);
                output.WriteLine("removed " + iconPath);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"lumora: cannot remove the desktop entry under '{dataHome}': {e.Message}");
            return 2;
        }
        if (removed == 0) output.WriteLine($"no desktop entry of lumora under {dataHome}: nothing to remove");
        return 0;
    }

    /// <summary>
    /// The entry for this executable: the shipped entry's names and categories with the command, the working
    /// folder and the icon set to absolute paths; null (and why) for a path an entry cannot hold.
    /// </summary>
    public static string? Text(string executable, string iconPath, out string? problem)
    {
        problem = null;
        foreach (var path in new[] { executable, iconPath })
            if (path.Any(char.IsControl))
            {
                problem = "its path holds a line break or another control character";
                return null;
            }
        var sb = new StringBuilder();
        using (var reader = new StreamReader(Shipped("lumora.desktop")))
            for (string? line; (line = reader.ReadLine()) != null;)
            {
                if (line.StartsWith('#') || line.StartsWith("Exec=", StringComparison.Ordinal) || line.StartsWith("Icon=", StringComparison.Ordinal)
                    || line.StartsWith("Path=", StringComparison.Ordinal) || line.StartsWith("TryExec=", StringComparison.Ordinal))
                    continue;
                sb.Append(line).Append('\n');
            }
        sb.Append("Exec=").Append(EscapeValue(QuoteArgument(executable))).Append('\n');
        sb.Append("TryExec=").Append(EscapeValue(executable)).Append('\n');
        sb.Append("Path=").Append(EscapeValue(Path.GetDirectoryName(executable)!)).Append('\n');
        sb.Append("Icon=").Append(EscapeValue(iconPath)).Append('\n');
        sb.Append(Marker).Append('\n');
        return sb.ToString();
    }

    // The Exec key's own quoting: a quoted argument escapes ", `, $ and \ with a backslash, and % is doubled
    // because the desktop would read it as a field code.
    private static string QuoteArgument(string argument)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in argument)
        {
            if (c is '"' or '`' or '$' or '\\') sb.Append('\\');
            sb.Append(c == '%' ? "%%" : c.ToString());
        }
        return sb.Append('"').ToString();
    }

    // Every string value of an entry escapes its backslashes once more.
    private static string EscapeValue(string value) => value.Replace("\\", "\\\\");

    private static Stream Shipped(string name) =>
        typeof(DesktopEntry).Assembly.GetManifestResourceStream(name)
        ?? throw new InvalidOperationException(name + " is missing from the lumora assembly");
}
