using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

/// <summary>
/// Walks every conversation and every point arrival of the twenty levels and looks through the player's
/// camera: it must never stand inside a wall or a prop, and must see the girl and, in a conversation, the one
/// she talks to, with nothing in between.
/// </summary>
public class CameraFramingTests
{
    private static readonly HashSet<string> TalkTags = ["StartTalking", "TalkingPoint", "TeacherPoint", "BandagePoint", "OrderFood"];

    public static TheoryData<int, int> Levels
    {
        get
        {
            var data = new TheoryData<int, int>();
            foreach (var l in StoryLevels.All) data.Add(l.Mode, l.Level);
            return data;
        }
    }

    private static IEnumerable<SceneObject> Points(SceneObject o)
    {
        if (o.Tag != SceneObject.DefaultTag && o.GetComponent<BoxCollider>() is { IsTrigger: true }) yield return o;
        foreach (var child in o.Children)
            foreach (var p in Points(child)) yield return p;
    }

    private static void ShowUpTo(SceneObject? o)
    {
        for (; o != null; o = o.Parent) o.SetActive(true);
    }

    // What the camera sees of a person: a sight line to her head, past the two people in the shot.
    private static string? Sight(PhysicsSystem physics, Vector3 eye, SceneObject her, SceneObject? other, SceneObject whom, string what)
    {
        var head = whom.Transform.Position + new Vector3(0f, ConversationShot.HeadHeight, 0f);
        return ConversationShot.InSight(physics, eye, head, her, other ?? her) ? null : $"{what} is hidden from the camera at {eye}";
    }

    private static string? Inside(PhysicsSystem physics, Vector3 eye, SceneObject her, SceneObject? other)
    {
        var inside = physics.CheckSphere(eye, 0.05f);
        if (inside == null) return null;
        for (var o = inside.Object; o != null; o = o.Parent)
            if (o == her || o == other) return null;
        var owner = inside.Object;
        while (owner.Parent != null && owner.GetComponent<Lumora.Engine.Animation.Animator>() == null) owner = owner.Parent;
        return $"the camera at {eye} is inside {inside.Object.Name} of {owner.Name}";
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_camera_frames_every_conversation_and_every_arrival(int mode, int level)
    {
        using var w = Start(mode, level1: mode == 1 ? level : 0, level2: mode == 2 ? level : 0);
        w.Begin();
        var gm = w.Gm;
        var her = gm.player!;
        var camera = gm.playerCamera!.GetComponent<FollowCamera>()!;
        var physics = w.Runtime.GetOrAddSystem<PhysicsSystem>();
        var faults = new List<string>();
        var points = Points(w.Level.Object).ToList();

        foreach (var point in points.Where(p => TalkTags.Contains(p.Tag)))
        {
            // The point as the level's steps would have shown it, and whoever waits there.
            ShowUpTo(point);
            foreach (var character in w.Level.Object.GetComponentsInChildren<Lumora.Engine.Animation.Animator>(includeInactive: true))
                if (Vector3.Distance(character.Transform.Position, point.Transform.Position) < 3.5f && character.Object != her) ShowUpTo(character.Object);
            w.Touch(point);
            her.GetComponent<PlayerControl>()!.StartTalking();
            w.Runtime.Frame();
            var eye = camera.Transform.Position;
            var other = camera.Partner?.Object;
            string where = $"talking at {point.Name}";
            if (other == null) faults.Add($"{where}: the camera found no one she talks to");
            foreach (var fault in new[] { Inside(physics, eye, her, other), Sight(physics, eye, her, other, her, "she"),
                         other == null ? null : Sight(physics, eye, her, other, other, other.Name) })
                if (fault != null) faults.Add($"{where}: {fault}");
            gm.dialogueBar!.SetActive(false);
            w.Runtime.Frame();
            w.Leave();
        }

        // Arriving at a point from each side: the camera settles behind her.
        foreach (var point in points)
        {
            var at = point.Transform.Position;
            point.SetActive(false);
            for (int turn = 0; turn < 360; turn += 90)
            {
                her.Transform.Position = at;
                her.Transform.Rotation = Lumora.Engine.MathUtil.Euler(0f, turn, 0f);
                camera.SnapBehind();
                var eye = camera.Transform.Position;
                string where = $"arriving at {point.Name} facing {turn}";
                foreach (var fault in new[] { Inside(physics, eye, her, null), Sight(physics, eye, her, null, her, "she") })
                    if (fault != null) faults.Add($"{where}: {fault}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
