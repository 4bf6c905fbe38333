using Lumora.Engine;

namespace Lumora.Content.World;

public enum HairStyle
{
    /// <summary>Down to the shoulders, with side locks.</summary>
    Long,
    Ponytail,
    Bob,
    /// <summary>Two buns on top.</summary>
    Buns,
    Short,
    /// <summary>Short with a swept-up fringe.</summary>
    Quiff,
    /// <summary>Two tails tied at the sides.</summary>
    TwinTails,
    /// <summary>One round bun on top, with loose side locks.</summary>
    Bun,
    /// <summary>A plait over one shoulder.</summary>
    Braid,
}

public enum Outfit
{
    /// <summary>A dress with puffed sleeves and a bow.</summary>
    Dress,
    /// <summary>School uniform: shirt with a tie.</summary>
    Uniform,
    /// <summary>A buttoned cardigan over a blouse.</summary>
    Cardigan,
    /// <summary>Shirt under an apron.</summary>
    Apron,
    /// <summary>Karate gi with a belt.</summary>
    KarateGi,
    /// <summary>Jersey with a stripe.</summary>
    SportsKit,
}

public enum LowerGarment
{
    /// <summary>A tiered, flared skirt.</summary>
    FlaredSkirt,
    PleatedSkirt,
    /// <summary>Down to mid-calf.</summary>
    LongSkirt,
    Trousers,
    Shorts,
}

/// <summary>
/// How a character looks, as level data describes it: colours and styles, turned into modelled shapes by
/// <see cref="CharacterFactory"/>. <see cref="Top"/> is the dress, shirt, cardigan or jersey; <see cref="Bottom"/>
/// the skirt, trousers or shorts; <see cref="Accent"/> the bow, tie, apron, belt or stripe.
/// </summary>
public sealed record CharacterLook(
    Color Skin,
    Color HairColor,
    HairStyle Hair,
    Outfit Outfit,
    LowerGarment Lower,
    Color Top,
    Color Bottom,
    Color Accent,
    Color Shoes)
{
    /// <summary>Overall size; 1 is the player's height (about 1.7 m).</summary>
    public float Height { get; init; } = 1f;

    public bool Glasses { get; init; }

    /// <summary>A hair ribbon in the accent colour.</summary>
    public bool Ribbon { get; init; }
}

/// <summary>The cast's looks, distinct at a glance from a third-person camera.</summary>
public static class CharacterLooks
{
    private static Color C(string hex) => Color.FromHex(hex);

    private static readonly Color FairSkin = C("#FFE0CC");
    private static readonly Color WarmSkin = C("#F6CBA8");
    private static readonly Color TanSkin = C("#DDA57E");
    private static readonly Color DeepSkin = C("#B47A57");

    /// <summary>The player; her dress, skirt and hair come from <see cref="Wardrobe"/>, the colours here are the first entries'.</summary>
    public static CharacterLook Player { get; } = new(FairSkin, C("#8B5A43"), HairStyle.Long, Outfit.Dress, LowerGarment.FlaredSkirt,
        C("#F6A9BC"), C("#EC8CA6"), C("#FFFFFF"), C("#F28FA6")) { Ribbon = true };

    public static CharacterLook Crush { get; } = new(WarmSkin, C("#3F3340"), HairStyle.Quiff, Outfit.Uniform, LowerGarment.Trousers,
        C("#FFFFFF"), C("#6D7FA8"), C("#E8717F"), C("#5A4A55")) { Height = 1.06f };

    public static CharacterLook FriendMia { get; } = new(TanSkin, C("#2F2630"), HairStyle.Bob, Outfit.Uniform, LowerGarment.PleatedSkirt,
        C("#FFFFFF"), C("#8FA6D8"), C("#F3A0B5"), C("#7B5F6E"));

    public static CharacterLook FriendHana { get; } = new(FairSkin, C("#E3A06B"), HairStyle.Buns, Outfit.Uniform, LowerGarment.PleatedSkirt,
        C("#FFF8EC"), C("#C59ADB"), C("#F8CF6A"), C("#A0728A")) { Ribbon = true };

    public static CharacterLook Teacher { get; } = new(WarmSkin, C("#5B3E36"), HairStyle.Ponytail, Outfit.Cardigan, LowerGarment.LongSkirt,
        C("#9CCBB5"), C("#7C6A88"), C("#FFF4E4"), C("#6E5660")) { Height = 1.05f, Glasses = true };

    public static CharacterLook Fuji { get; } = new(DeepSkin, C("#26202A"), HairStyle.Short, Outfit.Uniform, LowerGarment.Trousers,
        C("#F3F0FF"), C("#5F6E8F"), C("#7CC3A4"), C("#4A3F48")) { Height = 1.04f, Glasses = true };

    public static CharacterLook OrderTaker { get; } = new(TanSkin, C("#B5584F"), HairStyle.Ponytail, Outfit.Apron, LowerGarment.Trousers,
        C("#FFE9D6"), C("#7A6470"), C("#F59FB4"), C("#5E4B55"));

    public static CharacterLook Dancer { get; } = new(FairSkin, C("#C28BD9"), HairStyle.Buns, Outfit.Dress, LowerGarment.FlaredSkirt,
        C("#A8E5D5"), C("#7ED0BC"), C("#FFF3A8"), C("#B48FD9"));

    public static CharacterLook DancerTwo { get; } = new(DeepSkin, C("#2E2530"), HairStyle.Ponytail, Outfit.Dress, LowerGarment.FlaredSkirt,
        C("#FFD08A"), C("#F7B266"), C("#F6A9BC"), C("#E58A7E"));

    public static CharacterLook KarateOpponent { get; } = new(WarmSkin, C("#2A2229"), HairStyle.Short, Outfit.KarateGi, LowerGarment.Trousers,
        C("#FFFFFF"), C("#FFFFFF"), C("#3B2F3A"), C("#F0D9C4")) { Height = 1.05f };

    public static CharacterLook BasketballOpponent { get; } = new(TanSkin, C("#6A4233"), HairStyle.Quiff, Outfit.SportsKit, LowerGarment.Shorts,
        C("#F49B6F"), C("#FFFFFF"), C("#FFFFFF"), C("#FFFFFF")) { Height = 1.07f };
}
