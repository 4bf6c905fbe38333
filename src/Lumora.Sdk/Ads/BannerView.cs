namespace Lumora.Sdk.Ads;

/// <summary>
/// A banner strip of a fixed size at a fixed place on the screen. It is drawn while it is visible and
/// filled; a load that does not fill is tried again by the network after <see cref="AdsNetwork.BannerRetrySeconds"/>.
/// </summary>
public sealed class BannerView
{
    private readonly AdsNetwork _network;
    private int _generation;

    public BannerView(AdsNetwork network, string unitId, AdSize size, AdPosition position)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        UnitId = unitId ?? throw new ArgumentNullException(nameof(unitId));
        Size = size ?? throw new ArgumentNullException(nameof(size));
        Position = position;
        _network.AddBanner(this);
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Shown by the game (it draws only once it is also filled).</summary>
    public bool IsVisible { get; private set; } = true;

    /// <summary>An ad has filled the view.</summary>
    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>What the renderer draws: visible, filled and not destroyed.</summary>
    public bool IsDrawn => IsVisible && IsLoaded && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ThrowIfDestroyed();
        int generation = ++_generation;
        _network.RequestAd(AdKinds.BannerName, UnitId, request, error =>
        {
            // A newer load or a destroy since this request makes its answer stale.
            if (IsDestroyed || generation != _generation) return;
            if (error == null) IsLoaded = true;
            else _network.After(AdsNetwork.BannerRetrySeconds, () =>
            {
                if (!IsDestroyed && generation == _generation) LoadAd(request);
            });
        });
    }

    public void Show()
    {
        ThrowIfDestroyed();
        IsVisible = true;
    }

    public void Hide() => IsVisible = false;

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsVisible = false;
        _network.RemoveBanner(this);
    }

    /// <summary>
    /// Where the strip lies on a screen of the given size. A banner of a fixed size class (320x50, 300x250) is
    /// drawn at the interface's layout scale, one scale from the window's shorter side against the 1280x720
    /// the screens are laid out for, so it stays the same share of the window as the buttons beside it; an
    /// adaptive banner already spans the screen's width.
    /// </summary>
    public ScreenRect Bounds(int screenWidth, int screenHeight)
    {
        float scale = Size.AdaptiveOrientation != null ? 1f : Lumora.Engine.UI.Screen.LayoutScale(screenWidth, screenHeight);
        float w = Size.Width * scale, h = Size.Height * scale;
        float left = 0, centreX = (screenWidth - w) / 2f, right = screenWidth - w;
        float top = 0, centreY = (screenHeight - h) / 2f, bottom = screenHeight - h;
        return Position switch
        {
            AdPosition.Top => new(centreX, top, w, h),
            AdPosition.Bottom => new(centreX, bottom, w, h),
            AdPosition.TopLeft => new(left, top, w, h),
            AdPosition.TopRight => new(right, top, w, h),
            AdPosition.BottomLeft => new(left, bottom, w, h),
            AdPosition.BottomRight => new(right, bottom, w, h),
            _ => new(centreX, centreY, w, h),
        };
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"the banner view for \"{UnitId}\" was destroyed");
    }
}
