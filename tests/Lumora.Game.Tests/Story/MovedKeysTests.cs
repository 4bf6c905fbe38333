using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

// Keys moved on the CONTROLS page act in a level in place of the old ones, and the buttons' key hints name them.
public class MovedKeysTests
{
    private static IEnumerable<Text> Hints(SceneObject root)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == "KeyHint" && child.GetComponent<Text>() is { } text) yield return text;
            foreach (var inner in Hints(child)) yield return inner;
        }
    }

    [Fact]
    public void A_moved_next_line_key_closes_the_description_and_its_hint_names_it_and_a_moved_move_key_walks()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        var system = w.Runtime.GetOrAddSystem<InputSystem>();
        var input = system.Virtual;
        w.Runtime.Frame();
        var hint = Assert.Single(Hints(gm.descriptionBar!), h => h.Content == "Enter");

        system.Bindings.Bind(InputAction.NextLine, Key.N);
        system.Bindings.Bind(InputAction.MoveUp, Key.I);
        w.Runtime.Frame();
        Assert.Equal("N", hint.Content);
        // Enter still presses a control the focus shows (the interface's key), but no longer NEXT by itself.
        input.TapKey(Key.Enter);
        w.Run(0.1);
        Assert.True(gm.descriptionBar!.ActiveInHierarchy);
        input.TapKey(Key.N);
        w.Run(0.1);
        Assert.False(gm.descriptionBar.ActiveInHierarchy);

        var from = gm.player!.Transform.Position;
        input.PressKey(Key.W);
        w.Run(0.5);
        input.ReleaseKey(Key.W);
        Assert.True(System.Numerics.Vector3.Distance(from, gm.player.Transform.Position) < 0.05f);
        input.PressKey(Key.I);
        w.Run(0.5);
        input.ReleaseKey(Key.I);
        Assert.True(System.Numerics.Vector3.Distance(from, gm.player.Transform.Position) > 0.5f);
    }
}
