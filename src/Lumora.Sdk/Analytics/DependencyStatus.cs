namespace Lumora.Sdk.Analytics;

/// <summary>The outcome of the start-up dependency check.</summary>
public enum DependencyStatus
{
    Available,
    NotAvailable,
}

/// <summary>The analytics SDK's default application object; it exists once the dependencies are available.</summary>
public sealed class AnalyticsApp
{
    internal AnalyticsApp(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}
