/*
 * Drives the gallery scene's on-screen buttons with a simulated pointer and reads the effect from
 * the stage's transform. Open builds a runtime whose input comes from that pointer, and each test
 * then alternates pointer changes with frames, since input takes effect as frames run. The caller
 * of Open owns the runtime and disposes it.
 */
using System.Numerics;
using Lumora.Content.Demo;
using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Input;

namespace Lumora.Game.Tests.Content;

public class GalleryGuiTests
{
    /// <summary>
    /// Window positions inside the two buttons, (991, 670) and (1166, 670); they must follow the
    /// button layout if it moves.
    /// </summary>
    private static readonly Vector2 Hop = new(1256 - 340 + 75, 696 - 26);
    private static readonly Vector2 Spin = new(1256 - 90, 696 - 26);

    private static (Runtime Runtime, VirtualInputSource Pointer, GalleryGui Gui) Open()
    {
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var pointer = new VirtualInputSource();
        rt.GetOrAddSystem<InputSystem>().Source = pointer;
        rt.Scenes.RegisterNamedOnly(GalleryScene.Name, GalleryScene.Build);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(GalleryScene.Name));
        for (int i = 0; i < 3; i++) rt.Frame();
        return (rt, pointer, rt.FindComponent<GalleryGui>()!);
    }

    private static void Frames(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Frame();
    }

    /// <summary>
    /// Two readings are simply subtracted, so a test holds only while the yaw does not wrap round
    /// between them.
    /// </summary>
    private static float Yaw(GalleryGui gui) => MathUtil.ToEuler(gui.stage!.LocalRotation).Y;

    [Fact]
    public void The_hop_button_lifts_the_stage_once_and_sets_it_down_again()
    {
        var (rt, pointer, gui) = Open();
        using var _ = rt;
        pointer.PressPointer(Hop);
        // A frame runs between press and release so that the two are seen as separate states.
        Frames(rt, 1);
        pointer.ReleasePointer();
        Frames(rt, 1);
        Assert.Equal(1, gui.Hops);
        Frames(rt, 10);
        Assert.True(gui.stage!.LocalPosition.Y > 0.2f, $"the stage did not rise: {gui.stage.LocalPosition.Y}");
        Frames(rt, 40);
        Assert.Equal(0f, gui.stage.LocalPosition.Y, 4);
        Assert.Equal(1, gui.Hops);
    }

    [Fact]
    public void The_spin_button_turns_the_stage_only_while_held()
    {
        var (rt, pointer, gui) = Open();
        using var _ = rt;
        float start = Yaw(gui);
        Frames(rt, 30);
        float idle = Yaw(gui) - start;

        start = Yaw(gui);
        pointer.PressPointer(Spin);
        Frames(rt, 30);
        pointer.ReleasePointer();
        float held = Yaw(gui) - start;
        // Half a second held adds 60 degrees to the slow idle turn.
        Assert.InRange(held - idle, 55f, 65f);

        start = Yaw(gui);
        Frames(rt, 30);
        // After the release the turn over 30 frames must match the first idle reading to one
        // decimal.
        Assert.Equal(idle, Yaw(gui) - start, 1);
    }
}
