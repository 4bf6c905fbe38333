namespace Lumora.Game.Services;

/// <summary>The basketball game's side of a rewarded ad: a second chance on a lost stage, or the match's coins doubled.</summary>
public interface IBasketballRewardTarget
{
    /// <summary>The <see cref="AdsManager.RewardedAdFor"/> of the second chance.</summary>
    const string ReviveFor = "BasketballRevive";

    /// <summary>The <see cref="AdsManager.RewardedAdFor"/> of the doubled coins.</summary>
    const string DoubleCoinsFor = "BasketballDoubleCoins";

    /// <summary>True when the video was watched to its reward; false when none could be shown or it was closed first.</summary>
    void Revive(bool result);

    /// <summary>True when the video was watched to its reward; false when none could be shown or it was closed first.</summary>
    void DoubleCoins(bool result);
}
