using Lumora.Engine.Automation;
using Lumora.Game.Basketball;
using Lumora.Game.Core;

namespace Lumora.Content.Automation;

/// <summary>
/// A player-like bot for the basketball game's throw: it holds SHOOT, through the pointer on the button, to
/// the middle of the band the power meter shows and lets go with a person's spread in timing (a normal spread
/// of <see cref="SpreadSeconds"/>), trying nothing on a copy of the physics. It measures what share of its
/// throws a person who has learnt the meter would drop in at one stage.
/// </summary>
public sealed class BasketballPlayerBot
{
    public const double SpreadSeconds = 0.08;
    // A stage's clock would end the measurement; the balls still in the air get this long to come down.
    private const double SettleSeconds = 4;
    private const double GiveUpSeconds = 3600;

    private readonly Random _random;

    public BasketballPlayerBot(int seed) => _random = new Random(seed);

    /// <summary>Throws <paramref name="throws"/> balls at <paramref name="stage"/> and returns how many went in.</summary>
    /// <remarks>The match must be in play at its first stage; the stage is reached by passing stages, the clock held off.</remarks>
    public int Measure(AutomationContext ctx, int stage, int throws)
    {
        var rt = ctx.Runtime;
        var game = BSKGameController.data ?? throw new InvalidOperationException("no match is running");
        // The measurement is of the throw, not of the clock: the stage lasts as long as the throws do.
        game.stageClock = false;
        long frame = 0, limit = (long)(GiveUpSeconds * AutomationContext.FramesPerSecond);
        void Step()
        {
            ctx.Host.StepFrame();
            if (++frame > limit) throw new InvalidOperationException($"the bot got stuck at stage {stage}");
        }
        // The scene's components start in its first frame; a stage passed before the match has started would
        // have its basket's wait undone by that start.
        Step();
        while (game.gameStatus != GameStatus.Status_Normal) Step();
        while (game.currentStage < stage)
        {
            game.LevelUp();
            while (game.gameStatus != GameStatus.Status_Normal) Step();
        }
        // A stage whose basket slides is measured once it slides.
        bool slides = BSKGameConfig.s_Instance?.Tuning?.MoveWait(stage) < 1000f;
        while (game.gameStatus != GameStatus.Status_Normal || (slides && !game.basketMove)) Step();

        int before = game.fieldGoalCount, thrown = 0;
        var input = ctx.Input ?? throw new InvalidOperationException("the bot needs an input driver");
        var button = rt.FindByPath("/Canvas/Shoot") ?? throw new InvalidOperationException("the match has no shoot button");
        while (thrown < throws)
        {
            var shooter = BSKShooter.shooter;
            var figure = shooter?.player?.GetComponent<Player>();
            if (shooter?.currentBall == null || figure == null || figure.isShoot() || game.gameStatus != GameStatus.Status_Normal
                || ctx.Ui == null || !ctx.Ui.TryGetClickPoint(button, out var at, out _))
            {
                Step();
                continue;
            }
            var (low, high) = shooter.BandFill;
            double hold = (low + high) / 2.0 * shooter.poseTime + Normal() * SpreadSeconds;
            input.MovePointer(at);
            input.PointerDown();
            double pressed = rt.Time.RealTime;
            double frameSeconds = 1.0 / AutomationContext.FramesPerSecond;
            // Held until the frame nearest the chosen moment; a hold the spread makes negative is a tap.
            do Step();
            while (rt.Time.RealTime - pressed + frameSeconds / 2 < hold && shooter.IsCharging);
            input.PointerUp();
            Step();
            thrown++;
        }
        for (int i = 0; i < SettleSeconds * AutomationContext.FramesPerSecond; i++) Step();
        return game.fieldGoalCount - before;
    }

    // Box and Muller's standard normal deviate.
    private double Normal()
    {
        double u = 1.0 - _random.NextDouble(), v = _random.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v);
    }
}
