using System.Globalization;
using Lumora.Content.Scenes.Basketball;
using Lumora.Engine.Automation;
using Lumora.Game.Basketball;
using Lumora.Game.Core;

namespace Lumora.Content.Automation;

/// <summary>
/// Plays the basketball game from its boot scene as a player would: the start screen's play button, then in
/// the match the shoot button, held until the power meter reaches the middle of its scoring band; the pass panel's next-stage button, and no thanks to the second chance. It throws
/// until it is <see cref="Margin"/> past a stage's target, and past <see cref="StagesToPass"/> stages not at all, so the clock ends the game; it prints the stage the
/// game ended on and the score.
/// </summary>
public sealed class BasketballGameAutoplay
{
    private const double GiveUpSeconds = 1800;
    /// <summary>The bot plays this many stages to pass them and then lets the clock beat it, so a run ends.</summary>
    public const int StagesToPass = 4;
    /// <summary>In a stage it means to pass, the bot throws until its score is this far past the stage's target.</summary>
    public const int Margin = 30;

    private bool _holding;

    /// <summary>Runs the game to its game-over panel; 0 when it got there, 1 when it got stuck.</summary>
    public int Run(AutomationContext ctx, TextWriter output)
    {
        var rt = ctx.Runtime;
        rt.Scenes.LoadNow(rt.Scenes.Resolve(BuildScenes.BasketballBootIndex));
        long limit = (long)(GiveUpSeconds * AutomationContext.FramesPerSecond);
        for (long frame = 0; frame < limit; frame++)
        {
            if (BSKGameController.data is { gameStatus: GameStatus.Status_Over } over && over.overLayer is { ActiveInHierarchy: true })
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"basketball: game over at stage {over.currentStage} with score {over.score} ({over.fieldGoalCount} baskets of {over.shootCount} thrown) in {rt.Time.RealTime:0.0} game s"));
                return 0;
            }
            Act(ctx);
            ctx.Host.StepFrame();
        }
        output.WriteLine($"basketball: stuck on {rt.Scenes.Active?.Name} after {GiveUpSeconds:0} game s");
        return 1;
    }

    private void Act(AutomationContext ctx)
    {
        var scene = ctx.Runtime.Scenes.Active?.Name;
        if (scene == BuildScenes.BasketballStartName)
        {
            Click(ctx, nameof(StartUIController), nameof(StartUIController.playBtnCallback));
            return;
        }
        if (scene != BuildScenes.BasketballGameName || BSKGameController.data is not { } game) return;
        if (Click(ctx, nameof(BSKGameController), nameof(BSKGameController.LevelUp))) return;
        if (Click(ctx, nameof(BSKReliveLayer), nameof(BSKReliveLayer.CloseBtnCallback))) return;
        if ((game.currentStage <= StagesToPass && game.score < game.targetScore + Margin) || _holding) Shoot(ctx, game);
    }

    private static bool Click(AutomationContext ctx, string className, string operation)
    {
        var control = ctx.Ui?.FindBoundControl(className, operation, null, out _);
        if (control == null || ctx.Ui == null || ctx.Input == null || !ctx.Ui.TryGetClickPoint(control, out var at, out _)) return false;
        ctx.Input.Tap(at);
        return true;
    }

    private void Shoot(AutomationContext ctx, BSKGameController game)
    {
        var input = ctx.Input!;
        var shooter = BSKShooter.shooter;
        if (_holding)
        {
            // Let go in the middle of the meter's band, at the frame that comes nearest to it.
            if (shooter == null || !shooter.IsCharging || shooter.meterFill + FillPerFrame(ctx, shooter) / 2f >= BandMiddle(shooter))
            {
                input.PointerUp();
                _holding = false;
            }
            return;
        }
        var figure = shooter?.player?.GetComponent<Player>();
        if (game.gameStatus != GameStatus.Status_Normal || shooter?.currentBall == null || figure == null || figure.isShoot()) return;
        var button = ctx.Runtime.FindByPath("/Canvas/Shoot");
        if (button == null || ctx.Ui == null || !ctx.Ui.TryGetClickPoint(button, out var at, out _)) return;
        input.MovePointer(at);
        input.PointerDown();
        _holding = true;
    }

    /// <summary>The middle of the meter's scoring band, as the meter shows it.</summary>
    public static float BandMiddle(BSKShooter shooter)
    {
        var (low, high) = shooter.BandFill;
        return high > low ? (low + high) / 2f : 0.5f;
    }

    private static float FillPerFrame(AutomationContext ctx, BSKShooter shooter) =>
        shooter.poseTime > 0f ? 1f / AutomationContext.FramesPerSecond / shooter.poseTime : 1f;
}
