/*
 * Checks key rebinding, held and toggled actions, key capture, and the file that keeps the
 * controls between runs. Tests that need live input make a runtime, queue events on input.Virtual
 * and run a frame before they query, since the queued events show up in the queries through that
 * frame. The other tests drive InputBindings, HeldAction or ControlsFile directly, without a
 * runtime. The file tests give their runtimes one temporary data folder, so a second start reads
 * what the first one wrote.
 */
using System.Numerics;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Input;
using Lumora.Engine.Loop;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Input;

public class InputBindingsTests
{
    [Fact]
    public void An_action_answers_to_its_new_key_and_no_longer_to_the_old_one()
    {
        using var rt = RuntimeFactory.New();
        var input = rt.GetOrAddSystem<InputSystem>();
        input.Bindings.Bind(InputAction.Punch, Key.L);
        input.Bindings.Bind(InputAction.MoveUp, Key.I);

        // J was PUNCH's key until the Bind above, so a tap of it must now leave the action quiet.
        input.Virtual.TapKey(Key.J);
        rt.Frame();
        Assert.False(input.ActionPressed(InputAction.Punch));
        input.Virtual.TapKey(Key.L);
        rt.Frame();
        Assert.True(input.ActionPressed(InputAction.Punch));

        // The pad keeps its button, and walking follows the moved key while the arrows still walk.
        input.Virtual.TapPad(PadButton.X);
        // This frame also ends the edge of the L tap, so the press seen next can come from the pad
        // alone.
        rt.Frame();
        Assert.True(input.ActionPressed(InputAction.Punch));
        input.Virtual.PressKey(Key.W);
        rt.Frame();
        // W was the default for MoveUp. A zero stick shows that the old key was dropped and not
        // merely joined by the new one.
        Assert.Equal(Vector2.Zero, input.MoveStick);
        input.Virtual.ReleaseKey(Key.W);
        input.Virtual.PressKey(Key.I);
        rt.Frame();
        Assert.Equal(new Vector2(0, 1), input.MoveStick);
        input.Virtual.ReleaseKey(Key.I);
        input.Virtual.PressKey(Key.Up);
        rt.Frame();
        Assert.Equal(new Vector2(0, 1), input.MoveStick);
    }

