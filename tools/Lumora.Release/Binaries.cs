/*
 * Tells what kind of executable a byte array holds and which system and processor it targets, so
 * the result can be compared with a release platform. Binaries.Read tests the leading magic
 * numbers and passes the bytes to one parser per format. The Mach-O and PE parsers first decode
 * the header into a record, which other code can also read directly, as MacBundle does for the
 * minimum macOS version. No state is kept between calls, since each result comes from the given
 * bytes alone.
 */
using System.Buffers.Binary;
using System.Text;

namespace Lumora.Release;

/// <summary>What a file's header says it is.</summary>
public enum BinaryKind { Other, Elf, MachO, NativePe, ManagedPe }

/// <summary>
/// One file's kind and the system and processor its code is for, read from its first bytes. A managed
/// assembly precompiled ahead of time carries its target in the PE machine field (the processor's number
/// mixed with one per system), so even the precompiled IL tells which system it was built for.
/// </summary>
public sealed record BinaryInfo(BinaryKind Kind, string? Os, string? Arch, string Detail)
{
    public bool IsNative => Kind is BinaryKind.Elf or BinaryKind.MachO or BinaryKind.NativePe;

    /// <summary>For a managed assembly: plain IL that runs anywhere.</summary>
    public bool IsPortable => Kind == BinaryKind.ManagedPe && Os == null;

    /// <summary>
    /// A portable assembly has null for both values and a universal Mach-O has the processor
    /// "universal", so neither equals a platform that names one system and one processor.
    /// IsPortable has to be tested separately.
    /// </summary>
    public bool IsFor(ReleasePlatform platform) => Os == platform.Os && Arch == platform.Arch;

    public override string ToString() => Detail;
}

public static class Binaries
{
    // Mach-O
    private const uint MachMagic64 = 0xFEEDFACF;
    private const uint FatMagic = 0xCAFEBABE;
    /// <summary>
    /// Both processor numbers are a family number, 7 for x86 and 12 for ARM, with 0x01000000 added
    /// to mark the 64-bit variant.
    /// </summary>
    private const int CpuX64 = 0x01000007;
    private const int CpuArm64 = 0x0100000C;
    public const uint MachExecute = 2;
    public const uint MachDylib = 6;
    private const uint LoadCodeSignature = 0x1D;
    private const uint LoadBuildVersion = 0x32;

    // PE: the processor numbers, and what a ready-to-run image mixes into them for each system.
    private const ushort PeI386 = 0x014C;
    private const ushort PeAmd64 = 0x8664;
    private const ushort PeArm64 = 0xAA64;
    /// <summary>
    /// The mix is XORed into the processor number. Windows has 0, so its images carry the plain
    /// number, while Linux x64 gives 0x8664 ^ 0x7B79 = 0xFD1D.
    /// </summary>
    private static readonly (string Os, ushort Mix)[] ReadyToRunSystems = [("windows", 0), ("linux", 0x7B79), ("osx", 0x4644)];

    /// <summary>
    /// Each length test covers the fixed offsets read next: 20 bytes reach the end of the ELF
    /// machine field, 32 are a whole 64-bit Mach-O header, and 64 include the PE offset stored at
    /// 0x3C. A shorter file falls through to Other instead of throwing.
    /// </summary>
    public static BinaryInfo Read(byte[] data)
    {
        if (data.Length >= 20 && data[0] == 0x7F && data[1] == 'E' && data[2] == 'L' && data[3] == 'F') return Elf(data);
        if (data.Length >= 32 && BinaryPrimitives.ReadUInt32LittleEndian(data) == MachMagic64) return MachO(data);
        if (data.Length >= 8 && BinaryPrimitives.ReadUInt32BigEndian(data) == FatMagic)
            return new BinaryInfo(BinaryKind.MachO, "osx", "universal", "Mach-O universal binary");
        if (data.Length >= 64 && data[0] == 'M' && data[1] == 'Z') return Pe(data);
        return new BinaryInfo(BinaryKind.Other, null, null, "not a binary");
    }

