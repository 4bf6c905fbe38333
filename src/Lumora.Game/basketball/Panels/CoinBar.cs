using System.Collections;
using System.Globalization;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>The coin balance, read again every half second of real time while the game runs.</summary>
public sealed class CoinBar : Component
{
    private const float RefreshSeconds = 0.5f;

    public Text? coinText;
    /// <summary>The daily wheel on this screen, if any: its prize joins the balance shown once its light stops.</summary>
    public BSKDailySpin? spin;

    protected override void Start() => StartRoutine(Refresh());

    private IEnumerator Refresh()
    {
        while (true)
        {
            yield return new WaitSeconds(RefreshSeconds * Time.TimeScale);
            if (coinText != null && BSKGameConfig.s_Instance is { } config)
                coinText.Content = (config.GetCoin() - (spin?.PendingCoins ?? 0)).ToString(CultureInfo.InvariantCulture);
        }
    }
}
