using System.Text;
using System.Text.RegularExpressions;
using Lumora.Engine.Loop;

namespace Lumora.Engine.Platform;

/// <summary>
/// What the game asks of the application around it: its package identifier, opening a link, the full-screen
/// switch and quitting. Links are checked before anything opens them: only absolute http and https links and
/// store details links, made of plain link characters and with no user part before the host, pass; anything
/// else is refused with a log line.
/// </summary>
public sealed partial class AppServices : RuntimeSystem
{
    public const string DefaultPackageIdentifier = "com.lumora.schoollovestory";
    private const int MaxLinkLength = 2048;
    private const int MaxLoggedLength = 200;

    private string _packageIdentifier = DefaultPackageIdentifier;
    private ILinkOpener _opener = new RecordingLinkOpener();

    /// <summary>The application's identifier in the stores, dotted like "com.example.game".</summary>
    public string PackageIdentifier
    {
        get => _packageIdentifier;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!PackageIdentifierPattern().IsMatch(value))
                throw new ArgumentException($"'{value}' is not a package identifier (dotted names of letters, digits and '_', each starting with a letter)", nameof(value));
            _packageIdentifier = value;
        }
    }

    /// <summary>What opens accepted links; a recorder unless the window installs the desktop opener.</summary>
    public ILinkOpener LinkOpener
    {
        get => _opener;
        set => _opener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The window's full-screen switch; one that only keeps its state unless the window installs its own.</summary>
    public IDisplayMode Display
    {
        get => _display;
        set => _display = value ?? throw new ArgumentNullException(nameof(value));
    }

    private IDisplayMode _display = new HeadlessDisplayMode();

    /// <summary>
    /// Saves a picture of the next complete frame as a PNG file at the given path, true when it was asked for;
    /// null without a window, where there is no picture to take.
    /// </summary>
    public Func<string, bool>? CaptureScreen { get; set; }

    /// <summary>Opens a link when it passes the checks; false when it was refused or could not be opened.</summary>
    public bool OpenUrl(string? url)
    {
        if (!TryCheckLink(url, out var link, out var reason))
        {
            Runtime.Log.Warning($"OpenUrl refused ({reason}): {ForLog(url)}");
            return false;
        }
        try
        {
            _opener.Open(link);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Runtime.Log.Warning($"OpenUrl failed ({e.Message}): {ForLog(url)}");
            return false;
        }
        Runtime.Log.Info($"OpenUrl {link.OriginalString}");
        return true;
    }

    public void Quit()
    {
        Runtime.Log.Info("Quit");
        Runtime.Quit();
    }

    /// <summary>The checks <see cref="OpenUrl"/> makes, with the reason for a refusal.</summary>
    public static bool TryCheckLink(string? url, out Uri link, out string reason)
    {
        link = null!;
        if (string.IsNullOrEmpty(url))
        {
            reason = "empty link";
            return false;
        }
        if (url.Length > MaxLinkLength)
        {
            reason = "link too long";
            return false;
        }
        foreach (char c in url)
        {
            // Only plain link characters pass. The desktop handler is itself a shell script, so the characters
            // a shell gives meaning to are refused too, even where a link may legally carry them.
            if (!IsLinkCharacter(c))
            {
                reason = c < 0x20 || c == 0x7F ? "control character in link" : $"character '{c}' not allowed in a link";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || !url.Contains(':'))
        {
            reason = "not an absolute link";
            return false;
        }
        // "https://store.example@elsewhere/" reads as the store to a person and goes to elsewhere.
        if (parsed.UserInfo.Length > 0)
        {
            reason = "user part before the host";
            return false;
        }
        switch (parsed.Scheme)
        {
            case "http" or "https":
                if (string.IsNullOrEmpty(parsed.Host))
                {
                    reason = "web link without a host";
                    return false;
                }
                break;
            case StoreLinks.MarketScheme:
                if (!StoreLinks.IsDetailsLink(parsed))
                {
                    reason = "store link that names no application page";
                    return false;
                }
                break;
            default:
                reason = $"scheme '{parsed.Scheme}' not allowed";
                return false;
        }
        link = parsed;
        reason = "";
        return true;
    }

    // A user part may carry a password: the log keeps the rest of the link and stars for it.
    private static string WithoutUserPart(string url)
    {
        int scheme = url.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0) return url;
        int start = scheme + 3;
        int end = url.IndexOfAny(['/', '?', '#', '\\'], start);
        if (end < 0) end = url.Length;
        int at = url.LastIndexOf('@', end - 1, end - start);
        return at < 0 ? url : string.Concat(url.AsSpan(0, start), "***", url.AsSpan(at));
    }

    // RFC 3986 unreserved, reserved and percent characters, less $ ' ( ) ; which shells act on.
    private static bool IsLinkCharacter(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
        || "-._~:/?#[]@!&*+,=%".Contains(c);

    // A refused link is outside input: keep it on one short line of the log.
    private static string ForLog(string? url)
    {
        if (url == null) return "(null)";
        url = WithoutUserPart(url);
        var sb = new StringBuilder(Math.Min(url.Length, MaxLoggedLength) + 8);
        foreach (char c in url)
        {
            if (sb.Length >= MaxLoggedLength)
            {
                sb.Append('…');
                break;
            }
            if (c < 0x20 || c == 0x7F || char.IsSurrogate(c) || c > 0x7E) sb.Append($"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageIdentifierPattern();
}