    private static BinaryInfo Elf(ReadOnlySpan<byte> data)
    {
        bool is64 = data[4] == 2;
        ushort type = BinaryPrimitives.ReadUInt16LittleEndian(data[16..]);
        ushort machine = BinaryPrimitives.ReadUInt16LittleEndian(data[18..]);
        // An unlisted processor leaves Arch null, so the file matches no named processor, and
        // Detail shows the raw number instead.
        string? arch = machine switch { 62 => "x64", 183 => "arm64", 3 => "x86", _ => null };
        // Type 3 covers shared libraries and position-independent executables alike, so the
        // header's type alone cannot tell them apart and the text names both.
        string what = type switch { 2 => "executable", 3 => "shared object or executable", _ => "type " + type };
        return new BinaryInfo(BinaryKind.Elf, "linux", arch, $"ELF {(is64 ? 64 : 32)}-bit {arch ?? "machine " + machine} {what}");
    }

    private static BinaryInfo MachO(ReadOnlySpan<byte> data)
    {
        var header = MachHeader.Read(data);
        string? arch = header.CpuType switch { CpuX64 => "x64", CpuArm64 => "arm64", _ => null };
        string what = header.FileType switch { MachExecute => "executable", MachDylib => "dynamic library", _ => "file type " + header.FileType };
        return new BinaryInfo(BinaryKind.MachO, "osx", arch, $"Mach-O 64-bit {arch ?? "cpu 0x" + header.CpuType.ToString("X")} {what}");
    }

    private static BinaryInfo Pe(byte[] data)
    {
        var pe = PeHeader.Read(data);
        if (pe == null) return new BinaryInfo(BinaryKind.Other, null, null, "MZ file without a PE header");
        if (!pe.IsManaged)
        {
            // A native image is compared with the plain processor numbers, because only
            // precompiled managed assemblies have a system mixed in.
            string? arch = pe.Machine switch { PeAmd64 => "x64", PeArm64 => "arm64", PeI386 => "x86", _ => null };
            string bits = pe.Is64 ? "PE32+" : "PE32";
            string what = pe.Subsystem switch { 2 => "window program", 3 => "console program", _ => pe.IsDll ? "library" : "subsystem " + pe.Subsystem };
            // The DLL flag wins over the subsystem: a DLL marked with subsystem 2 is described as
            // a library, not as a window program.
            return new BinaryInfo(BinaryKind.NativePe, "windows", arch, $"{bits} {arch ?? "machine 0x" + pe.Machine.ToString("X")} {(pe.IsDll ? "library" : what)}");
        }
        // This must return before the loop: the null system and processor are what make IsPortable
        // true.
        if (pe.Machine == PeI386) return new BinaryInfo(BinaryKind.ManagedPe, null, null, "managed assembly, IL only");
        foreach (var (os, mix) in ReadyToRunSystems)
        {
            // XOR undoes itself, so applying each system's mix again uncovers the processor.
            // 0xFD1D matches nothing with the Windows mix 0, but 0xFD1D ^ 0x7B79 = 0x8664 gives
            // linux-x64.
            string? arch = (ushort)(pe.Machine ^ mix) switch { PeAmd64 => "x64", PeArm64 => "arm64", _ => null };
            if (arch != null) return new BinaryInfo(BinaryKind.ManagedPe, os, arch, $"managed assembly precompiled for {os}-{arch}");
        }
        // "unknown" rather than null keeps IsPortable false, so an unrecognised machine number is
        // not taken for plain IL.
        return new BinaryInfo(BinaryKind.ManagedPe, "unknown", "unknown", "managed assembly of machine 0x" + pe.Machine.ToString("X"));
    }

    /// <summary>The header fields and load commands of a 64-bit Mach-O file.</summary>
    public sealed record MachHeader(int CpuType, uint FileType, IReadOnlyList<uint> Commands, string? MinimumOs)
    {
        /// <summary>
        /// Reports only that a signature command is present; the signature itself is not verified.
        /// </summary>
        public bool IsSigned => Commands.Contains(LoadCodeSignature);

