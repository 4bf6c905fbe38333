using Lumora.Engine.Loop;

namespace Lumora.Engine.Rendering;

/// <summary>One graphics quality level: what the window draws with while it is in force.</summary>
public sealed record QualityLevel
{
    public QualityLevel(string name, int msaaSamples, float resolutionScale, bool shadows, bool edgeFilter = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (msaaSamples is not (0 or 2 or 4 or 8))
            throw new ArgumentOutOfRangeException(nameof(msaaSamples), msaaSamples, "MSAA samples must be 0, 2, 4 or 8");
        if (!(resolutionScale >= 0.25f && resolutionScale <= 1f))
            throw new ArgumentOutOfRangeException(nameof(resolutionScale), resolutionScale, "resolution scale must be between 0.25 and 1");
        Name = name;
        MsaaSamples = msaaSamples;
        ResolutionScale = resolutionScale;
        Shadows = shadows;
        EdgeFilter = edgeFilter;
    }

    public string Name { get; }

    /// <summary>Samples per pixel of the 3D view; 0 is off.</summary>
    public int MsaaSamples { get; }

    /// <summary>Size of the 3D view relative to the window; the UI stays sharp at full size.</summary>
    public float ResolutionScale { get; }

    public bool Shadows { get; }

    /// <summary>
    /// Smooths edges with one filtering pass over the finished 3D view instead of extra samples per pixel:
    /// nearly the same soft edges for a fraction of the cost on a software rasteriser.
    /// </summary>
    public bool EdgeFilter { get; }
}

/// <summary>The project's quality levels, chosen by index, and the one in force.</summary>
public sealed class QualitySettings : RuntimeSystem
{
    /// <summary>Used until the game picks one.</summary>
    public const int DefaultLevel = 2;

    private readonly List<QualityLevel> _levels =
    [
        // The low levels draw straight onto the window, unsmoothed, for the machines that need every pixel
        // they can get; the levels above smooth edges. Multisampling costs more than the rest of the frame on
        // a software rasteriser, where the edge filter's single pass gives nearly the same look, so only the
        // top level keeps the samples.
        new("Very Low", 0, 0.75f, false),
        new("Low", 0, 1f, false),
        new("Medium", 0, 1f, true, edgeFilter: true),
        new("High", 8, 1f, true),
    ];

    public IReadOnlyList<QualityLevel> Levels => _levels;

    public int LevelIndex { get; private set; } = DefaultLevel;

    public QualityLevel Current => _levels[LevelIndex];

    /// <summary>Raised with the new index after the level changed.</summary>
    public event Action<int>? Changed;

    /// <summary>
    /// Whether the level in force was asked for this run (from the command line) and still holds over the
    /// saved choice the settings apply when they start, until the player picks a level there.
    /// </summary>
    public bool HeldForRun { get; private set; }

    /// <summary>The index of the level of that name (any case), or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _levels.Count; i++)
            if (string.Equals(_levels[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>Puts a level in force for this run; see <see cref="HeldForRun"/>.</summary>
    public void HoldForRun(int index)
    {
        SetLevel(index);
        HeldForRun = true;
    }

    /// <summary>The level saved in the settings, put in force unless this run holds another.</summary>
    public void ApplySaved(int index)
    {
        if (!HeldForRun) SetLevel(index);
    }

    /// <summary>Puts a level in force: the player's choice, which ends a level held for the run.</summary>
    public void SetLevel(int index)
    {
        if ((uint)index >= (uint)_levels.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"quality level must be 0 to {_levels.Count - 1}");
        HeldForRun = false;
        if (index == LevelIndex) return;
        LevelIndex = index;
        Changed?.Invoke(index);
    }

    /// <summary>Replaces the level list (a project's own ladder); the index in force is kept when still valid, else the top level is used.</summary>
    public void SetLevels(IEnumerable<QualityLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var list = levels.ToList();
        if (list.Count == 0) throw new ArgumentException("there must be at least one quality level", nameof(levels));
        if (list.Contains(null!)) throw new ArgumentException("a quality level is missing", nameof(levels));
        _levels.Clear();
        _levels.AddRange(list);
        int previous = LevelIndex;
        if (LevelIndex >= _levels.Count) LevelIndex = _levels.Count - 1;
        if (LevelIndex != previous) Changed?.Invoke(LevelIndex);
    }
}
