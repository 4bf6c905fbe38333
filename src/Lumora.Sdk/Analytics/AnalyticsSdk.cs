using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Lumora.Engine.Loop;
using Lumora.Engine.Platform;

namespace Lumora.Sdk.Analytics;

/// <summary>
/// The simulated analytics SDK of one runtime: a start-up dependency check that completes on a worker
/// thread, a collection switch, named events appended as JSON lines to analytics.jsonl in the data folder
/// while collection is on, and the crash reporter. The switches are safe to set from any thread.
/// The file keeps every collected event; memory keeps only the recent ones and the names sent, so a run of
/// any length costs the same.
/// </summary>
public sealed class AnalyticsSdk : RuntimeSystem
{
    public const string EventsFileName = "analytics.jsonl";

    /// <summary>How many of the latest events <see cref="Events"/> holds.</summary>
    public const int RecentEventsKept = 1000;

    /// <summary>How many distinct names <see cref="WasSent"/> remembers beyond the recent events.</summary>
    public const int NamesKept = 4096;

    private readonly object _gate = new();
    private readonly Queue<AnalyticsEvent> _events = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private static readonly IReadOnlyDictionary<string, object> NoParameters = new Dictionary<string, object>();
    private volatile bool _collectionEnabled = true;
    private volatile AnalyticsApp? _app;
    private volatile bool _fileRefused;

    public AnalyticsSdk() => Crashes = new CrashReporter(this);

    public CrashReporter Crashes { get; }

    /// <summary>What the dependency check finds; tests replace it to play a device without the services.</summary>
    public Func<DependencyStatus> DependencyProbe { get; set; } = static () => DependencyStatus.Available;

    /// <summary>The last dependency check started, to wait on.</summary>
    public Task? DependencyCheck { get; private set; }

    public bool CollectionEnabled
    {
        get => _collectionEnabled;
        set => _collectionEnabled = value;
    }

    /// <summary>The default application object; there is none until a check has found the dependencies available.</summary>
    public AnalyticsApp DefaultApp => _app ?? throw new InvalidOperationException("the analytics app exists once the dependency check has found the dependencies available");

    /// <summary>Where events are appended, or null when the runtime keeps no data folder.</summary>
    public string? EventsFile => Runtime.DataDirectory == null ? null : Path.Combine(Runtime.DataDirectory, EventsFileName);

    /// <summary>The latest events sent, oldest first, collected or not; at most <see cref="RecentEventsKept"/>.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get { lock (_gate) return _events.ToArray(); }
    }

    protected override void Attached() => Runtime.UnhandledException += Crashes.OnUnhandledException;

    /// <summary>
    /// Checks, and where it can fixes, what the SDK needs. <paramref name="onComplete"/> runs on a worker
    /// thread, never on the caller's, so it must not touch game state directly.
    /// </summary>
    public Task CheckAndFixDependencies(Action<DependencyStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var probe = DependencyProbe;
        var log = Runtime.Log;
        var check = Task.Run(() =>
        {
            DependencyStatus status;
            try { status = probe(); }
            catch (Exception e)
            {
                log.Warning($"analytics dependency check failed: {e.Message}");
                status = DependencyStatus.NotAvailable;
            }
            if (status == DependencyStatus.Available) _app ??= new AnalyticsApp("[DEFAULT]");
            try { onComplete(status); }
            catch (Exception e) { log.Error($"analytics dependency callback failed: {e}"); }
        });
        DependencyCheck = check;
        return check;
    }

    /// <summary>Sends a named event. Names and parameter keys are letters, digits and underscores, starting with a letter.</summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        ValidateName(name, "event name");
        parameters ??= NoParameters;
        foreach (var (key, value) in parameters)
        {
            ValidateName(key, "parameter name");
            if (value is not (string or bool or int or long or float or double))
                throw new ArgumentException($"parameter '{key}' of event '{name}' is a {value?.GetType().Name ?? "null"}; use text, a number or a boolean", nameof(parameters));
        }
        bool collected = _collectionEnabled;
        lock (_gate)
        {
            if (_events.Count == RecentEventsKept) _events.Dequeue();
            _events.Enqueue(new AnalyticsEvent(name, new Dictionary<string, object>(parameters), collected));
            if (_names.Count < NamesKept) _names.Add(name);
            if (collected) Append(name, parameters);
        }
    }

    /// <summary>Whether the game has sent an event of this name, collected or not.</summary>
    public bool WasSent(string name)
    {
        lock (_gate)
        {
            if (_names.Contains(name)) return true;
            foreach (var e in _events)
                if (e.Name == name) return true;
            return false;
        }
    }

    private void Append(string name, IReadOnlyDictionary<string, object> parameters)
    {
        var file = EventsFile;
        if (file == null || _fileRefused) return;
        // Something other than a file in its place (a named pipe would hold the game at its first event until
        // something read it) is said once, and the events stay in memory.
        if (WhyNotWritable(file) is { } why)
        {
            _fileRefused = true;
            Runtime.Log.Warning($"analytics: {file}: {why}; this run's events are not written to it");
            return;
        }
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("t", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case string s: json.WriteString(key, s); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    case int i: json.WriteNumber(key, i); break;
                    case long l: json.WriteNumber(key, l); break;
                    case float f: json.WriteNumber(key, f); break;
                    case double d: json.WriteNumber(key, d); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(buffer.WrittenSpan);
            stream.WriteByte((byte)'\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"could not append to {file}: {e.Message}");
        }
    }

    private static string? WhyNotWritable(string file)
    {
        try
        {
            return DataFile.WhyNotUsable(file);
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }

    /// <summary>Whether the SDK takes this as an event or parameter name: letters, digits and underscores, starting with a letter.</summary>
    public static bool IsValidName(string? name)
    {
        bool ok = name is { Length: > 0 } && char.IsAsciiLetter(name[0]);
        for (int i = 1; ok && i < name!.Length; i++) ok = char.IsAsciiLetterOrDigit(name[i]) || name[i] == '_';
        return ok;
    }

    private static void ValidateName(string name, string what)
    {
        ArgumentNullException.ThrowIfNull(name, what);
        if (!IsValidName(name)) throw new ArgumentException($"'{name}' is not a valid {what}: use letters, digits and underscores, starting with a letter");
    }
}
