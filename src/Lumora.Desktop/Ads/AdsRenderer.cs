using System.Numerics;
using Lumora.Content.Ui;
using Lumora.Desktop.Input;
using Lumora.Desktop.Ui;
using Lumora.Engine.Input;
using Lumora.Sdk.Ads;
using Raylib_cs;

namespace Lumora.Desktop.Ads;

/// <summary>
/// The simulated ads network made visible: banner strips at their bounds over the game's UI, and the
/// full-screen ad as an overlay above everything. The network's screen is kept the window's size, and
/// a person closes a full-screen ad with the mouse on its close button.
/// </summary>
public sealed class AdsRenderer
{
    /// <summary>Made-up sponsors, so the strips and cards read like real ads without naming anyone real.</summary>
    internal static readonly string[] Advertisers =
    [
        "Sunny Bakery - fresh buns every morning",
        "Petal Post - flowers delivered with a note",
        "Cloud Nine Tea - a cup of calm",
        "Starlight Cinema - two tickets, one price",
        "Maple Books - stories for rainy days",
        "Bubble Boba - try the peach one",
    ];

    private static readonly Color Dim = new(52, 30, 44, 170);
    private static readonly Color CardFill = new(255, 250, 244, 255);
    private static readonly Color BannerFill = new(255, 240, 214, 255);
    private static readonly Color Badge = new(255, 200, 92, 255);
    private static readonly Color Track = new(236, 214, 206, 255);

    // The game's palette, in the window's colour type.
    private static readonly Color Cocoa = WindowHost.ToRaylib(Palette.Cocoa);
    private static readonly Color Plum = WindowHost.ToRaylib(Palette.Plum);
    private static readonly Color Cream = WindowHost.ToRaylib(Palette.Cream);
    private static readonly Color Apricot = WindowHost.ToRaylib(Palette.Apricot);
    private static readonly Color BabyBlue = WindowHost.ToRaylib(Palette.BabyBlue);
    private static readonly Color Seafoam = WindowHost.ToRaylib(Palette.Seafoam);
    private static readonly Color Butter = WindowHost.ToRaylib(Palette.Butter);
    private static readonly Color Petal = WindowHost.ToRaylib(Palette.Petal);
    private static readonly Color Lavender = WindowHost.ToRaylib(Palette.Lavender);
    private static readonly Color DeepRose = WindowHost.ToRaylib(Palette.DeepRose);

    private readonly AdsNetwork _network;
    private readonly bool _acceptClicks;
    private readonly string[] _countdowns = new string[10];

    /// <param name="acceptClicks">Let the mouse close full-screen ads; off when a script plays the viewer.</param>
    public AdsRenderer(AdsNetwork network, bool acceptClicks)
    {
        ArgumentNullException.ThrowIfNull(network);
        _network = network;
        _acceptClicks = acceptClicks;
        for (int i = 0; i < _countdowns.Length; i++) _countdowns[i] = $"Close in {i + 1}";
    }

    /// <summary>
    /// Before the game's frame: the network learns the window's size, and a click on the close button
    /// closes the ad. The engine's input is blocked while an ad is up, so the click is read from the window.
    /// </summary>
    public void BeforeFrame(int width, int height, in InputSnapshot input)
    {
        if (width > 0 && height > 0 && (width != _network.ScreenWidth || height != _network.ScreenHeight))
            _network.SetScreenSize(width, height);
        if (!_acceptClicks || !_network.Overlay.IsShowing || !input.Pressed(Input.MouseButton.Left)) return;
        // The press that closes the ad is the ad's: the pause button under its close button must not get it.
        if (_network.Overlay.ClickAt(input.MouseWindow.X, input.MouseWindow.Y, width, height))
            _network.Runtime.GetSystem<Lumora.Engine.Input.InputSystem>()?.IgnorePointerUntilReleased();
    }

    /// <summary>Draws banners and then the full-screen ad, on top of whatever was drawn before.</summary>
    public void Draw(UiPainter painter, int width, int height)
    {
        var banners = _network.Banners;
        for (int i = 0; i < banners.Count; i++)
            if (banners[i].IsDrawn) DrawBanner(painter, banners[i], width, height);
        if (_network.Overlay.IsShowing) DrawOverlay(painter, _network.Overlay, width, height);
    }

    /// <summary>The sponsor an ad unit shows: the same unit always shows the same one.</summary>
    internal static string AdvertiserFor(string unitId)
    {
        uint hash = 2166136261;
        foreach (char c in unitId) hash = (hash ^ c) * 16777619;
        return Advertisers[hash % (uint)Advertisers.Length];
    }

    internal static string Title(AdKind kind) => kind switch
    {
        AdKind.Interstitial => "A little break",
        AdKind.Rewarded => "Watch to earn a reward",
        AdKind.RewardedInterstitial => "Bonus reward",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a full-screen ad format"),
    };

