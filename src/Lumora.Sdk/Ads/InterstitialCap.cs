namespace Lumora.Sdk.Ads;

/// <summary>
/// A publisher's frequency cap on interstitials, in real seconds: no interstitial opens within
/// <paramref name="SecondsBetweenInterstitials"/> of the last one that opened, nor within
/// <paramref name="SecondsAfterFullScreenAd"/> of the close of the last full-screen ad of any kind.
/// </summary>
public sealed record InterstitialCap(double SecondsBetweenInterstitials, double SecondsAfterFullScreenAd);
