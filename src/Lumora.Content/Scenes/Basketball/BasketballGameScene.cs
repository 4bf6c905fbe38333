/*
 * Builds the basketball match scene in code: world, figure, HUD and panels, wired to the
 * components that run the game. Build starts with the machine, because its ring, basket and net
 * are passed on to the ball template, the controller, the shooter, the figure, the lead cue and
 * the shot feedback. The game controller, BSKUIManager and GameUIController share one object, and
 * the buttons are bound to their methods or to those of the panel they sit on. Each panel helper
 * returns its layer, which Build hands to the controller that keeps it.
 */
using System.Numerics;
using Lumora.Content.Ui;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Lumora.Game.Core;
using Lumora.Game.Menu;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Scenes.Basketball;

/// <summary>
/// The basketball game's match: the arcade machine in a small hall, the shooter figure in front of it with
/// its four balls, the scoreboard with its stage clock, the shoot and pause buttons, and the countdown,
/// pause, pass, second-chance and game-over panels.
/// </summary>
public static class BasketballGameScene
{
    public const int BuildIndex = BuildScenes.BasketballGameIndex;
    public const string Name = BuildScenes.BasketballGameName;

    /// <summary>Where the figure stands: before the machine, a little to the left of the lane, facing the hoop.</summary>
    public static readonly Vector3 FigureStand = new(-0.5f, 0f, -0.95f);
    /// <summary>The throw per unit of power: the figure's throw arcs up at about 51 degrees.</summary>
    public static readonly Vector3 ThrowForce = new(0f, 2.385f, 1.9f);
    /// <summary>The power of a throw let go at once, and of one held to the top of the meter.</summary>
    public const float EmptyMeterPower = 2.0f, FullMeterPower = 3.4f;
    /// <summary>Seconds the second-chance bar takes to drain.</summary>
    public const float ReliveSeconds = 5f;
    /// <summary>Seconds a watched second-chance video puts back on the stage clock.</summary>
    public const int ReviveClockSeconds = 15;

    public static void Build(Runtime rt)
    {
        BasketballServices.Ensure(rt);
        // One kit serves the hall, the machine and the ghost ring, so it is made before them and
        // passed along.
        var kit = new WorldKit(rt, new CampusPalette());
        var view = Hall(rt, kit);
        var machine = kit.Group("Arcade", null, Vector3.Zero);
        var (basket, ring, net) = BasketballMatch.Machine(kit, machine);
        var template = BasketballMatch.BallTemplate(rt, ring);

        var controllerObject = rt.Create("GameController");
        var game = controllerObject.AddComponent<BSKGameController>();
        game.stageClock = true;
        // The controller and the shooter below are given the same net object, so both refer to the
        // one on the machine.
        game.net = net;
        game.basket = basket;
        // The first stage's basket stands still; later stages set it moving after their own wait.
        game.basketMove = false;

        var shooter = rt.Create("Shooter").AddComponent<BSKShooter>();
        shooter.net = net;
        shooter.BallPrefab = template;
        // Power scales this vector without turning it, so the arc keeps its angle while the speed
        // changes: power 2.0 gives 4.77 up and 3.8 forward, and 3.4 gives about 8.11 and 6.46.
        shooter.throwForce = ThrowForce;
        shooter.minPower = EmptyMeterPower;
        shooter.maxPower = FullMeterPower;
        shooter.player = Figure(rt, ring).Object;
        LeadCue(rt, kit, ring);

        var ui = controllerObject.AddComponent<BSKUIManager>();
        var gameUi = controllerObject.AddComponent<GameUIController>();
        var canvas = UiFactory.CreateCanvas(rt, "Canvas").Object;
        Hud(canvas, game, gameUi);
        Feedback(canvas, view, ring);
        // One message template serves both the second-chance and the game-over panel, so a change
        // to it shows in both.
        var message = BasketballUi.MessageTemplate(rt, "VideoMessage", BSKReliveLayer.NoVideos);
        // Clear, but it takes the pointer: no throw, and no pause, before the go.
        game.countDownLayer = BasketballUi.CountDown(canvas, shielded: true);
        // The pause panel goes to GameUIController, whose method the pause button calls; the
        // countdown, pass, second-chance and game-over panels go to the game controller instead.
        gameUi.pauseLayer = Pause(canvas, ui);
        game.passLayer = Pass(canvas, game);
        game.reliveLayer = Relive(canvas, message);
        game.overLayer = Over(canvas, ui, message);
    }

