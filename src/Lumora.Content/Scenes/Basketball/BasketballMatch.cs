using System.Numerics;
using Lumora.Content.World;
using Lumora.Content.Ui;
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Lumora.Game.Story;

namespace Lumora.Content.Scenes;

/// <summary>
/// The story's basketball match: an arcade hoop machine set up on the campus court. A lane with side walls
/// that bound the drag, a floor that slopes back towards the player so missed balls roll home against the
/// front wall, a basket (backboard, ring, pole, cloth net and the two hoop volumes) sliding on its gantry,
/// its own camera and sounds, and the scoreboard with the ready-go countdown. Built inactive: the
/// instruction bar's button switches it on, which starts the match.
/// </summary>
public static class BasketballMatch
{
    /// <summary>The lane's inner half width: the side walls' faces stand here.</summary>
    public const float LaneHalfWidth = 1f;
    /// <summary>Where the ring's centre is, in the match's frame.</summary>
    public static readonly Vector3 RingCenter = new(0f, 3.05f, 4.4f);
    public const float RingRadius = 0.21f;
    public const float BallDiameter = 0.24f;
    private const float SlopeDegrees = 4f;
    private const float FloorFrontZ = -0.4f, FloorBackZ = 5.4f, FloorFrontY = 1f;

    /// <summary>Builds the match under the court's anchor and wires its result bar (already on the HUD) into it.</summary>
    public static SceneObject Build(Runtime rt, CampusLayout campus, LumoraGameManager gm)
    {
        var court = campus.Anchor(CampusAnchors.BasketballCourt).Transform;
        var match = rt.Create("BasketBall");
        match.Transform.Position = court.Position;
        match.Transform.Rotation = court.Rotation;
        var kit = new WorldKit(rt, new CampusPalette());

        var settings = rt.Create("BasketballSettings", match);
        var config = settings.AddComponent<BSKGameConfig>();
        config.ballMaterials = BallLooks.Materials.ToList();
        Sounds(rt, match);

        var eye = kit.Group("MatchCamera", match, new Vector3(0f, 3.1f, -2.9f));
        var view = eye.AddComponent<Camera>();
        view.FieldOfView = 60f;
        view.Depth = 1f;
        view.BackgroundColor = Color.FromHex("#CDE8F5");
        CampusPreviewScene.LookAt(eye, match.Transform.TransformPoint(new Vector3(0f, 3.1f, -2.9f)), match.Transform.TransformPoint(new Vector3(0f, 1.8f, 2f)));

        var machine = kit.Group("Arcade", match, Vector3.Zero);
        var (basket, ring, net) = Machine(kit, machine);

        var rack = kit.Group("Rack", machine, new Vector3(0f, FloorFrontY + 0.1f, 0.6f));
        var template = BallTemplate(rt, ring);

        var controllerObject = rt.Create("BasketballController", match);
        var game = controllerObject.AddComponent<BSKGameController>();
        game.net = net;
        game.BallPrefab = template;
        game.ballInstantiatePosition = rack.Transform;
        game.basket = basket;
        game.basketMove = true;
        var shooter = controllerObject.AddComponent<BSKPlayerController>();
        shooter.viewCamera = view;
        shooter.depth = 3f;
        shooter.speedZ = 2.75f;
        shooter.selectBallPosY = match.Transform.Position.Y + 2.25f;

        Screen(rt, match, game);
        ResultBar(gm, game);
        match.SetActive(false);
        return match;
    }

