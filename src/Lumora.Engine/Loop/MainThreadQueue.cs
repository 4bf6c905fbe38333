using System.Collections.Concurrent;

namespace Lumora.Engine.Loop;

/// <summary>Work posted from any thread, run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _queue.Enqueue(work);
    }

    public bool IsEmpty => _queue.IsEmpty;

    internal void Drain(Diagnostics.Log log)
    {
        // Only what was queued before the drain began runs now, so work that posts more work cannot stall a frame.
        int count = _queue.Count;
        while (count-- > 0 && _queue.TryDequeue(out var work))
        {
            try { work(); }
            catch (Exception e) { log.Error($"main-thread work failed: {e}"); }
        }
    }
}