    [Fact]
    public void A_key_taken_from_an_action_of_the_same_group_is_swapped_and_other_groups_keep_theirs()
    {
        var b = new InputBindings();
        // Bind returns the action that lost the key. PUNCH starts on J and BLOCK on K, so taking K
        // for PUNCH hands J to BLOCK and neither is left without a key.
        Assert.Equal(InputAction.Block, b.Bind(InputAction.Punch, Key.K));
        Assert.Equal([Key.K], b.KeysOf(InputAction.Punch));
        Assert.Equal([Key.J], b.KeysOf(InputAction.Block));

        // ACTION's two keys go over whole to the action whose key it takes.
        Assert.Equal(InputAction.History, b.Bind(InputAction.Action, Key.H));
        Assert.Equal([Key.Space, Key.E], b.KeysOf(InputAction.History));

        // SHOOT belongs to the basketball game: taking J from it leaves PUNCH alone, and the reverse.
        Assert.Null(b.Bind(InputAction.Shoot, Key.K));
        Assert.Equal([Key.K], b.KeysOf(InputAction.Punch));
        // Holder looks within the group of the action it is given and does not count that action
        // itself. SHOOT and PUNCH both sit on K here, yet the answer for SHOOT is null, while for
        // BLOCK it is PUNCH.
        Assert.Null(b.Holder(InputAction.Shoot, Key.K));
        Assert.Equal(InputAction.Punch, b.Holder(InputAction.Block, Key.K));

        b.SetToggle(InputAction.Block, true);
        Assert.False(b.IsDefault);
        // Reset has to undo both kinds of change made above, the moved keys and the toggle flag.
        b.Reset();
        Assert.True(b.IsDefault);
        Assert.Equal([Key.J], b.KeysOf(InputAction.Punch));
        Assert.False(b.IsToggle(InputAction.Block));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Tab)]
    [InlineData(Key.Up)]
    [InlineData(Key.F11)]
    public void The_interface_keys_go_to_no_action(Key key)
    {
        var b = new InputBindings();
        Assert.Throws<ArgumentException>(() => b.Bind(InputAction.Punch, key));
        // A refused key must leave nothing half done: no key of PUNCH is lost and the bindings
        // still count as default.
        Assert.True(b.IsDefault);
    }

    [Fact]
    public void Only_held_actions_toggle()
    {
        var b = new InputBindings();
        // Toggling makes sense for an action that lasts while its key is down. PUNCH is refused as
        // it is not one of those, while SHOOT, like BLOCK, accepts it.
        Assert.Throws<ArgumentException>(() => b.SetToggle(InputAction.Punch, true));
        b.SetToggle(InputAction.Shoot, true);
        Assert.True(b.IsToggle(InputAction.Shoot));
    }

    [Theory]
    // pressed, down, toggle -> on, frame by frame
    [InlineData(false, "P,D,D,-,-", "1,1,1,0,0")]
    [InlineData(true, "P,D,-,P,-", "1,1,1,0,0")]
    [InlineData(true, "P,-,-,-,P", "1,1,1,1,0")]
    public void A_held_action_is_on_while_held_or_from_one_press_to_the_next(bool toggle, string frames, string expected)
    {
        // Traced with toggle on, "P,D,-,P,-" gives 1,1,1,0,0: the first press turns the action on,
        // letting go changes nothing, and the second press turns it off even though the key is
        // down in that frame. With toggle off the result simply follows down.
        var held = new HeldAction();
        var got = new List<string>();
        // P stands for a frame with a new press, in which the key is also down; D is a key still
        // held, and - is a key that is up.
        foreach (var f in frames.Split(','))
            got.Add(held.Update(pressed: f == "P", down: f is "P" or "D", toggle) ? "1" : "0");
        Assert.Equal(expected, string.Join(",", got));
        held.Reset();
        Assert.False(held.Update(false, false, toggle));
    }

    [Fact]
    public void A_key_capture_takes_the_next_key_and_nothing_else_sees_it()
    {
        using var rt = RuntimeFactory.New();
        var input = rt.GetOrAddSystem<InputSystem>();
        rt.Frame();
        input.BeginKeyCapture();
        input.Virtual.PressKey(Key.Enter);
        rt.Frame();
        // Enter really is down in this frame, but the capture swallows both its edge and its
        // level, so a panel listening for Enter does not react to the key being chosen.
        Assert.False(input.KeyPressedThisFrame(Key.Enter));
        Assert.False(input.IsKeyDown(Key.Enter));
        // Capturing ends with the key itself, before the result has been fetched.
        Assert.False(input.IsCapturing);
        Assert.True(input.TryTakeCapture(out var got));
        Assert.Equal(new KeyCapture(Key.Enter, false), got);
        // The result is handed out once; a second call finds nothing.
        Assert.False(input.TryTakeCapture(out _));
        // Held on, the captured key acts on nothing until it is let go and pressed again.
        rt.Frame();
        Assert.False(input.IsKeyDown(Key.Enter));
        // The release gets a frame of its own, so that the tap after it counts as a fresh press.
        input.Virtual.ReleaseKey(Key.Enter);
        rt.Frame();
        input.Virtual.TapKey(Key.Enter);
        rt.Frame();
        Assert.True(input.KeyPressedThisFrame(Key.Enter));
    }

    [Theory]
    [InlineData("esc")]
    [InlineData("pad B")]
    [InlineData("pad Start")]
    [InlineData("click")]
    public void A_key_capture_is_cancelled_by_esc_a_pad_s_way_back_or_a_click(string how)
    {
        using var rt = RuntimeFactory.New();
        var input = rt.GetOrAddSystem<InputSystem>();
        rt.Frame();
        input.BeginKeyCapture();
        switch (how)
        {
            case "esc": input.Virtual.TapKey(Key.Escape); break;
            case "pad B": input.Virtual.TapPad(PadButton.B); break;
            case "pad Start": input.Virtual.TapPad(PadButton.Start); break;
            default: input.Virtual.Click(new Vector2(10, 10)); break;
        }
        rt.Frame();
        // A cancelled capture still delivers a result, which is how the caller learns that the
        // waiting is over.
        Assert.True(input.TryTakeCapture(out var got));
        Assert.True(got.IsCancelled);
        // Esc and the pad's buttons went to the capture, not to the panel's way back.
        Assert.False(input.KeyPressedThisFrame(Key.Escape));
        Assert.False(input.PadPressedThisFrame(PadButton.B));
        Assert.False(input.PadPressedThisFrame(PadButton.Start));
    }
}

