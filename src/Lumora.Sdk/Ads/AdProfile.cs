namespace Lumora.Sdk.Ads;

/// <summary>
/// How the simulated network behaves: the share of loads that fill, how long a load takes, the share of
/// shows that fail to open, what the simulated viewer does with a rewarded ad, and the frequency cap a
/// publisher may set on interstitials, as real networks let one.
/// </summary>
public sealed class AdProfile
{
    public AdProfile(string name, double fillRate, double minLatency, double maxLatency, double openFailureRate, bool closesRewardedEarly,
        InterstitialCap? interstitialCap = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(fillRate >= 0 && fillRate <= 1)) throw new ArgumentOutOfRangeException(nameof(fillRate), fillRate, "a fill rate lies between 0 and 1");
        if (!(openFailureRate >= 0 && openFailureRate <= 1))
            throw new ArgumentOutOfRangeException(nameof(openFailureRate), openFailureRate, "an open failure rate lies between 0 and 1");
        if (!(minLatency >= 0) || !(maxLatency >= minLatency) || double.IsInfinity(maxLatency))
            throw new ArgumentOutOfRangeException(nameof(maxLatency), maxLatency, "latencies are finite, 0 or more, and the maximum is not below the minimum");
        Name = name;
        FillRate = fillRate;
        MinLatency = minLatency;
        MaxLatency = maxLatency;
        OpenFailureRate = openFailureRate;
        ClosesRewardedEarly = closesRewardedEarly;
        InterstitialCap = interstitialCap;
    }

    /// <summary>Every load fills after half a second; the viewer watches rewarded ads to their reward.</summary>
    public static AdProfile Test { get; } = new("test", 1, 0.5, 0.5, 0, closesRewardedEarly: false);

    /// <summary>Every load fails, as with no network.</summary>
    public static AdProfile None { get; } = new("none", 0, 0.5, 0.5, 0, closesRewardedEarly: false);

    /// <summary>Half the loads fail and a fifth of the shows fail to open; loads take a varying time.</summary>
    public static AdProfile Flaky { get; } = new("flaky", 0.5, 0.25, 1.5, 0.2, closesRewardedEarly: false);

    /// <summary>Like <see cref="Test"/>, but the viewer closes rewarded ads before their reward.</summary>
    public static AdProfile Early { get; } = new("early", 1, 0.5, 0.5, 0, closesRewardedEarly: true);

    /// <summary>
    /// What a player meets when no profile is named: the test network with the cap a publisher sets so that
    /// ads do not crowd play: at most one interstitial a minute, and none within 30 s of the last full-screen ad.
    /// </summary>
    public static AdProfile Player { get; } = new("player", 1, 0.5, 0.5, 0, closesRewardedEarly: false,
        new InterstitialCap(SecondsBetweenInterstitials: 60, SecondsAfterFullScreenAd: 30));

    public static IReadOnlyList<AdProfile> All { get; } = [Player, Test, None, Flaky, Early];

    /// <summary>The profile of a run that names none.</summary>
    public static AdProfile Default => Player;

    public string Name { get; }
    public double FillRate { get; }
    public double MinLatency { get; }
    public double MaxLatency { get; }
    public double OpenFailureRate { get; }
    public bool ClosesRewardedEarly { get; }

    /// <summary>The interstitial frequency cap; null for none. A capped request answers no fill.</summary>
    public InterstitialCap? InterstitialCap { get; }

    /// <summary>A built-in profile by its name, as given on the command line.</summary>
    public static AdProfile Parse(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return TryParse(name, out var profile) ? profile : throw new ArgumentException(UnknownMessage(name), nameof(name));
    }

    public static bool TryParse(string? name, out AdProfile profile)
    {
        foreach (var p in All)
            if (string.Equals(p.Name, name, StringComparison.Ordinal)) { profile = p; return true; }
        profile = Test;
        return false;
    }

    public static string UnknownMessage(string? name) =>
        $"unknown ads profile '{name}' (known: {string.Join(", ", All.Select(p => p.Name))})";

    internal double NextLatency(Random random) =>
        MaxLatency > MinLatency ? MinLatency + random.NextDouble() * (MaxLatency - MinLatency) : MinLatency;

    public override string ToString() => Name;
}
