using System.Globalization;
using System.Text;
using Lumora.Engine.Objects;

namespace Lumora.Sdk.Analytics;

/// <summary>
/// Reports exceptions that escape the game's callbacks. With the fatal-report switch on, each one becomes a
/// report file in crashes/ under the data folder (kept in memory when the runtime has no data folder).
/// </summary>
public sealed class CrashReporter
{
    public const string FolderName = "crashes";

    /// <summary>How many of the latest reports <see cref="Reports"/> holds; the files keep them all.</summary>
    public const int ReportsKept = 100;

    private readonly AnalyticsSdk _sdk;
    private readonly object _gate = new();
    private readonly List<CrashReport> _reports = new();
    private volatile bool _fatal = true;
    private int _count;

    internal CrashReporter(AnalyticsSdk sdk) => _sdk = sdk;

    /// <summary>Whether uncaught exceptions are reported as fatal crashes. Safe to set from any thread.</summary>
    public bool ReportUncaughtExceptionsAsFatal
    {
        get => _fatal;
        set => _fatal = value;
    }

    public IReadOnlyList<CrashReport> Reports
    {
        get { lock (_gate) return _reports.ToArray(); }
    }

    internal void OnUnhandledException(Exception exception, Component? component)
    {
        if (!_fatal) return;
        var runtime = _sdk.Runtime;
        int number;
        lock (_gate) number = ++_count;
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .Append("Lumora crash report\n")
            .Append("time: ").Append(now.ToString("O", CultureInfo.InvariantCulture)).Append('\n')
            .Append("frame: ").Append(runtime.Time.FrameCount.ToString(CultureInfo.InvariantCulture)).Append('\n')
            .Append("scene: ").Append(runtime.Scenes.Active?.Name ?? "(none)").Append('\n')
            .Append("component: ").Append(component?.ToString() ?? "(none)").Append('\n')
            .Append("exception: ").Append(exception).Append('\n')
            .ToString();
        string? path = null;
        if (runtime.DataDirectory != null)
        {
            try
            {
                var folder = Path.Combine(runtime.DataDirectory, FolderName);
                Directory.CreateDirectory(folder);
                path = Path.Combine(folder, $"crash-{now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}-{number}.txt");
                File.WriteAllText(path, text, new UTF8Encoding(false));
                runtime.Log.Info($"crash report written to {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                runtime.Log.Warning($"could not write the crash report: {e.Message}");
                path = null;
            }
        }
        lock (_gate)
        {
            if (_reports.Count == ReportsKept) _reports.RemoveAt(0);
            _reports.Add(new CrashReport(path, text));
        }
    }
}

/// <summary>One crash report: the file it was written to (null when kept in memory) and its text.</summary>
public sealed record CrashReport(string? Path, string Text);