    /// <summary>The arcade machine under <paramref name="machine"/>: lane, walls, volumes and the sliding basket with its net.</summary>
    internal static (SceneObject Basket, SceneObject Ring, Cloth Net) Machine(WorldKit kit, SceneObject machine)
    {
        var p = kit.P;
        var cabinet = new Material("ArcadeCabinet", Color.FromHex("#5B4B8A"));
        var trim = new Material("ArcadeTrim", Color.FromHex("#FF9DB5"));
        var lane = new Material("ArcadeLane", Color.FromHex("#F3C58C"));
        var glass = new Material("ArcadeGlass", new Color(0.75f, 0.9f, 1f, 0.25f));

        // The lane slopes down towards the player, so a missed ball rolls back to the front wall.
        float length = FloorBackZ - FloorFrontZ;
        float tan = MathF.Tan(SlopeDegrees * MathF.PI / 180f);
        float centerZ = (FloorFrontZ + FloorBackZ) / 2f;
        const float floorThickness = 0.2f;
        float centerY = FloorFrontY - floorThickness / 2f / MathF.Cos(SlopeDegrees * MathF.PI / 180f) + (centerZ - FloorFrontZ) * tan;
        var floor = kit.Box("Floor", machine, new Vector3(0f, centerY, centerZ), new Vector3(2f * LaneHalfWidth, floorThickness, length), lane, solid: true);
        floor.Transform.LocalRotation = MathUtil.Euler(-SlopeDegrees, 0f, 0f);
        floor.Tag = "floor";
        floor.GetComponent<BoxCollider>()!.Bounciness = 0.35f;
        kit.Block("Cabinet", machine, new Vector3(0f, 0f, centerZ), new Vector3(2f * LaneHalfWidth + 0.3f, FloorFrontY - 0.12f, length), cabinet);
        kit.Box("FrontPanel", machine, new Vector3(0f, 0.45f, FloorFrontZ - 0.16f), new Vector3(2f * LaneHalfWidth + 0.34f, 0.9f, 0.04f), trim);

        // Side walls: their inner faces bound the drag; clear panels above them keep the balls in the lane.
        foreach (float side in new[] { -1f, 1f })
        {
            kit.Box(side < 0 ? "wall_left" : "wall_right", machine, new Vector3(side * (LaneHalfWidth + 0.05f), FloorFrontY + 0.45f, centerZ),
                new Vector3(0.1f, 1.1f, length), cabinet, solid: true);
            kit.Box(side < 0 ? "GlassLeft" : "GlassRight", machine, new Vector3(side * (LaneHalfWidth + 0.05f), FloorFrontY + 3.4f, centerZ + 0.6f),
                new Vector3(0.04f, 4.8f, length - 1.2f), glass, solid: true);
            kit.Box(side < 0 ? "RailLeft" : "RailRight", machine, new Vector3(side * (LaneHalfWidth + 0.05f), FloorFrontY + 1.02f, centerZ),
                new Vector3(0.14f, 0.06f, length), trim);
        }
        // The front wall is clear above a low rim, so the balls waiting against it stay in sight.
        var front = kit.Box("wall_front", machine, new Vector3(0f, FloorFrontY + 0.3f, FloorFrontZ - 0.05f), new Vector3(2f * LaneHalfWidth, 0.8f, 0.06f), glass, solid: true);
        front.Tag = "wall_front";
        kit.Box("FrontRim", machine, new Vector3(0f, FloorFrontY + 0.02f, FloorFrontZ - 0.05f), new Vector3(2f * LaneHalfWidth + 0.2f, 0.16f, 0.1f), trim);
        var back = kit.Box("BackPanel", machine, new Vector3(0f, FloorFrontY + 3.2f, FloorBackZ + 0.05f), new Vector3(2f * LaneHalfWidth + 0.2f, 6f, 0.1f), cabinet, solid: true);
        kit.Box("BackStripe", back, new Vector3(0f, -0.38f, -0.6f), new Vector3(1f, 0.02f, 0.1f), trim);

        // Play and loss volumes: the lane itself, and below it for a ball that escapes the machine.
        Volume(kit, machine, "PlayZone", "PlayZone", new Vector3(0f, 3.4f, centerZ), new Vector3(2f * LaneHalfWidth, 5f, length));
        Volume(kit, machine, "DeadZone", "deadZone", new Vector3(0f, 0.25f, centerZ), new Vector3(8f, 0.5f, length + 6f));

        // The gantry the basket slides on, and the basket: backboard, ring, pole and net move together.
        float beamY = RingCenter.Y + 1.55f, boardZ = RingCenter.Z + RingRadius + 0.17f;
        kit.Box("Gantry", machine, new Vector3(0f, beamY + 0.1f, boardZ + 0.2f), new Vector3(2f * LaneHalfWidth + 0.2f, 0.14f, 0.14f), p.Metal);
        var basket = kit.Group("Basket", machine, Vector3.Zero);
        var board = kit.Box("Backboard", basket, new Vector3(0f, RingCenter.Y + 0.3f, boardZ), new Vector3(1.1f, 0.75f, 0.05f), p.White, solid: true);
        board.Tag = "board";
        kit.Box("BoardFrame", basket, new Vector3(0f, RingCenter.Y + 0.3f, boardZ + 0.01f), new Vector3(1.16f, 0.81f, 0.04f), trim);
        kit.Box("Target", basket, new Vector3(0f, RingCenter.Y + 0.2f, boardZ - 0.03f), new Vector3(0.4f, 0.3f, 0.01f), p.Ring);
        kit.Box("TargetInner", basket, new Vector3(0f, RingCenter.Y + 0.21f, boardZ - 0.035f), new Vector3(0.33f, 0.24f, 0.01f), p.White);
        var pole = kit.Box("Pole", basket, new Vector3(0f, (RingCenter.Y + 0.675f + beamY) / 2f, boardZ + 0.12f), new Vector3(0.08f, beamY - RingCenter.Y - 0.675f, 0.08f), p.Metal, solid: true);
        pole.Tag = "pole";
        kit.Box("Bracket", basket, new Vector3(0f, RingCenter.Y, boardZ - 0.1f), new Vector3(0.1f, 0.03f, 0.17f), p.Ring, solid: true).Tag = "ring";

        var ring = kit.Group("Ring", basket, RingCenter);
        const int pieces = 12;
        for (int i = 0; i < pieces; i++)
        {
            float a = i * MathF.Tau / pieces;
            var piece = kit.Box($"Ring{i}", ring, new Vector3(MathF.Sin(a) * RingRadius, 0f, MathF.Cos(a) * RingRadius),
                new Vector3(2f * RingRadius * MathF.Tan(MathF.PI / pieces) + 0.02f, 0.025f, 0.025f), p.Ring, solid: true, yaw: a * 180f / MathF.PI);
            piece.Tag = "ring";
        }
        // A basket is the ball dropping into the upper volume, then into the lower one and out of it.
        Volume(kit, ring, BSKBall.UpperHoopVolume, "Untagged", new Vector3(0f, 0.06f, 0f), new Vector3(0.26f, 0.06f, 0.26f));
        Volume(kit, ring, BSKBall.LowerHoopVolume, "Untagged", new Vector3(0f, -0.22f, 0f), new Vector3(0.26f, 0.1f, 0.26f));

        var netObject = kit.Group("Net", ring, new Vector3(0f, -0.01f, 0f));
        netObject.Tag = "net";
        var cloth = netObject.AddComponent<Cloth>();
        cloth.Columns = 10;
        cloth.Rings = 5;
        cloth.TopRadius = RingRadius - 0.01f;
        // Narrower at the hem than the ball, so a ball dropping through pushes the net open and drags it down.
        cloth.BottomRadius = 0.1f;
        cloth.Grip = 0.5f;
        cloth.Length = 0.42f;
        var cords = netObject.AddComponent<NetStrands>();
        cords.cloth = cloth;
        cords.material = p.White;
        return (basket, ring, cloth);
    }

