namespace Lumora.Engine.Platform;

/// <summary>Store links ("market://details?id=...") as the store's web page, for machines without a store app.</summary>
public static class StoreLinks
{
    public const string MarketScheme = "market";
    public const string WebDetailsPage = "https://play.google.com/store/apps/details";

    /// <summary>The link to hand to a desktop: a store details link becomes the web page, anything else is unchanged.</summary>
    public static Uri ForDesktop(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (!string.Equals(link.Scheme, MarketScheme, StringComparison.OrdinalIgnoreCase)) return link;
        if (!string.Equals(link.Host, "details", StringComparison.OrdinalIgnoreCase))
            throw new NotSupportedException($"store link '{link.OriginalString}' has no web page");
        return new Uri(WebDetailsPage + link.Query);
    }
}
