using System.Numerics;
using Lumora.Content.Levels;
using Lumora.Content.Ui;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Animation;
using Lumora.Engine.Rendering;
using Lumora.Engine.Tweening;
using Lumora.Engine.UI;
using Lumora.Game.Core;
using Lumora.Game.Minigames;
using Lumora.Game.Story;
using Lumora.Sdk.Navigation;

namespace Lumora.Content.Scenes;

/// <summary>
/// The story's scene: the campus, the player girl with her follow camera, the quiz and photo cameras, the
/// basketball match, the heads-up display and all twenty level objects, wired into the gameplay manager,
/// which sets up the selected level when the scene is created.
/// </summary>
public static class LumoraGameplayScene
{
    public const string Name = Lumora.Game.Core.BuildScenes.GameplayName;
    public const int BuildIndex = Lumora.Game.Core.BuildScenes.GameplayIndex;
    private const int SpyingLevel = 8;

    public static void Build(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var campus = Campus.Build(rt);
        var managerObject = rt.Create("LumoraGameManager");
        var gm = managerObject.AddComponent<LumoraGameManager>();

        var model = CharacterFactory.BuildPlayer(rt);
        var player = model.Root;
        player.Tag = "Player";
        var spawn = campus.Anchor(CampusAnchors.Plaza).Transform;
        player.Transform.Position = spawn.Position;
        player.Transform.Rotation = spawn.Rotation;
        var mover = player.AddComponent<CharacterMover>();
        mover.Radius = 0.3f;
        mover.Height = 1.6f;
        // The girl's origin is at her feet; the capsule stands on them.
        mover.Center = new Vector3(0f, 0.8f, 0f);
        var walk = player.AddComponent<PlayerMovement>();
        walk.animator = LevelBuilder.Animate(player, "Idle");
        var control = player.AddComponent<PlayerControl>();
        Props(rt, player, control, campus);
        gm.player = player;
        gm.bodyDress = model.BodyDress;
        gm.skirt = model.Skirt;
        gm.hair = model.Hair;
        gm.dressMaterials = Wardrobe.Dresses.ToList();
        gm.skirtMaterials = Wardrobe.Skirts.ToList();
        gm.hairMaterials = Wardrobe.Hairs.ToList();

        var eye = rt.Create("PlayerCamera");
        var view = eye.AddComponent<Camera>();
        view.FieldOfView = 55f;
        view.BackgroundColor = Color.FromHex("#CDE8F5");
        eye.AddComponent<FollowCamera>().target = player.Transform;
        walk.viewCamera = eye.Transform;
        gm.playerCamera = eye;

        // The quiz level seats the girl 9.7 in front of the teacher's desk; the camera stands at the desk ahead of
        // hers and looks back at her, leaving her on the left of the picture beside the quiz card.
        var teacherDesk = campus.Anchor(CampusAnchors.TeacherDesk).Transform;
        var quizEye = rt.Create("QuizCamera");
        var quizView = quizEye.AddComponent<Camera>();
        quizView.FieldOfView = 50f;
        quizView.Depth = 2f;
        CampusPreviewScene.LookAt(quizEye, teacherDesk.TransformPoint(new Vector3(-1.6f, 2.3f, 4.6f)), teacherDesk.TransformPoint(new Vector3(1.5f, 0.8f, 10.8f)));
        quizEye.SetActive(false);
        gm.quizCamera = quizEye;

        var photo = PhotoSetup(rt, campus);
        gm.capturePhoto = photo;
        gm.capturePhotoCamera = photo.Find("CapturePhotoCamera");

        BuildSounds(rt, gm);

        var navigation = rt.Create("NavigationSystem").AddComponent<NavigationSystem>();
        navigation.Enabled = false;
        // The objective bar (under the banner) ends 152 down the reference 720 and a marker is 36 tall, so
        // marker centres stay at 174 or lower.
        navigation.TopBand = (174f - navigation.EdgeMargin) / 720f;
        gm.navigationSystem = navigation;
        navigation.DistanceFrom = player.Transform;
        // The guide leads along the ways she can walk, with dots on the ground to the next door or corner.
        navigation.Routes = new Automation.CampusGuide(player, walk);
        navigation.Trail = rt.Create("GuideTrail").AddComponent<NavigationTrail>();
        var markers = UiFactory.CreateCanvas(rt, "NavigationCanvas", sortOrder: 8).Object;
        markers.SetActive(false);
        gm.navigationMarkerCanvas = markers;

        GameplayHud.Build(rt, gm);
        gm.basketBall = BasketballMatch.Build(rt, campus, gm);
        walk.stick = gm.mobileControls?.Find("LeftAnalog");

        var builder = new LevelBuilder(rt, campus, gm, markers);
        var one = rt.Create("LoveStory1Levels");
        var two = rt.Create("LoveStory2Levels");
        foreach (var data in LevelFile.LoadAll())
        {
            var level = builder.Build(data, data.Mode == 1 ? one : two);
            (data.Mode == 1 ? gm.loveStory1Levels : gm.loveStory2Levels).Add(level);
        }
        FightControls.Wire(gm);
        BuildMusic(rt, gm, campus);
        ActionSounds.Wire(rt, gm, campus);
        // The one character the girl must keep her distance from: Fuji on his way in the following level.
        control.spyTarget = gm.loveStory2Levels[SpyingLevel - 1].GetComponent<LoveStoryLevelManager>()!.fuji?.Transform;
    }