    private static Camera Hall(Runtime rt, WorldKit kit)
    {
        var eye = rt.Create("MatchCamera");
        var view = eye.AddComponent<Camera>();
        view.FieldOfView = 55f;
        view.BackgroundColor = Color.FromHex("#3A3358");
        // The eye is above, behind and to the right of the figure, which stands at x = -0.5, z =
        // -0.95, so the view runs past it towards the machine. Moving FigureStand may put the
        // figure in the way.
        CampusPreviewScene.LookAt(eye, new Vector3(0.8f, 3.5f, -3.6f), new Vector3(0f, 1.8f, 2.6f));
        var sun = rt.Create("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.3f, -0.85f, 0.45f));
        sun.AddComponent<Light>().AmbientColor = Color.FromHex("#A59BC0");
        var hall = kit.Group("Hall", null, Vector3.Zero);
        // The box is 0.1 thick and centred at -0.05, which puts its top exactly at height 0, where
        // the figure's stand and the foot of the wall are. Change thickness and centre together.
        var floor = kit.Box("HallFloor", hall, new Vector3(0f, -0.05f, 2f), new Vector3(14f, 0.1f, 16f), new Material("HallFloor", Color.FromHex("#C98F5E")));
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        kit.Box("HallWall", hall, new Vector3(0f, 3.5f, 8.5f), new Vector3(14f, 7f, 0.2f), new Material("HallWall", Color.FromHex("#5B4B8A")));
        return view;
    }

    // The figure: a player in sports kit on a stand turned to the hoop, with the hand's anchor and the two clips.
    private static Player Figure(Runtime rt, SceneObject ring)
    {
        // The stand carries the place in the hall, while the figure beneath it keeps its own local
        // transform, so the body and the hand anchor move with either.
        var stand = rt.Create("ShooterStand");
        stand.Transform.Position = FigureStand;
        var figure = rt.Create("Figure", stand);
        var body = CharacterFactory.Build(rt, CharacterLooks.BasketballOpponent, "Body", figure).Root;
        // The ball's anchor hangs from the figure, not from an arm, so it does not follow the
        // forearms by parentage; ShooterPose is given both the anchor and the arms.
        var hand = rt.Create("BallPoint", figure);
        hand.Transform.LocalPosition = ShooterPose.HoldAt;

        var anim = figure.AddComponent<ClipAnimation>();
        // Nothing plays until a component asks for a clip, so the figure does not start by aiming
        // or throwing.
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip(Player.AimClip, ShooterPose.AimSeconds));
        // The clips are given a length and events but no limb movement here. The fire clip calls
        // the Player's methods by name: shootEndEvent at the release and animOver at the end.
        // ReleaseSeconds has to lie within FireSeconds for the first to fall inside the clip.
        anim.AddClip(new AnimationClip(Player.FireClip, ShooterPose.FireSeconds)
            .AddEvent(ShooterPose.ReleaseSeconds, nameof(Player.shootEndEvent))
            .AddEvent(ShooterPose.FireSeconds, nameof(Player.animOver)));
        var player = figure.AddComponent<Player>();
        player.anim = anim;
        player.ballPoint = hand.Transform;
        player.hoopPoint = ring.Transform;
        var pose = figure.AddComponent<ShooterPose>();
        pose.anim = anim;
        pose.figure = player;
        pose.ballPoint = hand.Transform;
        // A limb missing from the body leaves its field null instead of stopping the build, so
        // whatever reads these four fields must allow for that.
        pose.armL = body.FindDeep(CharacterRig.ArmL)?.Transform;
        pose.armR = body.FindDeep(CharacterRig.ArmR)?.Transform;
        pose.forearmL = body.FindDeep(CharacterRig.ForearmL)?.Transform;
        pose.forearmR = body.FindDeep(CharacterRig.ForearmR)?.Transform;
        return player;
    }

