namespace Lumora.Sdk.Analytics;

/// <summary>An event the game sent, and whether collection was on so that it was recorded.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Parameters, bool Collected);
