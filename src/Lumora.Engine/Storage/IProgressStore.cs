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

    /// <summary>Makes every write so far durable (a checkpoint for file-backed stores).</summary>
    void Flush();
}
