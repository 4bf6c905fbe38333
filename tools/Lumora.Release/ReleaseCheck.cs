/*
 * Checks a packed release archive against what its target platform needs, working only from the
 * bytes and modes stored in it. Check loads the entries, indexes them by path and hands one
 * CheckReport to Content, then Platforms, then the method for the platform's system. These steps
 * share nothing but that report and add facts and problems to it instead of stopping at the first
 * failure, so one run can show several. A step ends early where its later checks need data that is
 * absent. Expected paths and names come from ReleasePlatform, and header details from Binaries.
 */
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Platform;

namespace Lumora.Release;

/// <summary>What the check of one archive found: a line per fact, and what is wrong.</summary>
public sealed class CheckReport
{
    public List<string> Lines { get; } = [];
    public List<string> Problems { get; } = [];

    /// <summary>
    /// Worked out from Problems on each read, so it is final only once the last step has run; facts
    /// never affect it.
    /// </summary>
    public bool Passed => Problems.Count == 0;

    public void Fact(string line) => Lines.Add(line);

    /// <summary>
    /// Pass the condition that must hold, not the failure. The problem text is built by the caller
    /// before the call, even when ok is true, so its interpolations must also work on the passing
    /// path.
    /// </summary>
    public void Require(bool ok, string problem)
    {
        if (!ok) Problems.Add(problem);
    }

    /// <summary>
    /// Facts come first and problems last, whatever order they were added in.
    /// </summary>
    public override string ToString() =>
        string.Join('\n', Lines.Select(l => "  " + l).Concat(Problems.Select(p => "  PROBLEM: " + p)));
}

/// <summary>
/// Checks a release archive's layout without starting anything from it: the game's files and content, the
/// platform of every binary read from its header, and each system's own wrapping (the Linux executable bit
/// and desktop entry, the Windows program's subsystem and icon, the macOS bundle and its Info.plist).
/// </summary>
public static class ReleaseCheck
{
    /// <summary>
    /// An archive that can't be read gives a report with a single problem; exceptions outside the
    /// three types caught here go on to the caller.
    /// </summary>
    public static CheckReport Check(string archive, ReleasePlatform platform)
    {
        var report = new CheckReport();
        IReadOnlyList<ArchiveFile> files;
        try
        {
            files = ReleaseArchive.Read(archive);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            report.Require(false, $"{archive} cannot be read: {e.Message}");
            return report;
        }
        // Paths match by exact case and must be unique: ToDictionary throws on a repeated path,
        // and this line is outside the try.
        var byPath = files.ToDictionary(f => f.Path, StringComparer.Ordinal);
        // The cast makes the sum 64-bit; LINQ's int Sum throws OverflowException once the total
        // passes int.MaxValue, just under 2 GiB.
        long unpacked = files.Sum(f => (long)f.Data.Length);
        report.Fact($"{Path.GetFileName(archive)}: {new FileInfo(archive).Length / 1048576.0:F1} MiB, {files.Count} files, {unpacked / 1048576.0:F1} MiB unpacked");

        // On macOS the allowed root is the whole bundle, wider than AppFolder, because Info.plist,
        // PkgInfo and Resources sit beside the MacOS folder.
        string top = platform.IsMac ? "Lumora.app/" : platform.AppFolder;
        // Only a macOS archive may hold a file next to its top folder, and only README.md.
        var outside = files.Where(f => !f.Path.StartsWith(top, StringComparison.Ordinal) && !(platform.IsMac && f.Path == "README.md")).Select(f => f.Path).ToList();
        report.Require(outside.Count == 0, $"files outside {top}: {string.Join(", ", outside.Take(5))}");

        Content(report, byPath, platform);
        Platforms(report, files, platform);
        // In ReleasePlatform.All the only system left for the default branch is osx.
        switch (platform.Os)
        {
            case "linux": Linux(report, byPath, platform); break;
            case "windows": Windows(report, byPath, platform); break;
            default: Mac(report, byPath, platform); break;
        }
        return report;
    }

