using System.Numerics;
using Lumora.Content.Ui;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Core;
using Lumora.Game.Menu;
using static Lumora.Content.Ui.Widgets;

namespace Lumora.Content.Scenes;

/// <summary>
/// The character showcase: the girl on a round stage with the four-view viewer (arrows, the view's name and
/// four animation buttons) at the bottom right, and the animation preview's column of buttons on the left.
/// </summary>
public static class CharacterShowcaseScene
{
    public const int BuildIndex = BuildScenes.CharacterShowcaseIndex;
    public const string Name = BuildScenes.CharacterShowcaseName;

    /// <summary>The triggers of the viewer's buttons and the state each one plays.</summary>
    public static readonly (string Trigger, string State)[] Triggers =
        [("idleTrigger", "Idle"), ("walkTrigger", "Walk"), ("runTrigger", "Run"), ("bowTrigger", "Bow")];

    /// <summary>How much quicker than a walk her run's steps come.</summary>
    public const float RunPace = 1.3f;

    public static void Build(Runtime rt)
    {
        var eye = rt.Create("MainCamera");
        eye.Tag = "MainCamera";
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 36f;
        camera.BackgroundColor = Color.FromHex("#F3E9FB");
        // A little to the girl's left of centre, so the preview buttons on the left leave her clear.
        CampusPreviewScene.LookAt(eye, new Vector3(-0.9f, 1.5f, 5.2f), new Vector3(-0.9f, 0.85f, 0f));

        var sun = rt.Create("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.3f, -0.8f, -0.6f));
        sun.AddComponent<Light>().AmbientColor = Color.FromHex("#B9A7BE");

        Shape(rt, "Floor", PrimitiveKind.Plane, new Vector3(0f, -0.001f, 0f), new Vector3(4f, 1f, 4f), Color.FromHex("#F7D3DD")).CastShadows = false;
        Shape(rt, "Stage", PrimitiveKind.Cylinder, new Vector3(0f, -0.06f, 0f), new Vector3(1.6f, 0.06f, 1.6f), Palette.Rose);

        var girl = CharacterFactory.BuildPlayer(rt, name: "Girl").Root;
        girl.Tag = "Player";
        var animator = girl.AddComponent<Animator>();
        animator.Controller = Controller();
        CharacterPoses.AddDriver(girl, animator);

        // Walking and running, she strides on the spot while the stage's marks flow back under her feet.
        var treadmill = rt.Create("Treadmill");
        treadmill.Transform.Position = new Vector3(0f, 0.003f, 0f);
        var flow = treadmill.AddComponent<Treadmill>();
        flow.animator = animator;
        flow.character = girl.Transform;
        flow.radius = 0.78f;
        flow.markScale = new Vector3(0.13f, 0.004f, 0.13f);
        var markColor = new Material("TreadmillMark", Palette.Snow);
        for (int i = 0; i < 49; i++)
        {
            var mark = rt.Create("Mark" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), treadmill);
            var look = mark.AddComponent<MeshRenderer>();
            look.Primitive = PrimitiveKind.Cylinder;
            look.Material = markColor;
            look.CastShadows = false;
            flow.marks.Add(mark.Transform);
        }

        var manager = rt.Create("UIManager").AddComponent<UIManager>();
        manager.character = girl.Transform;
        manager.characterAnimator = animator;
        // She starts in the front view, as the viewer's first label says.
        girl.Transform.Rotation = MathUtil.Euler(0f, manager.frontYRotationValue, 0f);

        var drag = rt.Create("DragTurn").AddComponent<DragTurn>();
        drag.target = girl.Transform;

        var preview = rt.Create("TaviGirlAnimControl").AddComponent<TaviGirlAnimControl>();
        preview.animator = animator;

        var canvas = UiFactory.CreateCanvas(rt, "Canvas").Object;
        var panel = Bar(canvas, "Viewer", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(460f, 250f), Palette.Snow.WithAlpha(0.92f));
        Label(panel, "Title", "CHARACTER", 22f, Palette.Rose, 0, 95, 420, 30, bold: true);
        manager.viewStatusText = Label(panel, "ViewStatus", manager.frontText, 32f, Palette.Ink, 0, 50, 260, 44, bold: true);
        var left = Pill(panel, "LeftArrow", "<", Palette.Lilac, -175, 50, 70, 60, 34f);
        left.Bind(manager, nameof(UIManager.LeftArrow));
        var right = Pill(panel, "RightArrow", ">", Palette.Lilac, 175, 50, 70, 60, 34f);
        right.Bind(manager, nameof(UIManager.RightArrow));
        var turn = panel.AddComponent<TurnKeys>();
        turn.leftArrow = left;
        turn.rightArrow = right;
        // Opened on its own, the showcase leaves to the main menu: the back arrow, Esc or B. It sits top right,
        // clear of the preview's column of buttons on the left.
        var back = Back(canvas);
        Anchored(back, TopRight, TopRight, new Vector2(-24f, -24f), new Vector2(72f, 72f));
        back.Bind(rt.Create("SceneExit").AddComponent<SceneExit>(), nameof(SceneExit.Leave));
        Pill(panel, "Idle", "IDLE", Palette.Mint, -160, -40, 95, 56, 20f).Bind(manager, nameof(UIManager.TriggerIdle));
        Pill(panel, "Walk", "WALK", Palette.Sky, -55, -40, 95, 56, 20f).Bind(manager, nameof(UIManager.TriggerWalk));
        Pill(panel, "Run", "RUN", Palette.Peach, 50, -40, 95, 56, 20f).Bind(manager, nameof(UIManager.TriggerRun));
        Pill(panel, "Bow", "BOW", Palette.Butter, 155, -40, 95, 56, 20f).Bind(manager, nameof(UIManager.TriggerBow));
        Label(panel, "Hint", "Drag her to turn her; the arrows (or A and D) snap to a view. The buttons on the left play her poses.", 16f, Palette.Ink, 0, -98, 420, 40);
    }

    // Every preview state and the bow, the four triggers leading from anywhere to their states.
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Showcase");
        // A run quickens her steps as well as lengthening them.
        foreach (var state in CharacterPoses.Showcase.Keys)
            c.AddState(state, state is "Walk" ? 0.9f : state is "Run" ? 0.6f : 1.6f, speed: state is "Run" ? RunPace : 1f);
        c.AddState("Bow", 1.7f, loop: false);
        c.SetDefaultState("Idle");
        foreach (var (trigger, state) in Triggers)
        {
            c.AddTrigger(trigger);
            c.AddAnyStateTransition(state).When(trigger);
        }
        c.AddTransition("Bow", "Idle").AfterExitTime();
        return c;
    }

    private static MeshRenderer Shape(Runtime rt, string name, PrimitiveKind kind, Vector3 position, Vector3 scale, Color color)
    {
        var o = rt.Create(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Primitive = kind;
        renderer.Material = new Material(name, color);
        return renderer;
    }
}
