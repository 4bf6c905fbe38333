using System.Numerics;
using System.Reflection;
using Lumora.Content.Levels;
using Lumora.Content.Ui;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.Rendering;
using Lumora.Engine.Tweening;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using Lumora.Sdk.Navigation;
using Lumora.Game.Menu;

namespace Lumora.Content.Scenes;

/// <summary>
/// Builds one level object from its data file: the level definition with its texts and time, the groups,
/// the trigger points (each with a soft ring on the ground and a navigation marker), the characters, the
/// markers and the cutscenes. The level object starts hidden; the gameplay manager shows the selected one.
/// </summary>
internal sealed class LevelBuilder(Runtime rt, CampusLayout campus, LumoraGameManager gm, SceneObject markerCanvas)
{
    private static readonly Material Ring = new("PointRing", new Color(1f, 0.62f, 0.72f, 0.45f));

    // The HUD's shortcuts exist before the levels are built; looked up once, not over the whole scene per cutscene.
    private KeyboardShortcuts? _keys;
    private bool _keysLooked;

    public SceneObject Build(LevelData data, SceneObject parent)
    {
        var root = rt.Create(data.ObjectName, parent);
        root.SetActive(false);
        var level = root.AddComponent<LoveStoryLevelManager>();
        level.levelTime = data.Time;
        level.levelDescription = data.Description;
        level.objective = data.Objective;
        if (data.Arrival is { } arrival)
            (level.arrivalSpeaker, level.arrivalLine, level.arrivalPose, level.arrivalMood) = (arrival.Speaker, arrival.Line, arrival.Pose, arrival.Mood);
        if (data.Ending is { } ending) (level.endingTitle, level.endingLine, level.endingPartnerColor) = (ending.Title, ending.Line, Color.FromHex(ending.PartnerColour));
        level.dialogues = data.Dialogues.ToList();
        level.secondDialogues = data.SecondDialogues.ToList();
        level.dialogueMoods = data.DialogueMoods.ToList();
        level.secondDialogueMoods = data.SecondDialogueMoods.ToList();

        var groups = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var g in data.Groups)
        {
            var group = rt.Create(Capital(g.Field), root);
            group.SetActive(g.Active);
            groups[g.Field] = group;
            Set(level, g.Field, group);
        }
        foreach (var p in data.Points)
        {
            // The spied walker's cutscene point is his goal, not hers: no marker leads her there.
            bool guided = !(StoryLevels.Find(data.Mode, data.Level)?.Spied != null && p.Tag == "StartCutscene");
            var point = Point(p, groups[p.Group], guided);
            if (p.Field != null) Set(level, p.Field, point);
        }
        foreach (var m in data.Markers)
        {
            var marker = rt.Create(Capital(m.Field), root);
            Put(marker, m.At);
            Set(level, m.Field, marker.Transform);
        }
        int dancers = 0;
        var cast = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var c in data.Characters)
        {
            var character = Character(c.Name, c.Look, groups[c.Group], c.At, c.Pose);
            // Dancers a beat apart (the dance moves to 120 beats a minute): the same steps, never in lockstep.
            if (c.Pose == "Dance") character.GetComponent<PoseDriver>()!.ClockStart = 0.5f * dancers++;
            if (c.Waypoints.Count > 0) Walker(character, c, root);
            if (c.Says is { } line) Bubble(character, line);
            character.SetActive(c.Active);
            if (c.Field != null) Set(level, c.Field, character);
            cast.TryAdd(c.Name, character);
        }
        foreach (var p in data.Props) Prop(p, p.On != null ? cast[p.On] : groups[p.Group!], level);
        if (level.dancePoint != null && level.levelObjects != null)
        {
            var danceCamera = rt.Create("DanceCamera", level.levelObjects);
            var view = danceCamera.AddComponent<Camera>();
            view.FieldOfView = 45f;
            view.Depth = 3f;
            var floor = campus.Anchor(CampusAnchors.DanceFloor).Transform;
            CampusPreviewScene.LookAt(danceCamera, floor.TransformPoint(new Vector3(0f, 4f, -8f)), floor.Position + new Vector3(0f, 1f, 0f));
            danceCamera.SetActive(false);
            level.danceCamera = danceCamera;
        }
        foreach (var c in data.Cutscenes) Cutscene(c, groups[c.Field], level, cast);
        if (data.Start is { } start && gm.player != null)
        {
            var place = rt.Create("PlayerStart", root);
            Put(place, start);
            var put = place.AddComponent<PlayerStartPosition>();
            put.player = gm.player.Transform;
            put.seated = data.StartSeated;
        }
        return root;
    }

    private SceneObject Point(PointData p, SceneObject group, bool guided)
    {
        var point = rt.Create(p.Field != null ? Capital(p.Field) : p.Tag, group);
        point.Tag = p.Tag;
        Put(point, p.At);
        var box = point.AddComponent<BoxCollider>();
        box.Size = p.Size;
        box.Center = new Vector3(0f, p.Size.Y / 2f, 0f);
        box.IsTrigger = true;

        var ring = rt.Create("Ring", point);
        ring.Transform.LocalScale = new Vector3(p.Size.X * 0.8f, 0.02f, p.Size.Z * 0.8f);
        ring.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var look = ring.AddComponent<MeshRenderer>();
        look.Primitive = PrimitiveKind.Cylinder;
        look.Material = Ring;
        look.CastShadows = false;

        point.SetActive(p.Active);
        if (!guided) return point;
        var marker = UiFactory.CreateImage(markerCanvas, point.Name + "Marker", color: Palette.Rose);
        marker.CornerRadius = 18f;
        marker.RaycastTarget = false;
        marker.Rect.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        var sign = UiFactory.CreateText(marker.Object, "Sign", "!", 26f);
        sign.Bold = true;
        sign.RaycastTarget = false;
        var arrow = UiFactory.CreateElement(marker.Object, "EdgeArrow");
        arrow.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(16f, 16f));
        var pointer = arrow.Object.AddComponent<NavigationArrow>();
        for (int i = 0; i < 5; i++)
        {
            var bar = UiFactory.CreateImage(arrow.Object, "Bar" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), color: Palette.Ink);
            bar.RaycastTarget = false;
            pointer.Bars.Add(bar.Rect);
        }
        pointer.Point(new Vector2(0f, -1f));
        arrow.Object.SetActive(false);
        // How far the point is; the navigation places it clear of the edge arrow.
        var distance = UiFactory.CreateText(marker.Object, "Distance", "", 15f);
        distance.Bold = true;
        distance.Color = Palette.Ink;
        distance.RaycastTarget = false;
        distance.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(64f, 20f));
        marker.Object.SetActive(false);
        var target = point.AddComponent<NavigationTarget>();
        target.Marker = marker.Rect;
        target.EdgeArrow = arrow.Object;
        target.DistanceText = distance;
        return point;
    }

    // The bubble lives on the marker canvas, so it shows only while the level is being played.
    private void Bubble(SceneObject character, string line)
    {
        var bubble = UiFactory.CreatePanel(markerCanvas, character.Name + "Bubble", Palette.Snow);
        bubble.RaycastTarget = false;
        // Laid out mid-screen until it first follows him, so it never starts off the edge.
        bubble.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(330f, 84f));
        var text = UiFactory.CreateText(bubble.Object, "Line", line, 21f);
        text.Color = Palette.Ink;
        text.Bold = true;
        text.RaycastTarget = false;
        text.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(304f, 74f));
        bubble.Object.SetActive(false);
        var says = character.AddComponent<SpeechBubble>();
        says.listener = gm.player?.Transform;
        says.camera = gm.playerCamera?.GetComponent<Camera>();
        says.bubble = bubble.Rect;
        // Clear of the objective panel, as the markers are, and a little more so the two never touch.
        if (gm.navigationSystem is { } navigation) says.topBand = navigation.TopBand + (navigation.EdgeMargin + 12f) / 720f;
    }

    // A prop tied to a character goes where that joint goes; one that starts hidden grows into view when a
    // step shows it, so the moment it appears (a bandage wrapped on) reads as something happening.
    private void Prop(PropData p, SceneObject holder, LoveStoryLevelManager level)
    {
        var parent = p.Part is { } joint ? holder.FindDeep(joint) ?? throw new InvalidOperationException($"{holder.Name} has no joint {joint}") : holder;
        var prop = PropLooks.Build(rt, p.Look, p.Field != null ? Capital(p.Field) : p.Look, parent, p.Colour);
        if (p.Part != null)
        {
            prop.Transform.LocalPosition = p.At.Offset;
            prop.Transform.LocalRotation = MathUtil.Euler(0f, p.At.Turn, 0f);
        }
        else Put(prop, p.At);
        prop.Transform.LocalScale = new Vector3(p.Scale);
        if (!p.Active)
        {
            prop.Transform.LocalScale = new Vector3(p.Scale * 0.1f);
            var grow = prop.AddComponent<TweenAnimation>();
            grow.Kind = TweenAnimationKind.Scale;
            grow.EndValue = new Vector3(p.Scale);
            grow.Duration = 1.2f;
            grow.Ease = Ease.OutBack;
            prop.SetActive(false);
        }
        if (p.Field != null) Set(level, p.Field, prop);
    }

    // A walker's waypoints hang under the level object, so they stay put while the character moves. It needs
    // a body of its own to set off the points it walks into.
    private void Walker(SceneObject character, CharacterData c, SceneObject root)
    {
        var route = rt.Create(character.Name + "Route", root);
        var walk = character.AddComponent<CharacterWalk>();
        for (int i = 0; i < c.Waypoints.Count; i++)
        {
            var point = rt.Create("WayPoint" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), route);
            Put(point, c.Waypoints[i]);
            walk.WayPoints.Add(point.Transform);
        }
        walk.speed = c.Speed;
        walk.Enabled = false;
        var body = character.AddComponent<CharacterMover>();
        body.Radius = 0.3f;
        body.Height = 1.6f;
        body.Center = new Vector3(0f, 0.8f, 0f);
        if (c.FollowsPlayer)
        {
            var follow = character.AddComponent<CharacterFollow>();
            follow.moveTowards = gm.player?.Transform;
            follow.Enabled = false;
        }
        // A walker the story does not send off itself sets off once the player can move.
        if (c.Walking) character.AddComponent<SetOffWithObjective>();
    }

    public SceneObject Character(string name, string look, SceneObject parent, Place at, string pose)
    {
        var model = CharacterFactory.Build(rt, LevelFile.CharacterLooksByName[look], name, parent);
        Animate(model.Root, pose);
        Put(model.Root, at);
        return model.Root;
    }

    /// <summary>An animator with a state per pose, and the pose driver that bends the character's parts.</summary>
    public static Animator Animate(SceneObject character, string pose)
    {
        var animator = character.AddComponent<Animator>();
        animator.Controller = Controller(pose);
        CharacterPoses.AddDriver(character, animator);
        return animator;
    }

    /// <summary>The animator switches the story sets on characters, in the order they win over each other. Sitting
    /// comes last: a girl seated at her desk gets up to clap or to walk, and sits down again after.</summary>
    public static readonly string[] ActionSwitches = ["Pickup", "Bandage", "Drop", "Clap", "Disappointed", "Write", "Talk", "Walk", "Sit"];

    private static AnimatorController Controller(string pose)
    {
        var c = new AnimatorController("Story " + pose);
        foreach (var state in LevelFile.Poses) c.AddState(state, state == "Walk" ? 0.9f : 1.6f);
        c.SetDefaultState(pose);
        // The story sets these switches; the first one on wins, and letting it go returns to the character's own pose.
        foreach (var action in ActionSwitches) c.AddBool(action);
        for (int i = 0; i < ActionSwitches.Length; i++)
        {
            var action = ActionSwitches[i];
            var enter = c.AddAnyStateTransition(action).When(action);
            for (int j = 0; j < i; j++) enter.WhenNot(ActionSwitches[j]);
            if (action != pose) c.AddTransition(action, pose).WhenNot(action);
        }
        return c;
    }

    private void Cutscene(CutsceneData c, SceneObject group, LoveStoryLevelManager level, Dictionary<string, SceneObject> characters)
    {
        var player = group.AddComponent<CutscenePlayer>();
        player.endTarget = c.Target == "manager" ? gm : level;
        player.endOperation = c.End;

        var eye = rt.Create("CutsceneCamera", group);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.Depth = 4f;
        camera.BackgroundColor = Color.FromHex("#CDE8F5");
        player.cutsceneCamera = camera;

        var actors = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var a in c.Cast)
        {
            SceneObject actor;
            if (a.Prop != null)
            {
                actor = PropLooks.Build(rt, a.Prop, a.Name, group, a.Colour);
                Put(actor, a.At);
            }
            else actor = a.Name == "Girl" ? PlayersDouble(group, a.At) : Character(a.Name, a.Look, group, a.At, "Idle");
            actors[a.Name] = actor;
        }
        if (actors.ContainsKey("Girl")) player.standsInFor = gm.player;
        // A character of the level played by an actor of the same name steps aside while the cutscene plays.
        foreach (var name in actors.Keys)
            if (characters.TryGetValue(name, out var character) && !IsAncestor(group, character)) player.alsoStandsInFor.Add(character);

        foreach (var s in c.Shots)
        {
            var anchor = campus.Anchor(s.Anchor).Transform;
            player.shots.Add(new CutsceneShot
            {
                duration = s.Duration,
                cameraFrom = anchor.TransformPoint(s.CameraFrom),
                cameraTo = anchor.TransformPoint(s.CameraTo),
                lookAt = anchor.TransformPoint(s.LookAt),
                speaker = s.Speaker,
                line = s.Line,
                mood = s.Mood,
                linesByResult = new Dictionary<string, string>(s.LinesByResult, StringComparer.Ordinal),
                actions = s.Actions.Select(a => new CutsceneAction
                {
                    actor = actors[a.Actor],
                    state = a.Pose,
                    walk = a.WalkTo != null,
                    walkTo = a.WalkTo is { } to ? anchor.TransformPoint(to) : default,
                }).ToList(),
            });
        }

        var canvas = UiFactory.CreateCanvas(rt, "CaptionCanvas", sortOrder: 15, parent: group).Object;
        var bar = UiFactory.CreatePanel(canvas, "CaptionBar", new Color(1f, 0.96f, 0.9f, 0.95f));
        bar.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(980f, 150f));
        var speaker = UiFactory.CreateText(bar.Object, "Speaker", "", 22f, TextAlignment.Left);
        speaker.Bold = true;
        speaker.Color = Palette.Rose;
        speaker.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -14f), new Vector2(600f, 30f));
        var line = UiFactory.CreateText(bar.Object, "Line", "", 26f, TextAlignment.Left);
        line.Color = Palette.Ink;
        line.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, -14f), new Vector2(790f, 90f));
        player.captionBar = bar.Object;
        player.speakerText = speaker;
        player.captionText = line;
        // The keys: Enter moves on a shot, Esc skips the rest; the skip button covers the pause button's corner.
        if (!_keysLooked) (_keys, _keysLooked) = (rt.FindComponent<KeyboardShortcuts>(), true);
        var keys = _keys;
        var next = UiFactory.CreateButton(bar.Object, "NextButton", "NEXT", Palette.Rose);
        next.Object.GetComponent<UiRect>()!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 16f), new Vector2(120f, 52f));
        Bold(next, Palette.Snow);
        next.Bind(player, nameof(CutscenePlayer.NextShot));
        var skip = UiFactory.CreateButton(canvas, "SkipButton", "SKIP >>", Palette.Blush);
        skip.Object.GetComponent<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -20f), new Vector2(150f, 64f));
        Bold(skip, Palette.Ink);
        skip.Bind(player, nameof(CutscenePlayer.Skip));
        if (keys != null)
        {
            GameplayHud.Hint(next, "Enter", keys.enterButtons);
            GameplayHud.Hint(skip, "Esc", keys.escapeButtons);
            keys.skipButtons.Add(skip);
        }
    }

    private static bool IsAncestor(SceneObject ancestor, SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static void Bold(Button button, Color color)
    {
        var label = button.Object.Find("Label")!.GetComponent<Text>()!;
        label.Color = color;
        label.Bold = true;
    }

    // The girl of a cutscene is the player: her parts draw from the player's renderers and her fitting
    // watches them, so she wears whatever the player was dressed in, cut and hair style included.
    private SceneObject PlayersDouble(SceneObject group, Place at)
    {
        var actor = CharacterFactory.BuildPlayer(rt, group, name: "Girl").Root;
        Animate(actor, "Idle");
        Put(actor, at);
        var fitting = actor.GetComponent<WardrobeFitting>()!;
        fitting.bodyDress = gm.bodyDress ?? fitting.bodyDress;
        fitting.hair = gm.hair ?? fitting.hair;
        WearPlayersClothes(actor);
        return actor;
    }

    private void WearPlayersClothes(SceneObject actor)
    {
        var own = new Dictionary<SkinnedMeshRenderer, SkinnedMeshRenderer?>
        {
            [actor.Find(CharacterFactory.BodyDressName)!.GetComponent<SkinnedMeshRenderer>()!] = gm.bodyDress,
            [actor.Find(CharacterFactory.SkirtName)!.GetComponent<SkinnedMeshRenderer>()!] = gm.skirt,
            [actor.Find(CharacterFactory.HairName)!.GetComponent<SkinnedMeshRenderer>()!] = gm.hair,
        };
        Walk(actor);

        void Walk(SceneObject o)
        {
            foreach (var r in o.GetComponents<MeshRenderer>())
                if (r.Source != null && own.TryGetValue(r.Source, out var players) && players != null) r.Source = players;
            foreach (var child in o.Children) Walk(child);
        }
    }

    private void Put(SceneObject o, Place at)
    {
        var anchor = campus.Anchor(at.Anchor).Transform;
        o.Transform.Position = anchor.TransformPoint(at.Offset);
        o.Transform.Rotation = anchor.Rotation * MathUtil.Euler(0f, at.Turn, 0f);
    }

    private static string Capital(string field) => char.ToUpperInvariant(field[0]) + field[1..];

    private static void Set(LoveStoryLevelManager level, string field, object value)
    {
        var f = typeof(LoveStoryLevelManager).GetField(field, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new InvalidOperationException($"LoveStoryLevelManager has no field {field}");
        f.SetValue(level, value);
    }
}