    // What the girl carries: the library book, the bandage with its own unrolling, and the notes that slide
    // onto Fuji's reading table when she hands them over (only that level carries them, so the table is a
    // fixed place). All start hidden; the level's steps show them.
    private static void Props(Runtime rt, SceneObject player, PlayerControl control, CampusLayout campus)
    {
        SceneObject Prop(string name, Vector3 at, Vector3 size, string color)
        {
            var prop = rt.Create(name, player);
            prop.Transform.LocalPosition = at;
            prop.Transform.LocalScale = size;
            var look = prop.AddComponent<MeshRenderer>();
            look.Primitive = PrimitiveKind.Box;
            look.Material = new Material(name, Color.FromHex(color));
            prop.SetActive(false);
            return prop;
        }
        // The book is held in her right hand, on the outer side, so it goes where her arm goes and shows from behind.
        var book = Prop("Book", new Vector3(0.08f, -0.25f, 0.02f), new Vector3(0.06f, 0.32f, 0.26f), "#8E6FD8");
        book.SetParent(player.FindDeep("ForearmR")!, false);
        control.book = book;
        var bandage = Prop("Bandage", new Vector3(0.22f, 0.95f, 0.28f), new Vector3(0.12f, 0.12f, 0.12f), "#FFF4EC");
        var unroll = new AnimatorController("Bandage");
        unroll.AddState("Rolled", 1f);
        unroll.AddState("Unroll", 1.5f, loop: false);
        unroll.AddTransition("Rolled", "Unroll").AfterExitTime(0f);
        var animation = bandage.AddComponent<Animator>();
        animation.Controller = unroll;
        animation.Enabled = false;
        control.bandage = bandage;
        var notes = Prop("Notes", new Vector3(0f, 1.0f, 0.32f), new Vector3(0.3f, 0.04f, 0.24f), "#FFE9A8");
        var slide = notes.AddComponent<TweenAnimation>();
        slide.Kind = TweenAnimationKind.Move;
        slide.Target = notes;
        var table = campus.Root.FindDeep(FujisTable) ?? throw new InvalidOperationException($"the campus has no {FujisTable}");
        slide.EndValue = table.Transform.TransformPoint(new Vector3(0.45f, 0.78f, 0.25f));
        slide.Duration = 1.2f;
        slide.AutoPlay = false;
        control.notes = notes;
    }

    /// <summary>The library table where Fuji studies when Luna brings him her notes.</summary>
    public const string FujisTable = "ReadingTable0";

