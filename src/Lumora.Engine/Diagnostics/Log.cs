using System.Text;

namespace Lumora.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The developer log. Lines go to a file in the data folder, to the console when verbose,
/// and into a bounded in-memory history that automation scripts can query.
/// </summary>
public sealed class Log : IDisposable
{
    private const int HistoryLimit = 20000;
    private readonly object _gate = new();
    private readonly Queue<string> _history = new();
    private StreamWriter? _file;

    public bool Verbose { get; set; }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public static Log Null { get; } = new();

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _history.Enqueue(message);
            if (_history.Count > HistoryLimit) _history.Dequeue();
            if (_file != null)
            {
                try { _file.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {Prefix(level)}{message}"); }
                catch (IOException) { /* a full disk must not stop the game; the console and history still have it */ }
            }
            if (Verbose || level == LogLevel.Error && _file == null && this != Null)
                Console.Error.WriteLine(Prefix(level) + message);
        }
        LineWritten?.Invoke(level, message);
    }

    /// <summary>True when a logged line contains the given text.</summary>
    public bool Contains(string text)
    {
        lock (_gate)
        {
            foreach (var line in _history)
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public IReadOnlyList<string> Snapshot()
    {
        lock (_gate) return _history.ToArray();
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
