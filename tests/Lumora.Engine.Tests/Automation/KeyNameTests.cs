/*
 * Checks the key names that scripts use, first through KeyNames.TryParse alone and then through a
 * script run against a live input system. The last test needs a virtual input driver in the
 * context and a loaded scene whose EnterCounter observes the press.
 */
using Lumora.Engine.Automation;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Automation;

public class KeyNameTests
{
    [Theory]
    [InlineData("Enter", Key.Enter)]
    [InlineData("esc", Key.Escape)]
    [InlineData("space", Key.Space)]
    [InlineData("w", Key.W)]
    [InlineData("7", Key.D7)]
    [InlineData("F12", Key.F12)]
    public void Keys_are_named_as_people_write_them(string name, Key expected)
    {
        Assert.True(KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// "99" matters because Enum.TryParse accepts any number as a value, so a parser resting on
    /// that alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Hyper")]
    [InlineData("99")]
    public void Unknown_key_names_are_refused(string name) => Assert.False(KeyNames.TryParse(name, out _));

    [Fact]
    public void A_key_command_presses_then_releases_through_the_input_system()
    {
        var rt = RuntimeFactory.New();
        rt.Scenes.Register(0, "Empty", r => r.Create("Ear").AddComponent<EnterCounter>());
        var ctx = new AutomationContext(rt, new HeadlessHost(rt), TextWriter.Null) { Input = new VirtualInputDriver(rt) };
        var input = rt.GetOrAddSystem<InputSystem>();
        ctx.Runtime.Scenes.LoadNow(rt.Scenes.Resolve("Empty"));
        var err = new StringWriter();
        Assert.Equal(0, ScriptSession.RunText("key Enter", "k.lum", ctx, err));
        // The press count alone would not show a key left held down, so the release is checked as
        // well.
        Assert.False(input.IsKeyDown(Key.Enter));
        Assert.Equal(1, rt.FindComponent<EnterCounter>()!.Presses);
        // An unknown key ends the script with code 2 and an error that gives its line.
        Assert.Equal(2, ScriptSession.RunText("key Hyper", "k.lum", ctx, err));
        Assert.Contains("line 1: unknown key 'Hyper'", err.ToString());
    }
}
