using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

/// <summary>
/// Every character a level or a cutscene of it places, in the pose it takes there: one who sits has a seat
/// under her, and no one's body stands inside a desk, a wall or a prop.
/// </summary>
public class SeatedPoseTests
{
    // The seat of a chair is about knee high; a seated body's hips rest on it.
    private const float SeatLow = 0.3f, SeatHigh = 0.6f;
    // The body between the shins and the shoulders, thinner than the walking capsule: arms and a skirt may brush a desk.
    private const float BodyRadius = 0.16f;
    private static readonly float[] BodyHeights = [0.6f, 0.9f, 1.2f];

    public static TheoryData<int, int> Levels
    {
        get
        {
            var data = new TheoryData<int, int>();
            foreach (var l in StoryLevels.All) data.Add(l.Mode, l.Level);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Who_sits_has_a_seat_and_no_body_stands_in_the_furniture(int mode, int level)
    {
        using var w = Start(mode, level1: mode == 1 ? level : 0, level2: mode == 2 ? level : 0);
        var physics = w.Runtime.GetOrAddSystem<PhysicsSystem>();
        var root = w.Level.Object;
        // Every group of the level shown at once, the way each shows in its turn.
        foreach (var o in All(root)) o.SetActive(true);
        var player = w.Gm.player;
        var faults = new List<string>();
        foreach (var animator in root.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            var body = animator.Object;
            if (body == player || PoseOf(animator) is not { } pose) continue;
            var at = body.Transform.Position;
            string who = $"{body.Parent?.Name}/{body.Name} ({pose})";
            if (pose is "Sit" or "Write")
            {
                if (!Seated(physics, at, body)) faults.Add($"{who} sits at {at} with no seat under her");
                continue;
            }
            foreach (float height in BodyHeights)
                if (physics.CheckSphere(at + new Vector3(0f, height, 0f), BodyRadius, Lumora.Content.World.CampusLayers.Walkable) is { } inside && !Within(inside.Object, body))
                {
                    faults.Add($"{who} stands at {at} inside {inside.Object.Parent?.Name}/{inside.Object.Name}");
                    break;
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // A cutscene's actor takes the pose its first shot gives it; anyone else keeps the level's own.
    private static string? PoseOf(Animator animator)
    {
        for (var o = animator.Object.Parent; o != null; o = o.Parent)
            if (o.GetComponent<CutscenePlayer>() is { } cutscene)
            {
                foreach (var shot in cutscene.shots)
                    foreach (var action in shot.actions)
                        if (action.actor == animator.Object) return action.state;
                break;
            }
        return animator.Controller?.DefaultState?.Name;
    }

    // A seat top within reach under her hips: a ray down from above a seat's height meets something solid.
    private static bool Seated(PhysicsSystem physics, Vector3 at, SceneObject body)
    {
        foreach (var offset in new[] { Vector3.Zero, new Vector3(0f, 0f, -0.15f), new Vector3(0f, 0f, 0.15f) })
        {
            var from = at + Vector3.Transform(offset, body.Transform.Rotation) + new Vector3(0f, SeatHigh + 0.05f, 0f);
            if (physics.Raycast(new Lumora.Engine.Physics.Ray(from, -Vector3.UnitY), out var hit, SeatHigh + 0.05f - SeatLow + 0.05f, Lumora.Content.World.CampusLayers.Walkable)
                && !Within(hit.Object, body) && hit.Point.Y - at.Y >= SeatLow - 0.05f) return true;
        }
        return false;
    }

    private static IEnumerable<SceneObject> All(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Children)
            foreach (var d in All(c)) yield return d;
    }

    private static bool Within(SceneObject? o, SceneObject root)
    {
        for (; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
