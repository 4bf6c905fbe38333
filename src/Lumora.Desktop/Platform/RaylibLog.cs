using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lumora.Engine.Diagnostics;
using Raylib_cs;

namespace Lumora.Desktop.Platform;

/// <summary>
/// Sends raylib's own messages into the game log instead of stdout: warnings and errors always,
/// its chatty start-up information only when the log is verbose.
/// </summary>
internal static unsafe class RaylibLog
{
    private static Log _log = Log.Null;
    private static int _quiet;

    public static void Attach(Log log)
    {
        _log = log;
        Raylib.SetTraceLogCallback(&OnMessage);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        AlsaErrors.Silence();
    }

    /// <summary>Holds back raylib's messages while an expected failure is probed; the caller logs the outcome itself.</summary>
    public static QuietScope Quiet()
    {
        Interlocked.Increment(ref _quiet);
        return new QuietScope();
    }

    public readonly struct QuietScope : IDisposable
    {
        public void Dispose() => Interlocked.Decrement(ref _quiet);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (Volatile.Read(ref _quiet) > 0) return;
            var log = _log;
            var kind = (TraceLogLevel)level;
            if (kind < TraceLogLevel.Warning && !log.Verbose) return;
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            log.Write(kind >= TraceLogLevel.Error ? LogLevel.Error : kind == TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info, message);
        }
        catch (Exception)
        {
            // An exception must never unwind into native code; losing one diagnostic line is the lesser harm.
        }
    }
}

/// <summary>
/// libasound prints its own complaints to stderr while the audio device is probed on a machine
/// without sound cards; the outcome is logged once by the audio output instead.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
    }

    // The handler is variadic in C; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
