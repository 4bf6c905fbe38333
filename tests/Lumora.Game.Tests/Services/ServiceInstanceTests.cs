/*
 * Checks that AdsManager and FirebaseManager each stay a single instance, whether placed in a
 * scene or made on first use of Instance. The scene named "first" places an ads manager and
 * "other" does not, so loading them in turn produces a second copy that has to go while the
 * original keeps its state. The log is searched for exceptions as well, because a copy that fails
 * during its own removal could otherwise go unnoticed.
 */
using Lumora.Game.Services;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Services;

public class ServiceInstanceTests
{
    [Fact]
    public void The_placed_ads_manager_survives_scene_loads_and_a_second_copy_removes_itself()
    {
        using var world = AdsWorld.Start(AdProfile.Test);
        var first = world.Ads;
        world.Run(1);

        world.Runtime.Scenes.Load("other");
        world.Run(0.1);
        Assert.Same(first, AdsManager.Instance);
        // Slot 2 was loaded before the scene change, so showing it proves that the banners
        // outlived the scene along with the manager.
        world.Ads.ShowBanner_Admob(2);
        Assert.True(world.Network.IsBannerVisible(2));

        // Back to the scene that places one: the new copy goes, the first one stays.
        world.Runtime.Scenes.Load("first");
        world.Run(0.1);
        Assert.Same(first, Assert.Single(world.Runtime.FindComponents<AdsManager>()));
        Assert.Same(first, AdsManager.Instance);
        // Still the three configured banners; a copy that had run its setup would have added its
        // own.
        Assert.Equal(3, world.Network.Banners.Count);
        // The copy went before its start step, which would have found it half set up.
        Assert.DoesNotContain(world.Runtime.Log.Snapshot(), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("first")]
    [InlineData("other")]
    public void A_run_shows_the_same_ads_whether_the_manager_was_placed_or_made_on_demand(string scene)
    {
        using var world = AdsWorld.Start(AdProfile.Test, scene: scene);
        // Instance is read before any frame runs. In "other" this is what creates the manager, so
        // moving it after Run would change the case.
        var ads = AdsManager.Instance;
        world.Run(1);

        Assert.Equal("AdsManager", ads.Object.Name);
        Assert.True(ads.Object.SurvivesSceneLoads);
        Assert.Equal(
            ["unit-banner-0 Bottom 320x50", "unit-banner-1 Bottom 320x100", "unit-banner-2 Top 320x50"],
            world.Network.Banners.Select(b => $"{b.UnitId} {b.Position} {b.Size}"));
        Assert.Equal(["unit-interstitial", "unit-rewarded", "unit-rewarded-interstitial"],
            world.Network.Requests.Where(r => r.Format != "banner").Select(r => r.UnitId));
        Assert.NotNull(world.NoticePanel);
    }

    [Fact]
    public void An_unconfigured_manager_still_releases_interstitial_callers()
    {
        using var world = AdsWorld.Start(AdProfile.Test, AdsConfig.Empty, scene: "other");
        world.Ads.ShowInterstitial();
        // The condition is handed over to be checked as frames run. It has to come true although
        // no ad can load, or a caller waiting for the ad to end would be stuck.
        world.RunUntil(world.Ads.MoveOnAfterAd, 2);
        Assert.Empty(world.Network.Banners);
        Assert.True(world.Runtime.Log.Contains("ads: interstitial failed for \"\": no ad unit id"));
    }

    [Fact]
    public void The_analytics_manager_is_made_on_demand_once_and_a_second_copy_removes_itself()
    {
        using var world = AdsWorld.Start(AdProfile.Test, scene: "other");
        var analytics = FirebaseManager.Instance;
        Assert.Equal("FirebaseManager", analytics.Object.Name);

        // Adds a rival by hand, past Instance. One frame is enough for it to notice the first
        // manager and destroy itself.
        var copy = world.Runtime.Create("FirebaseManager").AddComponent<FirebaseManager>();
        world.Runtime.Frame();
        Assert.True(copy.IsDestroyed);

        world.Runtime.Scenes.Load("first");
        world.Run(0.1);
        Assert.False(analytics.IsDestroyed);
        Assert.Same(analytics, FirebaseManager.Instance);
        Assert.Same(analytics, Assert.Single(world.Runtime.FindComponents<FirebaseManager>()));
        Assert.DoesNotContain(world.Runtime.Log.Snapshot(), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
