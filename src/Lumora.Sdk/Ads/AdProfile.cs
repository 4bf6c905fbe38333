namespace Lumora.Sdk.Ads;

/// <summary>
/// How the simulated network behaves: the share of loads that fill, how long a load takes, the share of
/// shows that fail to open, and what the simulated viewer does with a rewarded ad.
/// </summary>
public sealed class AdProfile
{
    public AdProfile(string name, double fillRate, double minLatency, double maxLatency, double openFailureRate, bool closesRewardedEarly)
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
    }

    /// <summary>Every load fills after half a second; the viewer watches rewarded ads to their reward.</summary>
    public static AdProfile Test { get; } = new("test", 1, 0.5, 0.5, 0, closesRewardedEarly: false);

    /// <summary>Every load fails, as with no network.</summary>
    public static AdProfile None { get; } = new("none", 0, 0.5, 0.5, 0, closesRewardedEarly: false);

    /// <summary>Half the loads fail and a fifth of the shows fail to open; loads take a varying time.</summary>
    public static AdProfile Flaky { get; } = new("flaky", 0.5, 0.25, 1.5, 0.2, closesRewardedEarly: false);

    /// <summary>Like <see cref="Test"/>, but the viewer closes rewarded ads before their reward.</summary>
    public static AdProfile Early { get; } = new("early", 1, 0.5, 0.5, 0, closesRewardedEarly: true);

    public static IReadOnlyList<AdProfile> All { get; } = [Test, None, Flaky, Early];

    public string Name { get; }
    public double FillRate { get; }
    public double MinLatency { get; }
    public double MaxLatency { get; }
    public double OpenFailureRate { get; }
    public bool ClosesRewardedEarly { get; }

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
