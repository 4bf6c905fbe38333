/*
 * Runs the autoplay bot on a tiny level built in code and checks its report, its exit code and how
 * it parses level ranges. The game adapter starts levels, names the strategies and exposes the
 * walker; the runner drives these through virtual input. Closing the bar activates the goal, and
 * entering the goal's trigger passes through a relay to the level, which sets the static outcome
 * that the adapter reports. A level that never gets that far ends as stuck at the time limit.
 */
using System.Numerics;
using Lumora.Engine.Automation;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Tests.Core;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.Automation;

/// <summary>A tiny level: a bar to close, then a point to reach behind a wall.</summary>
public class FixtureLevel : Component, ITriggerHandler
{
    /// <summary>
    /// Static, so it outlives the level object when the scene reloads; StartLevel therefore has to
    /// set it back to Running.
    /// </summary>
    public static LevelOutcome outcome;
    public SceneObject? bar;
    public SceneObject? goal;

    /// <summary>
    /// The goal appears only now, which forces the bot to click before it can walk there. Reached
    /// by name through the button's binding.
    /// </summary>
    public void CloseBar()
    {
        bar!.SetActive(false);
        goal!.SetActive(true);
    }

    public void OnTriggerEnter(Collider other) => outcome = LevelOutcome.Completed;
    public void OnTriggerStay(Collider other) { }
    public void OnTriggerExit(Collider other) { }
}

/// <summary>Walks its character with the movement stick: x right, y forward, world axes.</summary>
public class FixtureWalker : Component, IWalker
{
    public float speed = 4f;
    public SceneObject Player => Object;

    /// <summary>
    /// Stick Y becomes world Z. Scaling by the step's time makes speed units per second.
    /// </summary>
    protected override void FixedUpdate()
    {
        var stick = Runtime.GetOrAddSystem<InputSystem>().MoveStick;
        GetComponent<CharacterMover>()!.Move(new Vector3(stick.X, 0, stick.Y) * speed * Time.DeltaTime);
    }

    /// <summary>
    /// The inverse of the mapping in FixedUpdate: height is dropped and Z becomes stick Y. The
    /// direction needs a horizontal part, since a zero vector cannot be normalized.
    /// </summary>
    public Vector2 StickToward(Vector3 worldDirection) => Vector2.Normalize(new Vector2(worldDirection.X, worldDirection.Z));

    /// <summary>
    /// Casts from 1 above the given point, clear of the ground, and 0.5 beyond the distance, so a
    /// wall just past the target also counts. The mask has all bits set but the player's, which
    /// keeps the walker's own body from blocking it.
    /// </summary>
    public bool IsBlocked(Vector3 from, Vector3 direction, float distance) =>
        Runtime.GetOrAddSystem<PhysicsSystem>().Raycast(new Ray(from + new Vector3(0, 1, 0), direction), out _, distance + 0.5f,
            ~(1 << AutoplayTests.PlayerLayer));
}

public class AutoplayTests
{
    /// <summary>
    /// Used both for the player's object and for the ray mask in IsBlocked, so the two stay in
    /// step.
    /// </summary>
    public const int PlayerLayer = 2;

    private sealed class Game : IAutoplayGame, IAutomationProbe
    {
        private readonly AutomationContext _ctx;
        public Game(AutomationContext ctx) => _ctx = ctx;

        public IReadOnlyList<(int Mode, int Level)> Levels { get; } = new[] { (1, 1), (1, 2) };

        /// <summary>
        /// The outcome is reset before loading, or the previous level's Completed would end this
        /// one at once. The first call loads the scene and later ones reload it; both levels share
        /// one layout, as Build does not read SelectedLevel.
        /// </summary>
        public void StartLevel(AutomationContext ctx, int mode, int level)
        {
            FixtureLevel.outcome = LevelOutcome.Running;
            ctx.Runtime.Store.SetInt("SelectedLevel", level);
            if (ctx.Runtime.Scenes.Active == null) ctx.Runtime.Scenes.LoadNow(ctx.Runtime.Scenes.Resolve("Level"));
            else ctx.Runtime.Scenes.Reload();
        }

        public LevelOutcome Outcome(AutomationContext ctx) => FixtureLevel.outcome;

        /// <summary>
        /// The goals are looked up again on each query, because a reload replaces the FixtureLevel
        /// that holds them.
        /// </summary>
        public IReadOnlyList<IAutoplayStrategy> Strategies { get; } = new IAutoplayStrategy[]
        {
            new ClickBoundControl("close bars", nameof(FixtureLevel), nameof(FixtureLevel.CloseBar)),
            new WalkToNearest("walk to points", c => c.Automation.Runtime.FindComponents<FixtureLevel>().Select(l => l.goal!)),
        };

