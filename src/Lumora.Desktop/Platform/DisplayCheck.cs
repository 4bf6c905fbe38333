using System.Runtime.InteropServices;

namespace Lumora.Desktop.Platform;

/// <summary>
/// Finds out, before raylib is touched, whether a window can be opened at all. raylib's bundled
/// GLFW speaks X11 only and crashes the process when the X server cannot be reached, so the check
/// both reads DISPLAY and tries a connection of its own.
/// </summary>
public static class DisplayCheck
{
    public const string HeadlessHint = "use --headless to run without a window";

    /// <summary>One line saying why no window can open, or null when one can.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Problem(Environment.GetEnvironmentVariable, CanConnect)
            : null;

    internal static string? Problem(Func<string, string?> environment, Func<string, bool> canConnect)
    {
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            var wayland = environment("WAYLAND_DISPLAY");
            return string.IsNullOrWhiteSpace(wayland)
                ? $"no display: DISPLAY is not set; {HeadlessHint}"
                : $"no display: DISPLAY is not set (the window needs X11 or XWayland, WAYLAND_DISPLAY alone is not enough); {HeadlessHint}";
        }
        return canConnect(display) ? null : $"no display: cannot connect to DISPLAY={display}; {HeadlessHint}";
    }

    internal static bool CanConnect(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}

/// <summary>Raised when the window cannot open; the message is the one line to show the player.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
