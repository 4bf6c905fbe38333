using System.Globalization;
using System.Numerics;
using Lumora.Content.Scenes.Basketball;
using Lumora.Content.World;
using Lumora.Engine.Automation;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Game.Basketball;
using Lumora.Game.Core;

namespace Lumora.Content.Automation;

/// <summary>
/// Plays the basketball game from its boot scene as a player would: the start screen's play button, then in
/// the match the shoot button, held for as many frames as a trial on a copy of the machine's physics says
/// will drop the ball in; the pass panel's next-stage button, and no thanks to the second chance. It throws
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
    private const int LongestHold = 22;
    // After a moment with no scoring hold, the basket is given a few frames to move on before trying again.
    private const int RetryFrames = 3;

    private BasketballTrial? _trial;
    private BSKGameController? _trialFor;
    private int _holdLeft = -1;
    private int _waitFrames;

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
                _trial?.Dispose();
                return 0;
            }
            Act(ctx);
            ctx.Host.StepFrame();
        }
        _trial?.Dispose();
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
        if ((game.currentStage <= StagesToPass && game.score < game.targetScore + Margin) || _holdLeft >= 0) Shoot(ctx, game);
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
        if (_holdLeft > 0)
        {
            _holdLeft--;
            return;
        }
        if (_holdLeft == 0)
        {
            input.PointerUp();
            _holdLeft = -1;
            return;
        }
        var shooter = BSKShooter.shooter;
        var figure = shooter?.player?.GetComponent<Player>();
        if (game.gameStatus != GameStatus.Status_Normal || shooter?.currentBall == null || figure == null || figure.isShoot()) return;
        if (_waitFrames-- > 0) return;
        var button = ctx.Runtime.FindByPath("/Canvas/Shoot");
        if (button == null || ctx.Ui == null || !ctx.Ui.TryGetClickPoint(button, out var at, out _)) return;
        int? hold = ChooseHold(ctx, game, shooter, figure);
        if (hold == null)
        {
            _waitFrames = RetryFrames;
            return;
        }
        input.MovePointer(at);
        input.PointerDown();
        _holdLeft = hold.Value;
    }

    /// <summary>The hold, in frames, whose throw the trial sees drop in, the middle one of a run of such holds.</summary>
    private int? ChooseHold(AutomationContext ctx, BSKGameController game, BSKShooter shooter, Player figure)
    {
        if (game.basket == null || figure.hoopPoint == null || game.basket.Parent == null) return null;
        if (_trialFor != game)
        {
            _trial?.Dispose();
            _trial = new BasketballTrial(game.basket.Parent, game, shooter.BallPrefab!);
            _trialFor = game;
        }
        float dt = 1f / AutomationContext.FramesPerSecond * ctx.Runtime.Time.TimeScale;
        var basket = game.basket.Transform;
        var direction = game.direction;
        float x = basket.LocalPosition.X;
        int steps = (int)MathF.Round((ShooterPose.AimSeconds + ShooterPose.ReleaseSeconds) / PhysicsWorld.FixedTimeStep);
        if (game.basketMove)
            for (int i = 0; i < steps; i++) x = BSKGameController.StepBasket(x, ref direction, game.basketSpeed, PhysicsWorld.FixedTimeStep);
        var parent = game.basket.Parent.Transform;
        var ringAt = parent.TransformPoint(basket.LocalPosition with { X = x }) + (figure.hoopPoint.Position - basket.Position);
        var from = figure.Transform.TransformPoint(ShooterPose.ReleaseAt);
        float yaw = Player.AimYaw(from, ringAt);
        var torque = new Vector3(-30f, 0f, 0f);
        int first = -1, last = -1;
        for (int k = 1; k <= LongestHold; k++)
        {
            // The charge grows in the frame of the press and in each frame held after it.
            float power = shooter.minPower + (shooter.maxPower - shooter.minPower) / shooter.poseTime * (k + 1) * dt;
            var force = Player.Turned(shooter.throwForce * power, yaw);
            if (_trial!.Scores(from, force, torque, x, direction, game.basketSpeed, game.basketMove, out _))
            {
                if (first < 0) first = k;
                last = k;
            }
            else if (first >= 0) break;
        }
        return first < 0 ? null : (first + last) / 2;
    }
}
