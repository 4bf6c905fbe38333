/*
 * Sends fake key, mouse button and pointer events to the X server over a connection of its own, so
 * that a window under test receives them as real input. A test checks Available first
 * (WindowFactAttribute does, and skips the test when it is false), gets an instance from Open,
 * sends events and disposes it. Each sending method queues its requests on the connection and ends
 * in Sync, which pushes them to the server.
 */
using System.Runtime.InteropServices;

namespace Lumora.Desktop.Tests;

/// <summary>Real X11 key and button events through the XTEST extension, as a person's keyboard would send them.</summary>
internal sealed class FakeX11Input : IDisposable
{
    private IntPtr _display;

    private FakeX11Input(IntPtr display) => _display = display;

    /// <summary>
    /// Loads the library only to see that it is there and frees it again; no display is contacted.
    /// </summary>
    public static bool Available
    {
        get
        {
            if (!NativeLibrary.TryLoad("libXtst.so.6", out var lib)) return false;
            NativeLibrary.Free(lib);
            return true;
        }
    }

    public static FakeX11Input Open()
    {
        // A null name makes Xlib read DISPLAY from the native environment, the one DisplayFixture
        // changes through setenv.
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot connect to the X display for fake input");
        return new FakeX11Input(display);
    }

    /// <summary>
    /// Screen -1 means the one the pointer is on. The coordinates count from the root window's
    /// corner, so window coordinates fit only when the window sits there.
    /// </summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        Sync();
    }

    /// <summary>Presses and releases a key, both before the window looks again.</summary>
    public void Tap(string keysym)
    {
        uint code = Code(keysym);
        XTestFakeKeyEvent(_display, code, true, 0);
        XTestFakeKeyEvent(_display, code, false, 0);
        Sync();
    }

    /// <summary>
    /// A key sent down stays down until a second call with false.
    /// </summary>
    public void Key(string keysym, bool down)
    {
        XTestFakeKeyEvent(_display, Code(keysym), down, 0);
        Sync();
    }

    public void Button(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down, 0);
        Sync();
    }

    private uint Code(string keysym)
    {
        var sym = XStringToKeysym(keysym);
        uint code = XKeysymToKeycode(_display, sym);
        // Xlib returns 0 when no key of the current layout gives this symbol.
        if (code == 0) throw new ArgumentException($"no key code for {keysym}", nameof(keysym));
        return code;
    }

    private void Sync()
    {
        // Flushes the queued requests and waits until the server has handled them; false keeps
        // events already received.
        XSync(_display, false);
        // The window's own connection reads the events on its next poll; give the server a moment.
        Thread.Sleep(30);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern UIntPtr XStringToKeysym(string name);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, UIntPtr delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, UIntPtr delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, UIntPtr delay);
}
