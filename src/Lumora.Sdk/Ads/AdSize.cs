namespace Lumora.Sdk.Ads;

public enum ScreenOrientation
{
    Landscape,
    Portrait,
}

/// <summary>A banner's size in screen pixels. Anchored adaptive sizes span a given width with a height chosen for the orientation.</summary>
public sealed record AdSize
{
    public AdSize(int width, int height)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "a banner is at least one pixel wide");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "a banner is at least one pixel high");
        Width = width;
        Height = height;
    }

    /// <summary>The standard 320 by 50 banner.</summary>
    public static AdSize Banner { get; } = new(320, 50);

    /// <summary>The 300 by 250 medium rectangle.</summary>
    public static AdSize MediumRectangle { get; } = new(300, 250);

    public int Width { get; }
    public int Height { get; }

    /// <summary>Set for anchored adaptive sizes: the orientation they were made for.</summary>
    public ScreenOrientation? AdaptiveOrientation { get; private init; }

    /// <summary>
    /// A banner as wide as <paramref name="width"/>, its height a share of the width that suits the orientation:
    /// short on a wide landscape screen, taller in portrait, within the usual 32 to 90 pixel band.
    /// </summary>
    public static AdSize AnchoredAdaptive(ScreenOrientation orientation, int width)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "an adaptive banner needs a positive width");
        double share = orientation == ScreenOrientation.Landscape ? 0.05 : 0.15;
        int height = (int)Math.Clamp(Math.Round(width * share), 32, 90);
        return new AdSize(width, height) { AdaptiveOrientation = orientation };
    }

    public override string ToString() => AdaptiveOrientation is { } o ? $"{Width}x{Height} adaptive {o}" : $"{Width}x{Height}";
}
