using System.Runtime.InteropServices;
using System.Text;

namespace Lumora.Engine.Platform;

/// <summary>What stands at a path in the data folder, found without opening it.</summary>
public enum DataFileKind { Missing, Regular, Directory, CharacterDevice, BlockDevice, Pipe, Socket, DanglingLink }

/// <summary>
/// Checks on the files the game keeps in its data folder, where anything can stand under the game's names: a named
/// pipe, whose opening waits for a writer that never comes; a device, which never ends (/dev/zero) or takes
/// nothing (/dev/full) and whose size reads 0; a folder; a link to nowhere. The game opens only a regular file, or
/// a missing one it may create, and reads no more than it means to, whatever size the file claims.
/// </summary>
public static class DataFile
{
    /// <summary>What stands at <paramref name="path"/>, links followed; a link whose target is missing says so.</summary>
    public static DataFileKind KindOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux()) return LinuxKind(path);
        // Elsewhere a name in a user folder is a file, a folder or nothing.
        if (Directory.Exists(path)) return DataFileKind.Directory;
        if (File.Exists(path)) return DataFileKind.Regular;
        return new FileInfo(path).LinkTarget != null ? DataFileKind.DanglingLink : DataFileKind.Missing;
    }

    /// <summary>
    /// Null when the game may open <paramref name="path"/> (a regular file, or nothing there yet); otherwise why it
    /// leaves the path alone. <paramref name="devicesToo"/> lets a file the game only ever writes be a character
    /// device: a player who links the log to /dev/null means it.
    /// </summary>
    public static string? WhyNotUsable(string path, bool devicesToo = false) => KindOf(path) switch
    {
        DataFileKind.Missing or DataFileKind.Regular => null,
        DataFileKind.CharacterDevice when devicesToo => null,
        DataFileKind.Directory => "it is a folder, not a file",
        DataFileKind.CharacterDevice or DataFileKind.BlockDevice => "it is a device, not a file",
        DataFileKind.Pipe => "it is a named pipe, not a file",
        DataFileKind.Socket => "it is a socket, not a file",
        _ => "it is a link to a file that does not exist",
    };

    /// <summary>
    /// The text of a regular file of at most <paramref name="maxBytes"/> bytes, read without trusting the size the
    /// file system reports: at most one byte more than the bound is ever read.
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="InvalidDataException">Not a regular file, or larger than the bound.</exception>
    public static string ReadText(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (KindOf(path) == DataFileKind.Missing) throw new FileNotFoundException("the file does not exist", path);
        if (WhyNotUsable(path) is { } why) throw new InvalidDataException(why);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        var buffer = new byte[maxBytes + 1];
        int total = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (total > maxBytes) throw new InvalidDataException($"the file is larger than {maxBytes} bytes");
        var text = new UTF8Encoding(false).GetString(buffer, 0, total);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private const int AtCurrentFolder = -100;    // AT_FDCWD
    private const int DoNotFollow = 0x100;       // AT_SYMLINK_NOFOLLOW
    private const uint TypeWanted = 0x1;         // STATX_TYPE
    private const int ModeOffset = 28;           // stx_mode in struct statx, the same on every Linux architecture
    private const int NoSuchFile = 2;            // ENOENT
    private const int NotAFolder = 20;           // ENOTDIR

    private static DataFileKind LinuxKind(string path)
    {
        var status = new byte[256];
        if (statx(AtCurrentFolder, path, 0, TypeWanted, status) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is not (NoSuchFile or NotAFolder)) throw new IOException($"cannot look at {path} (error {error})");
            return statx(AtCurrentFolder, path, DoNotFollow, TypeWanted, status) == 0 ? DataFileKind.DanglingLink : DataFileKind.Missing;
        }
        int mode = BitConverter.ToUInt16(status, ModeOffset);
        return (mode & 0xF000) switch
        {
            0x8000 => DataFileKind.Regular,
            0x4000 => DataFileKind.Directory,
            0x2000 => DataFileKind.CharacterDevice,
            0x6000 => DataFileKind.BlockDevice,
            0x1000 => DataFileKind.Pipe,
            _ => DataFileKind.Socket,
        };
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, [Out] byte[] statxbuf);
}