    private static void DrawBanner(UiPainter painter, BannerView banner, int width, int height)
    {
        var b = banner.Bounds(width, height);
        var rect = new Rectangle(b.X, b.Y, b.Width, b.Height);
        painter.Panel(rect, new PanelStyle(BannerFill, MathF.Min(10f, b.Height / 4f))
        {
            Outline = Apricot,
            OutlineWidth = 2f,
        });
        float pad = MathF.Max(4f, b.Height * 0.15f);
        float badge = MathF.Min(b.Height - 2 * pad, 80f);
        var badgeRect = new Rectangle(b.X + pad, b.Y + (b.Height - badge) / 2, badge * 1.3f, badge);
        painter.Panel(badgeRect, new PanelStyle(Badge, badge / 4f));
        painter.Text("Ad", badgeRect, badge * 0.55f, Cocoa, TextAlign.Center, VerticalAlign.Middle, wrap: false);
        var line = new Rectangle(badgeRect.X + badgeRect.Width + pad, b.Y, b.Width - badgeRect.Width - 3 * pad, b.Height);
        var advertiser = AdvertiserFor(banner.UnitId);
        // The line grows with the strip, which grows with the window's layout scale.
        float size = MathF.Min(40f, b.Height * 0.38f);
        // Narrow strips (the standard 320 wide banner) take the line in a smaller size rather than cut it.
        float wide = painter.MeasureText(advertiser, size).X;
        if (wide > line.Width && line.Width > 0) size = MathF.Max(8f, size * line.Width / wide);
        painter.Clip(rect);
        painter.Text(advertiser, line, size, Cocoa, TextAlign.Left, VerticalAlign.Middle, wrap: false);
        painter.Clip(null);
    }

    private void DrawOverlay(UiPainter painter, AdOverlay overlay, int width, int height)
    {
        painter.Image(new Rectangle(0, 0, width, height), Dim);
        var kind = overlay.Kind!.Value;
        float cardW = MathF.Min(640f, width - 80f), cardH = MathF.Min(380f, height - 140f);
        var card = new Rectangle((width - cardW) / 2, (height - cardH) / 2 - 10, cardW, cardH);
        painter.Panel(card, PanelStyle.Card(CardFill, 28f));

        var tag = new Rectangle(card.X + 24, card.Y + 22, 150, 30);
        painter.Panel(tag, new PanelStyle(Badge, 15f));
        painter.Text("Advertisement", tag, 17f, Cocoa, TextAlign.Center, VerticalAlign.Middle, wrap: false);
        painter.Text(Title(kind), new Rectangle(card.X + 24, card.Y + 70, card.Width - 48, 56), 40f, Plum, TextAlign.Center, VerticalAlign.Middle, wrap: false);

        // The "ad" itself: a sponsor's picture made of soft shapes, and its line.
        var art = new Rectangle(card.X + 40, card.Y + 138, card.Width - 80, card.Height - 230);
        painter.Panel(art, new PanelStyle(kind == AdKind.Interstitial ? BabyBlue : Seafoam, 20f));
        float r = MathF.Min(art.Height * 0.3f, 60f);
        painter.Panel(new Rectangle(art.X + art.Width * 0.22f - r, art.Y + art.Height / 2 - r, 2 * r, 2 * r), new PanelStyle(Butter, r));
        painter.Panel(new Rectangle(art.X + art.Width * 0.5f - r * 0.8f, art.Y + art.Height / 2 - r * 0.8f, 1.6f * r, 1.6f * r), new PanelStyle(Petal, r * 0.8f));
        painter.Panel(new Rectangle(art.X + art.Width * 0.78f - r * 0.6f, art.Y + art.Height / 2 - r * 0.6f, 1.2f * r, 1.2f * r), new PanelStyle(Lavender, r * 0.6f));
        painter.Text(AdvertiserFor(overlay.UnitId ?? ""), new Rectangle(card.X + 24, art.Y + art.Height + 12, card.Width - 48, 40), 24f, Cocoa,
            TextAlign.Center, VerticalAlign.Middle, wrap: false);

        if (overlay.IsRewarded) DrawRewardProgress(painter, overlay, width, height);
        else if (!overlay.CloseAllowed)
        {
            int left = Math.Clamp((int)MathF.Ceiling((float)(AdOverlay.InterstitialCloseDelay - overlay.Elapsed)), 1, _countdowns.Length);
            painter.Text(_countdowns[left - 1], new Rectangle(width - 260, 24, 176, 48), 22f, Cream, TextAlign.Right, VerticalAlign.Middle, wrap: false);
        }
        DrawCloseButton(painter, overlay, _network.Runtime.GetSystem<InputSystem>(), width, height);
    }

    private static void DrawRewardProgress(UiPainter painter, AdOverlay overlay, int width, int height)
    {
        var b = AdOverlay.ProgressBarBounds(width, height);
        var bar = new Rectangle(b.X, b.Y, b.Width, b.Height);
        painter.Panel(bar, new PanelStyle(Track, b.Height / 2));
        float filled = b.Width * overlay.Progress;
        if (filled >= 1f) painter.Panel(bar with { Width = MathF.Max(filled, b.Height) }, new PanelStyle(DeepRose, b.Height / 2));
        var label = overlay.RewardEarned ? "Reward earned!" : "Keep watching for your reward";
        painter.Text(label, new Rectangle(b.X, b.Y - 40, b.Width, 32), 22f, Cream, TextAlign.Center, VerticalAlign.Middle, wrap: false);
    }

    private static void DrawCloseButton(UiPainter painter, AdOverlay overlay, InputSystem? input, int width, int height)
    {
        var b = AdOverlay.CloseButtonBounds(width, height);
        var rect = new Rectangle(b.X, b.Y, b.Width, b.Height);
        var style = new PanelStyle(Color.White, b.Width / 2)
        {
            Outline = DeepRose,
            OutlineWidth = 3f,
            Shadow = new Color(40, 20, 30, 80),
            ShadowOffset = new Vector2(0, 3),
            ShadowSoftness = 6f,
        };
        bool disabled = !overlay.CloseAllowed;
        painter.Panel(rect, style, disabled);
        painter.Text("X", rect, b.Height * 0.5f, Cocoa, TextAlign.Center, VerticalAlign.Middle, wrap: false, disabled);
        // Once it may be closed, the close button holds the focus of a key or gamepad player.
        if (input != null && overlay.CloseFocused(input)) FocusRing.Draw(painter, rect, b.Width / 2, 1f);
    }
}
