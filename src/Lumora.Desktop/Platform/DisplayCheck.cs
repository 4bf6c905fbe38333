using System.Runtime.InteropServices;

namespace Lumora.Desktop.Platform;

/// <summary>
/// Finds out, before raylib is touched, whether a window can be opened at all. raylib's bundled
/// GLFW speaks X11 only and crashes the process when the X server cannot be reached, so the check
/// both reads DISPLAY and opens a connection of its own.
/// </summary>
public static class DisplayCheck
{
    public const string HeadlessHint = "use --headless to run without a window";

    /// <summary>
    /// Connects to the display. On success the returned connection must stay open until the window
    /// is: an X server with no other client resets when the last one leaves, and a window opened
    /// during that reset fails. Null with <paramref name="problem"/> set (one line) when there is none.
    /// </summary>
    internal static IDisposable? Connect(out string? problem)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            problem = null;
            return null;
        }
        // Without OpenGL, raylib's window creation fails in native code; say so while we still can.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            problem = $"no display: OpenGL (libGL.so.1) is not installed, so no window can open; {HeadlessHint}";
            return null;
        }
        NativeLibrary.Free(gl);
        XConnection? connection = null;
        problem = Problem(Environment.GetEnvironmentVariable, display =>
        {
            connection = XConnection.Open(display);
            return connection != null;
        });
        if (connection != null && !connection.HasOpenGl())
        {
            problem = $"no display: the X server on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} offers no OpenGL (GLX; install libgl1-mesa-dri); {HeadlessHint}";
            connection.Dispose();
            return null;
        }
        return connection;
    }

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

    /// <summary>The size of the X screen behind a connection from <see cref="Connect"/>: every monitor together.</summary>
    internal static (int Width, int Height)? ScreenSize(IDisposable? connection) => (connection as XConnection)?.ScreenSize();

    internal static bool CanConnect(string display)
    {
        using var connection = XConnection.Open(display);
        return connection != null;
    }

    private sealed class XConnection : IDisposable
    {
        private IntPtr _handle;

        private XConnection(IntPtr handle) => _handle = handle;

        public static XConnection? Open(string display)
        {
            try
            {
                var handle = XOpenDisplay(display);
                return handle == IntPtr.Zero ? null : new XConnection(handle);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        /// <summary>Whether the server and the client library both speak GLX, which the window's OpenGL needs.</summary>
        public bool HasOpenGl()
        {
            try
            {
                return XQueryExtension(_handle, "GLX", out _, out _, out _) && glXQueryVersion(_handle, out _, out _);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }

        public (int Width, int Height)? ScreenSize()
        {
            int screen = XDefaultScreen(_handle);
            int width = XDisplayWidth(_handle, screen), height = XDisplayHeight(_handle, screen);
            return width > 0 && height > 0 ? (width, height) : null;
        }

        public void Dispose()
        {
            if (_handle == IntPtr.Zero) return;
            _ = XCloseDisplay(_handle);
            _handle = IntPtr.Zero;
        }

        [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        private static extern IntPtr XOpenDisplay(string name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);

        [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        [return: MarshalAs(UnmanagedType.Bool)]
        private static extern bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

        [DllImport("libX11.so.6")]
        private static extern int XDefaultScreen(IntPtr display);

        [DllImport("libX11.so.6")]
        private static extern int XDisplayWidth(IntPtr display, int screen);

        [DllImport("libX11.so.6")]
        private static extern int XDisplayHeight(IntPtr display, int screen);

        [DllImport("libGL.so.1")]
        [return: MarshalAs(UnmanagedType.Bool)]
        private static extern bool glXQueryVersion(IntPtr display, out int major, out int minor);
    }
}

/// <summary>Raised when the window cannot open; the message is the one line to show the player.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
