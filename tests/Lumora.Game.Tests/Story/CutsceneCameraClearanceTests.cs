using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

/// <summary>
/// Every cutscene shot of the twenty levels glides through open air: at its start, its middle and its end the
/// camera is clear of walls, props and drawn things, and no actor's head is so near that it fills the picture.
/// </summary>
public class CutsceneCameraClearanceTests
{
    private const float Clearance = 0.25f;
    // Nearer than this a head fills about a third of a 45 degree picture.
    private const float NearestHead = 1.1f;

    [Fact]
    public void Every_shot_keeps_its_camera_in_the_open_and_off_the_actors_faces()
    {
        using var w = Start(mode: 1, level1: 4);
        var physics = w.Runtime.GetOrAddSystem<PhysicsSystem>();
        var faults = new List<string>();
        foreach (var player in w.Runtime.AllObjects().SelectMany(o => o.GetComponents<CutscenePlayer>()).ToList())
        {
            var group = player.Object;
            string where = $"{group.Parent!.Parent?.Name}/{group.Parent!.Name}/{group.Name}";
            // The cast as it stands when the cutscene starts, level and all, so its heads and props are in the world.
            var shown = new List<SceneObject>();
            for (var o = group; o != null && !o.ActiveInHierarchy; o = o.Parent)
                if (!o.ActiveSelf) { o.SetActive(true); shown.Add(o); }
            player.StopAllRoutines();
            var heads = group.GetComponentsInChildren<SphereCollider>().Where(c => c.Object.Name == "HeadSight").ToList();
            for (int i = 0; i < player.shots.Count; i++)
            {
                var shot = player.shots[i];
                foreach (float t in new[] { 0f, 0.5f, 1f })
                {
                    var eye = Vector3.Lerp(shot.cameraFrom, shot.cameraTo, t);
                    if (physics.CheckSphere(eye, Clearance) is { } inside)
                        faults.Add($"{where} shot {i + 1} at {t:0.0}: the camera at {eye} is inside {inside.Object.Parent?.Name}/{inside.Object.Name}");
                    foreach (var head in heads)
                    {
                        float d = Vector3.Distance(eye, head.Transform.Position);
                        if (d < NearestHead) faults.Add($"{where} shot {i + 1} at {t:0.0}: the camera is {d:0.00} from {ActorOf(head.Object)}'s head");
                    }
                }
            }
            foreach (var o in shown) o.SetActive(false);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static string ActorOf(SceneObject o)
    {
        while (o.Parent != null && o.GetComponent<Lumora.Engine.Animation.Animator>() == null) o = o.Parent;
        return o.Name;
    }
}
