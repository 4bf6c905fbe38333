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
        else if (RewardedAdFor is IBasketballRewardTarget.ReviveFor or IBasketballRewardTarget.DoubleCoinsFor)
        {
            BasketballResult(RewardedAdFor, result);
        }
    }

    // A video closed before its reward, or one that never opened. The story's offers stay as they are (the
    // ad is simply gone); the basketball game's panels wait on an answer, so they are told there was none.
    private void RewardedVideoAdMissed(string route)
    {
        if (route is IBasketballRewardTarget.ReviveFor or IBasketballRewardTarget.DoubleCoinsFor) BasketballResult(route, false);
    }

    private void BasketballResult(string route, bool result)
    {
        var target = RewardTargets.Basketball;
        if (target == null)
        {
            Log.Warning($"rewarded result {result} for {route} dropped: no basketball match is running");
            return;
        }
        if (route == IBasketballRewardTarget.ReviveFor) target.Revive(result);
        else target.DoubleCoins(result);
    }

    // One rule for every full-screen format: a fill is kept and its retry count cleared; a miss tries again
    // later, each time later; an answer that comes after the manager has gone is thrown away.
    private void Loaded<T>(T? ad, AdError? error, string load, ref int attempts, Action<T> keep) where T : FullScreenAd
    {
        if (IsDestroyed)
        {
            ad?.Destroy();
            return;
        }
        CancelRetry(load);
        if (ad != null && error == null)
        {
            attempts = 0;
            keep(ad);
        }
        else
        {
            attempts++;
            Schedule(load, RetryDelay(attempts));
        }
    }

    private void CancelRetry(string load)
    {
        if (IsScheduled(load)) CancelScheduled(load);
    }

    // 2, 4, 8, 16, 32, then 64 seconds for every later failure; only a fill starts the sequence again.
    private static float RetryDelay(int attempts) => (float)Math.Pow(2, Math.Min(MaxRetryExponent, attempts));
}
