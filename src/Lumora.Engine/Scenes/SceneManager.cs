using System.Globalization;
using Lumora.Engine.Loop;

namespace Lumora.Engine.Scenes;

/// <summary>A scene of the registry: its build index (-1 for scenes reachable by name only), name and builder.</summary>
public sealed record SceneEntry(int BuildIndex, string Name, Action<Runtime> Build);

/// <summary>A scene load running in the background; routines can yield it to wait for the new scene.</summary>
public sealed class SceneLoadOperation : RoutineWait
{
    internal SceneLoadOperation(SceneEntry scene, int dueFrame)
    {
        Scene = scene;
        DueFrame = dueFrame;
    }

    public SceneEntry Scene { get; }
    internal int DueFrame { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0.9f;

    internal override bool IsReady(Routine routine) => IsDone;
}

/// <summary>
/// The scene registry and loading. A load asked for during a frame happens at that frame's end, after
/// destroys: every object of the current scene goes, survivors stay, and the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, SceneEntry> _byIndex = new();
    private readonly Dictionary<string, SceneEntry> _byName = new(StringComparer.Ordinal);
    private SceneEntry? _pending;
    private SceneLoadOperation? _background;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public SceneEntry? Active { get; private set; }
    public IEnumerable<SceneEntry> Registered => _byName.Values;

    /// <summary>Number of scenes in the build (those with a build index).</summary>
    public int BuildCount => _byIndex.Count;

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public event Action<SceneEntry>? Loaded;

    public void Register(int buildIndex, string name, Action<Runtime> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (_byName.ContainsKey(name)) throw new ArgumentException($"a scene named '{name}' is already registered", nameof(name));
        if (buildIndex >= 0 && _byIndex.ContainsKey(buildIndex))
            throw new ArgumentException($"build index {buildIndex} is already taken by '{_byIndex[buildIndex].Name}'", nameof(buildIndex));
        var entry = new SceneEntry(buildIndex, name, build);
        _byName[name] = entry;
        if (buildIndex >= 0) _byIndex[buildIndex] = entry;
    }

    /// <summary>A scene reachable by name only, outside the build order (tools, galleries).</summary>
    public void RegisterNamedOnly(string name, Action<Runtime> build) => Register(-1, name, build);

    /// <summary>Finds a scene by name, or by build index written in digits.</summary>
    public bool TryResolve(string nameOrIndex, out SceneEntry entry)
    {
        if (_byName.TryGetValue(nameOrIndex, out entry!)) return true;
        if (int.TryParse(nameOrIndex, NumberStyles.None, CultureInfo.InvariantCulture, out int index) && _byIndex.TryGetValue(index, out entry!))
            return true;
        entry = null!;
        return false;
    }

    public SceneEntry Resolve(string nameOrIndex) =>
        TryResolve(nameOrIndex, out var e) ? e : throw new ArgumentException($"no scene '{nameOrIndex}' is registered (known: {string.Join(", ", Known())})");

    public SceneEntry Resolve(int buildIndex) =>
        _byIndex.TryGetValue(buildIndex, out var e) ? e : throw new ArgumentException($"no scene has build index {buildIndex}");

    private IEnumerable<string> Known()
    {
        foreach (var e in _byName.Values.OrderBy(e => e.BuildIndex < 0 ? int.MaxValue : e.BuildIndex))
            yield return e.BuildIndex >= 0 ? $"{e.BuildIndex} {e.Name}" : e.Name;
    }

    /// <summary>Loads at the end of the current frame.</summary>
    public void Load(string name) => _pending = Resolve(name);
    public void Load(int buildIndex) => _pending = Resolve(buildIndex);

    /// <summary>Rebuilds the active scene at the end of the frame.</summary>
    public void Reload()
    {
        if (Active == null) throw new InvalidOperationException("no scene is loaded");
        _pending = Active;
    }

    /// <summary>Starts a background load; the new scene replaces the current one at the end of the next frame.</summary>
    public SceneLoadOperation LoadInBackground(string name) => StartBackground(Resolve(name));
    public SceneLoadOperation LoadInBackground(int buildIndex) => StartBackground(Resolve(buildIndex));

    private SceneLoadOperation StartBackground(SceneEntry entry)
    {
        _background = new SceneLoadOperation(entry, _runtime.Time.FrameCount + 1);
        return _background;
    }

    public bool IsLoadPending => _pending != null || _background != null;

    /// <summary>Builds a scene right away; for start-up and tools, outside a frame.</summary>
    public void LoadNow(SceneEntry entry) => _runtime.ReplaceScene(entry);

    internal void ProcessEndOfFrame()
    {
        var op = _background;
        if (op != null && _runtime.Time.FrameCount >= op.DueFrame && _pending == null)
        {
            _background = null;
            _runtime.ReplaceScene(op.Scene);
            op.IsDone = true;
            return;
        }
        var entry = _pending;
        if (entry == null) return;
        _pending = null;
        _runtime.ReplaceScene(entry);
    }

    internal void SetActive(SceneEntry entry)
    {
        Active = entry;
    }

    internal void RaiseLoaded(SceneEntry entry) => Loaded?.Invoke(entry);
}