        /// <summary>
        /// In game seconds; this is the 20.00 in the stuck report below.
        /// </summary>
        public double GiveUpAfter(int mode, int level) => 20;

        public IWalker? Walker() => _ctx.Runtime.FindComponent<FixtureWalker>();
    }

    private static void Build(Runtime r)
    {
        var level = r.Create("Level").AddComponent<FixtureLevel>();
        var canvas = UiFactory.CreateCanvas(r, "Hud");
        level.bar = UiFactory.CreatePanel(canvas.Object, "Bar", Color.White).Object;
        var close = UiFactory.CreateButton(level.bar, "Close", "CLOSE");
        // Binds the same class and method that the ClickBoundControl strategy names; that pair is
        // how the bot finds the button.
        close.Bind(level, nameof(FixtureLevel.CloseBar));
        close.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 50));

        var ground = r.Create("Ground");
        // A box 1 high centred at -0.5 puts the walking surface at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var wall = r.Create("Wall");
        // Spans x from -2 to 2 at z = 4, squarely between the player at the origin and the goal at
        // z = 8, so a straight walk fails.
        wall.Transform.Position = new Vector3(0, 1, 4);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.5f);

        // The goal's trigger reports to the level, which is on another object, through a relay on the goal.
        var goal = r.Create("Goal");
        goal.Transform.Position = new Vector3(0, 1, 8);
        var trigger = goal.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.5f, 2, 1.5f);
        goal.AddComponent<GoalRelay>().level = level;
        goal.SetActive(false);
        level.goal = goal;

        var player = r.Create("Player");
        player.Layer = PlayerLayer;
        player.AddComponent<CharacterMover>().Center = new Vector3(0, 1, 0);
        player.AddComponent<FixtureWalker>();
    }

    public class GoalRelay : Component, ITriggerHandler
    {
        public FixtureLevel? level;
        public void OnTriggerEnter(Collider other) => level!.OnTriggerEnter(other);
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }

    [Fact]
    public void The_bot_closes_the_bar_walks_around_the_wall_and_reports_each_level()
    {
        var rt = RuntimeFactory.New();
        rt.Scenes.Register(0, "Level", Build);
        var ctx = new AutomationContext(rt, new HeadlessHost(rt), TextWriter.Null)
        {
            Input = new VirtualInputDriver(rt),
            Ui = new UiAutomation(rt),
        };
        // The game needs the context and the context needs the game as a probe, so it is added
        // after both exist.
        var game = new Game(ctx);
        ctx.Probes.Add(game);
        var output = new StringWriter();
        var runner = new AutoplayRunner(ctx, game);
        int code = runner.Run(game.Levels, output);
        var lines = output.ToString().Trim().Split('\n');
        // Passing the report as the message shows which level failed and how.
        Assert.True(code == 0, output.ToString());
        Assert.Null(runner.Shortfall);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^mode 1 level 1: completed in \d+\.\d\d game s$", lines[0]);
        Assert.StartsWith("mode 1 level 2: completed", lines[1]);
    }

    [Fact]
    public void A_level_the_bot_cannot_finish_is_reported_stuck_and_fails_the_run()
    {
        var rt = RuntimeFactory.New();
        rt.Scenes.Register(0, "Level", r =>
        {
            Build(r);
            // With the button dead the bar stays, the goal never activates, and the bot has
            // nowhere to walk until time runs out.
            r.FindByPath("/Hud/Bar/Close")!.GetComponent<Button>()!.Interactable = false;
        });
        var ctx = new AutomationContext(rt, new HeadlessHost(rt), TextWriter.Null)
        {
            Input = new VirtualInputDriver(rt),
            Ui = new UiAutomation(rt),
        };
        var game = new Game(ctx);
        ctx.Probes.Add(game);
        var output = new StringWriter();
        var runner = new AutoplayRunner(ctx, game);
        Assert.Equal(1, runner.Run(new[] { (1, 1) }, output));
        Assert.Equal("mode 1 level 1: stuck in 20.00 game s", output.ToString().Trim());
        Assert.Equal("1 of 1 levels not completed: mode 1 level 1 stuck", runner.Shortfall);
    }

    /// <summary>
    /// Both ends are inclusive, a single number is a range of one, and 10 is the highest level
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("3", 3, 3)]
    [InlineData("1-10", 1, 10)]
    [InlineData("4-6", 4, 6)]
    public void Level_ranges_parse(string text, int from, int to) =>
        Assert.Equal((from, to), AutoplayRunner.ParseRange(text, 10));

    /// <summary>
    /// In turn: below 1, reversed, past the highest level, not numbers, and no start.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("5-3")]
    [InlineData("1-11")]
    [InlineData("a-b")]
    [InlineData("-2")]
    public void Bad_level_ranges_are_refused(string text) =>
        Assert.Throws<FormatException>(() => AutoplayRunner.ParseRange(text, 10));
}
