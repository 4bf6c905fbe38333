/*
 * Exercises ReleaseCheck.Check on the archives that the shared PackageFixture built. One theory
 * expects each archive to pass and to report a given fact; the other copies an archive, lets Plant
 * alter one entry through Replace or Add, and expects the matching problem. A fault name ties an
 * InlineData row to a case in Plant, so a new fault needs both. The shared archives are only read,
 * since other tests use them too.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Lumora.Release;

namespace Lumora.Playthrough.Tests;

/// <summary>
/// The layout check of the release archives, which is all that is seen here of the macOS builds: it passes the
/// archives the script made, and finds each fault planted in a copy of one.
/// </summary>
[Collection(ReleaseCollection.Name)]
public class ReleaseCheckTests(PackageFixture package)
{
    private const string MacOS = "Lumora.app/Contents/MacOS/";
    private const string Windows = "lumora-win-x64/";

    [Theory]
    [InlineData("linux-x64", "lumora-linux-x64/lumora: ELF 64-bit x64")]
    [InlineData("win-x64", "lumora-win-x64/lumora.exe: PE32+ x64 window program")]
    [InlineData("osx-x64", MacOS + "lumora: Mach-O 64-bit x64 executable")]
    [InlineData("osx-arm64", MacOS + "libraylib.dylib: Mach-O 64-bit arm64 dynamic library")]
    public void Each_archive_the_script_made_passes_with_its_own_platforms_binaries(string rid, string fact)
    {
        Assert.True(package.Code == 0, package.Log);
        var report = ReleaseCheck.Check(package.ArchiveOf(rid), ReleasePlatform.Find(rid)!);
        Assert.True(report.Passed, report.ToString());
        // The fact is matched as the start of a report line, so details after it are free to
        // change.
        Assert.Contains(report.Lines, l => l.StartsWith(fact, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("osx-arm64", "executable bit", "lost its executable bit")]
    [InlineData("osx-arm64", "intel library", "libraylib.dylib is Mach-O 64-bit x64 dynamic library, not osx-arm64")]
    [InlineData("osx-x64", "identifier", "CFBundleIdentifier is not com.lumora.schoollovestory")]
    [InlineData("osx-x64", "no icon", "is not an icns file in Contents/Resources")]
    [InlineData("osx-arm64", "unsigned", "carries no code signature")]
    [InlineData("osx-arm64", "unsigned library", "native code without a signature, which Apple silicon refuses to load: " + MacOS + "libe_sqlite3.dylib")]
    [InlineData("win-x64", "console program", "not as a window program")]
    [InlineData("win-x64", "linux library", "native code of another platform: lumora-win-x64/libraylib.so")]
    [InlineData("win-x64", "unix line ends", "README.txt does not end its lines with CR LF")]
    public void A_fault_planted_in_a_copy_of_an_archive_is_found(string rid, string fault, string problem)
    {
        Assert.True(package.Code == 0, package.Log);
        // The copy keeps the archive's file name and goes into a new folder of its own.
        var copy = Path.Combine(Repo.TempDir(), Path.GetFileName(package.ArchiveOf(rid)));
        File.Copy(package.ArchiveOf(rid), copy);
        // The using block must end before the check: in update mode the changes reach the file
        // only when the archive is disposed.
        using (var zip = ZipFile.Open(copy, ZipArchiveMode.Update))
            Plant(zip, fault);

        var report = ReleaseCheck.Check(copy, ReleasePlatform.Find(rid)!);
        Assert.False(report.Passed, $"{fault}: passed\n{report}");
        // A failed report is not enough; the named problem must be among those found, so a fault
        // that trips some other rule does not pass the test.
        Assert.Contains(report.Problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    private void Plant(ZipArchive zip, string fault)
    {
        switch (fault)
        {
            case "executable bit":
                // The bits are rw-r--r-- (octal 644): the data stays identical and only the
                // execute permission is gone.
                Replace(zip, MacOS + "lumora", data => data, mode: 0b110_100_100);
                break;
            case "intel library":
                // Ignores the arm64 bytes and puts the x64 build's library of the same name in
                // their place.
                Replace(zip, MacOS + "libraylib.dylib", _ => EntryOf(package.ArchiveOf("osx-x64"), MacOS + "libraylib.dylib"));
                break;
            case "identifier":
                Replace(zip, "Lumora.app/Contents/Info.plist", data => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(data).Replace("com.lumora.schoollovestory", "com.example.other")));
                break;
            case "no icon":
                zip.GetEntry("Lumora.app/Contents/Resources/lumora.icns")!.Delete();
                break;
            case "unsigned":
                Replace(zip, MacOS + "lumora", WithoutSignature);
                break;
            case "unsigned library":
                Replace(zip, MacOS + "libe_sqlite3.dylib", WithoutSignature);
                break;
            case "console program":
                Replace(zip, Windows + "lumora.exe", data =>
                {
                    // The PE header's offset is stored at 0x3C. From there, 4 bytes of signature
                    // and 20 of COFF header lead to the optional header, whose Subsystem field
                    // lies 68 bytes in; 3 means console, 2 would mean a window program.
                    int pe = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(0x3C));
                    BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(pe + 24 + 68), 3);
                    return data;
                });
                break;
            case "linux library":
                // The entry is new, so its mode is given outright: rwxr-xr-x, octal 755.
                Add(zip, Windows + "libraylib.so", EntryOf(package.ArchiveOf("linux-x64"), "lumora-linux-x64/libraylib.so"), 0b111_101_101);
                break;
            case "unix line ends":
                Replace(zip, Windows + "README.txt", data => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(data).Replace("\r\n", "\n")));
                break;
            default:
                throw new ArgumentException("no such fault: " + fault);
        }
    }

    // The signature's load command renamed to one the check does not know, as a build that skipped signing has it.
    private static byte[] WithoutSignature(byte[] data)
    {
        // In a 64-bit Mach-O header the number of load commands is at offset 16, and the commands
        // begin right after the 32-byte header.
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(16));
        int at = 32;
        for (uint i = 0; i < count; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at));
            if (cmd == 0x1D) BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(at), 0x7FFF);
            // Each command holds its type and then its total size, so adding the size at offset 4
            // reaches the next one. Renaming only the type leaves the size intact and the walk in
            // step. The array is changed in place, and the signature's bytes stay in the file.
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at + 4));
        }
        return data;
    }

    /// <summary>
    /// Swaps an entry's content by deleting it and adding it again under the same name. Permissions
    /// carry over unless mode is given; a missing entry throws, so a fault cannot silently go
    /// unplanted.
    /// </summary>
    private static void Replace(ZipArchive zip, string name, Func<byte[], byte[]> change, int? mode = null)
    {
        var entry = zip.GetEntry(name) ?? throw new ArgumentException(name + " is not in the archive");
        var data = new MemoryStream();
        using (var stream = entry.Open())
            stream.CopyTo(data);
        // The & binds tighter than ??, so the mask applies only to the old attributes. Their upper
        // 16 bits hold the Unix mode: 0x81ED becomes 0x1ED, which is 755 without the file type.
        // This has to be read before the entry is deleted.
        int unixMode = mode ?? (entry.ExternalAttributes >> 16) & 0xFFF;
        entry.Delete();
        Add(zip, name, change(data.ToArray()), unixMode);
    }

    private static void Add(ZipArchive zip, string name, byte[] data, int unixMode)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Fastest);
        // 0x8000 marks a regular file. Mode 0x1ED gives 0x81ED, shifted into the upper half where
        // zip keeps Unix attributes.
        entry.ExternalAttributes = (unixMode | 0x8000) << 16;
        using var stream = entry.Open();
        stream.Write(data);
    }

    /// <summary>
    /// Single throws if the path is absent or occurs twice in the archive.
    /// </summary>
    private static byte[] EntryOf(string archive, string name) =>
        ReleaseArchive.Read(archive).Single(f => f.Path == name).Data;
}