    private static void Content(CheckReport report, Dictionary<string, ArchiveFile> files, ReleasePlatform platform)
    {
        string app = platform.AppFolder;
        foreach (var name in new[] { "Assets/Fonts/Quicksand-Bold.ttf", "lumora.dll", "Lumora.Content.dll", "Lumora.Desktop.dll", "lumora.runtimeconfig.json" })
            report.Require(files.ContainsKey(app + name), $"{app}{name} is missing");
        // Counted by path prefix, so a single file anywhere below Resources/ satisfies the check.
        int resources = files.Keys.Count(p => p.StartsWith(app + "Resources/", StringComparison.Ordinal));
        report.Require(resources > 0, $"{app}Resources/ is missing");
        // Self-contained: the runtime ships inside, so no .NET needs to be installed.
        report.Require(files.ContainsKey(app + "System.Private.CoreLib.dll"), "the .NET runtime (System.Private.CoreLib.dll) is missing: not self-contained");
        report.Fact($"content: the font, {resources} resource files, the game's assemblies and the .NET runtime");
    }

    private static void Platforms(CheckReport report, IReadOnlyList<ArchiveFile> files, ReleasePlatform platform)
    {
        // The file's bytes decide its kind, not its extension, so a misnamed library is still
        // examined; whatever isn't a binary drops out here.
        var binaries = files.Select(f => (File: f, Info: Binaries.Read(f.Data))).Where(b => b.Info.Kind != BinaryKind.Other).ToList();
        var natives = binaries.Where(b => b.Info.IsNative).ToList();
        // The message shows at most five paths, while the count in the fact below covers them all.
        var foreign = natives.Where(b => !b.Info.IsFor(platform)).Select(b => $"{b.File.Path} ({b.Info})").ToList();
        report.Require(foreign.Count == 0, $"native code of another platform: {string.Join(", ", foreign.Take(5))}");
        report.Fact($"native binaries: {natives.Count}, {natives.Count - foreign.Count} of them {platform.Rid}, {foreign.Count} of another platform");

        var managed = binaries.Where(b => b.Info.Kind == BinaryKind.ManagedPe).ToList();
        // A portable assembly is plain IL that runs on any platform, so only the rest can be wrong
        // for this one.
        var precompiled = managed.Where(b => !b.Info.IsPortable).ToList();
        var wrong = precompiled.Where(b => !b.Info.IsFor(platform)).Select(b => $"{b.File.Path} ({b.Info})").ToList();
        report.Require(wrong.Count == 0, $"assemblies precompiled for another platform: {string.Join(", ", wrong.Take(5))}");
        // The three parts add up to the total: 200 managed with 30 portable and 1 wrong gives 169
        // precompiled, 30 plain IL and 1 for another platform.
        report.Fact($"managed assemblies: {managed.Count}, {precompiled.Count - wrong.Count} precompiled for {platform.Rid}, {managed.Count - precompiled.Count} plain IL, {wrong.Count} for another platform");
        // The test above passes over portable assemblies, so the game's own one is checked by
        // itself. If it is absent, Content has already reported that.
        if (files.FirstOrDefault(f => f.Path == platform.AppFolder + "lumora.dll") is { } game)
        {
            var info = Binaries.Read(game.Data);
            report.Require(info.IsFor(platform), $"lumora.dll is not precompiled for {platform.Rid}: {info}");
        }

        // Each required library gets its own fact or problem, since the list of foreign binaries
        // above may be cut at five; a missing one doesn't stop the loop.
        foreach (var name in platform.NativeLibraries)
        {
            var path = platform.AppFolder + name;
            var file = files.FirstOrDefault(f => f.Path == path);
            if (file == null)
            {
                report.Require(false, path + " is missing");
                continue;
            }
            var info = Binaries.Read(file.Data);
            report.Fact($"{path}: {info}");
            report.Require(info.IsFor(platform), $"{path} is {info}, not {platform.Rid}");
        }
    }

    private static void Linux(CheckReport report, Dictionary<string, ArchiveFile> files, ReleasePlatform platform)
    {
        if (Executable(report, files, platform) is { } exe)
            report.Require(exe.IsExecutable, platform.Executable + " has no executable bit");
        foreach (var name in new[] { "lumora.desktop", "lumora.svg", "README.md" })
            report.Require(files.ContainsKey(platform.AppFolder + name), platform.AppFolder + name + " is missing");
    }

