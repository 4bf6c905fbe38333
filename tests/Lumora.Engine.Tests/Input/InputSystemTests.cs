/*
 * Checks how the input system turns polled or virtual input into per-frame edges, levels, a
 * movement stick and pointer edges latched for physics. Most tests queue events on input.Virtual,
 * run a frame and then query. Those about physics start from Rig, which runs frames at twice the
 * rate of the physics steps and leaves the next frame without a step; StepWatcher records what
 * each step saw. The screen size and vibration systems get a short check each.
 */
using System.Numerics;
using Lumora.Engine.Input;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Input;

public class InputSystemTests
{
    /// <summary>Notes the latched pointer edges each physics step sees, as the drag shooter reads them.</summary>
    private sealed class StepWatcher : Component
    {
        /// <summary>
        /// One entry is added per physics step, so the length of the list also tells how many steps
        /// have run.
        /// </summary>
        public readonly List<(bool Pressed, bool Released)> Seen = new();
        protected override void FixedUpdate()
        {
            var input = Runtime.GetOrAddSystem<InputSystem>();
            Seen.Add((input.PointerPressedForPhysics, input.PointerReleasedForPhysics));
        }
    }

    // 10 ms frames against 20 ms physics steps: the odd frames run no step, the even ones run one.
    private static (Runtime Rt, InputSystem Input, StepWatcher Watcher) Rig()
    {
        var rt = RuntimeFactory.New();
        rt.Clock = new FixedStepClock(100);
        var input = rt.GetOrAddSystem<InputSystem>();
        var watcher = rt.Create("Watcher").AddComponent<StepWatcher>();
        // Two warm-up frames make 20 ms and so exactly one step. The tests rely on this phase: the
        // first frame after Rig runs no step and the second runs one. The warm-up entry is cleared
        // so that Seen starts empty.
        rt.Frame();
        rt.Frame();
        Assert.Single(watcher.Seen);
        watcher.Seen.Clear();
        return (rt, input, watcher);
    }

    [Fact]
    public void A_press_in_a_frame_without_a_physics_step_reaches_the_next_step_once()
    {
        var (rt, input, watcher) = Rig();
        using var _ = rt;
        input.Virtual.PressPointer(new Vector2(640, 360));
        rt.Frame(); // no step
        Assert.True(input.PointerPressedThisFrame);
        // Two lifetimes are at work: the frame edge is gone after one frame, while the physics
        // latch waits until a step has had the chance to read it.
        Assert.True(input.PointerPressedForPhysics);
        Assert.Empty(watcher.Seen);

        rt.Frame(); // one step
        Assert.False(input.PointerPressedThisFrame);
        Assert.Equal(new[] { (true, false) }, watcher.Seen);
        // The step has consumed the latch, so it is down again by the end of the frame, although
        // the pointer itself is still held.
        Assert.False(input.PointerPressedForPhysics);
        Assert.True(input.IsPointerDown);

        rt.Frame();
        rt.Frame();
        // The second step sees (false, false): a press is not reported twice, however long the
        // pointer stays down.
        Assert.Equal(new[] { (true, false), (false, false) }, watcher.Seen);
    }

