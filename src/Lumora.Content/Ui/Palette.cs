using Lumora.Engine;

namespace Lumora.Content.Ui;

/// <summary>The warm pastel colours the screens share.</summary>
public static class Palette
{
    public static readonly Color Cream = Color.FromHex("#FFF4E6");
    public static readonly Color Blush = Color.FromHex("#FFE3E8");
    public static readonly Color Rose = Color.FromHex("#FF9DB5");
    public static readonly Color Mint = Color.FromHex("#A8E6CF");
    public static readonly Color Sky = Color.FromHex("#A7D8F5");
    public static readonly Color Butter = Color.FromHex("#FFE29A");
    public static readonly Color Lilac = Color.FromHex("#CDB4F5");
    public static readonly Color Ink = Color.FromHex("#5B3A4A");
    public static readonly Color Berry = Color.FromHex("#E0607E");
    public static readonly Color Peach = Color.FromHex("#FFC9A8");
    public static readonly Color Gold = Color.FromHex("#F5B942");
    public static readonly Color Snow = Color.FromHex("#FFFDFB");
    public static readonly Color Dusk = Color.FromHex("#3A2533");
}
