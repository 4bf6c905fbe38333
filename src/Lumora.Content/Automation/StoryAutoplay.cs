using System.Numerics;
using Lumora.Content.Scenes;
using Lumora.Content.Ui.Activities;
using Lumora.Engine.Automation;
using Lumora.Engine.Objects;
using Lumora.Game.Basketball;
using Lumora.Game.Core;
using Lumora.Game.Minigames;
using Lumora.Game.Story;
using Lumora.Sdk.Navigation;

namespace Lumora.Content.Automation;

/// <summary>
/// The story levels as the autoplay bot plays them, the way a person would: skip cutscenes, close the
/// description, walk to the level's marked points, press the action button a point shows, read every line
/// of a conversation (printed as it goes), answer the classroom activities, keep a safe distance from Fuji
/// when following him and play every activity of the levels through the controls a player uses.
/// </summary>
public sealed class StoryAutoplay : IAutoplayGame
{
    private const int SpyingLevel = 8;
    // Far enough behind Fuji to stay unseen, near enough not to lose him.
    private const float TailDistance = 6.5f;

    private readonly ClassroomAutoplay _classroom = new();

    /// <param name="basketball">What the basketball match's throws try for.</param>
    /// <param name="basketballBaskets">Aiming to score, the match's throws miss once this many have gone in.</param>
    public StoryAutoplay(BasketballAim basketball = BasketballAim.Score, int basketballBaskets = int.MaxValue)
    {
        Strategies =
        [
            new Narrator(),
            When(gm => Shown(gm.howToPlay?.card), new ClickBoundControl("read how to play", nameof(HowToPlay), nameof(HowToPlay.Close))),
            // Finding a bound control searches the whole interface; each search waits until its panel shows.
            When(gm => AnyCutscene(gm), new ClickBoundControl("skip cutscene", nameof(CutscenePlayer), nameof(CutscenePlayer.Skip))),
            When(gm => Shown(gm.descriptionBar),
                new ClickBoundControl("close description", nameof(LumoraGameManager), nameof(LumoraGameManager.CloseDescription))),
            When(gm => Shown(gm.dialogueBar), new ClickBoundControl("next line", nameof(PlayerControl), nameof(PlayerControl.NextDialogue))),
            When(gm => Shown(gm.talkButton) || Shown(gm.pickupButton) || Shown(gm.sitButton) || Shown(gm.bandageButton) || Shown(gm.dropButton),
                new ClickBoundControl("act", nameof(PlayerControl), nameof(PlayerControl.StartTalking), nameof(PlayerControl.Pickup),
                    nameof(PlayerControl.Sit), nameof(PlayerControl.Bandage), nameof(PlayerControl.Drop))),
            When(gm => Shown(gm.takingPhotoDescriptionBar),
                new ClickBoundControl("close photo bar", nameof(LumoraGameManager), nameof(LumoraGameManager.CloseTakingPhotoDescriptionBar))),
            new ActivityAutoplay.ZoomOut(),
            When(gm => Shown(gm.capturePhotoButton), new ClickBoundControl("snap", nameof(LumoraGameManager), nameof(LumoraGameManager.CapturePhoto))),
            When(gm => Shown(gm.karateDescriptionBar),
                new ClickBoundControl("close karate bar", nameof(LumoraGameManager), nameof(LumoraGameManager.CloseKarateDescription))),
            new ActivityAutoplay.Fight(),
            When(gm => Shown(gm.foodMenu), new OrderFood()),
            When(gm => Shown(gm.danceButton), new DanceOnTheBeat()),
            .. _classroom.Strategies(),
            When(gm => Shown(gm.basketBallMatchInstructionBar),
                new ClickBoundControl("start the match", nameof(LumoraGameManager), nameof(LumoraGameManager.CloseBasketballInstructionBar))),
            When(gm => Shown(gm.basketBallMatchResultBar),
                new ClickBoundControl("finish the match", nameof(BSKGameController), nameof(BSKGameController.FinishBasketBallMatch))),
            new BasketballAutoplay(basketball, basketballBaskets),
            new TailFuji(),
            new WalkRoute(),
        ];
    }

