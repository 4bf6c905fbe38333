using System.Runtime.InteropServices;
using Lumora.Engine;

namespace Lumora.App;

/// <summary>
/// SIGTERM (a desktop logging out, a service manager stopping the game) and SIGINT (Ctrl+C in a terminal)
/// end the run the way closing the window does: the loop stops after its frame and the usual closing steps
/// run (the window's placement, the store's last writes, the closing log line). A second signal while those
/// steps run is not held back, so a stuck close can still be ended.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public QuitSignals(Runtime runtime)
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
        ];

        void Handle(PosixSignalContext context)
        {
            if (Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) != 0) return;
            context.Cancel = true;
            runtime.Quit();
        }
    }

    /// <summary>The name of the first signal that ended the run, or null.</summary>
    public string? Received => Volatile.Read(ref _received) switch
    {
        0 => null,
        var s when s == (int)PosixSignal.SIGTERM => "SIGTERM",
        _ => "SIGINT",
    };

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