    private static void Hud(SceneObject canvas, BSKGameController game, GameUIController gameUi)
    {
        BasketballUi.Scoreboard(canvas, game, "TIME", EdgeMargin);

        var pause = Button(canvas, "Pause", "II", Palette.Snow, TopLeft, TopLeft, new Vector2(24f, -24f), new Vector2(72f, 72f));
        ((Image)pause.TargetGraphic!).CornerRadius = 36f;
        pause.Bind(gameUi, nameof(GameUIController.PauseBtnCallback));
        canvas.AddComponent<FocusPause>().Control = pause;
        // Esc pauses the match, as the way back from it.
        pause.IsCancel = true;

        // A corner radius of 95 is half the 190 side, which makes the button round; the pause
        // button does the same with 36 of 72. Resize the two together.
        var shoot = Button(canvas, "Shoot", "SHOOT", BasketballUi.Orange, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(190f, 190f));
        ((Image)shoot.TargetGraphic!).CornerRadius = 95f;
        var label = shoot.Object.Find("Label")!.GetComponent<Text>()!;
        label.FontSize = 40f;
        label.Color = Palette.Snow;
        // This button is not bound to a method as the others are. BSKUIButton is attached instead,
        // because a throw's power depends on how long it is held and not on a single click.
        shoot.Object.AddComponent<BSKUIButton>();
        Meter(canvas);
        var hint = Bar(canvas, "Hint", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, EdgeMargin), new Vector2(560f, 44f), new Color(1f, 0.96f, 0.9f, 0.85f));
        hint.GetComponent<Panel>()!.RaycastTarget = false;
        // The first wording is made from a fresh set of input bindings; the text then goes to
        // BSKShootHint, which can rewrite it.
        var hintText = BasketballUi.Quiet(hint, "HintText", BSKShootHint.Line(new InputBindings()), 20f, Palette.Ink, 0, 0, 540, 36);
        hint.AddComponent<BSKShootHint>().text = hintText;
    }

    // The words a throw raises from the ring: the basket's "+10" and a miss's where-it-went.
    private static void Feedback(SceneObject canvas, Camera view, SceneObject ring)
    {
        // The words live on the canvas but belong at the ring in the world, so the component gets
        // the camera as well as the ring. Their position of 0, 0 is just a starting value.
        var feedback = canvas.AddComponent<ShotFeedback>();
        feedback.view = view;
        feedback.ring = ring.Transform;
        feedback.scorePopup = BasketballUi.Quiet(canvas, "BasketWord", ShotFeedback.Basket, 64f, BasketballUi.Glow, 0, 0, 300, 80, bold: true);
        feedback.missPopup = BasketballUi.Quiet(canvas, "MissWord", "", 34f, Palette.Snow, 0, 0, 420, 50, bold: true);
    }

    // The power meter stands beside the figure: a track that fills from the bottom, with the scoring band on it.
    private static void Meter(SceneObject canvas)
    {
        var track = UiFactory.CreateImage(canvas, "PowerMeter", color: new Color(0.12f, 0.1f, 0.2f, 0.75f));
        track.Rect.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(150f, 150f), new Vector2(48f, 320f));
        track.CornerRadius = 14f;
        track.RaycastTarget = false;
        var band = UiFactory.CreateImage(track.Object, "Band", color: new Color(0.66f, 0.9f, 0.81f, 0.55f));
        // The band starts between 40 and 60 percent of the track, which is 128 to 192 of its 320
        // units. ThrowMeter receives the rect itself, not these numbers, so it can place the band
        // elsewhere.
        band.Rect.Stretch(new Vector2(0f, 0.4f), new Vector2(1f, 0.6f));
        band.RaycastTarget = false;
        var fill = UiFactory.CreateImage(track.Object, "Fill", color: BasketballUi.Orange);
        // The fill keeps its full size of 30 by 308 inside the track and is revealed from the
        // bottom by FillAmount; at 0.5 the lower 154 units show. It starts at 0, an empty meter.
        fill.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(9f, 6f), new Vector2(-9f, -6f));
        fill.CornerRadius = 8f;
        fill.Fill = FillMethod.Vertical;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // The track reaches 160 below its centre, so -178 puts the caption just under its lower
        // edge.
        var caption = BasketballUi.Quiet(track.Object, "Caption", "POWER", 16f, Palette.Snow, 0, -178, 120, 24, bold: true);
        caption.RaycastTarget = false;
        var meter = track.Object.AddComponent<ThrowMeter>();
        meter.fill = fill;
        meter.band = band.Rect;
        meter.chargingColor = BasketballUi.Orange;
        meter.inBandColor = Palette.Mint;
    }

    // The ghost ring over the lane that shows where a sliding basket will be when the ball comes down.
    private static void LeadCue(Runtime rt, WorldKit kit, SceneObject ring)
    {
        // The component sits on the parent and the ring on a child, so hiding the ring does not
        // switch off the component that holds it as its marker.
        var cue = rt.Create("LeadCue").AddComponent<LeadCue>();
        var ghost = kit.Group("GhostRing", cue.Object, ring.Transform.Position);
        var look = ghost.AddComponent<MeshRenderer>();
        look.Primitive = PrimitiveKind.Cylinder;
        look.Material = new Material("GhostRing", new Color(0.66f, 0.9f, 0.81f, 0.5f));
        look.CastShadows = false;
        // A cylinder is one unit across before scaling, so the scale is its diameter: twice the
        // ring's radius plus 0.06, which lets the ghost stand out 0.03 beyond the ring all round.
        // The height of 0.02 keeps it a thin disc.
        ghost.Transform.LocalScale = new Vector3(2f * BasketballMatch.RingRadius + 0.06f, 0.02f, 2f * BasketballMatch.RingRadius + 0.06f);
        ghost.SetActive(false);
        cue.marker = ghost;
    }

    private static SceneObject Pause(SceneObject canvas, BSKUIManager ui)
    {
        var layer = BasketballUi.Layer(canvas, "PauseLayer");
        var panel = layer.AddComponent<BSKPauseLayer>();
        var card = BasketballUi.CardImage(layer, "Card", 600, 480, Palette.Cream).Object;
        BasketballUi.Quiet(card, "Title", "PAUSED", 44f, Palette.Berry, 0, 180, 500, 60, bold: true);
        BasketballUi.Switches(card, ui, 90);
        var resume = Pill(card, "Continue", "CONTINUE", BasketballUi.Orange, 0, -80, 300, 76, 30f, Palette.Snow);
        // CONTINUE calls the panel's own method, while RESTART and MENU go to BSKUIManager, which
        // the game-over panel uses for the same two choices.
        resume.Bind(panel, nameof(BSKPauseLayer.ContinueGame));
        resume.IsCancel = true;
        Pill(card, "Replay", "RESTART", Palette.Sky, -140, -180, 240, 64).Bind(ui, nameof(BSKUIManager.ReplayBtnCallfun));
        Pill(card, "Menu", "MENU", Palette.Lilac, 140, -180, 240, 64).Bind(ui, nameof(BSKUIManager.MenuBtnCallfun));
        return layer;
    }

    private static SceneObject Pass(SceneObject canvas, BSKGameController game)
    {
        var layer = BasketballUi.Layer(canvas, "PassLayer");
        var panel = layer.AddComponent<BSKPassLayer>();
        var bg = panel.bg = BasketballUi.CardImage(layer, "Card", 620, 460, Palette.Cream);
        var card = bg.Object;
        // The panel keeps references to the texts it has to change; the captions stay fixed and
        // are not kept. The zeros are starting values, so a new figure on this card needs both a
        // text here and a field on the panel.
        panel.titleText = BasketballUi.Quiet(card, "Title", BSKPassLayer.Cleared, 48f, Palette.Berry, 0, 170, 560, 64, bold: true);
        BasketballUi.Quiet(card, "ScoreCaption", "SCORE", 22f, Palette.Plum, -150, 90, 220, 30, bold: true);
        panel.scoreText = BasketballUi.Quiet(card, "Score", "0", 52f, Palette.Ink, -150, 40, 220, 64, bold: true);
        BasketballUi.Quiet(card, "RewardCaption", "COINS", 22f, Palette.Plum, 150, 90, 220, 30, bold: true);
        panel.rewardText = BasketballUi.Quiet(card, "Reward", "0", 52f, Palette.Gold, 150, 40, 220, 64, bold: true);
        BasketballUi.Quiet(card, "TargetCaption", "NEXT STAGE TARGET", 22f, Palette.Plum, 0, -40, 400, 30, bold: true);
        panel.targetText = BasketballUi.Quiet(card, "Target", "0", 44f, Palette.Ink, 0, -84, 300, 56, bold: true);
        var next = Pill(card, "Next", "NEXT STAGE", BasketballUi.Orange, 0, -170, 320, 76, 30f, Palette.Snow);
        // The next stage is started by the game controller itself, which is why this helper takes
        // the game and not BSKUIManager.
        next.Bind(game, nameof(BSKGameController.LevelUp));
        var confetti = panel.celebration = layer.AddComponent<StageCelebration>();
        Color[] colors = [BasketballUi.Orange, BasketballUi.Glow, Palette.Mint, Palette.Berry, Palette.Sky];
        // The 28 pieces start hidden and stacked at the card's centre, and StageCelebration gets
        // them in its list. Colours repeat every five, so piece 5 is orange again and piece 27
        // takes colour 27 % 5 = 2, mint.
        for (int i = 0; i < 28; i++)
        {
            var piece = UiFactory.CreateImage(card, "Confetti" + i, color: colors[i % colors.Length]);
            piece.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f, 22f));
            piece.RaycastTarget = false;
            piece.Object.SetActive(false);
            confetti.pieces.Add(piece);
        }
        BasketballUi.Action(next.Object, UIActionManager.ActionType.ShakeScale, 0.05f);
        return layer;
    }

    private static SceneObject Relive(SceneObject canvas, SceneObject message)
    {
        var layer = BasketballUi.Layer(canvas, "ReliveLayer");
        var panel = layer.AddComponent<BSKReliveLayer>();
        // Two different times: delayTime is the 5 seconds the offer lasts, and reviveSeconds the
        // 15 that go back on the stage clock. The question below is written from the second
        // constant, so its wording follows a change.
        panel.delayTime = ReliveSeconds;
        panel.reviveSeconds = ReviveClockSeconds;
        panel.dialogPrefab = message;
        var bg = panel.bg = BasketballUi.CardImage(layer, "Card", 600, 420, Palette.Cream);
        var card = bg.Object;
        BasketballUi.Quiet(card, "Title", "TIME'S UP!", 48f, Palette.Berry, 0, 150, 540, 64, bold: true);
        BasketballUi.Quiet(card, "Ask", $"Watch a video for {ReviveClockSeconds} more seconds?", 26f, Palette.Ink, 0, 80, 540, 40);
        var track = Card(card, "Track", Palette.Blush, 0, 10, 460, 36, 18f);
        track.RaycastTarget = false;
        panel.progressBar = Fill(track.Object, BasketballUi.Orange, 4f, 14f);
        var revive = Pill(card, "Revive", "REVIVE", Palette.Mint, 0, -80, 300, 76, 30f);
        revive.Bind(panel, nameof(BSKReliveLayer.ReliveBtnCallback));
        BasketballUi.Action(revive.Object, UIActionManager.ActionType.PUNCH);
        var close = Pill(card, "Close", "NO THANKS", Palette.Lilac, 0, -168, 240, 60, 22f);
        close.Bind(panel, nameof(BSKReliveLayer.CloseBtnCallback));
        // Cancel declines the offer, so backing out never starts a video.
        close.IsCancel = true;
        return layer;
    }

    private static SceneObject Over(SceneObject canvas, BSKUIManager ui, SceneObject message)
    {
        var layer = BasketballUi.Layer(canvas, "OverLayer");
        var panel = layer.AddComponent<BSKOverLayer>();
        panel.dialogPrefab = message;
        var bg = panel.bg = BasketballUi.CardImage(layer, "Card", 700, 600, Palette.Cream);
        var card = bg.Object;
        BasketballUi.Quiet(card, "Title", "GAME OVER", 48f, Palette.Berry, 0, 250, 600, 60, bold: true);
        panel.scoreText = BasketballUi.Quiet(card, "Score", "0", 72f, Palette.Ink, -120, 170, 240, 84, bold: true);
        BasketballUi.Quiet(card, "BestCaption", "BEST", 22f, Palette.Plum, 150, 196, 200, 30, bold: true);
        panel.bestText = BasketballUi.Quiet(card, "Best", "0", 40f, Palette.Ink, 150, 156, 200, 50, bold: true);
        var record = UiFactory.CreateImage(card, "NewRecord", color: Palette.Gold);
        At(record, -120, 108, 220, 36).CornerRadius = 18f;
        record.RaycastTarget = false;
        BasketballUi.Quiet(record.Object, "Text", "NEW RECORD!", 22f, Palette.Snow, 0, 0, 210, 32, bold: true);
        // Hidden from the start, so a game without a record shows no badge unless the panel
        // switches it on through recoredImage.
        record.Object.SetActive(false);
        panel.recoredImage = record;

        (string Caption, float X, float Y, Action<Text> Set)[] stats =
        [
            ("STAGE", -225, 40, t => panel.stageText = t),
            ("THROWN", -75, 40, t => panel.totalText = t),
            ("BASKETS", 75, 40, t => panel.fieldGoalText = t),
            ("CLEAN", 225, 40, t => panel.cleanShotsText = t),
            ("HIT %", -75, -60, t => panel.percentText = t),
            ("COINS", 75, -60, t => panel.rewarText = t),
        ];
        // Each row pairs a caption and a place with a small action that stores the new text in its
        // panel field, so one loop can fill six different fields. A row added without its action
        // would show a zero that the panel cannot reach.
        foreach (var (caption, x, y, set) in stats)
        {
            // The row's y is the middle of the pair: for STAGE at 40 the caption lands at 60 and
            // the value at 24. In the value's object name " %" becomes "Percent", so HIT % gives
            // HITPercentValue.
            BasketballUi.Quiet(card, caption + "Caption", caption, 18f, Palette.Plum, x, y + 20, 140, 26, bold: true);
            set(BasketballUi.Quiet(card, caption.Replace(" %", "Percent") + "Value", "0", 34f, Palette.Ink, x, y - 16, 140, 44, bold: true));
        }
        var doubled = Pill(card, "Double", "DOUBLE COINS", Palette.Gold, 0, -150, 320, 64, 24f, Palette.Snow);
        doubled.Bind(panel, nameof(BSKOverLayer.DoubleUpBtnCallback));
        BasketballUi.Action(doubled.Object, UIActionManager.ActionType.ShakeScale, 0.05f);
        // The panel keeps the button as well as receiving its click, so it can change the button
        // itself.
        panel.doubleBtn = doubled;
        Pill(card, "Replay", "REPLAY", BasketballUi.Orange, -140, -240, 240, 68, 28f, Palette.Snow).Bind(ui, nameof(BSKUIManager.ReplayBtnCallfun));
        var menu = Pill(card, "Menu", "MENU", Palette.Lilac, 140, -240, 240, 68);
        menu.Bind(ui, nameof(BSKUIManager.MenuBtnCallfun));
        // Cancel leaves for the menu here and does not replay, so a stray press cannot start
        // another match.
        menu.IsCancel = true;
        return layer;
    }
}