    private static void Volume(WorldKit kit, SceneObject parent, string name, string tag, Vector3 center, Vector3 size)
    {
        var volume = kit.Group(name, parent, center);
        volume.Tag = tag;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    /// <summary>The ball the racks are filled from.</summary>
    internal static SceneObject BallTemplate(Runtime rt, SceneObject ring)
    {
        var ball = rt.CreateTemplate("Ball");
        ball.Tag = "Basketball";
        ball.Layer = 8;
        ball.Transform.LocalScale = new Vector3(BallDiameter);
        var look = ball.AddComponent<MeshRenderer>();
        look.Primitive = PrimitiveKind.Sphere;
        look.Material = BallLooks.Materials[0];
        look.CastShadows = true;
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Bounciness = 0.5f;
        sphere.Friction = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 0.05f;
        body.AngularDrag = 0.5f;
        var emitter = ball.AddComponent<SoundSource>();
        emitter.PlayOnAwake = false;
        var basketball = ball.AddComponent<BSKBall>();
        basketball.ring = ring;
        return ball;
    }

    private static void Sounds(Runtime rt, SceneObject match)
    {
        var library = rt.GetOrAddSystem<AudioSystem>().Library;

        var effects = rt.Create("BasketballSounds", match);
        effects.AddComponent<SoundSource>().PlayOnAwake = false;
        FillSounds(library, effects.AddComponent<BSKSoundController>());

        var music = rt.Create("BasketballMusic", match);
        var musicSource = music.AddComponent<SoundSource>();
        musicSource.PlayOnAwake = false;
        musicSource.IsMusic = true;
        music.AddComponent<BSKBmgController>().bmgClips = MusicTracks(library);
    }

    /// <summary>The menu track, then the match track.</summary>
    internal static AudioClip[] MusicTracks(AudioLibrary library) => [library["courtMusic"], library["matchMusic"]];

    /// <summary>Every clip and clip list of the basketball sound player.</summary>
    internal static void FillSounds(AudioLibrary library, BSKSoundController sounds)
    {
        List<AudioClip> Clips(params string[] names) => names.Select(n => library[n]).ToList();
        sounds.ballImpactFloor = Clips("ballImpactFloor1", "ballImpactFloor2");
        sounds.ballImpactNet = Clips("ballImpactNet");
        sounds.ballImpactRing = Clips("ballImpactRing1", "ballImpactRing2");
        sounds.ballImpactSheet = Clips("ballImpactSheet");
        sounds.ballImpactPole = Clips("ballImpactPole");
        sounds.ballWoofs = Clips("ballWoof1", "ballWoof2");
        sounds.ballInWind = library["ballInWind"];
        sounds.goal = library["goal"];
        sounds.goalClear = library["goalClear"];
        sounds.goalClearSpecial = library["goalClearSpecial"];
        sounds.newRecord = library["newRecord"];
        sounds.gameOver = library["gameOver"];
        sounds.button = library["button"];
        sounds.countDown = library["countDown"];
        sounds.readyGo = library["readyGo"];
        sounds.getCoins = library["getCoins"];
        sounds.swish = library["swish"];
        sounds.rimIn = library["rimIn"];
    }

    // The scoreboard over the court and the ready-go signs, on the match's own canvas under the HUD.
    private static void Screen(Runtime rt, SceneObject match, BSKGameController game)
    {
        var canvas = UiFactory.CreateCanvas(rt, "BasketballCanvas", sortOrder: 9, parent: match).Object;
        Basketball.BasketballUi.Scoreboard(canvas, game, "THROWS", 56f);

        var hint = UiFactory.CreatePanel(canvas, "Hint", new Color(1f, 0.96f, 0.9f, 0.85f));
        hint.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(620f, 44f));
        hint.RaycastTarget = false;
        Label(hint.Object, "HintText", "Press a ball, drag it sideways, swipe up and let go to throw", 19f, Palette.Ink, Vector2.Zero, new Vector2(600f, 36f));

        game.countDownLayer = Basketball.BasketballUi.CountDown(canvas, shielded: false);
    }