        /// <summary>
        /// The magic is not looked at here; Binaries.Read tests it beforehand. Fewer than 20 bytes
        /// make the fixed reads throw.
        /// </summary>
        public static MachHeader Read(ReadOnlySpan<byte> data)
        {
            int cpu = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
            uint fileType = BinaryPrimitives.ReadUInt32LittleEndian(data[12..]);
            uint count = BinaryPrimitives.ReadUInt32LittleEndian(data[16..]);
            var commands = new List<uint>();
            string? minimum = null;
            int at = 32;
            // The load commands follow the 32-byte header. The loop is bounded by the data as well
            // as by the declared count, so a truncated file yields the commands read so far.
            for (uint i = 0; i < count && at + 8 <= data.Length; i++)
            {
                uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
                uint size = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]);
                commands.Add(cmd);
                if (cmd == LoadBuildVersion && at + 16 <= data.Length)
                {
                    // The version is packed as 16 bits of major, 8 of minor and 8 of patch, and a
                    // zero patch is left out: 0x000C0000 becomes "12.0" and 0x000D0301 becomes
                    // "13.3.1".
                    uint v = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 12)..]);
                    minimum = $"{v >> 16}.{(v >> 8) & 0xFF}" + ((v & 0xFF) != 0 ? $".{v & 0xFF}" : "");
                }
                // A command's size includes its own 8-byte start. Without this stop, a size of 0
                // would read the same command again until the count ran out.
                if (size < 8) break;
                at += (int)size;
            }
            return new MachHeader(cpu, fileType, commands, minimum);
        }
    }

    /// <summary>The fields of a PE file the checks read, and its resource table's top-level types and icons.</summary>
    public sealed record PeHeader(ushort Machine, bool Is64, bool IsDll, ushort Subsystem, bool IsManaged, IReadOnlyList<uint> ResourceTypes, IReadOnlyList<int> IconSizes)
    {
        public const uint ResourceIcon = 3;
        public const uint ResourceGroupIcon = 14;
        public const uint ResourceVersion = 16;

        public static PeHeader? Read(byte[] bytes)
        {
            ReadOnlySpan<byte> data = bytes;
            int pe = BinaryPrimitives.ReadInt32LittleEndian(data[0x3C..]);
            // The 24 bytes are the 4-byte signature "PE\0\0" and the 20-byte file header, with the
            // optional header right behind them.
            if (pe <= 0 || pe + 24 > data.Length || BinaryPrimitives.ReadUInt32LittleEndian(data[pe..]) != 0x00004550) return null;
            ushort machine = BinaryPrimitives.ReadUInt16LittleEndian(data[(pe + 4)..]);
            ushort sections = BinaryPrimitives.ReadUInt16LittleEndian(data[(pe + 6)..]);
            ushort optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(data[(pe + 20)..]);
            ushort characteristics = BinaryPrimitives.ReadUInt16LittleEndian(data[(pe + 22)..]);
            int opt = pe + 24;
            if (opt + optionalSize > data.Length) return null;
            bool is64 = BinaryPrimitives.ReadUInt16LittleEndian(data[opt..]) == 0x20B;
            // Offset 68 holds for both formats: PE32+ drops one 4-byte field but widens the image
            // base by 4 bytes.
            ushort subsystem = BinaryPrimitives.ReadUInt16LittleEndian(data[(opt + 68)..]);
            // PE32+ widens four stack and heap sizes from 4 to 8 bytes, which moves the
            // directories from 96 to 112.
            int directories = opt + (is64 ? 112 : 96);
            static (uint Rva, uint Size) Directory(ReadOnlySpan<byte> data, int directories, int index) =>
                (BinaryPrimitives.ReadUInt32LittleEndian(data[(directories + 8 * index)..]), BinaryPrimitives.ReadUInt32LittleEndian(data[(directories + 8 * index + 4)..]));
            // Directory 14 points to the .NET runtime header, which native images leave empty.
            bool managed = Directory(data, directories, 14).Size != 0;

            var table = new List<(uint Va, uint VirtualSize, uint Raw, uint RawSize)>();
            for (int i = 0; i < sections; i++)
            {
                int s = opt + optionalSize + 40 * i;
                if (s + 40 > data.Length) break;
                table.Add((BinaryPrimitives.ReadUInt32LittleEndian(data[(s + 12)..]), BinaryPrimitives.ReadUInt32LittleEndian(data[(s + 8)..]),
                    BinaryPrimitives.ReadUInt32LittleEndian(data[(s + 20)..]), BinaryPrimitives.ReadUInt32LittleEndian(data[(s + 16)..])));
            }
            // Turns an address in the loaded image into a file offset through the section holding
            // it: with a section at 0x2000 stored at 0x600, 0x2010 becomes 0x610. It gives -1 when
            // no section matches, and callers must still check the result against the file's
            // length.
            int Offset(uint rva)
            {
                foreach (var (va, vsize, raw, rawSize) in table)
                    if (rva >= va && rva < va + Math.Max(vsize, rawSize)) return (int)(rva - va + raw);
                return -1;
            }

            var types = new List<uint>();
            var icons = new List<int>();
            var (resourceRva, resourceSize) = Directory(data, directories, 2);
            int root = resourceSize == 0 ? -1 : Offset(resourceRva);
            if (root >= 0 && root + 16 <= data.Length)
            {
                // The resource tree has three levels, type, name and language, before a data
                // entry. Offsets inside it count from the root, so the root is passed along at
                // each level.
                foreach (var (type, typeDir, _) in Entries(bytes, root, root))
                {
                    types.Add(type);
                    if (type != ResourceGroupIcon || typeDir < 0) continue;
                    // The first icon group: its directory lists each picture's width (0 for 256).
                    var first = Entries(bytes, root, typeDir).FirstOrDefault();
                    if (first.Child < 0) continue;
                    var language = Entries(bytes, root, first.Child).FirstOrDefault();
                    int leaf = language.Leaf;
                    if (leaf < 0 || leaf + 8 > data.Length) continue;
                    // Unlike the offsets in the tree, a data entry's first field is an image
                    // address and has to go through Offset.
                    int group = Offset(BinaryPrimitives.ReadUInt32LittleEndian(data[leaf..]));
                    if (group < 0 || group + 6 > data.Length) continue;
                    int count = BinaryPrimitives.ReadUInt16LittleEndian(data[(group + 4)..]);
                    // A 6-byte group header precedes 14-byte picture entries, each starting with
                    // its width, so widths lie at 6, 20, 34 and so on.
                    for (int i = 0; i < count && group + 6 + 14 * i + 14 <= data.Length; i++)
                        icons.Add(data[group + 6 + 14 * i] is 0 ? 256 : data[group + 6 + 14 * i]);
                }
            }
            return new PeHeader(machine, is64, (characteristics & 0x2000) != 0, subsystem, managed, types, icons);
        }

        // One resource directory's entries by number: (id, offset of its subdirectory or -1); Leaf for data entries.
        private static List<(uint Id, int Child, int Leaf)> Entries(byte[] bytes, int root, int dir)
        {
            ReadOnlySpan<byte> data = bytes;
            var list = new List<(uint, int, int)>();
            if (dir + 16 > data.Length) return list;
            int named = BinaryPrimitives.ReadUInt16LittleEndian(data[(dir + 12)..]);
            int ids = BinaryPrimitives.ReadUInt16LittleEndian(data[(dir + 14)..]);
            for (int i = 0; i < named + ids; i++)
            {
                int e = dir + 16 + 8 * i;
                if (e + 8 > data.Length) break;
                uint id = BinaryPrimitives.ReadUInt32LittleEndian(data[e..]);
                uint target = BinaryPrimitives.ReadUInt32LittleEndian(data[(e + 4)..]);
                // The top bit marks a subdirectory and the rest is an offset from the root. With
                // the root at 0x600, 0x80000018 gives Child 0x618 and 0x48 gives Leaf 0x648; the
                // other field is -1.
                bool isDir = (target & 0x80000000) != 0;
                int at = root + (int)(target & 0x7FFFFFFF);
                // An entry identified by a name has the top bit set in its id. It becomes
                // uint.MaxValue, which equals none of the resource type constants.
                list.Add(((id & 0x80000000) != 0 ? uint.MaxValue : id, isDir ? at : -1, isDir ? -1 : at));
            }
            return list;
        }
    }

    /// <summary>An icns file's picture types, in file order.</summary>
    public static IReadOnlyList<string>? IcnsTypes(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || Encoding.ASCII.GetString(data[..4]) != "icns") return null;
        var types = new List<string>();
        int at = 8;
        while (at + 8 <= data.Length)
        {
            types.Add(Encoding.ASCII.GetString(data.Slice(at, 4)));
            int size = BinaryPrimitives.ReadInt32BigEndian(data[(at + 4)..]);
            // A block's big-endian size includes its 8-byte header, so a smaller one is malformed
            // and would stall or reverse the walk. The whole result is then null, not a partial
            // list.
            if (size < 8) return null;
            at += size;
        }
        return types;
    }
}
