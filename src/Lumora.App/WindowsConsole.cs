using System.Runtime.InteropServices;

namespace Lumora.App;

/// <summary>
/// The Windows release is a window program, so Windows gives it no console: started from a command prompt, its
/// lines (--version, --help, the reason for a refused option, a headless run's result) would go nowhere. It
/// borrows the prompt's console instead, unless its output is already sent to a file or a pipe.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows() || Redirected(StdOutputHandle) || Redirected(StdErrorHandle)) return;
        // Fails harmlessly when started from Explorer, which has no console to lend.
        AttachConsole(AttachParentProcess);
    }

    private static bool Redirected(int which)
    {
        nint handle = GetStdHandle(which);
        return handle != 0 && handle != -1;
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern nint GetStdHandle(int which);
}
