namespace Lumora.Engine.Storage;

/// <summary>
/// The saved progress store: 32-bit integers and strings under case-sensitive keys.
/// A key holds one type at a time; reading it as the other type yields the caller's default.
/// </summary>
public interface IProgressStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>
    /// True when the key was ever written: it holds a value of either type, or the file has a row for it that
    /// could not be read. A game that finds its first-run marker this way is not on its first run.
    /// </summary>
    bool WasWritten(string key) => HasKey(key);

    /// <summary>
    /// Writes several values that belong together (a price and what it bought): a file-backed store saves all of
    /// them in one transaction, so a crash or a refused write never leaves one without the others.
    /// </summary>
    void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, value) in values) SetInt(key, value);
    }

    /// <summary>Makes every write so far durable (a checkpoint for file-backed stores).</summary>
    void Flush();
}
