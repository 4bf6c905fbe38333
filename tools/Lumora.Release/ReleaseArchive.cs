using System.Formats.Tar;
using System.IO.Compression;

namespace Lumora.Release;

/// <summary>One file of an archive: its path, its Unix mode (0 where the archive keeps none) and its bytes.</summary>
public sealed record ArchiveFile(string Path, UnixFileMode Mode, byte[] Data)
{
    public bool IsExecutable => (Mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
}

/// <summary>Reads a release archive (.zip or .tar.gz) and writes zips that keep each file's Unix mode.</summary>
public static class ReleaseArchive
{
    public static IReadOnlyList<ArchiveFile> Read(string path)
    {
        var files = new List<ArchiveFile>();
        if (path.EndsWith(".zip", StringComparison.OrdinalIgnoreCase))
        {
            using var zip = ZipFile.OpenRead(path);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                using var stream = entry.Open();
                var data = new MemoryStream();
                stream.CopyTo(data);
                files.Add(new ArchiveFile(entry.FullName, (UnixFileMode)((entry.ExternalAttributes >> 16) & 0xFFF), data.ToArray()));
            }
        }
        else
        {
            using var gz = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
            using var tar = new TarReader(gz);
            for (TarEntry? entry; (entry = tar.GetNextEntry()) != null;)
            {
                if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
                var data = new MemoryStream();
                entry.DataStream?.CopyTo(data);
                files.Add(new ArchiveFile(entry.Name.StartsWith("./", StringComparison.Ordinal) ? entry.Name[2..] : entry.Name, entry.Mode, data.ToArray()));
            }
        }
        return files;
    }

    /// <summary>
    /// Zips files and folders, each under its own name at the zip's top, with each file's Unix mode in its entry,
    /// which macOS's Archive Utility and unzip restore: the bundle's executable can still be started once unpacked.
    /// </summary>
    public static void WriteZip(string zipPath, IEnumerable<string> items)
    {
        File.Delete(zipPath);
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        foreach (var item in items.Select(i => Path.GetFullPath(i).TrimEnd(Path.DirectorySeparatorChar)))
        {
            string parent = Path.GetDirectoryName(item)!;
            var paths = Directory.Exists(item)
                ? Directory.EnumerateFileSystemEntries(item, "*", SearchOption.AllDirectories).Prepend(item)
                : [item];
            foreach (var path in paths.Order(StringComparer.Ordinal))
                Add(zip, path, Path.GetRelativePath(parent, path).Replace('\\', '/'));
        }
    }

    private static void Add(ZipArchive zip, string path, string name)
    {
        bool isDir = Directory.Exists(path);
        var entry = zip.CreateEntry(isDir ? name + "/" : name, CompressionLevel.Optimal);
        var mode = OperatingSystem.IsWindows() ? (isDir ? (UnixFileMode)0b111_101_101 : (UnixFileMode)0b110_100_100) : File.GetUnixFileMode(path);
        entry.ExternalAttributes = ((int)mode | (isDir ? 0x4000 : 0x8000)) << 16;
        entry.LastWriteTime = isDir ? Directory.GetLastWriteTime(path) : File.GetLastWriteTime(path);
        if (isDir) return;
        using var source = File.OpenRead(path);
        using var target = entry.Open();
        source.CopyTo(target);
    }
}
