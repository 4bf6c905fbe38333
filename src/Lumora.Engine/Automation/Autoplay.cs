using System.Globalization;
using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Automation;

/// <summary>
/// How a level stands. <see cref="HandedOver"/> is a level that the bot played as far as the game lets it: an
/// activity the bot cannot play opened; it is not a completion.
/// </summary>
public enum LevelOutcome { Running, Completed, Failed, HandedOver }

/// <summary>One thing a player would do next; it acts at most once per frame and says whether it did.</summary>
public interface IAutoplayStrategy
{
    string Name { get; }
    bool TryAct(AutoplayContext ctx);
}

/// <summary>What the game tells the bot: how to start a level, how it stands, and what a player does in it.</summary>
public interface IAutoplayGame
{
    /// <summary>Levels the game has, as (mode, level) pairs in playing order.</summary>
    IReadOnlyList<(int Mode, int Level)> Levels { get; }

    /// <summary>Writes the selection and loads the level, as the menu would.</summary>
    void StartLevel(AutomationContext ctx, int mode, int level);

    LevelOutcome Outcome(AutomationContext ctx);

    /// <summary>Strategies in priority order; the first that acts in a frame wins it.</summary>
    IReadOnlyList<IAutoplayStrategy> Strategies { get; }

    /// <summary>Game seconds after which the bot gives a level up as stuck.</summary>
    double GiveUpAfter(int mode, int level) => 600;

    /// <summary>What the level's line adds after its result and time (say, how a mini-game went); null for nothing.</summary>
    string? Remark(AutomationContext ctx) => null;
}

public sealed class AutoplayContext
{
    internal AutoplayContext(AutomationContext automation) => Automation = automation;

    public AutomationContext Automation { get; }
    public int Mode { get; internal set; }
    public int Level { get; internal set; }

    /// <summary>Set by a strategy that moved the stick this frame, so the runner can let go otherwise.</summary>
    internal bool StickHeld { get; set; }

    /// <summary>Clicks an object as a person would, if it is shown, interactable and not covered.</summary>
    public bool TryClick(SceneObject obj)
    {
        var ui = Automation.Ui;
        var input = Automation.Input;
        if (ui == null || input == null || !ui.TryGetClickPoint(obj, out var point, out _)) return false;
        input.Tap(point);
        return true;
    }

    /// <summary>Holds the stick toward a world position for this frame; false once there.</summary>
    public bool TryWalkToward(Vector3 goal, float arriveDistance = 0.6f)
    {
        IWalker? walker = null;
        foreach (var p in Automation.Probes)
            if ((walker = p.Walker()) != null) break;
        if (walker == null || Automation.Input == null) return false;
        if (_steering == null || _steeringWalker != walker)
        {
            _steering = new Steering(walker);
            _steeringWalker = walker;
        }
        if (_steering.Remaining(goal) < arriveDistance) return false;
        var stick = _steering.Next(goal, out bool arrived);
        if (arrived) return false;
        Automation.Input.SetStick(stick);
        StickHeld = true;
        return true;
    }

    private Steering? _steering;
    private IWalker? _steeringWalker;
}

/// <summary>A strategy that clicks the first shown control bound to any of the given operations.</summary>
public sealed class ClickBoundControl(string name, string className, params string[] operations) : IAutoplayStrategy
{
    public string Name { get; } = name;

    public bool TryAct(AutoplayContext ctx)
    {
        var ui = ctx.Automation.Ui;
        if (ui == null) return false;
        foreach (var op in operations)
        {
            var control = ui.FindBoundControl(className, op, null, out _);
            if (control != null && ctx.TryClick(control)) return true;
        }
        return false;
    }
}

/// <summary>A strategy that walks to the nearest of the objects a provider names (the level's active points).</summary>
public sealed class WalkToNearest(string name, Func<AutoplayContext, IEnumerable<SceneObject>> goals) : IAutoplayStrategy
{
    public string Name { get; } = name;

    public bool TryAct(AutoplayContext ctx)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        Vector3? from = null;
        foreach (var p in ctx.Automation.Probes)
            if (p.Walker() is { } w) { from = w.Player.Transform.Position; break; }
        if (from == null) return false;
        foreach (var goal in goals(ctx))
        {
            if (!goal.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(goal.Transform.Position, from.Value);
            if (d < bestDistance) { bestDistance = d; best = goal; }
        }
        return best != null && ctx.TryWalkToward(best.Transform.Position, 0.2f);
    }
}

/// <summary>
/// Plays levels to their end through the player's input paths and prints one line per level:
/// mode, level, result and game seconds, and the game's remark when it has one. Exit code 0 only when every
/// level was completed; otherwise <see cref="Shortfall"/> says in one line which levels were not.
/// </summary>
public sealed class AutoplayRunner
{
    private readonly AutomationContext _ctx;
    private readonly IAutoplayGame _game;

    public AutoplayRunner(AutomationContext ctx, IAutoplayGame game)
    {
        _ctx = ctx;
        _game = game;
    }

    /// <summary>After a run that did not complete every level: which ones, and how each ended. Null otherwise.</summary>
    public string? Shortfall { get; private set; }

    public int Run(IEnumerable<(int Mode, int Level)> levels, TextWriter output)
    {
        var unfinished = new List<string>();
        int played = 0;
        var play = new AutoplayContext(_ctx);
        foreach (var (mode, level) in levels)
        {
            play.Mode = mode;
            play.Level = level;
            _game.StartLevel(_ctx, mode, level);
            _ctx.Host.StepFrame();
            long frames = 0;
            long limit = (long)(_game.GiveUpAfter(mode, level) * AutomationContext.FramesPerSecond);
            var outcome = _game.Outcome(_ctx);
            while (outcome == LevelOutcome.Running && frames < limit)
            {
                play.StickHeld = false;
                foreach (var s in _game.Strategies)
                    if (s.TryAct(play)) break;
                if (!play.StickHeld) _ctx.Input?.SetStick(Vector2.Zero);
                _ctx.Host.StepFrame();
                frames++;
                outcome = _game.Outcome(_ctx);
            }
            _ctx.Input?.SetStick(Vector2.Zero);
            string result = outcome switch
            {
                LevelOutcome.Completed => "completed",
                LevelOutcome.Failed => "failed",
                LevelOutcome.HandedOver => "handed over",
                _ => "stuck",
            };
            played++;
            if (outcome != LevelOutcome.Completed) unfinished.Add($"mode {mode} level {level} {result}");
            var remark = _game.Remark(_ctx);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"mode {mode} level {level}: {result} in {frames / (double)AutomationContext.FramesPerSecond:0.00} game s{(remark == null ? "" : ", " + remark)}"));
        }
        Shortfall = unfinished.Count == 0 ? null
            : $"{unfinished.Count} of {played} levels not completed: {string.Join(", ", unfinished)}";
        return unfinished.Count == 0 ? 0 : 1;
    }

    /// <summary>Parses "A-B" or "N" into level numbers within 1..max.</summary>
    public static (int From, int To) ParseRange(string text, int max)
    {
        var parts = text.Split('-');
        if (parts.Length is < 1 or > 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a) ||
            !int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int b) ||
            a < 1 || b > max || a > b)
            throw new FormatException($"levels '{text}' must be N or A-B with 1 <= A <= B <= {max}");
        return (a, b);
    }
}
