using Lumora.Engine.Objects;

namespace Lumora.Game.Basketball;

/// <summary>
/// While the basket slides, a ghost ring shows where it will be when the ball comes down: for a throw let go
/// in the middle of the meter's band, from now, or from this moment of the charge. The figure aims there.
/// </summary>
public sealed class LeadCue : Component
{
    /// <summary>The ghost ring (content).</summary>
    public SceneObject? marker;

    protected override void LateUpdate()
    {
        var game = BSKGameController.data;
        var shooter = BSKShooter.shooter;
        var figure = shooter?.player?.GetComponent<Player>();
        bool show = game is { basketMove: true, gameStatus: GameStatus.Status_Normal } && shooter?.band != null && figure != null;
        if (marker == null) return;
        if (marker.ActiveSelf != show) marker.SetActive(show);
        if (!show) return;
        var (low, high) = shooter!.BandFill;
        float middle = (low + high) / 2f;
        // The hold still to come, in game seconds: the meter fills in real time.
        float holdLeft = MathF.Max(0f, middle - (shooter.IsCharging ? shooter.meterFill : 0f)) * shooter.poseTime * Time.TimeScale;
        if (!shooter.IsCharging && figure!.isShootting) holdLeft = 0f;
        marker.Transform.Position = shooter.RingWhenItArrives(figure!.StepsToRelease(holdLeft));
    }
}
