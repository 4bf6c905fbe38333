using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

/// <summary>
/// Every cutscene shot of the twenty levels shows the face of the one who speaks in it, or at least her
/// profile, never the back of her head. A speaker who is not in the cast (an announcer, a thought) is a voice
/// off the picture.
/// </summary>
public class CutsceneFramingTests
{
    // Luna is the player's girl; the others are cast under their names without spaces.
    private static SceneObject? SpeakerIn(SceneObject group, string speaker) =>
        group.Find(speaker == "Luna" ? "Girl" : speaker.Replace(" ", "", StringComparison.Ordinal));

    [Fact]
    public void Every_speaker_faces_the_camera_of_her_shot()
    {
        using var w = Start(mode: 1, level1: 4);
        var faults = new List<string>();
        foreach (var player in w.Runtime.AllObjects().SelectMany(o => o.GetComponents<CutscenePlayer>()).ToList())
        {
            var group = player.Object;
            string where = $"{group.Parent!.Name}/{group.Name}";
            // Where each actor stands and faces as the shots go by.
            var pose = new Dictionary<SceneObject, (Vector3 At, Vector3 Facing)>();
            (Vector3, Vector3) PoseOf(SceneObject a) => pose.TryGetValue(a, out var p) ? p
                : (a.Transform.Position, Vector3.Transform(Vector3.UnitZ, a.Transform.Rotation));
            for (int i = 0; i < player.shots.Count; i++)
            {
                var shot = player.shots[i];
                foreach (var action in shot.actions)
                {
                    if (action.actor == null || !action.walk) continue;
                    var (from, facing) = PoseOf(action.actor);
                    var step = action.walkTo - from;
                    pose[action.actor] = (action.walkTo, step with { Y = 0f } is { } flat && flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : facing);
                }
                if (shot.speaker.Length == 0) continue;
                var speaker = SpeakerIn(group, shot.speaker);
                if (speaker == null) continue;
                var (at, face) = PoseOf(speaker);
                var toCamera = (shot.cameraTo - at) with { Y = 0f };
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(face with { Y = 0f }), Vector3.Normalize(toCamera)), -1f, 1f)) * 180f / MathF.PI;
                if (angle > 100f) faults.Add($"{where} shot {i + 1}: {shot.speaker} turns {angle:0} degrees away from the camera");
                // And she is in the picture, not beside it.
                var look = Vector3.Normalize(shot.lookAt - shot.cameraTo);
                var toHer = Vector3.Normalize(at + new Vector3(0f, 1.3f, 0f) - shot.cameraTo);
                if (Vector3.Dot(look, toHer) < MathF.Cos(30f * MathF.PI / 180f)) faults.Add($"{where} shot {i + 1}: {shot.speaker} is out of the picture");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
