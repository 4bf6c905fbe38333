/*
 * Checks the rectangle a BannerView reports for a given window size. Each case builds its own
 * Runtime and a test-profile network, asks Bounds for the window and compares the result exactly.
 */
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Tests.Sdk;

/// <summary>A banner keeps its size class and grows and shrinks with the window like the rest of the interface.</summary>
public class BannerScaleTests
{
    /// <summary>
    /// The expected size is 320x50 times the smaller of width/1280 and height/720. For 800x600 that
    /// is 0.625, giving 200x31.25; for 2560x1080 the height decides with 1.5, giving 480x75.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 200f, 31.25f)]
    [InlineData(1280, 720, 320f, 50f)]
    [InlineData(1920, 1080, 480f, 75f)]
    [InlineData(2560, 1080, 480f, 75f)]
    public void A_standard_banner_is_drawn_at_the_layout_scale_at_the_bottom_centre(int width, int height, float w, float h)
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var network = AdsNetwork.Configure(rt, AdProfile.Test, 1);
        var banner = new BannerView(network, "unit", AdSize.Banner, AdPosition.Bottom);
        Assert.Equal(new ScreenRect((width - w) / 2f, height - h, w, h), banner.Bounds(width, height));
        Assert.Equal(AdSize.Banner, banner.Size);
    }

    [Fact]
    public void An_adaptive_banner_spans_the_width_it_was_made_for_at_any_scale()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var network = AdsNetwork.Configure(rt, AdProfile.Test, 1);
        var size = AdSize.AnchoredAdaptive(ScreenOrientation.Landscape, 2560);
        // No layout scale applies here: 1080/720 would give 1.5, yet the width stays 2560 and the
        // height stays size.Height.
        var banner = new BannerView(network, "unit", size, AdPosition.Top);
        Assert.Equal(new ScreenRect(0, 0, 2560, size.Height), banner.Bounds(2560, 1080));
    }
}
