namespace Lumora.Sdk.Ads;

/// <summary>One ad request: its extras (key-value pairs the network reads, such as consent flags), in the order added.</summary>
public sealed class AdRequest
{
    private readonly List<KeyValuePair<string, string>> _extras = new();

    public IReadOnlyList<KeyValuePair<string, string>> Extras => _extras;

    /// <summary>Adds an extra; a key added again keeps its place and takes the new value.</summary>
    public AdRequest AddExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        ArgumentNullException.ThrowIfNull(value);
        for (int i = 0; i < _extras.Count; i++)
        {
            if (_extras[i].Key != key) continue;
            _extras[i] = new(key, value);
            return this;
        }
        _extras.Add(new(key, value));
        return this;
    }

    public string? Extra(string key)
    {
        foreach (var e in _extras)
            if (e.Key == key) return e.Value;
        return null;
    }

    /// <summary>"npa=1 rdp=1", or "none".</summary>
    public string DescribeExtras() => _extras.Count == 0 ? "none" : string.Join(" ", _extras.Select(e => $"{e.Key}={e.Value}"));
}
