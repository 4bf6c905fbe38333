using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.UI;
using Lumora.Game.Story;

namespace Lumora.Game.Tests.Story;

public class FollowCameraTests
{
    private static Runtime World(out SceneObject girl)
    {
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        girl = rt.Create("Girl");
        return rt;
    }

    // The camera is made after the walls of a test, so its first placement already sees them.
    private static FollowCamera Follow(SceneObject girl, float fieldOfView = 0f)
    {
        var eye = girl.Runtime.Create("Camera");
        if (fieldOfView > 0f) eye.AddComponent<Lumora.Engine.Rendering.Camera>().FieldOfView = fieldOfView;
        var follow = eye.AddComponent<FollowCamera>();
        follow.target = girl.Transform;
        return follow;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_stays_in_front_of_a_wall_between_it_and_the_girl(bool wall)
    {
        using var rt = World(out var girl);
        if (wall)
        {
            // A wall 3 units behind her, across the camera's way back.
            var w = rt.Create("Wall");
            w.Transform.Position = new Vector3(0f, 2f, -3f);
            w.AddComponent<BoxCollider>().Size = new Vector3(10f, 4f, 0.4f);
        }
        var follow = Follow(girl);
        var eye = follow.Object;
        follow.Snap();
        rt.RunFor(2);
        float z = eye.Transform.Position.Z;
        // In front of the wall's face (-2.8) by about the reach of the camera's near plane.
        if (wall) Assert.InRange(z, -2.8f + 0.3f, -1.9f);
        else Assert.Equal(-follow.distance, z, 2);
    }

    // A wall 3 high, 5.1 or 6 behind her: the sight from her head to the wanted place (3.6 up, 6.5 back)
    // clears its top, but from there the wall would hide her legs, or its top would fill the lower half of
    // the picture. A low bench right behind her is looked over.
    [Theory]
    [InlineData(-5.1f, 3f, true)]
    [InlineData(-6f, 3f, true)]
    [InlineData(-1f, 0.5f, false)]
    public void A_wall_that_would_hide_her_body_brings_the_camera_in_front_of_it_and_a_bench_does_not(float z, float wallHeight, bool pulledIn)
    {
        using var rt = World(out var girl);
        var w = rt.Create("Wall");
        w.Transform.Position = new Vector3(0f, wallHeight / 2f, z);
        w.AddComponent<BoxCollider>().Size = new Vector3(10f, wallHeight, 0.3f);
        var follow = Follow(girl);
        var eye = follow.Object;
        rt.RunFor(2);
        float camZ = eye.Transform.Position.Z;
        if (pulledIn) Assert.InRange(camZ, z + 0.3f, z + 1f);
        else Assert.Equal(-follow.distance, camZ, 2);
    }

    // A wall 3.2 high and 6 behind her with a doorway right behind her: every sight from her head passes
    // through the doorway or over the lintel, but the camera just behind the wall would see little but its top.
    [Fact]
    public void Behind_a_doorway_the_camera_comes_in_past_the_wall()
    {
        using var rt = World(out var girl);
        var lintel = rt.Create("Lintel");
        lintel.Transform.Position = new Vector3(0f, 2.9f, -6f);
        lintel.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 0.6f, 0.3f);
        foreach (float side in new[] { -1f, 1f })
        {
            var wall = rt.Create("Wall");
            wall.Transform.Position = new Vector3(side * 6.3f, 1.6f, -6f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 3.2f, 0.3f);
        }
        var follow = Follow(girl, fieldOfView: 55f);
        var eye = follow.Object;
        rt.RunFor(2);
        // In front of the wall's near face (-5.85), not inside it or behind.
        Assert.InRange(eye.Transform.Position.Z, -5.85f, -4.5f);
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(12f, true)]
    public void A_girl_put_somewhere_new_gets_the_camera_straight_behind_her_and_one_walking_is_eased_after(float step, bool jumps)
    {
        using var rt = World(out var girl);
        var follow = Follow(girl);
        var eye = follow.Object;
        follow.Snap();
        rt.Frame();
        // Moved along +x and turned to face that way (as a marker move does).
        girl.Transform.Position = new Vector3(step, 0f, 0f);
        girl.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        rt.Frame();
        if (jumps)
        {
            Assert.Equal(90f, follow.yaw, 2);
            Assert.Equal(step - follow.distance, eye.Transform.Position.X, 2);
            Assert.Equal(0f, eye.Transform.Position.Z, 2);
        }
        else
        {
            Assert.Equal(0f, follow.yaw, 3);
            Assert.InRange(eye.Transform.Position.X, 0.01f, step - 0.01f);
        }
    }

