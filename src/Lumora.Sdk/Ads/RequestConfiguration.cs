namespace Lumora.Sdk.Ads;

/// <summary>The highest content rating an ad may carry.</summary>
public enum MaxAdContentRating
{
    General,
    ParentalGuidance,
    Teen,
    MatureAudience,
    Unspecified,
}

/// <summary>Whether requests are to be treated as directed at children.</summary>
public enum ChildDirectedTreatment
{
    Unspecified,
    ChildDirected,
    NotChildDirected,
}

/// <summary>Settings applied to every request the network receives after they are set.</summary>
public sealed record RequestConfiguration
{
    public MaxAdContentRating MaxAdContentRating { get; init; } = MaxAdContentRating.Unspecified;

    /// <summary>Whether the network may use an identifier shared across this publisher's apps.</summary>
    public bool SameAppKeyEnabled { get; init; } = true;

    public ChildDirectedTreatment ChildDirectedTreatment { get; init; } = ChildDirectedTreatment.Unspecified;
}
