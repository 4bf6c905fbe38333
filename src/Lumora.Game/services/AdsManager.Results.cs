using System.Collections;
using Lumora.Engine;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Game.Core;
using Lumora.Sdk.Ads;

namespace Lumora.Game.Services;

public sealed partial class AdsManager
{
    private void RewardedVideoAdResult(bool result)
    {
        if (RewardedAdFor == "RewardedCoins")
        {
            var target = RewardTargets.MainMenu;
            if (target != null) StartRoutine(target.AddCoins(result));
            else Log.Warning($"rewarded result {result} for RewardedCoins dropped: the main menu is not loaded");
        }
        else if (RewardedAdFor == "DoubleCoins")
        {
            var target = RewardTargets.Gameplay;
            if (target != null) StartRoutine(target.DoubleCoins(result));
            else Log.Warning($"rewarded result {result} for DoubleCoins dropped: the gameplay scene is not loaded");
        }
    }

    private void CancelRetry(string load)
    {
        if (IsScheduled(load)) CancelScheduled(load);
    }

    // 2, 4, 8, 16, 32, then 64 seconds for every later failure; only a fill starts the sequence again.
    private static float RetryDelay(int attempts) => (float)Math.Pow(2, Math.Min(MaxRetryExponent, attempts));
}
