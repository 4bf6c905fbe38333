using System.Diagnostics;

namespace Lumora.Engine.Tests.Storage;

/// <summary>
/// Makes a file or folder that this user cannot write, and gives it back at the end. Permission bits stop an
/// ordinary user; root ignores them, so for root the immutable attribute is set instead. Null when neither
/// works on this machine (root without the right to set the attribute).
/// </summary>
internal sealed class Unwritable : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;
    private bool _immutable;

    private Unwritable(string path, UnixFileMode mode)
    {
        _path = path;
        _mode = mode;
    }

    public static Unwritable? Make(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        var made = new Unwritable(path, File.GetUnixFileMode(path));
        File.SetUnixFileMode(path, made._mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        if (!CanWrite(path) || made.TrySetImmutable(true) && !CanWrite(path)) return made;
        made.Dispose();
        return null;
    }

    public void Dispose()
    {
        if (_immutable) TrySetImmutable(false);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, _mode);
    }

    private bool TrySetImmutable(bool on)
    {
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [on ? "+i" : "-i", _path])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            chattr.WaitForExit();
            _immutable = on && chattr.ExitCode == 0;
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool CanWrite(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                var probe = Path.Combine(path, ".probe-" + Guid.NewGuid().ToString("N"));
                File.WriteAllText(probe, "");
                File.Delete(probe);
            }
            else
            {
                using var _ = new FileStream(path, FileMode.Open, FileAccess.Write);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
