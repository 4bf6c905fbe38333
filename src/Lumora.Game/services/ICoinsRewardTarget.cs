using System.Collections;

namespace Lumora.Game.Services;

/// <summary>The main menu manager's side of a rewarded ad: the free coins.</summary>
public interface ICoinsRewardTarget
{
    /// <summary>Routine run by the ads manager with true when the reward was earned, false when no ad could be shown.</summary>
    IEnumerator AddCoins(bool result);
}
