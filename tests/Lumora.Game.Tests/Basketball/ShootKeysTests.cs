/*
 * Sends virtual key presses to the match's shoot button and reads the result from the runtime's
 * log, where a charge leaves a line ending in shootBtnDown and a throw one ending in shootBtnUp.
 * Each test notes the log's length once the match is in play and looks only at later lines, cut to
 * their last word.
 */
using Lumora.Engine.Input;
using Lumora.Engine.UI;

namespace Lumora.Game.Tests.Basketball;

/// <summary>A held key on the shoot button charges the throw as a held mouse button does, focused or not.</summary>
public class ShootKeysTests
{
    [Theory]
    [InlineData(Key.Space, false)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Enter, true)]
    public void Holding_a_key_on_shoot_charges_until_it_is_let_go(Key key, bool focused)
    {
        using var world = new StandaloneWorld();
        world.StartMatch();
        var shoot = world.Get<Button>("/Canvas/Shoot");
        var events = world.Runtime.GetOrAddSystem<EventSystem>();
        if (focused) events.Focus.Focus(shoot);
        var input = world.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        int before = world.Runtime.Log.Snapshot().Count;
        // Takes a new snapshot at each call, so the same helper serves before and after the
        // release.
        IEnumerable<string> Lines() => world.Runtime.Log.Snapshot().Skip(before).Where(l => l.EndsWith("shootBtnDown", StringComparison.Ordinal) || l.EndsWith("shootBtnUp", StringComparison.Ordinal));

        input.PressKey(key);
        world.Run(0.4);
        // After 0.4 s, or 24 frames, of holding there is still one line: a held key does not press
        // again.
        Assert.Equal(["shootBtnDown"], Lines().Select(Word));
        input.ReleaseKey(key);
        world.Run(0.1);
        Assert.Equal(["shootBtnDown", "shootBtnUp"], Lines().Select(Word));
        if (focused) Assert.Same(shoot, events.Focus.Focused);
    }

    // Set to toggle (and moved to S), one press of SHOOT starts the charge, letting go keeps it, the next press throws.
    [Fact]
    public void A_toggled_shoot_charges_from_one_press_to_the_next()
    {
        using var world = new StandaloneWorld();
        world.StartMatch();
        var system = world.Runtime.GetOrAddSystem<InputSystem>();
        system.Bindings.Bind(InputAction.Shoot, Key.S);
        system.Bindings.SetToggle(InputAction.Shoot, true);
        var input = system.Virtual;
        int before = world.Runtime.Log.Snapshot().Count;
        IEnumerable<string> Lines() => world.Runtime.Log.Snapshot().Skip(before).Where(l => l.EndsWith("shootBtnDown", StringComparison.Ordinal) || l.EndsWith("shootBtnUp", StringComparison.Ordinal)).Select(Word);

        world.Run(0.1);
        Assert.Equal("Press S to charge, again in the green band", world.Get<Text>("/Canvas/Hint/HintText").Content);
        // Space charges under the default binding; with Shoot bound to S it must leave no line.
        input.TapKey(Key.Space);
        world.Run(0.2);
        Assert.Empty(Lines());
        input.TapKey(Key.S);
        world.Run(0.4);
        Assert.Equal(["shootBtnDown"], Lines());
        // The first tap's release threw nothing, so it is this second press that ends the charge.
        input.TapKey(Key.S);
        world.Run(0.1);
        Assert.Equal(["shootBtnDown", "shootBtnUp"], Lines());
    }

    /// <summary>
    /// With no space in the line LastIndexOf gives -1, so the slice starts at 0 and keeps the whole
    /// line.
    /// </summary>
    private static string Word(string line) => line[(line.LastIndexOf(' ') + 1)..];
}
