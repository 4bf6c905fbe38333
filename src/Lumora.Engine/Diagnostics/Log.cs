using System.Text;
using Lumora.Engine.Platform;

namespace Lumora.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The developer log. Lines go to a file in the data folder, to the console when verbose,
/// and into a bounded in-memory history that automation scripts can query. The file is appended across runs
/// and rotated once it reaches <see cref="MaxFileBytes"/>: "lumora.log" becomes "lumora.log.1", the one
/// before becomes "lumora.log.2", and so on up to <see cref="KeptFiles"/> old files.
/// A file that stops taking lines (a full disk, a link to /dev/full) is said once on the console and dropped; the
/// game never fails for its log.
/// </summary>
public sealed class Log : IDisposable
{
    private const int HistoryLimit = 20000;
    private readonly object _gate = new();
    private readonly Queue<string> _history = new();
    private StreamWriter? _file;
    private string? _path;
    private long _fileBytes;

    public bool Verbose { get; set; }

    /// <summary>Size at which the file is rotated, checked when it is opened and as lines are written.</summary>
    public long MaxFileBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>How many rotated files are kept beside the current one.</summary>
    public int KeptFiles { get; init; } = 2;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public static Log Null { get; } = new();

    /// <summary>Why the file stopped taking lines, or null while it takes them (or none was opened).</summary>
    public string? FileProblem { get; private set; }

    /// <exception cref="IOException">The path cannot hold a log: a named pipe, a folder, a link to nowhere.</exception>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            CloseFile();
            _path = Path.GetFullPath(path);
            // A pipe would hold the game at its first line until something reads it; a device such as /dev/null is
            // a player's way of saying "no log".
            if (DataFile.WhyNotUsable(_path, devicesToo: true) is { } why) throw new IOException($"{_path}: {why}");
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var existing = new FileInfo(_path);
            bool rotated = !existing.Exists || existing.Length < MaxFileBytes || Rotate();
            Append();
            if (!rotated) _fileBytes = 0;
        }
    }

    private void Append()
    {
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    // Moves every file one number up, the oldest out. A failure leaves the files as they are: writing goes on,
    // and the next try waits for another full file rather than costing every line.
    private bool Rotate()
    {
        var path = _path!;
        try
        {
            if (KeptFiles <= 0)
            {
                File.Delete(path);
                return true;
            }
            File.Delete($"{path}.{KeptFiles}");
            for (int n = KeptFiles - 1; n >= 1; n--)
                if (File.Exists($"{path}.{n}")) File.Move($"{path}.{n}", $"{path}.{n + 1}");
            File.Move(path, path + ".1");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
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
                try
                {
                    var line = $"{DateTime.UtcNow:HH:mm:ss.fff} {Prefix(level)}{message}";
                    _file.WriteLine(line);
                    _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
                    if (_fileBytes >= MaxFileBytes)
                    {
                        _file.Dispose();
                        _file = null;
                        bool rotated = Rotate();
                        Append();
                        if (!rotated) _fileBytes = 0;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A full disk must not stop the game; the history still has every line, and errors go to the
                    // console from now on.
                    FileProblem = e.Message;
                    CloseFile();
                    Console.Error.WriteLine($"lumora: cannot write the log file {_path} ({e.Message}); the log goes on without it");
                }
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
        lock (_gate) CloseFile();
    }

    // Closing flushes what the writer still holds, which a file that refuses lines refuses again.
    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            /* the lines are in the history; the file has already been reported or is being replaced */
        }
        _file = null;
    }
}
