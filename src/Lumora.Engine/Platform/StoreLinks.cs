namespace Lumora.Engine.Platform;

/// <summary>Store links ("market://details?id=...") as the store's web page, for machines without a store app.</summary>
public static class StoreLinks
{
    public const string MarketScheme = "market";
    public const string WebDetailsPage = "https://play.google.com/store/apps/details";

    /// <summary>
    /// Whether a store link names an application's details page ("market://details?id=..." with an id), the only
    /// kind of store link that has a page to open.
    /// </summary>
    public static bool IsDetailsLink(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (!string.Equals(link.Scheme, MarketScheme, StringComparison.OrdinalIgnoreCase)
            || !string.Equals(link.Host, "details", StringComparison.OrdinalIgnoreCase)
            || link.UserInfo.Length > 0 || !link.IsDefaultPort || link.AbsolutePath is not ("" or "/"))
            return false;
        foreach (var pair in link.Query.TrimStart('?').Split('&'))
            if (pair.StartsWith("id=", StringComparison.Ordinal) && pair.Length > "id=".Length) return true;
        return false;
    }

    /// <summary>The link to hand to a desktop: a store details link becomes the web page, anything else is unchanged.</summary>
    public static Uri ForDesktop(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (!string.Equals(link.Scheme, MarketScheme, StringComparison.OrdinalIgnoreCase)) return link;
        if (!IsDetailsLink(link))
            throw new NotSupportedException($"store link '{link.OriginalString}' has no web page");
        return new Uri(WebDetailsPage + link.Query);
    }
}
