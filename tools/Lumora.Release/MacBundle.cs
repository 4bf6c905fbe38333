/*
 * Completes a macOS application bundle around an already published executable. Finish reads the
 * minimum system version from the executable's Mach-O header, passes it through Keys and Plist to
 * produce the Info.plist, and writes the icon and PkgInfo beside it. The executable must therefore
 * be in place before Finish is called.
 */
using System.Security;
using System.Text;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Platform;

namespace Lumora.Release;

/// <summary>
/// Finishes a Lumora.app whose Contents/MacOS already holds the published game: the Info.plist, PkgInfo and the
/// icon in Contents/Resources. The game finds its content beside its executable, so it all stays in MacOS.
/// </summary>
public static class MacBundle
{
    public const string Name = "Lumora";
    /// <summary>
    /// Finish looks for this file in Contents/MacOS and the Info.plist names it as the program to
    /// start, so the published executable must have exactly this name.
    /// </summary>
    public const string ExecutableName = "lumora";
    public const string IconName = "lumora.icns";

    /// <summary>The keys of the Info.plist, in the order they are written.</summary>
    public static IReadOnlyList<(string Key, object Value)> Keys(string minimumSystem) =>
    [
        ("CFBundleDevelopmentRegion", "en"),
        ("CFBundleDisplayName", Name),
        ("CFBundleExecutable", ExecutableName),
        ("CFBundleIconFile", IconName),
        ("CFBundleIdentifier", AppServices.DefaultPackageIdentifier),
        ("CFBundleInfoDictionaryVersion", "6.0"),
        ("CFBundleName", Name),
        ("CFBundlePackageType", "APPL"),
        ("CFBundleShortVersionString", BuildInfo.Version),
        ("CFBundleVersion", BuildInfo.Version),
        ("LSApplicationCategoryType", "public.app-category.adventure-games"),
        ("LSMinimumSystemVersion", minimumSystem),
        ("NSHighResolutionCapable", true),
    ];

    /// <summary>
    /// Both checks on the executable come before the first write, so a failure there leaves the
    /// bundle unchanged. Running it again overwrites the earlier results.
    /// </summary>
    public static void Finish(string app, string icon)
    {
        var contents = Path.Combine(app, "Contents");
        var executable = Path.Combine(contents, "MacOS", ExecutableName);
        if (!File.Exists(executable)) throw new FileNotFoundException("the bundle has no executable", executable);
        // The bundle asks for the same macOS the runtime's own executable was built for.
        var header = Binaries.MachHeader.Read(File.ReadAllBytes(executable));
        // MinimumOs is null when the header walk met no build version command.
        var minimum = header.MinimumOs ?? throw new InvalidDataException(executable + " names no minimum macOS version");

        var resources = Directory.CreateDirectory(Path.Combine(contents, "Resources")).FullName;
        File.Copy(icon, Path.Combine(resources, IconName), overwrite: true);
        // The first four characters repeat the CFBundlePackageType value, and the other four are
        // the creator code, left as question marks.
        File.WriteAllText(Path.Combine(contents, "PkgInfo"), "APPL????", Encoding.ASCII);
        File.WriteAllText(Path.Combine(contents, "Info.plist"), Plist(Keys(minimum)), new UTF8Encoding(false));
        // Adds the execute bits and keeps the others, so 0644 becomes 0755.
        // ReleaseArchive.WriteZip later copies this mode into the zip. Windows has no Unix modes
        // and the call would throw there.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(executable, File.GetUnixFileMode(executable) | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
    }

    public static string Plist(IEnumerable<(string Key, object Value)> keys)
    {
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        sb.Append("<!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">\n");
        sb.Append("<plist version=\"1.0\">\n<dict>\n");
        foreach (var (key, value) in keys)
        {
            sb.Append("\t<key>").Append(SecurityElement.Escape(key)).Append("</key>\n");
            // A bool becomes an empty true or false element. Any other value is written as an
            // escaped string, so a number would also come out as a string.
            sb.Append(value is bool b ? (b ? "\t<true/>\n" : "\t<false/>\n") : "\t<string>" + SecurityElement.Escape(value.ToString()) + "</string>\n");
        }
        sb.Append("</dict>\n</plist>\n");
        return sb.ToString();
    }
}
