namespace Lumora.Engine.Input;

/// <summary>
/// Which keys each <see cref="InputAction"/> answers to, and whether a held action is held or toggled. Every
/// place that reads a key for play asks through here, so a key moved on the CONTROLS page moves everywhere,
/// scripts included (they press physical keys, as a person does). The gamepad's buttons follow the common
/// layout and are not moved.
/// </summary>
public sealed class InputBindings
{
    private readonly Key[][] _keys = new Key[ActionInfo.All.Count][];
    private readonly bool[] _toggle = new bool[ActionInfo.All.Count];

    public InputBindings() => Reset();

    /// <summary>Raised after every change (a key moved, a toggle switched, a reset, a load).</summary>
    public event Action? Changed;

    /// <summary>Grows by one at every change, so what shows a key can tell when to write it again.</summary>
    public int Version { get; private set; }

    /// <summary>The keys of <paramref name="action"/>, the first being the one a key hint names.</summary>
    public IReadOnlyList<Key> KeysOf(InputAction action) => _keys[Index(action)];

    public bool IsBound(InputAction action, Key key) => Array.IndexOf(_keys[Index(action)], key) >= 0;

    /// <summary>Whether <paramref name="action"/> is pressed once to start and once more to stop, rather than held.</summary>
    public bool IsToggle(InputAction action) => _toggle[Index(action)];

    /// <summary>
    /// Keys that are the interface's own and can be given to no action: Esc (pause, back, and the way out of
    /// choosing a key), Tab and the arrows (the focus), F11 and F12 (the window).
    /// </summary>
    public static bool IsReserved(Key key) =>
        key is Key.Escape or Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right or Key.F11 or Key.F12;

    /// <summary>
    /// Gives <paramref name="action"/> the one key <paramref name="key"/>. An action of the same group that had
    /// that key takes the keys <paramref name="action"/> had, so nothing is left without a key and no key does
    /// two things at once; that action is returned (null when there was none). A reserved key changes nothing.
    /// </summary>
    public InputAction? Bind(InputAction action, Key key)
    {
        if (IsReserved(key)) throw new ArgumentException($"{KeyNames.Shown(key)} is kept for the interface", nameof(key));
        Keys.Index(key);
        int a = Index(action);
        var group = ActionInfo.All[a].Group;
        InputAction? swapped = null;
        for (int i = 0; i < _keys.Length; i++)
        {
            if (i == a || ActionInfo.All[i].Group != group || Array.IndexOf(_keys[i], key) < 0) continue;
            _keys[i] = _keys[a];
            swapped = (InputAction)i;
            break;
        }
        _keys[a] = [key];
        OnChanged();
        return swapped;
    }

    /// <summary>The action of the group of <paramref name="action"/> other than it that has <paramref name="key"/>, if any.</summary>
    public InputAction? Holder(InputAction action, Key key)
    {
        var group = ActionInfo.Of(action).Group;
        for (int i = 0; i < _keys.Length; i++)
            if (i != (int)action && ActionInfo.All[i].Group == group && Array.IndexOf(_keys[i], key) >= 0) return (InputAction)i;
        return null;
    }

    public void SetToggle(InputAction action, bool toggle)
    {
        int a = Index(action);
        if (toggle && !ActionInfo.All[a].CanToggle) throw new ArgumentException($"{ActionInfo.All[a].Label} is not a held action", nameof(action));
        if (_toggle[a] == toggle) return;
        _toggle[a] = toggle;
        OnChanged();
    }

    /// <summary>Every action back on its first keys, every held action held.</summary>
    public void Reset()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            _keys[i] = ActionInfo.All[i].DefaultKeys.ToArray();
            _toggle[i] = false;
        }
        OnChanged();
    }

    /// <summary>Whether everything is as it is on a first start.</summary>
    public bool IsDefault
    {
        get
        {
            for (int i = 0; i < _keys.Length; i++)
                if (_toggle[i] || !_keys[i].AsSpan().SequenceEqual(ActionInfo.All[i].DefaultKeys)) return false;
            return true;
        }
    }

    /// <summary>
    /// Takes all of <paramref name="other"/>'s keys and toggles at once (a file that was read and checked), with
    /// one change raised.
    /// </summary>
    public void CopyFrom(InputBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (int i = 0; i < _keys.Length; i++)
        {
            _keys[i] = other._keys[i].ToArray();
            _toggle[i] = other._toggle[i];
        }
        OnChanged();
    }

    /// <summary>
    /// Sets one action's keys as read from a file, without the swap of <see cref="Bind"/>; the reader checks the
    /// whole table with <see cref="Clash"/> afterwards.
    /// </summary>
    internal void SetKeys(InputAction action, Key[] keys) => _keys[Index(action)] = keys;

    internal void SetToggleRaw(InputAction action, bool toggle) => _toggle[Index(action)] = toggle;

    /// <summary>Why this table cannot be played (two actions of a group on one key), or null.</summary>
    internal string? Clash()
    {
        for (int i = 0; i < _keys.Length; i++)
            for (int j = i + 1; j < _keys.Length; j++)
            {
                if (ActionInfo.All[i].Group != ActionInfo.All[j].Group) continue;
                foreach (var key in _keys[i])
                    if (Array.IndexOf(_keys[j], key) >= 0)
                        return $"\"{ActionInfo.All[i].FileName}\" and \"{ActionInfo.All[j].FileName}\" both use {KeyNames.FileName(key)}";
            }
        return null;
    }

    private void OnChanged()
    {
        Version++;
        Changed?.Invoke();
    }

    private static int Index(InputAction action) => (int)ActionInfo.Of(action).Action;
}
