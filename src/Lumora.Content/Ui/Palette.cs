using Lumora.Engine;

namespace Lumora.Content.Ui;

/// <summary>
/// The warm pastel colours of the game's look, one value per name. The screens built here and what the
/// window draws itself (the ads, the immediate-mode buttons) all take their colours from this one list.
/// </summary>
public static class Palette
{
    public static readonly Color Cream = Color.FromHex("#FFF4E6");
    public static readonly Color Blush = Color.FromHex("#FFE3E8");
    /// <summary>Between blush and rose (the ads' pictures).</summary>
    public static readonly Color Petal = Color.FromHex("#F7B2C4");
    public static readonly Color Rose = Color.FromHex("#FF9DB5");
    /// <summary>Between rose and berry (the ads' progress bar and close ring).</summary>
    public static readonly Color DeepRose = Color.FromHex("#E8809C");
    public static readonly Color Berry = Color.FromHex("#E0607E");
    public static readonly Color Mint = Color.FromHex("#A8E6CF");
    /// <summary>A greyer mint (the rewarded ads' picture).</summary>
    public static readonly Color Seafoam = Color.FromHex("#AADEC4");
    public static readonly Color Sky = Color.FromHex("#A7D8F5");
    /// <summary>A greyer sky (the interstitial ads' picture).</summary>
    public static readonly Color BabyBlue = Color.FromHex("#A8D0F0");
    public static readonly Color Butter = Color.FromHex("#FFE29A");
    public static readonly Color Gold = Color.FromHex("#F5B942");
    public static readonly Color Peach = Color.FromHex("#FFC9A8");
    public static readonly Color Apricot = Color.FromHex("#FAB08C");
    public static readonly Color Lilac = Color.FromHex("#CDB4F5");
    public static readonly Color Lavender = Color.FromHex("#C4B2E8");
    public static readonly Color Plum = Color.FromHex("#785680");
    public static readonly Color Ink = Color.FromHex("#5B3A4A");
    /// <summary>A browner ink (the ads' texts).</summary>
    public static readonly Color Cocoa = Color.FromHex("#5C4048");
    public static readonly Color Dusk = Color.FromHex("#3A2533");
    public static readonly Color Snow = Color.FromHex("#FFFDFB");
}