    public IReadOnlyList<(int Mode, int Level)> Levels { get; } =
        Enumerable.Range(1, StoryModes.Modes).SelectMany(m => Enumerable.Range(1, StoryModes.PerMode).Select(l => (m, l))).ToList();

    public IReadOnlyList<IAutoplayStrategy> Strategies { get; }

    /// <summary>A level is given up after this long: the longest chain walks well within it.</summary>
    public double GiveUpAfter(int mode, int level) => 150;

    public string? Remark(AutomationContext ctx) => _classroom.Remark;

    public void StartLevel(AutomationContext ctx, int mode, int level)
    {
        _classroom.Reset();
        var store = ctx.Runtime.Store;
        store.SetInt(ProgressKeys.SelectedMode, mode);
        store.SetInt(mode == 1 ? ProgressKeys.SelectedLevelLoveStory1 : ProgressKeys.SelectedLevelLoveStory2, level);
        ctx.Runtime.Scenes.LoadNow(ctx.Runtime.Scenes.Resolve(LumoraGameplayScene.Name));
    }

    public LevelOutcome Outcome(AutomationContext ctx)
    {
        var gm = LumoraGameManager.Instance;
        if (gm == null) return LevelOutcome.Running;
        if (Shown(gm.levelCompletePanel)) return LevelOutcome.Completed;
        if (Shown(gm.levelFailPanel)) return LevelOutcome.Failed;
        return LevelOutcome.Running;
    }

