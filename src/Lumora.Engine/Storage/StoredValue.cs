namespace Lumora.Engine.Storage;

/// <summary>
/// One stored value: an integer or a string. The kind travels with the value so that a key read as the other
/// type yields the caller's default instead of a conversion.
/// </summary>
internal readonly struct StoredValue
{
    private StoredValue(int number, string? text)
    {
        Number = number;
        Text = text;
    }

    public int Number { get; }

    /// <summary>Null for an integer; the string otherwise.</summary>
    public string? Text { get; }

    public bool IsInt => Text is null;

    public static StoredValue Of(int value) => new(value, null);

    public static StoredValue Of(string value) => new(0, value);

    /// <summary>The integer a read of <paramref name="key"/> gives: the stored one, or the default when the
    /// key is missing or holds a string.</summary>
    public static int ReadInt(Dictionary<string, StoredValue> values, string key, int defaultValue) =>
        values.TryGetValue(key, out var stored) && stored.IsInt ? stored.Number : defaultValue;

    /// <summary>The string a read of <paramref name="key"/> gives: the stored one, or the default when the
    /// key is missing or holds an integer.</summary>
    public static string ReadString(Dictionary<string, StoredValue> values, string key, string defaultValue) =>
        values.TryGetValue(key, out var stored) && !stored.IsInt ? stored.Text! : defaultValue;
}
