namespace Lumora.Sdk.Ads;

/// <summary>The full-screen ad formats; banners are not full-screen and have their own view.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
}

/// <summary>The names the network's log and the automation scripts use for each format.</summary>
public static class AdKinds
{
    public const string BannerName = "banner";

    public static IReadOnlyList<AdKind> All { get; } = [AdKind.Interstitial, AdKind.Rewarded, AdKind.RewardedInterstitial];

    public static string Name(AdKind kind) => kind switch
    {
        AdKind.Interstitial => "interstitial",
        AdKind.Rewarded => "rewarded",
        AdKind.RewardedInterstitial => "rewarded-interstitial",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a full-screen ad format"),
    };

    public static bool TryParse(string? name, out AdKind kind)
    {
        foreach (var k in All)
        {
            if (string.Equals(Name(k), name, StringComparison.Ordinal))
            {
                kind = k;
                return true;
            }
        }
        kind = default;
        return false;
    }

    public static AdKind Parse(string name) => TryParse(name, out var kind)
        ? kind
        : throw new ArgumentException($"unknown ad kind '{name}' (known: interstitial, rewarded, rewarded-interstitial)", nameof(name));
}
