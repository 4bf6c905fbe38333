using Lumora.Sdk.Ads;

namespace Lumora.Game.Services;

/// <summary>
/// One banner slot of the ads manager: its unit, place and size, and the live banner view once created.
/// The view is made lazily, loaded hidden, then shown and hidden on request; destroying it returns the
/// slot to no view, and the next show makes a new one.
/// </summary>
public sealed class Banner_Admob
{
    public bool IsPrivacyPolicyAcceptedBanner = true;
    public string BannerAdId_Admob = "";
    public BannerPositions Banner_Position;
    public BannerSizes BannerSize;
    public BannerView? BannerAdView;

    private AdsNetwork? network;

    /// <summary>The network the slot's views belong to; the ads manager attaches its slots when it starts.</summary>
    public void AttachNetwork(AdsNetwork adsNetwork) => network = adsNetwork ?? throw new ArgumentNullException(nameof(adsNetwork));

    private AdsNetwork Network => network ?? throw new InvalidOperationException($"banner slot \"{BannerAdId_Admob}\" is not attached to an ads network");

    public AdSize GetBannerAdSize() => BannerSize switch
    {
        BannerSizes.Large_320x100 => new AdSize(320, 100),
        BannerSizes.MediumRectangle_300x250 => AdSize.MediumRectangle,
        BannerSizes.Adaptive_AutoWidthHeight => AdSize.AnchoredAdaptive(Network.Orientation, Network.ScreenWidth),
        _ => AdSize.Banner,
    };

    public AdPosition GetBannerPosition() => Banner_Position switch
    {
        BannerPositions.TopCentre => AdPosition.Top,
        BannerPositions.TopRight => AdPosition.TopRight,
        BannerPositions.TopLeft => AdPosition.TopLeft,
        BannerPositions.BottomCentre => AdPosition.Bottom,
        BannerPositions.BottomRight => AdPosition.BottomRight,
        BannerPositions.BottomLeft => AdPosition.BottomLeft,
        BannerPositions.ScreenCentre => AdPosition.Center,
        _ => AdPosition.TopRight,
    };

    public AdRequest CreateBannerAdRequest()
    {
        var request = new AdRequest();
        if (!IsPrivacyPolicyAcceptedBanner)
        {
            request.AddExtra("npa", "1");
            request.AddExtra("rdp", "1");
        }
        return request;
    }

    public void CreateBannerAdView()
    {
        if (BannerAdView != null)
        {
            BannerAdView.Destroy();
            BannerAdView = null;
        }
        BannerAdView = new BannerView(Network, BannerAdId_Admob, GetBannerAdSize(), GetBannerPosition());
    }

    public void LoadBannerAd()
    {
        if (BannerAdView == null) CreateBannerAdView();
        BannerAdView!.LoadAd(CreateBannerAdRequest());
        BannerAdView.Hide();
    }

    public void ShowBanner()
    {
        if (BannerAdView == null) LoadBannerAd();
        BannerAdView!.Show();
    }

    public void HideBanner() => BannerAdView?.Hide();

    public void DestroyBanner()
    {
        if (BannerAdView == null) return;
        BannerAdView.Destroy();
        BannerAdView = null;
    }
}