    [Theory]
    [InlineData(900f, true)]
    [InlineData(100f, false)]
    public void A_drag_on_the_world_turns_the_camera_and_one_on_the_hud_does_not(float startX, bool turns)
    {
        using var rt = World(out var girl);
        var follow = Follow(girl);
        var eye = follow.Object;
        follow.Snap();
        // A button over the left half of the screen stands for the HUD.
        var canvas = UiFactory.CreateCanvas(rt, "Hud");
        var button = UiFactory.CreateButton(canvas.Object, "Stick", "");
        button.Rect.Stretch(Vector2.Zero, new Vector2(0.5f, 1f));
        var input = rt.GetOrAddSystem<InputSystem>();
        input.Source = input.Virtual;
        rt.Frame();
        input.Virtual.PressPointer(new Vector2(startX, 360f));
        rt.Frame();
        for (int i = 1; i <= 10; i++)
        {
            input.Virtual.PointerPosition = new Vector2(startX + i * 10f, 360f);
            rt.Frame();
        }
        input.Virtual.ReleasePointer();
        rt.Frame();
        Assert.Equal(turns ? 30f : 0f, follow.yaw, 3);
        rt.RunFor(4);
        // Turned 30 degrees the camera stands off to the side, at sin 30 of its distance.
        Assert.Equal(turns ? -follow.distance * 0.5f : 0f, eye.Transform.Position.X, 1);
    }

    // Walking on at her pace: off to the side the camera comes round behind her (facing the way she walks);
    // walking at the screen it backs away without spinning round; a drag a moment before holds it where the
    // player put it; stopping short of the delay leaves it be.
    [Theory]
    [InlineData(90f, 4.5, false, 90f)]
    [InlineData(-45f, 4.0, false, 315f)]
    [InlineData(180f, 4.5, false, 0f)]
    [InlineData(90f, 2.0, true, 30f)]
    [InlineData(90f, 0.5, false, 0f)]
    public void Walking_on_swings_the_camera_in_behind_her_unless_she_walks_at_it_or_the_player_just_turned_it(float heading, double seconds, bool dragged, float yaw)
    {
        using var rt = World(out var girl);
        var follow = Follow(girl);
        follow.Snap();
        var input = rt.GetOrAddSystem<InputSystem>();
        input.Source = input.Virtual;
        rt.Frame();
        if (dragged)
        {
            input.Virtual.PressPointer(new Vector2(600f, 360f));
            rt.Frame();
            input.Virtual.PointerPosition = new Vector2(700f, 360f);
            rt.Frame();
            input.Virtual.ReleasePointer();
            rt.Frame();
        }
        var way = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, heading, 0f));
        girl.Transform.Rotation = MathUtil.Euler(0f, heading, 0f);
        for (double t = 0; t < seconds; t += 1.0 / 60)
        {
            girl.Transform.Position += way * (3.2f / 60f);
            rt.Frame();
        }
        float off = MathF.Abs(MathUtil.Wrap(follow.yaw - yaw + 180f) - 180f);
        Assert.True(off < 5f, $"the camera's yaw is {follow.yaw}, {yaw} wanted");
    }
}
