using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;
using Lumora.Engine;
using Lumora.Engine.Scenes;

namespace Lumora.App;

/// <summary>
/// Hands the memory of the scene just left back at each scene load, while the new scene has not drawn yet. A
/// scene's objects live long enough to reach the oldest generation, so once a load has dropped them they wait
/// for a full collection, which the runtime makes rarely; the large arrays of a scene (its batched meshes, its
/// physics) leave gaps in the large-object heap, which is never compacted on its own. A process switching
/// scenes for hours would grow by both, and the C heap under the window's native buffers keeps freed pages too.
/// One compacting collection and a trim per load keep it at what the scene shown needs, and a line in the log
/// says how much that is.
/// </summary>
internal static class LoadTimeCollector
{
    public static void Attach(Runtime runtime)
    {
        bool first = true;
        runtime.Scenes.Loaded += entry =>
        {
            // The first scene leaves nothing behind, and start-up is busy enough. The Windows build is only run
            // here under Wine, whose runtime fails in the finalizer of a collected dynamic method after a few scene
            // loads with or without this, and at once with it; Windows keeps the runtime's own schedule until this
            // is tried on Windows itself.
            Collect(runtime, entry, collect: !first && !OperatingSystem.IsWindows());
            first = false;
        };
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);

    // glibc has it; another C library (musl) may not, and then there is nothing to trim with.
    private static bool _canTrim = OperatingSystem.IsLinux();

    private static void Trim()
    {
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _canTrim = false;
        }
    }

    private static void Collect(Runtime runtime, SceneEntry entry, bool collect)
    {
        var watch = Stopwatch.StartNew();
        if (collect)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            // The C heap keeps what a scene's native buffers (meshes, sounds, the driver's own) freed, split into
            // pieces the next scene's sizes do not fit; trimming gives the free pages back.
            if (_canTrim) Trim();
        }
        watch.Stop();
        using var self = Process.GetCurrentProcess();
        runtime.Log.Info($"memory: '{entry.Name}' loaded; {GC.GetTotalMemory(false) / 1048576.0:0.0} MB managed, "
            + $"{self.WorkingSet64 / 1048576.0:0.0} MB in use by the process (collected in {watch.Elapsed.TotalMilliseconds:0} ms)");
    }
}
