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
}