    // The HUD's result bar gets the match's texts, and its button finishes the match.
    private static void ResultBar(LumoraGameManager gm, BSKGameController game)
    {
        var bar = gm.basketBallMatchResultBar ?? throw new InvalidOperationException("the HUD has no basketball result bar");
        var result = bar.Find("ResultText")!.GetComponent<Text>()!;
        result.FontSize = 48f;
        result.Bold = true;
        result.Color = Palette.Berry;
        result.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(580f, 60f));
        game.basketBallResultText = result;
        game.basketBallStatusText = Label(bar, "StatusText", "", 26f, Palette.Ink, new Vector2(0f, -6f), new Vector2(580f, 34f), bold: true);
        game.basketBallScoreText = Label(bar, "ScoreText", "", 24f, Palette.Ink, new Vector2(0f, -44f), new Vector2(580f, 34f));
        bar.Find("CloseButton")!.GetComponent<Button>()!.Bind(game, nameof(BSKGameController.FinishBasketBallMatch));
    }

    private static Text Label(SceneObject parent, string name, string content, float size, Color color, Vector2 at, Vector2 box, bool bold = false)
    {
        var text = UiFactory.CreateText(parent, name, content, size);
        text.Color = color;
        text.Bold = bold;
        text.RaycastTarget = false;
        text.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, box);
        return text;
    }
}
