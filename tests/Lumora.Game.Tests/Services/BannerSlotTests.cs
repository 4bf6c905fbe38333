/*
 * Checks the banner half of the ads manager against a simulated ad network. A test builds an
 * AdsWorld from an AdsConfig, drives the slot calls on world.Ads, then reads world.Network and the
 * recorded requests to see which views exist, which are visible and what was asked for. Whether
 * Run comes before the first slot call matters: running starts the network, which loads the
 * configured slots hidden, while a call made earlier meets slots that have no view yet.
 */
using Lumora.Game.Services;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Services;

public class BannerSlotTests
{
    /// <summary>
    /// A slot is addressed by its place in this list, so index 1 means unit-banner-1. The two
    /// entries differ in unit, position and size, so a mix-up of slots shows in the assertions.
    /// </summary>
    private static readonly AdsConfig TwoSlots = new()
    {
        Banners =
        [
            new("unit-banner-0", BannerPositions.BottomCentre, BannerSizes.Standard_320x50),
            new("unit-banner-1", BannerPositions.TopLeft, BannerSizes.MediumRectangle_300x250),
        ],
    };

    /// <summary>
    /// The valid indices are 0 and 1. The rows take the nearest value on either side, -1 and 2, and
    /// both ends of the int range.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Slot_operations_outside_the_list_do_nothing(int index)
    {
        using var world = AdsWorld.Start(AdProfile.Test, TwoSlots);
        world.Run(1);
        // Slot 1 is put on screen first, so that a stray hide or destroy would have something to
        // spoil.
        world.Ads.ShowBanner_Admob(1);

        world.Ads.ShowBanner_Admob(index);
        world.Ads.HideBanner_Admob(index);
        world.Ads.DestroyBanner_Admob(index);

        Assert.Equal([false, true], new[] { world.Network.IsBannerVisible(0), world.Network.IsBannerVisible(1) });
        Assert.Equal(2, world.Network.Banners.Count);
        // The two requests are the ones made at start; a third would mean that a bad index had
        // loaded something.
        Assert.Equal(2, world.RequestsOf("banner").Count);
    }

    [Fact]
    public void Slots_are_loaded_hidden_at_start_then_shown_hidden_and_destroyed_on_request()
    {
        using var world = AdsWorld.Start(AdProfile.Test, TwoSlots);
        world.Run(1);
        Assert.Equal(["unit-banner-0", "unit-banner-1"], world.Network.Banners.Select(b => b.UnitId));
        Assert.All(world.Network.Banners, b => Assert.True(b.IsLoaded && !b.IsVisible));

        world.Ads.ShowBanner_Admob(1);
        var view = Assert.Single(world.Network.Banners, b => b.IsDrawn);
        // TopLeft puts the corner at 0,0 and the medium rectangle gives 300 by 250, whatever the
        // 1280 by 720 screen leaves over.
        Assert.Equal(new ScreenRect(0, 0, 300, 250), view.Bounds(1280, 720));

        world.Ads.HideBanner_Admob(1);
        Assert.False(world.Network.IsBannerVisible(1));
        world.Ads.DestroyBanner_Admob(1);
        // The view is asked through the reference taken earlier, because a destroyed banner is no
        // longer listed in Network.Banners.
        Assert.True(view.IsDestroyed);
        Assert.Equal(["unit-banner-0"], world.Network.Banners.Select(b => b.UnitId));

        // The next show makes a fresh view and loads it.
        world.Ads.ShowBanner_Admob(1);
        Assert.True(world.Network.IsBannerVisible(1));
        // Two requests come from the start and one from the view made anew; hiding and showing the
        // first view added none.
        Assert.Equal(3, world.RequestsOf("banner").Count);
    }