    // A fast drag moves the pointer far from where it went down before any step runs; the step must still see
    // where the press and the release happened.
    [Fact]
    public void The_step_sees_where_the_press_and_the_release_happened()
    {
        var (rt, input, watcher) = Rig();
        using var _ = rt;
        input.Virtual.PressPointer(new Vector2(100, 600));
        rt.Frame(); // no step
        input.Virtual.PointerPosition = new Vector2(400, 300);
        input.Virtual.ReleasePointer();
        input.Virtual.PointerPosition = new Vector2(900, 100);
        rt.Frame(); // one step
        // Press and release came in different frames but before the same step, so that step gets
        // both at once.
        Assert.Equal(new[] { (true, true) }, watcher.Seen);
        // The press keeps (100, 600) although the pointer has moved twice since. The release
        // carries (900, 100), the last position set before the frame that read it.
        Assert.Equal(new Vector2(100, 600), input.PointerPressedPositionForPhysics);
        Assert.Equal(new Vector2(900, 100), input.PointerReleasedPositionForPhysics);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_both_reach_the_physics_step()
    {
        var (rt, input, watcher) = Rig();
        using var _ = rt;
        input.Virtual.Click(new Vector2(100, 200));
        rt.Frame(); // no step
        Assert.True(input.PointerPressedThisFrame);
        Assert.True(input.PointerReleasedThisFrame);
        // The click is over within the frame, so the level reads up while both edges read true;
        // code that looked at the level alone would miss the click.
        Assert.False(input.IsPointerDown);
        Assert.Equal(new Vector2(100, 200), input.PointerPosition);
        rt.Frame();
        Assert.Equal(new[] { (true, true) }, watcher.Seen);
    }

    [Fact]
    public void A_tap_while_time_is_frozen_is_not_taken_as_play_when_time_runs_again()
    {
        var (rt, input, watcher) = Rig();
        using var _ = rt;
        rt.Time.TimeScale = 0f;
        input.Virtual.Click(new Vector2(640, 400)); // the resume button of a pause panel
        rt.Frame();
        // Frame edges keep working while time is frozen, which a pause panel needs to be usable at
        // all. The physics latch must not survive the freeze.
        Assert.True(input.PointerPressedThisFrame);
        rt.Time.TimeScale = 1f;
        // Two frames are run so that at least one of them contains a physics step.
        rt.Frame();
        rt.Frame();
        Assert.All(watcher.Seen, seen => Assert.Equal((false, false), seen));
        // Assert.All passes on an empty list, so this line proves that a step really ran and saw
        // nothing.
        Assert.NotEmpty(watcher.Seen);
    }

    /// <summary>
    /// Opposite keys cancel, two keys for the same direction count once, and a diagonal is scaled
    /// back to length one: W with D gives (1, 1), whose length is √2, so each part becomes 1/√2 ≈
    /// 0.7071.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.Left, Key.S }, -0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.Up, Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.S, Key.Right }, 1f, 0f)]
    public void The_stick_from_keys_is_never_longer_than_one(Key[] held, float x, float y)
    {
        using var rt = RuntimeFactory.New();
        var input = rt.GetOrAddSystem<InputSystem>();
        foreach (var k in held) input.Virtual.PressKey(k);
        rt.Frame();
        Assert.Equal(x, input.MoveStick.X, 5);
        Assert.Equal(y, input.MoveStick.Y, 5);
    }

    [Fact]
    public void The_on_screen_stick_wins_over_keys_is_clamped_and_lasts_through_frames_without_steps()
    {
        var (rt, input, watcher) = Rig();
        using var _ = rt;
        input.Virtual.PressKey(Key.W);
        input.SetStickOverride(new Vector2(3f, -4f));
        // The override shows at once, without a frame. (3, -4) has length 5, so it is divided by 5
        // to (0.6, -0.8), and the held W adds nothing to it.
        Assert.Equal(new Vector2(0.6f, -0.8f), input.MoveStick);
        rt.Frame(); // no step
        rt.Frame();
        Assert.Equal(new Vector2(0.6f, -0.8f), input.MoveStick);
        input.SetStickOverride(null);
        // Null hands the stick back to the keys, and W has been held all along, so it reads
        // straight up.
        Assert.Equal(new Vector2(0f, 1f), input.MoveStick);
        // NaN is refused outright, as no clamping could turn it into a usable direction.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.SetStickOverride(new Vector2(float.NaN, 0)));
    }

    [Fact]
    public void Key_edges_last_one_frame_and_a_tap_shows_both()
    {
        using var rt = RuntimeFactory.New();
        var input = rt.GetOrAddSystem<InputSystem>();
        input.Virtual.PressKey(Key.Space);
        // PressKey leaves the key down, while TapKey presses and releases it before the frame, so
        // Enter shows both edges and no level.
        input.Virtual.TapKey(Key.Enter);
        rt.Frame();
        Assert.True(input.IsKeyDown(Key.Space));
        Assert.True(input.KeyPressedThisFrame(Key.Space));
        Assert.False(input.IsKeyDown(Key.Enter));
        Assert.True(input.KeyPressedThisFrame(Key.Enter));
        Assert.True(input.KeyReleasedThisFrame(Key.Enter));
        rt.Frame();
        Assert.True(input.IsKeyDown(Key.Space));
        Assert.False(input.KeyPressedThisFrame(Key.Space));
        Assert.False(input.KeyPressedThisFrame(Key.Enter));
        input.Virtual.ReleaseKey(Key.Space);
        rt.Frame();
        Assert.True(input.KeyReleasedThisFrame(Key.Space));
        // A value outside the enum throws instead of quietly reading as a key that is up.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.IsKeyDown((Key)999));
    }

    /// <summary>A source that reports only what is held, as a plain polling window does.</summary>
    private sealed class LevelSource : IInputSource
    {
        public bool Down;
        public Vector2 At;
        /// <summary>
        /// Writes levels and a position, and no edges. The input system has to find the edges
        /// itself by comparing a sample with the one before it.
        /// </summary>
        public void Poll(InputSample sample)
        {
            sample.PointerDown = Down;
            sample.PointerPosition = At;
            sample.SetKey(Key.E, Down);
        }
    }

    [Fact]
    public void A_source_that_reports_only_levels_still_gives_edges_and_pointer_motion()
    {
        using var rt = RuntimeFactory.New();
        var input = rt.GetOrAddSystem<InputSystem>();
        var source = new LevelSource { At = new Vector2(10, 10) };
        input.Source = source;
        // This frame sets the starting point: pointer up at (10, 10). The next one then yields a
        // press and a delta of (40, 50) - (10, 10) = (30, 40).
        rt.Frame();
        source.Down = true;
        source.At = new Vector2(40, 50);
        rt.Frame();
        Assert.True(input.PointerPressedThisFrame);
        Assert.True(input.KeyPressedThisFrame(Key.E));
        Assert.Equal(new Vector2(30, 40), input.PointerDelta);
        rt.Frame();
        // The level has not changed since the last sample, so there is no second press.
        Assert.False(input.PointerPressedThisFrame);
        source.Down = false;
        rt.Frame();
        Assert.True(input.PointerReleasedThisFrame);
        Assert.True(input.KeyReleasedThisFrame(Key.E));
    }

    [Fact]
    public void The_screen_is_1280_by_720_until_the_window_says_otherwise()
    {
        using var rt = RuntimeFactory.New();
        var screen = Lumora.Engine.UI.Screen.Of(rt);
        Assert.Equal((1280, 720), (screen.Width, screen.Height));
        screen.SetSize(1920, 1080);
        Assert.Equal((1920, 1080), (screen.Width, screen.Height));
        // A size of zero is refused, not clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SetSize(0, 720));
    }

    [Fact]
    public void Vibrating_logs_a_line_and_tells_the_renderer()
    {
        using var rt = RuntimeFactory.New();
        var vibration = rt.GetOrAddSystem<Vibration>();
        int shakes = 0;
        vibration.Vibrated += () => shakes++;
        vibration.Vibrate();
        Assert.Equal(1, shakes);
        Assert.Equal(1, vibration.Count);
        // The log of this fresh runtime holds that line and nothing else, so one call writes one
        // line.
        Assert.Equal(Vibration.LogLine, Assert.Single(rt.Log.Snapshot()));
    }

    // What an ad's close took (the press on its close button, a key held while it was up) never reaches the game
    // underneath once the ad is gone: it counts as up until let go, and the next press is the game's again.
    [Fact]
    public void What_is_held_through_a_block_or_closed_it_reaches_the_game_only_after_being_let_go()
    {
        using var rt = RuntimeFactory.New();
        var input = rt.GetOrAddSystem<InputSystem>();
        bool blocked = true;
        // The blocker is a question that is asked again later, so flipping the local variable is
        // enough to lift the block.
        input.AddBlocker(() => blocked);
        input.Virtual.PressKey(Key.Escape);
        // Escape goes down while the block is on, so it is already marked as held when the block
        // ends.
        rt.Frame();
        blocked = false;
        input.Virtual.PressPointer(new Vector2(1240, 40));
        // The press is queued but no frame has read it yet. The call has to come before that
        // frame, or the game would see the press edge.
        input.IgnorePointerUntilReleased();
        rt.Frame();
        Assert.False(input.PointerPressedThisFrame);
        Assert.False(input.IsPointerDown);
        Assert.False(input.KeyPressedThisFrame(Key.Escape));
        Assert.False(input.IsKeyDown(Key.Escape));
        input.Virtual.ReleasePointer();
        input.Virtual.ReleaseKey(Key.Escape);
        rt.Frame();
        // The release is swallowed along with the press; a lone release edge could be taken for
        // the end of a drag.
        Assert.False(input.PointerReleasedThisFrame);
        Assert.False(input.KeyReleasedThisFrame(Key.Escape));

        // Same place and same key as before: what makes these count is the frame in between in
        // which both were up.
        input.Virtual.PressPointer(new Vector2(1240, 40));
        input.Virtual.PressKey(Key.Escape);
        rt.Frame();
        Assert.True(input.PointerPressedThisFrame);
        Assert.True(input.KeyPressedThisFrame(Key.Escape));
    }
}
