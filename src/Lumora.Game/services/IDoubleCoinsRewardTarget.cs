using System.Collections;

namespace Lumora.Game.Services;

/// <summary>The gameplay manager's side of a rewarded ad: doubling the level reward.</summary>
public interface IDoubleCoinsRewardTarget
{
    /// <summary>Routine run by the ads manager with true when the reward was earned, false when no ad could be shown.</summary>
    IEnumerator DoubleCoins(bool result);
}
