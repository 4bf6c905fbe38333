using System.Globalization;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Core;

namespace Lumora.Game.Story;

/// <summary>
/// Moves lines on for a reader who asks it to: AUTO (a setting) presses NEXT after a time that grows with the
/// line's length, at the pace chosen; a held FAST key (Ctrl, a pad's right trigger) presses it at once on a line
/// this save has shown before and stops at one it has not. Either presses NEXT only as Enter would, so a pause,
/// a panel or an ad over the line holds it. The lines a save has read are kept per level in its progress.
/// </summary>
public sealed class ReadingPace : Component
{
    /// <summary>0 reads by hand, 1 AUTO at a reading pace, 2 AUTO at a quick pace.</summary>
    public const int Manual = 0, Auto = 1, AutoQuick = 2;

    /// <summary>Game seconds a line of AUTO stays up: this much, plus the per-character time of its pace.</summary>
    public const double AutoBase = 1.5;
    public static readonly double[] SecondsPerCharacter = [0, 0.06, 0.035];
    /// <summary>How long FAST leaves a line already read on screen, so the skim can still be followed.</summary>
    public const double FastSeconds = 0.12;

    public LineHistory? history;
    public KeyboardShortcuts? keys;

    private ShownLine _line;
    private bool _readBefore;
    private bool _moved = true;
    private double _shownAt;
    private HashSet<string>? _read;
    private string? _readKey;

    /// <summary>Whether this save had shown the line on screen before it came up this time.</summary>
    public bool CurrentWasReadBefore => _readBefore;

    protected override void Update()
    {
        if (history?.Current is not { } current || keys == null) return;
        if (current.Line != _line || current.Serial != _serial) Begin(current);
        if (_moved || !current.Source.Object.ActiveInHierarchy) return;
        var input = Runtime.GetOrAddSystem<InputSystem>();
        double up = Time.ScaledTime - _shownAt;
        bool fast = _readBefore && input.ActionDown(InputAction.Fast) && up >= FastSeconds;
        int pace = Runtime.Store.GetInt(ProgressKeys.AutoRead, Manual);
        bool auto = pace is Auto or AutoQuick && up >= AutoBase + SecondsPerCharacter[pace] * current.Line.Text.Length;
        if ((fast || auto) && keys.PressEnter()) _moved = true;
    }

    private int _serial = -1;

    private void Begin(CurrentLine current)
    {
        _line = current.Line;
        _serial = current.Serial;
        _shownAt = Time.ScaledTime;
        _moved = false;
        var read = ReadSet();
        var id = LineId(current.Line.Text);
        _readBefore = read.Contains(id);
        if (!_readBefore && read.Add(id)) Runtime.Store.SetString(_readKey!, string.Join(",", read));
    }

    private HashSet<string> ReadSet()
    {
        var gm = LumoraGameManager.Instance;
        var key = ProgressKeys.LinesRead(gm?.SelectedMode ?? 0, gm?.SelectedLevel ?? 0);
        if (_read == null || key != _readKey)
        {
            _readKey = key;
            // A damaged value reads as nothing read yet: at worst FAST stops at a line it could have skipped.
            _read = new HashSet<string>(Runtime.Store.GetString(key, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
        }
        return _read;
    }

    // A short, stable name for a line's text (FNV-1a), so the saved list stays small whatever the lines say.
    public static string LineId(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return h.ToString("x8", CultureInfo.InvariantCulture);
    }
}
