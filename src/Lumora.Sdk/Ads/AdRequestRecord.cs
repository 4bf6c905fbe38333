namespace Lumora.Sdk.Ads;

/// <summary>A request the network received: when (real seconds), which format and unit, its extras and the configuration in force.</summary>
public sealed record AdRequestRecord(
    double RealTime,
    string Format,
    string UnitId,
    IReadOnlyList<KeyValuePair<string, string>> Extras,
    RequestConfiguration Configuration);