    [Fact]
    public void Showing_a_slot_never_loaded_creates_loads_and_shows_it_in_one_call()
    {
        using var world = AdsWorld.Start(AdProfile.Test, TwoSlots);
        // Before the network has started, so no slot has a view yet.
        world.Ads.HideBanner_Admob(0);
        // Hiding or destroying a slot without a view neither throws nor creates one, hence the
        // empty list below.
        world.Ads.DestroyBanner_Admob(0);
        Assert.Empty(world.Network.Banners);

        world.Ads.ShowBanner_Admob(0);

        var view = Assert.Single(world.Network.Banners);
        Assert.True(view.IsVisible);
        var request = Assert.Single(world.RequestsOf("banner"));
        // The keys are compared in order, so adding, dropping or reordering a request extra breaks
        // this test.
        Assert.Equal(["npa", "rdp"], request.Extras.Select(e => e.Key));
    }

    [Fact]
    public void A_slot_shown_before_the_network_starts_stays_shown_when_it_does()
    {
        using var world = AdsWorld.Start(AdProfile.Test, TwoSlots);
        world.Ads.ShowBanner_Admob(0);
        world.Run(1);

        Assert.True(world.Network.IsBannerVisible(0));
        Assert.True(world.Network.Banners[0].IsDrawn);
        // One request per slot: the network's start keeps the view that slot 0 already has and
        // loads just the missing one.
        Assert.Equal(["unit-banner-0", "unit-banner-1"], world.RequestsOf("banner").Select(r => r.UnitId));
    }

    /// <summary>
    /// On a 1280 by 720 screen a 320 by 50 strip is centred at (1280 - 320) / 2 = 480 and (720 -
    /// 50) / 2 = 335, and touches the far edges at 960 and 670. The undefined value 42 lands top
    /// right.
    /// </summary>
    [Theory]
    [InlineData(BannerPositions.TopCentre, 480, 0)]
    [InlineData(BannerPositions.TopRight, 960, 0)]
    [InlineData(BannerPositions.TopLeft, 0, 0)]
    [InlineData(BannerPositions.BottomCentre, 480, 670)]
    [InlineData(BannerPositions.BottomRight, 960, 670)]
    [InlineData(BannerPositions.BottomLeft, 0, 670)]
    [InlineData(BannerPositions.ScreenCentre, 480, 335)]
    [InlineData((BannerPositions)42, 960, 0)]
    public void Each_position_places_the_strip_where_it_says(BannerPositions position, float x, float y)
    {
        using var world = AdsWorld.Start(AdProfile.Test, new AdsConfig { Banners = [new("unit", position, BannerSizes.Standard_320x50)] });
        world.Ads.ShowBanner_Admob(0);
        Assert.Equal(new ScreenRect(x, y, 320, 50), world.Network.Banners[0].Bounds(1280, 720));
    }

    /// <summary>
    /// An undefined size such as 7 falls back to 320 by 50. The adaptive size takes the full screen
    /// width and records an orientation, which stays null for the fixed sizes.
    /// </summary>
    [Theory]
    [InlineData(BannerSizes.Standard_320x50, 1280, 720, 320, 50, null)]
    [InlineData(BannerSizes.Large_320x100, 1280, 720, 320, 100, null)]
    [InlineData(BannerSizes.MediumRectangle_300x250, 1280, 720, 300, 250, null)]
    [InlineData((BannerSizes)7, 1280, 720, 320, 50, null)]
    [InlineData(BannerSizes.Adaptive_AutoWidthHeight, 1280, 720, 1280, 64, ScreenOrientation.Landscape)]
    [InlineData(BannerSizes.Adaptive_AutoWidthHeight, 400, 800, 400, 60, ScreenOrientation.Portrait)]
    public void Sizes_map_to_the_network_sizes_and_adaptive_follows_the_screen_at_creation(
        BannerSizes size, int screenW, int screenH, int w, int h, ScreenOrientation? orientation)
    {
        using var world = AdsWorld.Start(AdProfile.Test, new AdsConfig { Banners = [new("unit", BannerPositions.TopCentre, size)] });
        world.Network.SetScreenSize(screenW, screenH);
        world.Ads.ShowBanner_Admob(0);
        // The screen changes after the view is made; the expected numbers still belong to the
        // first screen, so a banner isn't resized later.
        world.Network.SetScreenSize(640, 360);

        var made = world.Network.Banners[0].Size;
        Assert.Equal((w, h, orientation), (made.Width, made.Height, made.AdaptiveOrientation));
    }
}
