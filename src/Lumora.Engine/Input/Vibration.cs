using Lumora.Engine.Loop;

namespace Lumora.Engine.Input;

/// <summary>
/// Device vibration. A desktop has no motor, so a vibration is a log line and an event that the renderer
/// turns into a short camera shake.
/// </summary>
public sealed class Vibration : RuntimeSystem
{
    public const string LogLine = "Vibrate";

    /// <summary>Raised on the main thread for each vibration.</summary>
    public event Action? Vibrated;

    /// <summary>Vibrations since the runtime started.</summary>
    public int Count { get; private set; }

    public void Vibrate()
    {
        Count++;
        Runtime.Log.Info(LogLine);
        Vibrated?.Invoke();
    }
}
