using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// The power meter beside the shooter: it fills from the bottom while SHOOT is held, and marks the band of
/// this stage where letting go drops the ball in. The fill turns to the band's colour while it is inside it.
/// </summary>
public sealed class ThrowMeter : Component
{
    public Image? fill;
    /// <summary>The scoring band, laid over the track from its low to its high share.</summary>
    public UiRect? band;
    public Color chargingColor = Color.White;
    public Color inBandColor = Color.White;

    private float _shownFill = -1f;
    private float _shownLow = -1f, _shownHigh = -1f;
    private bool _shownInBand;

    protected override void Update()
    {
        if (BSKShooter.shooter is not { } shooter) return;
        var (low, high) = shooter.BandFill;
        if (band != null && (low != _shownLow || high != _shownHigh))
        {
            (_shownLow, _shownHigh) = (low, high);
            band.Object.SetActive(high > low);
            band.AnchorMin = new System.Numerics.Vector2(0f, low);
            band.AnchorMax = new System.Numerics.Vector2(1f, high);
            band.OffsetMin = System.Numerics.Vector2.Zero;
            band.OffsetMax = System.Numerics.Vector2.Zero;
        }
        if (fill == null) return;
        float shown = shooter.IsCharging || shooter.player?.GetComponent<Player>() is { isShootting: true } ? shooter.meterFill : 0f;
        if (shown != _shownFill)
        {
            _shownFill = shown;
            fill.FillAmount = shown;
        }
        bool inBand = shown >= low && shown <= high && high > low;
        if (inBand != _shownInBand || fill.Color != (inBand ? inBandColor : chargingColor))
        {
            _shownInBand = inBand;
            fill.Color = inBand ? inBandColor : chargingColor;
        }
    }
}