    private static void Windows(CheckReport report, Dictionary<string, ArchiveFile> files, ReleasePlatform platform)
    {
        // Executable has already reported a missing program, and without it there is no header to
        // read.
        if (Executable(report, files, platform) is not { } exe) return;
        var pe = Binaries.PeHeader.Read(exe.Data);
        if (pe == null) return;
        // In the PE format 2 is a graphical program and 3 a console one.
        report.Require(pe.Subsystem == 2, $"lumora.exe runs in subsystem {pe.Subsystem}, not as a window program (2): it would open a console window");
        // Windows stores an icon as a group entry that lists the sizes plus separate picture
        // entries, so both resource types must be present.
        report.Require(pe.ResourceTypes.Contains(Binaries.PeHeader.ResourceGroupIcon) && pe.ResourceTypes.Contains(Binaries.PeHeader.ResourceIcon), "lumora.exe carries no icon");
        report.Require(pe.IconSizes.Contains(256) && pe.IconSizes.Contains(16), $"lumora.exe's icon lacks the 16 or the 256 pixel picture ({string.Join(", ", pe.IconSizes)})");
        report.Require(pe.ResourceTypes.Contains(Binaries.PeHeader.ResourceVersion), "lumora.exe carries no version resource");
        report.Fact($"{platform.Executable}: window program, icon of {pe.IconSizes.Count} pictures ({string.Join(", ", pe.IconSizes.Order())} px), version resource");
        if (files.TryGetValue(platform.AppFolder + "README.txt", out var readme))
        {
            var text = Encoding.UTF8.GetString(readme.Data);
            // Split returns one piece more than there are separators, hence the minus 1.
            // "a\r\nb\n" gives lf 2 and crlf 1 and fails; lf > 0 also rejects a text with no line
            // end.
            int lf = text.Count(c => c == '\n'), crlf = text.Split("\r\n").Length - 1;
            report.Require(lf > 0 && lf == crlf, "README.txt does not end its lines with CR LF");
        }
        else report.Require(false, platform.AppFolder + "README.txt is missing");
    }

