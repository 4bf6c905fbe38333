namespace Lumora.Game.Core;

/// <summary>
/// Every key of the saved progress store, in one place. Fixed keys are constants named after the key;
/// keys built from a content name or a number come from the methods below, which only append the
/// suffix to the name (no separator), so the same name always gives the same key.
/// Readers pass the defaults written next to each key.
/// </summary>
public static class ProgressKeys
{
    // ---- story coins, wardrobe and selection (integers, default 0) ----

    /// <summary>1 once the first-run grant of 1000 coins has happened.</summary>
    public const string StartCoins = "StartCoins";

    /// <summary>The story coin balance. The basketball balance is <see cref="Coin"/>; the two never mix.</summary>
    public const string Coins = "Coins";

    /// <summary>Index of the chosen dress (and skirt) in the wardrobe's lists.</summary>
    public const string SelectedDress = "SelectedDress";

    /// <summary>Index of the chosen hair style.</summary>
    public const string SelectedHair = "SelectedHair";

    /// <summary>1 = love story 1, 2 = love story 2; absent (0) before the first choice.</summary>
    public const string SelectedMode = "SelectedMode";

    /// <summary>Written 1 when level 10 of love story 1 is completed.</summary>
    public const string IsModeLocked = "IsModeLocked";

    public const string SelectedLevelLoveStory1 = "SelectedLevelLoveStory1";
    public const string SelectedLevelLoveStory2 = "SelectedLevelLoveStory2";

    public const string DressLockedSuffix = "IsDressLocked";
    public const string HairLockedSuffix = "IsHairLocked";
    public const string LockLoveStory1Suffix = "IsLockLoveStory1Level";
    public const string LockLoveStory2Suffix = "IsLockLoveStory2Level";
    public const string CompletedLoveStory1Suffix = "IsCompletedLoveStory1Level";
    public const string CompletedLoveStory2Suffix = "IsCompletedLoveStory2Level";

    /// <summary>1 when the dress is owned (the name says "locked", but 1 means unlocked).</summary>
    public static string DressLocked(string dressMaterialName) => dressMaterialName + DressLockedSuffix;

    /// <summary>1 when the hair style is owned.</summary>
    public static string HairLocked(string hairMaterialName) => hairMaterialName + HairLockedSuffix;

    /// <summary>The level number key of a story mode (1 or 2).</summary>
    public static string SelectedLevel(int mode) => mode switch
    {
        1 => SelectedLevelLoveStory1,
        2 => SelectedLevelLoveStory2,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "story modes are 1 and 2"),
    };

    /// <summary>1 when the level is unlocked (playable), built from the level object's name.</summary>
    public static string LevelLock(int mode, string levelObjectName) => levelObjectName + mode switch
    {
        1 => LockLoveStory1Suffix,
        2 => LockLoveStory2Suffix,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "story modes are 1 and 2"),
    };

    /// <summary>1 when the level has been completed, built from the level object's name.</summary>
    public static string LevelCompleted(int mode, string levelObjectName) => levelObjectName + mode switch
    {
        1 => CompletedLoveStory1Suffix,
        2 => CompletedLoveStory2Suffix,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "story modes are 1 and 2"),
    };

    // ---- settings and advertising ----

    /// <summary>Integer 0, 1 or 2; written 0 when absent. The quality level applied is the value + 1.</summary>
    public const string QualitySetting = "QualitySetting";

    /// <summary>Integer: the sound buttons' choice, 0 = sound on, 1 = sound off; written 0 when absent.</summary>
    public const string SoundOnOrOff = "SoundOnOrOff";

    /// <summary>Integer: the master volume in hundredths (100 = full); written 100 when absent.</summary>
    public const string SoundVolume = "SoundVolume";

    /// <summary>Integer: 1 = reduced motion (no camera shake, flashes, or endless menu shakes), else full motion.</summary>
    public const string ReducedMotion = Lumora.Engine.Platform.MotionPreference.StoreKey;

    /// <summary>Integer: 0 = SMALL, 1 = NORMAL, 2 = LARGE text and the parts that hold it; absent = NORMAL.</summary>
    public const string TextSize = Lumora.Engine.Platform.TextSizePreference.StoreKey;

    /// <summary>Integer: 0 lines move on by hand, 1 AUTO at a reading pace, 2 AUTO at a quick pace.</summary>
    public const string AutoRead = "AutoRead";

    /// <summary>String: the lines this save has shown in a level, as comma-separated short names of their text.</summary>
    public static string LinesRead(int mode, int level) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"LinesRead{mode}_{level}");

    /// <summary>String "ShowRelevant" or "ShowLessRelevant"; written "ShowRelevant" when absent.</summary>
    public const string Gdpr = "Gdpr";

    /// <summary>String: "No" while ads are shown; any other value switches banners and interstitials off.</summary>
    public const string IsAdRemoved = "IsAdRemoved";

    /// <summary>String: "Yes" when the privacy policy is accepted. Nothing in the game writes it.</summary>
    public const string IsPrivacyPolicyAccepted = "IsPrivacyPolicyAccepted";

    // ---- basketball ----

    /// <summary>The basketball coin balance; never below 0.</summary>
    public const string Coin = "Coin";

    public const string BallPrefix = "Ball_";

    /// <summary>1 when the ball with that id is owned: "Ball_" and the id in plain digits.</summary>
    public static string Ball(int id) => BallPrefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Id of the ball in use; default 1.</summary>
    public const string BallUsing = "Ball_Using";

    public const string BestScore = "Best_Score";

    /// <summary>The basketball game's daily wheel: the day it was last turned, as <see cref="DayFormat"/>; absent before the first turn.</summary>
    public const string BasketballSpinDay = "BasketballSpinDay";

    /// <summary>How a calendar day is written in the store.</summary>
    public const string DayFormat = "yyyy-MM-dd";

    /// <summary>1: background music on; written 1 when first read.</summary>
    public const string Music = "Music";

    /// <summary>1: sound effects on; written 1 when first read.</summary>
    public const string Audio = "Audio";
}
