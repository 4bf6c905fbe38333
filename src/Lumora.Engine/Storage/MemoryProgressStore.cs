namespace Lumora.Engine.Storage;

/// <summary>
/// The progress store held in memory only: for tests, and the fallback when no file can be opened at all.
/// Same rules as the file store: one type per key, case-sensitive keys, the default for a missing or mismatched key.
/// </summary>
public sealed class MemoryProgressStore : IProgressStore
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private bool _disposed;

    /// <summary>Why a file store could not be opened, when this store stands in for one; null for a store meant to be in memory.</summary>
    public string? FallbackReason { get; init; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return StoredValue.ReadInt(_values, key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return StoredValue.ReadString(_values, key, defaultValue);
        }
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.ContainsKey(key);
        }
    }

    /// <summary>Nothing to make durable: memory is all there is.</summary>
    public void Flush()
    {
        lock (_gate) ObjectDisposedException.ThrowIf(_disposed, this);
    }

    public void Dispose()
    {
        lock (_gate) _disposed = true;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _values[key] = value;
        }
    }
}