    private static void Mac(CheckReport report, Dictionary<string, ArchiveFile> files, ReleasePlatform platform)
    {
        const string contents = "Lumora.app/Contents/";
        // The whole content is compared, so even a trailing line break fails.
        report.Require(files.TryGetValue(contents + "PkgInfo", out var pkg) && Encoding.ASCII.GetString(pkg.Data) == "APPL????", "Contents/PkgInfo is missing or not APPL????");
        if (!files.TryGetValue(contents + "Info.plist", out var plistFile))
        {
            report.Require(false, "Contents/Info.plist is missing");
            return;
        }
        Dictionary<string, string> plist;
        try
        {
            // Broken XML and a missing dict both arrive as XmlException, so the one catch covers
            // them.
            plist = ReadPlist(plistFile.Data);
        }
        catch (XmlException e)
        {
            report.Require(false, "Contents/Info.plist is not a property list: " + e.Message);
            return;
        }
        // A missing key reads as empty text, so it ends as a reported mismatch, as with APPL
        // below, and not as an exception.
        string Key(string key) => plist.GetValueOrDefault(key, "");
        report.Fact("Info.plist: " + string.Join(", ", plist.Select(kv => $"{kv.Key}={kv.Value}")));
        report.Require(Key("CFBundleName") == MacBundle.Name, "CFBundleName is not " + MacBundle.Name);
        report.Require(Key("CFBundleIdentifier") == AppServices.DefaultPackageIdentifier, "CFBundleIdentifier is not " + AppServices.DefaultPackageIdentifier);
        report.Require(Key("CFBundleShortVersionString") == BuildInfo.Version && Key("CFBundleVersion") == BuildInfo.Version, "the bundle's version is not " + BuildInfo.Version);
        report.Require(Key("CFBundlePackageType") == "APPL", "CFBundlePackageType is not APPL");
        report.Require(Key("CFBundleInfoDictionaryVersion") == "6.0", "CFBundleInfoDictionaryVersion is not 6.0");

        // Built from the plist's own value, then compared with the path the platform expects; the
        // messages below print this path, while the file itself is looked up by
        // platform.Executable.
        string executable = contents + "MacOS/" + Key("CFBundleExecutable");
        report.Require(Key("CFBundleExecutable") == MacBundle.ExecutableName && executable == platform.Executable, $"CFBundleExecutable names {Key("CFBundleExecutable")}, not {MacBundle.ExecutableName}");
        if (Executable(report, files, platform) is { } exe)
        {
            var header = Binaries.MachHeader.Read(exe.Data);
            report.Require(exe.IsExecutable, executable + " lost its executable bit in the zip");
            report.Require(header.FileType == Binaries.MachExecute, executable + " is not a Mach-O executable");
            // Apple silicon refuses to start code that carries no signature at all.
            report.Require(header.IsSigned, executable + " carries no code signature");
            // The versions are compared as text, so "12" and "12.0" would not match. A header
            // without a minimum fails as well.
            report.Require(header.MinimumOs != null && Key("LSMinimumSystemVersion") == header.MinimumOs,
                $"LSMinimumSystemVersion {Key("LSMinimumSystemVersion")} is not the executable's minimum macOS {header.MinimumOs}");
            // Base 8 shows the mode in the usual Unix form: 493 prints as 755.
            report.Fact($"{executable}: mode {Convert.ToString((int)exe.Mode, 8)}, {(header.IsSigned ? "signed" : "unsigned")}, macOS {header.MinimumOs} or later");
        }
        if (platform.Arch == "arm64")
        {
            // Apple silicon loads no native library without a signature either, so one unsigned dylib stops the game.
            var machO = files.Values.Where(f => Binaries.Read(f.Data).Kind == BinaryKind.MachO).ToList();
            var unsigned = machO.Where(f => !Binaries.MachHeader.Read(f.Data).IsSigned).Select(f => f.Path).ToList();
            report.Require(unsigned.Count == 0, $"native code without a signature, which Apple silicon refuses to load: {string.Join(", ", unsigned.Take(5))}");
            report.Fact($"signed Mach-O files: {machO.Count - unsigned.Count} of {machO.Count}");
        }
        string icon = contents + "Resources/" + Key("CFBundleIconFile");
        // A missing file and data that gives no icns types both end in the else branch.
        if (files.TryGetValue(icon, out var icns) && Binaries.IcnsTypes(icns.Data) is { } types)
        {
            // In the icns format ic10 holds the 1024 pixel picture and icp4 the 16 pixel one.
            report.Require(types.Contains("ic10") && types.Contains("icp4"), $"{icon} lacks the 1024 or the 16 pixel picture ({string.Join(", ", types)})");
            report.Fact($"{icon}: icns of {types.Count} pictures ({string.Join(", ", types)})");
        }
        else report.Require(false, $"CFBundleIconFile {Key("CFBundleIconFile")} is not an icns file in Contents/Resources");
    }

    /// <summary>
    /// Returns null only when the file is missing. A program for the wrong platform is reported but
    /// still returned, so the caller's checks go on.
    /// </summary>
    private static ArchiveFile? Executable(CheckReport report, Dictionary<string, ArchiveFile> files, ReleasePlatform platform)
    {
        if (!files.TryGetValue(platform.Executable, out var exe))
        {
            report.Require(false, platform.Executable + " is missing");
            return null;
        }
        var info = Binaries.Read(exe.Data);
        report.Fact($"{platform.Executable}: {info}");
        report.Require(info.IsNative && info.IsFor(platform), $"{platform.Executable} is {info}, not {platform.Rid}");
        return exe;
    }

    /// <summary>A flat Info.plist: each key with its string, number or true/false.</summary>
    public static Dictionary<string, string> ReadPlist(byte[] data)
    {
        // Property lists usually open with a DOCTYPE, which XmlReader rejects by default; Ignore
        // skips it, and the null resolver keeps external references from being fetched.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(new MemoryStream(data), settings);
        // Throws the same type as malformed XML does, which is what Mac catches.
        var dict = XDocument.Load(reader).Root?.Element("dict") ?? throw new XmlException("no <dict> in the plist");
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        string? key = null;
        // Keys and values are siblings in a plist, so key holds the name until the next element
        // supplies its value. A repeated key keeps its last value, and a value with no key before
        // it is skipped.
        foreach (var element in dict.Elements())
        {
            if (element.Name == "key") key = element.Value;
            else if (key != null)
            {
                // A boolean is an empty element, so its name is the value: <true/> is stored as
                // "true", while <string>6.0</string> is stored as its text.
                result[key] = element.Name.LocalName is "true" or "false" ? element.Name.LocalName : element.Value;
                key = null;
            }
        }
        return result;
    }
}