    private static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };

    private static bool AnyCutscene(LumoraGameManager gm)
    {
        var l = gm.CurrentLevel;
        return l != null && (Shown(l.cutsceneObjects) || Shown(l.secondCutsceneObjects)
            || Shown(l.secondCutsceneObjectsAfterWinning) || Shown(l.secondCutsceneObjectsAfterLosing));
    }

    private static IAutoplayStrategy When(Func<LumoraGameManager, bool> shown, IAutoplayStrategy strategy) => new Guarded(shown, strategy);

    private sealed class Guarded(Func<LumoraGameManager, bool> shown, IAutoplayStrategy strategy) : IAutoplayStrategy
    {
        public string Name => strategy.Name;

        public bool TryAct(AutoplayContext ctx) =>
            LumoraGameManager.Instance is { } gm && shown(gm) && strategy.TryAct(ctx);
    }

    // The points the navigation markers show, except a point meant for someone else to reach: in the
    // following level the cutscene point is Fuji's.
    private static IEnumerable<SceneObject> ActivePoints(AutoplayContext ctx)
    {
        var level = LumoraGameManager.Instance?.CurrentLevel;
        if (level == null) yield break;
        foreach (var target in NavigationTarget.All(level.Runtime))
        {
            var point = target.Object;
            if (!point.ActiveInHierarchy || !Within(point, level.Object)) continue;
            if (ctx.Mode == 2 && ctx.Level == SpyingLevel && point.Tag == "StartCutscene") continue;
            yield return point;
        }
    }

    private static bool Within(SceneObject? o, SceneObject root)
    {
        for (; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    /// <summary>Walks the planned way to the nearest active point, planning again when the goal changes or she was moved.</summary>
    private sealed class WalkRoute : IAutoplayStrategy
    {
        // Looking at a step casts rays, which is the costly part of planning; the campus is the same in every level.
        private readonly CampusRoute _route = new();
        private List<Vector3>? _way;
        private int _next;
        private SceneObject? _goal;
        private Vector3 _expected;

        public string Name => "walk to point";

        public bool TryAct(AutoplayContext ctx)
        {
            IWalker? walker = null;
            foreach (var p in ctx.Automation.Probes)
                if ((walker = p.Walker()) != null) break;
            if (walker == null || !walker.Player.ActiveInHierarchy) return false;
            if (_route.Walker?.Player != walker.Player) { _route.Walker = walker; _way = null; }
            var at = walker.Player.Transform.Position;
            SceneObject? best = null;
            float bestDistance = float.MaxValue;
            foreach (var point in ActivePoints(ctx))
            {
                float d = Vector3.DistanceSquared(point.Transform.Position, at);
                if (d < bestDistance) { bestDistance = d; best = point; }
            }
            if (best == null) return false;
            // A marker move puts her somewhere new: the old way no longer starts where she stands.
            if (_way == null || best != _goal || Vector3.Distance(at, _expected) > 3f)
            {
                _goal = best;
                _way = _route.Plan(at, best.Transform.Position);
                _next = 0;
            }
            while (_next < _way.Count - 1 && Flat(_way[_next] - at) < 0.7f) _next++;
            _expected = at;
            bool last = _next == _way.Count - 1;
            return ctx.TryWalkToward(_way[_next], last ? 0.2f : 0.7f);
        }

        private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
    }

    /// <summary>At the cafe menu: taps the dishes the level's order names, one a frame, each until it is bought.</summary>
    private sealed class OrderFood : IAutoplayStrategy
    {
        public string Name => "order food";

        public bool TryAct(AutoplayContext ctx)
        {
            var ui = ctx.Automation.Ui;
            if (ui == null || StoryLevels.Find(ctx.Mode, ctx.Level) is not { } entry) return false;
            foreach (var food in entry.Sells)
            {
                var button = ui.FindBoundControl(nameof(FoodPurchasing), nameof(FoodPurchasing.PurchaseFood), food, out _);
                if (button != null && ui.IsInteractable(button) == true && ctx.TryClick(button)) return true;
            }
            return false;
        }
    }

    /// <summary>On the dance floor: presses the dance button while the circle is over the perfect zone, and waits otherwise.</summary>
    private sealed class DanceOnTheBeat : IAutoplayStrategy
    {
        public string Name => "dance";

        public bool TryAct(AutoplayContext ctx)
        {
            var circle = LumoraGameManager.Instance?.danceBar?.GetComponentInChildren<DanceCircle>();
            if (circle is { IsOverPerfectZone: true } && ctx.Automation.Ui?.FindBoundControl(nameof(DanceCircle), nameof(DanceCircle.Dance), null, out _) is { } button)
                ctx.TryClick(button);
            // Standing still between beats counts as acting, so nothing walks her off the floor.
            return true;
        }
    }

    /// <summary>Prints each line of a conversation once, as it shows; never takes the frame.</summary>
    private sealed class Narrator : IAutoplayStrategy
    {
        private string _last = "";
        public string Name => "read lines";

        public bool TryAct(AutoplayContext ctx)
        {
            var gm = LumoraGameManager.Instance;
            if (gm?.dialogueText is not { } text || !Shown(gm.dialogueBar))
            {
                _last = "";
                return false;
            }
            if (text.Content != _last)
            {
                _last = text.Content;
                ctx.Automation.Output.WriteLine("  " + _last);
            }
            return false;
        }
    }

    /// <summary>In the following level: keeps walking after Fuji while he is far, waits while he is near, and
    /// backs away while he comes her way.</summary>
    private sealed class TailFuji : IAutoplayStrategy
    {
        public string Name => "follow Fuji";

        public bool TryAct(AutoplayContext ctx)
        {
            if (ctx.Mode != 2 || ctx.Level != SpyingLevel) return false;
            var gm = LumoraGameManager.Instance;
            var fuji = gm?.CurrentLevel?.fuji;
            if (gm == null || fuji is not { ActiveInHierarchy: true } || !Shown(gm.player) || !Shown(gm.mobileControls)) return false;
            var player = gm.player!.Transform.Position;
            var to = fuji.Transform.Position - player;
            to.Y = 0f;
            float apart = to.Length();
            if (apart < TailDistance - 1f)
            {
                ctx.TryWalkToward(player - Vector3.Normalize(to) * 2f, 0.3f);
                return true;
            }
            // Standing still near him counts as acting, so nothing else walks her into his sight.
            if (apart <= TailDistance + 0.5f) return true;
            ctx.TryWalkToward(fuji.Transform.Position - Vector3.Normalize(to) * TailDistance, 0.3f);
            return true;
        }
    }
}