    // The shot Fuji asked for: the evening sun going down behind the south goal of the football ground, seen
    // from beside the photo point. The sun and its glow stand in the setup, so they are there only for the photo.
    private static SceneObject PhotoSetup(Runtime rt, CampusLayout campus)
    {
        var photo = rt.Create("CapturePhoto");
        var ground = campus.Anchor(CampusAnchors.FootballGround).Transform.Position;
        var eye = rt.Create("CapturePhotoCamera", photo);
        var view = eye.AddComponent<Camera>();
        view.FieldOfView = Ui.Activities.PhotoPanels.WidestView;
        view.Depth = 3f;
        view.BackgroundColor = Color.FromHex("#F7C1A1");
        var goal = ground + new Vector3(10f, 1.4f, -17f);
        CampusPreviewScene.LookAt(eye, ground + new Vector3(1.5f, 1.7f, -2f), goal);
        var from = eye.Transform.Position;
        var sun = from + Vector3.Normalize(goal - from) * 70f + new Vector3(0f, 5f, 0f);
        SceneObject Disc(string name, float size, string color)
        {
            var o = rt.Create(name, photo);
            o.Transform.Position = sun;
            o.Transform.LocalScale = new Vector3(size);
            var look = o.AddComponent<MeshRenderer>();
            look.Primitive = PrimitiveKind.Sphere;
            // A sun gives light; lit by the campus's own sun it would be a dull disc in its own shadow.
            look.Material = new Material(name, Color.FromHex(color)) { Unlit = true };
            look.CastShadows = false;
            return o;
        }
        SunsetSky(rt, photo, from);
        // The campus is lit by the low evening sun behind the goal while the shot is framed: warm, from ahead.
        var evening = photo.AddComponent<LightOverride>();
        evening.light = campus.Sun;
        evening.color = Color.FromHex("#FFB27A");
        evening.intensity = 0.55f;
        evening.ambient = Color.FromHex("#D2A2A0");
        evening.rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(from.X - sun.X, -0.6f * Vector3.Distance(from, sun), from.Z - sun.Z)));
        Disc("SunGlow", 30f, "#FFB36B66");
        Disc("Sun", 14f, "#FFD37A");
        eye.SetActive(false);
        photo.SetActive(false);
        return photo;
    }

    // The evening sky of the photo: a dome round the camera in bands from a warm orange at the horizon through
    // rose to a violet overhead, each band a flat colour like the rest of the art's light.
    private static readonly string[] SunsetBands = ["#8F85C8", "#B996C6", "#E9A2B0", "#F9AE91", "#FFB77A", "#FFC98A"];
    // Where each band ends, in radians from overhead: narrow near the horizon, where the camera looks.
    private static readonly float[] SunsetEdges = [0.95f, 1.15f, 1.3f, 1.42f, 1.52f, 1.62f];

    private static void SunsetSky(Runtime rt, SceneObject photo, Vector3 eye)
    {
        const float radius = 160f;
        var sky = rt.Create("SunsetSky", photo);
        // The dome's rim dips under the horizon so no gap shows below the last band.
        sky.Transform.Position = eye - new Vector3(0f, 12f, 0f);
        for (int i = 0; i < SunsetBands.Length; i++)
        {
            float top = i == 0 ? 0f : SunsetEdges[i - 1], bottom = SunsetEdges[i] + 0.01f;
            var band = rt.Create("SkyBand", sky);
            var r = band.AddComponent<MeshRenderer>();
            r.Mesh = new MeshBuilder().Lathe(32, 2, v =>
            {
                float polar = top + (bottom - top) * v;
                return new Vector2(radius * MathF.Sin(polar) + 0.01f, radius * MathF.Cos(polar));
            }, twoSided: true).Build("SkyBand");
            r.Material = new Material("SunsetSky", Color.FromHex(SunsetBands[i])) { Unlit = true };
            r.CastShadows = false;
        }
    }

    /// <summary>
    /// The campus tune while the girl walks about; each activity its own tune while its panels show; the
    /// dance and the match bring their own music, which the campus tune makes way for; the last level of a
    /// love story ends on the ending tune. Speech turns all of it down.
    /// </summary>
    private static void BuildMusic(Runtime rt, LumoraGameManager gm, CampusLayout campus)
    {
        var library = rt.GetOrAddSystem<AudioSystem>().Library;
        var music = rt.Create("Music").AddComponent<SceneMusic>();
        music.Track = library["campusMusic"];
        static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };
        var dance = gm.danceBar?.GetComponent<DanceBeat>()?.music;
        var match = gm.basketBall?.FindDeep("BasketballMusic")?.GetComponent<SoundSource>();
        music.Cues.Add((() => Shown(gm.levelCompletePanel) && gm.SelectedLevel == StoryModes.PerMode, library["endingMusic"]));
        music.Cues.Add((() => dance is { IsPlaying: true } || match is { IsPlaying: true }, null));
        music.Cues.Add((() => Shown(gm.quizCanvas) || Shown(gm.assignmentPanel) || Shown(gm.checkAssignmentPanel), library["quizMusic"]));
        // Inside the cafe its own tune plays, not only while the menu is open.
        var cafe = campus.Anchor(CampusAnchors.Cafe).Transform.Position;
        bool InCafe() => gm.player is { } girl && Vector2.Distance(new(girl.Transform.Position.X, girl.Transform.Position.Z), new(cafe.X, cafe.Z)) < 7.5f;
        music.Cues.Add((() => Shown(gm.foodMenu) || InCafe(), library["cafeMusic"]));
        music.Cues.Add((() => Shown(gm.capturePhoto) || Shown(gm.takingPhotoDescriptionBar), library["photoMusic"]));
        music.Cues.Add((() => Shown(gm.karateDescriptionBar) || Shown(gm.playerHealthBar), library["karateMusic"]));
        music.DuckWhen.Add(() => Shown(gm.dialogueBar));
    }

    private static void BuildSounds(Runtime rt, LumoraGameManager gm)
    {
        var library = rt.GetOrAddSystem<AudioSystem>().Library;
        var sounds = rt.Create("Sounds");
        SoundSource S(string name, string clip)
        {
            var source = rt.Create(name, sounds).AddComponent<SoundSource>();
            source.Clip = library[clip];
            source.PlayOnAwake = false;
            return source;
        }
        gm.levelComplete = S("LevelComplete", "levelComplete");
        gm.levelFail = S("LevelFail", "levelFail");
        gm.ohNoSound = S("OhNo", "ohNo");
        gm.clappingSound = S("Clapping", "clapping");
        gm.hiThere = S("HiThere", "hiThere");
        gm.oneSound = S("One", "one");
        gm.twoSound = S("Two", "two");
        gm.threeSound = S("Three", "three");
        gm.goSound = S("Go", "go");
    }
}
