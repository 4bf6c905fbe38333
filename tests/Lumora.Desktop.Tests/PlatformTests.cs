/*
 * Checks the desktop layer's small helpers by what they return: the display check, sample and
 * colour conversion, render quality limits, screenshot names and the shadow texture. The tests
 * share no state. Where a helper allows it, outside conditions are passed in as arguments, such as
 * the variable lookup, the connection probe and the clock. The screenshot naming test works on
 * real files, in a temporary folder that it deletes afterwards.
 */
using Lumora.Desktop.Audio;
using Lumora.Desktop.Platform;
using Lumora.Desktop.Scene;

namespace Lumora.Desktop.Tests;

public class PlatformTests
{
    /// <summary>
    /// Replaces the real environment, so the result does not depend on the machine running the
    /// test; any other variable reads as unset.
    /// </summary>
    private static Func<string, string?> Env(string? display, string? wayland = null) =>
        name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("  ", "wayland-0")]
    public void Without_display_the_reason_names_display_and_headless(string? display, string? wayland)
    {
        // The probe accepts everything, so a missing DISPLAY alone must cause the refusal. The
        // third case shows that a Wayland display does not make up for a blank DISPLAY.
        var problem = DisplayCheck.Problem(Env(display, wayland), _ => true);
        Assert.NotNull(problem);
        Assert.Contains("DISPLAY", problem);
        Assert.Contains("--headless", problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void An_unreachable_display_is_named_and_a_reachable_one_passes()
    {
        var problem = DisplayCheck.Problem(Env(":42"), _ => false);
        Assert.Contains("DISPLAY=:42", problem);
        Assert.Contains("--headless", problem);
        Assert.Null(DisplayCheck.Problem(Env(":0"), d => d == ":0"));
    }

    [Fact]
    public void Connecting_to_a_display_with_no_server_fails_quietly()
    {
        Assert.False(DisplayCheck.CanConnect(":7391"));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(3.5f, short.MaxValue)]
    [InlineData(-8f, -short.MaxValue)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, short.MaxValue)]
    [InlineData(0.5f, 16384)]
    public void Samples_are_clipped_to_16_bits_instead_of_wrapping(float sample, short expected)
    {
        // Full scale is 32767 both ways, so -1 gives -32767 and not -32768. Half scale is 16383.5
        // and must round up to 16384; plain truncation would give 16383.
        Assert.Equal(expected, SoundClip.ToPcm16([sample])[0]);
    }

    [Theory]
    [InlineData(3, 1f)]
    [InlineData(4, 0.2f)]
    [InlineData(0, 1.5f)]
    [InlineData(0, float.NaN)]
    public void Quality_values_outside_what_the_window_can_do_are_refused(int msaa, float scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderQuality(msaa, scale, true));
    }

    [Fact]
    public void The_scaled_view_is_rounded_and_never_empty()
    {
        Assert.Equal((960, 540), new RenderQuality(0, 0.75f, true).ViewSize(1280, 720));
        // A quarter of 1 rounds to 0, which must be raised to 1 so that the view keeps a pixel.
        Assert.Equal((1, 1), new RenderQuality(0, 0.25f, true).ViewSize(1, 2));
    }

    [Theory]
    [InlineData("shot.jpg")]
    [InlineData("shot")]
    [InlineData("  ")]
    public void Screenshots_must_be_png_files(string name)
    {
        // The blank name goes in bare, because joining it to the temp folder would make it a
        // non-blank path.
        Assert.ThrowsAny<ArgumentException>(() => Screenshots.ValidatePath(name.Trim().Length == 0 ? name : Path.Combine(Path.GetTempPath(), name)));
    }

    [Fact]
    public void Screenshot_names_never_overwrite_an_earlier_one()
    {
        var folder = Directory.CreateTempSubdirectory("lumora-shots").FullName;
        try
        {
            var now = new DateTime(2026, 12, 23, 8, 30, 5);
            var first = Screenshots.NextPath(folder, now);
            Assert.Equal(Path.Combine(folder, "lumora-20261223-083005.png"), first);
            // The file has to exist before the next call, since the same second yields a new name
            // only when the earlier one is taken.
            File.WriteAllBytes(first, [1]);
            var second = Screenshots.NextPath(folder, now);
            Assert.Equal(Path.Combine(folder, "lumora-20261223-083005-2.png"), second);
            File.WriteAllBytes(second, [1]);
            Assert.Equal(Path.Combine(folder, "lumora-20261223-083005-3.png"), Screenshots.NextPath(folder, now));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Blob_shadows_are_darkest_in_the_middle_and_vanish_at_the_rim()
    {
        const int size = 64;
        var px = BlobShadows.RadialFalloff(size);
        // Each pixel takes two bytes and the second is its opacity, so (32, 32) is read at (32 *
        // 64 + 32) * 2 + 1 = 4161.
        byte Alpha(int x, int y) => px[(y * size + x) * 2 + 1];
        Assert.True(Alpha(32, 32) > 240);
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(0, 32));
        for (int x = 33; x < size; x++) Assert.True(Alpha(x, 32) <= Alpha(x - 1, 32), $"opacity rises again at x={x}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0, 0, 0, 255)]
    [InlineData(1.5f, -0.2f, 0.5f, 0.5f, 255, 0, 128, 128)]
    [InlineData(float.NaN, 1f, 1f, 1f, 0, 255, 255, 255)]
    public void Engine_colours_become_bytes_clamped(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        // 0.5 becomes 127.5 and rounds to 128, while NaN must end as 0.
        var c = WindowHost.ToRaylib(new Lumora.Engine.Color(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), ((int)c.R, (int)c.G, (int)c.B, (int)c.A));
    }
}
