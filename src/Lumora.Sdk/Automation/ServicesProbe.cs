/*
 * Looks up the analytics or ads system anew for each query, and answers false or 0 when the
 * runtime has none.
 */
using Lumora.Engine;
using Lumora.Engine.Automation;
using Lumora.Sdk.Ads;
using Lumora.Sdk.Analytics;

namespace Lumora.Sdk.Automation;

/// <summary>Answers the script conditions about analytics events, full-screen ads and banners.</summary>
public sealed class ServicesProbe(Runtime runtime) : IAutomationProbe
{
    public bool? EventSent(string name) => runtime.GetSystem<AnalyticsSdk>()?.WasSent(name) ?? false;

    /// <summary>
    /// Null means the kind did not parse; 0 can also mean there is no ads system.
    /// </summary>
    public int? FullScreenAdsShown(string kind) =>
        AdKinds.TryParse(kind, out var k) ? runtime.GetSystem<AdsNetwork>()?.ShownCount(k) ?? 0 : null;

    public bool? BannerVisible(int slot) => runtime.GetSystem<AdsNetwork>()?.IsBannerVisible(slot) ?? false;
}
