using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Physics;
using Lumora.Game.Story;

namespace Lumora.Game.Tests.Story;

public class FollowCameraTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_stays_in_front_of_a_wall_between_it_and_the_girl(bool wall)
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var girl = rt.Create("Girl");
        if (wall)
        {
            // A wall 3 units behind her, across the camera's way back.
            var w = rt.Create("Wall");
            w.Transform.Position = new Vector3(0f, 2f, -3f);
            w.AddComponent<BoxCollider>().Size = new Vector3(10f, 4f, 0.4f);
        }
        var eye = rt.Create("Camera");
        var follow = eye.AddComponent<FollowCamera>();
        follow.target = girl.Transform;
        follow.Snap();
        for (int i = 0; i < 120; i++) rt.Frame();
        float z = eye.Transform.Position.Z;
        if (wall) Assert.InRange(z, -2.8f - 0.05f, -2.5f);
        else Assert.Equal(-follow.distance, z, 2);
    }
}