public class ControlsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case starts with an empty folder of
    /// its own, and Dispose removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-controls-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, ControlsFile.FileName);

    /// <summary>
    /// Runtimes started within one test share the folder, which makes a second call behave like the
    /// next launch of the program.
    /// </summary>
    private Runtime Start(Log log) => new(new RuntimeOptions { Log = log, DataDirectory = _folder });

    [Fact]
    public void Changed_controls_are_kept_and_applied_at_the_next_start()
    {
        using (var rt = Start(new Log()))
        {
            var b = rt.GetOrAddSystem<InputSystem>().Bindings;
            b.Bind(InputAction.Punch, Key.Shift);
            b.SetToggle(InputAction.Block, true);
        }
        // Line endings are evened out first, so the expected text matches on platforms that write
        // them differently.
        Assert.Contains("\"punch\": [\n      \"Shift\"\n    ]", File.ReadAllText(FilePath).ReplaceLineEndings("\n"));
        using (var rt = Start(new Log()))
        {
            var input = rt.GetOrAddSystem<InputSystem>();
            Assert.Null(input.ControlsProblem);
            Assert.Equal([Key.Shift], input.Bindings.KeysOf(InputAction.Punch));
            // BLOCK's key was never touched, since Shift had no holder to swap with; its toggle
            // alone was changed.
            Assert.Equal([Key.K], input.Bindings.KeysOf(InputAction.Block));
            Assert.True(input.Bindings.IsToggle(InputAction.Block));
            Assert.False(input.Bindings.IsToggle(InputAction.Shoot));
        }
    }

    [Fact]
    public void No_file_is_the_defaults_and_is_not_written_until_something_changes()
    {
        using var rt = Start(new Log());
        var input = rt.GetOrAddSystem<InputSystem>();
        Assert.Null(input.ControlsProblem);
        Assert.True(input.Bindings.IsDefault);
        // Creating the system may read the folder but must not leave a file of defaults behind.
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// The case with punch on K clashes although the text names one action: block is left out, so
    /// it keeps its default K. A clash in the file is refused, where Bind would have swapped the
    /// keys.
    /// </summary>
    [Theory]
    [InlineData("{ \"keys\": { \"punch\": [\"J\"] ", "not JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{ \"keys\": { \"kick\": [\"J\"] } }", "unknown action \"kick\"")]
    [InlineData("{ \"keys\": { \"punch\": [\"Hyper\"] } }", "\"punch\" has an unknown key \"Hyper\"")]
    [InlineData("{ \"keys\": { \"punch\": [] } }", "\"punch\" is not a list of keys")]
    [InlineData("{ \"keys\": { \"punch\": [\"Esc\"] } }", "\"punch\" uses Esc, which is kept for the interface")]
    [InlineData("{ \"keys\": { \"punch\": [\"K\"] } }", "\"punch\" and \"block\" both use K")]
    [InlineData("{ \"toggle\": { \"punch\": true } }", "\"punch\" is not a held action")]
    [InlineData("{ \"toggle\": { \"block\": 1 } }", "\"toggle\" of \"block\" is not true or false")]
    [InlineData("{ \"key\": {} }", "unknown entry \"key\"")]
    public void A_damaged_file_is_told_once_put_aside_and_the_defaults_are_used(string text, string reason)
    {
        File.WriteAllText(FilePath, text);
        var log = new Log();
        var lines = new List<string>();
        // The listener is attached before the runtime starts, because the complaint is logged
        // while the input system is being set up.
        log.LineWritten += (_, line) => lines.Add(line);
        using var rt = Start(log);
        var input = rt.GetOrAddSystem<InputSystem>();
        Assert.True(input.Bindings.IsDefault);
        var line = Assert.Single(lines, l => l.Contains(ControlsFile.FileName));
        Assert.Contains(reason, line);
        Assert.Contains("the default controls are used", line);
        Assert.Equal(line, input.ControlsProblem);
        Assert.False(File.Exists(FilePath));
        // The damaged text is kept byte for byte under another name, so a player's hand edits are
        // not lost.
        Assert.Equal(text, File.ReadAllText(Path.Combine(_folder, ControlsFile.DamagedName)));

        // A change then starts a fresh file; the damaged one stays where it was put.
        input.Bindings.Bind(InputAction.Punch, Key.L);
        Assert.True(File.Exists(FilePath));
        Assert.Equal(text, File.ReadAllText(Path.Combine(_folder, ControlsFile.DamagedName)));
    }

    [Fact]
    public void A_file_that_leaves_an_action_out_keeps_that_action_s_first_key()
    {
        // Key names are read without regard to case, so "L" and "l" are the same key, and the
        // repeat folds into one entry.
        var read = ControlsFile.Parse("{ \"keys\": { \"punch\": [\"L\", \"l\"] } }", out var why);
        Assert.Null(why);
        Assert.Equal([Key.L], read!.KeysOf(InputAction.Punch));
        Assert.Equal([Key.K], read.KeysOf(InputAction.Block));
        var again = ControlsFile.Parse(ControlsFile.Write(read), out why);
        Assert.Null(why);
        // The round trip is compared as text: writing, parsing and writing again must give the
        // same file.
        Assert.Equal(ControlsFile.Write(read), ControlsFile.Write(again!));
    }
}
