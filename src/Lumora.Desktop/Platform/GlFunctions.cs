using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumora.Desktop.Platform;

/// <summary>
/// The few OpenGL calls raylib does not wrap (multisampled framebuffers, depth-only clears, drawing many
/// ranges of one index buffer in one call, flushing).
/// raylib has already loaded every GL entry point through its bundled loader and exports the
/// pointers, so we read them from there instead of asking the windowing system a second time.
/// </summary>
internal static unsafe class GlFunctions
{
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    public const uint Nearest = 0x2600;
    public const uint MaxSamples = 0x8D57;
    public const uint Triangles = 0x0004;
    public const uint UnsignedShort = 0x1403;

    private static bool _loaded;
    private static delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private static delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static delegate* unmanaged<uint, int*, uint, void**, int, void> _multiDrawElements;
    private static delegate* unmanaged<void> _flush;

    /// <summary>True when the multi-range draw was found; callers draw the ranges one by one otherwise.</summary>
    public static bool CanMultiDraw => _multiDrawElements != null;

    /// <summary>True when every entry point was found; must be called after the window has a GL context.</summary>
    public static bool Available { get; private set; }

    public static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return;
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glDeleteFramebuffers");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Entry(lib, "glad_glBindFramebuffer");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Entry(lib, "glad_glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Entry(lib, "glad_glRenderbufferStorageMultisample");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Entry(lib, "glad_glFramebufferRenderbuffer");
        _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Entry(lib, "glad_glCheckFramebufferStatus");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Entry(lib, "glad_glBlitFramebuffer");
        _clear = (delegate* unmanaged<uint, void>)Entry(lib, "glad_glClear");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Entry(lib, "glad_glGetIntegerv");
        _multiDrawElements = (delegate* unmanaged<uint, int*, uint, void**, int, void>)Entry(lib, "glad_glMultiDrawElements");
        _flush = (delegate* unmanaged<void>)Entry(lib, "glad_glFlush");
        Available = _genFramebuffers != null && _deleteFramebuffers != null && _bindFramebuffer != null
            && _genRenderbuffers != null && _deleteRenderbuffers != null && _bindRenderbuffer != null
            && _renderbufferStorageMultisample != null && _framebufferRenderbuffer != null
            && _checkFramebufferStatus != null && _blitFramebuffer != null && _clear != null && _getIntegerv != null;
    }

    private static void* Entry(IntPtr lib, string name) =>
        NativeLibrary.TryGetExport(lib, name, out var slot) ? *(void**)slot : null;

    public static uint GenFramebuffer() { uint id; _genFramebuffers(1, &id); return id; }
    public static void DeleteFramebuffer(uint id) => _deleteFramebuffers(1, &id);
    public static void BindFramebuffer(uint target, uint id) => _bindFramebuffer(target, id);
    public static uint GenRenderbuffer() { uint id; _genRenderbuffers(1, &id); return id; }
    public static void DeleteRenderbuffer(uint id) => _deleteRenderbuffers(1, &id);
    public static void BindRenderbuffer(uint id) => _bindRenderbuffer(Renderbuffer, id);
    public static void RenderbufferStorageMultisample(int samples, uint format, int width, int height) =>
        _renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
    public static void FramebufferRenderbuffer(uint attachment, uint renderbuffer) =>
        _framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, renderbuffer);
    public static uint CheckFramebufferStatus() => _checkFramebufferStatus(Framebuffer);
    public static void BlitFramebuffer(int width, int height, uint mask) =>
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, mask, Nearest);
    /// <summary>Copies a rectangle of the read framebuffer onto one of the draw framebuffer; a destination upside down flips it.</summary>
    public static void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask) =>
        _blitFramebuffer(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, mask, Nearest);
    public static void Clear(uint mask) => _clear(mask);
    /// <summary>
    /// Draws <paramref name="drawCount"/> ranges of the bound vertex array's 16-bit index buffer as triangles;
    /// <paramref name="byteOffsets"/> are offsets into that buffer.
    /// </summary>
    public static void MultiDrawTriangles(int* counts, void** byteOffsets, int drawCount) =>
        _multiDrawElements(Triangles, counts, UnsignedShort, byteOffsets, drawCount);

    /// <summary>Hands the driver's queued drawing over to be carried out, without waiting for it.</summary>
    public static void Flush()
    {
        if (_flush != null) _flush();
    }

    public static int GetInteger(uint name) { int value = 0; _getIntegerv(name, &value); return value; }
}
