namespace Lumora.Engine.Platform;

/// <summary>
/// Opens nothing and remembers every link instead, in the form the game asked for it. Headless runs and
/// tests use it, so scripts can check what a button would have opened.
/// </summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public void Open(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        _opened.Add(link.OriginalString);
    }
}
