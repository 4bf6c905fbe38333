/*
 * Checks how a binding turns an operation name and an argument text into a call on a component.
 * Some tests click through the pointer and a frame, others call the button or build the binding
 * directly, and the CallLog entries show what ran, in order. Bad names and arguments must fail
 * while binding, not at the click.
 */
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

public class BindingTests
{
    /// <summary>
    /// The text is converted to the type of the operation's parameter, so "3" arrives as an int for
    /// Count but would stay a string for Note. Each entry names the type received, which is how a
    /// wrong conversion would show.
    /// </summary>
    [Theory]
    [InlineData(nameof(CallLog.Count), "3", "int 3")]
    [InlineData(nameof(CallLog.Count), "-12", "int -12")]
    [InlineData(nameof(CallLog.Note), "ShowLessRelevant", "ShowLessRelevant")]
    [InlineData(nameof(CallLog.Feel), "Happy", "mood Happy")]
    [InlineData(nameof(CallLog.Volume), "0.7", "float 0.7")]
    [InlineData(nameof(CallLog.Flag), "true", "bool True")]
    [InlineData(nameof(CallLog.Ping), null, "ping")]
    public void A_button_calls_its_operation_with_the_argument_converted(string operation, string? argument, string expected)
    {
        using var bed = new UiBed();
        var button = UiBed.At(UiFactory.CreateButton(bed.Root, "B", "b"), 640, 360, 200, 80);
        button.Bind(bed.Calls, operation, argument);

        bed.Click(bed.Px(640, 360));

        Assert.Equal(new[] { expected }, bed.Calls.Entries);
    }

    /// <summary>
    /// Nothing is clicked here: the constructor itself must throw. "three" is no int, Sad is not a
    /// Mood, and Ping takes no argument. The message has to name the operation so a bad binding can
    /// be traced.
    /// </summary>
    [Theory]
    [InlineData("Missing", null)]
    [InlineData(nameof(CallLog.Count), "three")]
    [InlineData(nameof(CallLog.Feel), "Sad")]
    [InlineData(nameof(CallLog.Ping), "1")]
    public void A_binding_that_cannot_be_called_fails_when_it_is_made(string operation, string? argument)
    {
        using var bed = new UiBed();

        var error = Record.Exception(() => new UiBinding(bed.Calls, operation, argument));

        Assert.True(error is MissingMethodException or FormatException, error?.ToString());
        Assert.Contains(operation, error!.Message);
    }

    [Fact]
    public void A_button_refuses_an_operation_that_wants_a_value()
    {
        using var bed = new UiBed();
        var button = UiFactory.CreateButton(bed.Root, "B", "b");

        // The refusal must come before the binding is stored, or the button would keep one it
        // cannot call.
        Assert.Throws<ArgumentException>(() => button.Bind(bed.Calls, nameof(CallLog.Volume)));
        Assert.Empty(button.Bindings);
    }

    [Fact]
    public void An_operation_that_is_a_routine_runs_as_one_on_the_target()
    {
        using var bed = new UiBed();
        var button = UiBed.At(UiFactory.CreateButton(bed.Root, "B", "b"), 640, 360, 200, 80);
        button.Bind(bed.Calls, nameof(CallLog.Sequence));

        // Click runs one frame, which takes the routine up to its first yield; the next frame
        // resumes it.
        bed.Click(bed.Px(640, 360));
        Assert.Equal(new[] { "step 1" }, bed.Calls.Entries);
        bed.Frame();

        Assert.Equal(new[] { "step 1", "step 2" }, bed.Calls.Entries);
    }

    [Fact]
    public void A_failing_operation_is_reported_and_the_next_binding_still_runs()
    {
        using var bed = new UiBed();
        var button = UiFactory.CreateButton(bed.Root, "B", "b");
        var thrower = bed.Runtime.Create("Thrower").AddComponent<Thrower>();
        button.Bind(thrower, nameof(Thrower.Fail));
        button.Bind(bed.Calls, nameof(CallLog.Ping));
        var reported = new List<Exception>();
        bed.Runtime.UnhandledException += (e, _) => reported.Add(e);

        // Called directly, so the button needs no place on screen. The thrower is bound first, so
        // the ping proves the loop went on after the exception.
        button.Click();

        Assert.Single(reported);
        Assert.Equal(new[] { "ping" }, bed.Calls.Entries);
    }

    [Fact]
    public void Bindings_match_by_class_operation_and_argument_text_with_quotes_optional()
    {
        using var bed = new UiBed();
        var binding = new UiBinding(bed.Calls, nameof(CallLog.Note), "ShowRelevant");

        Assert.True(binding.Matches("CallLog", "Note", "\"ShowRelevant\""));
        Assert.True(binding.Matches("CallLog", "Note", "ShowRelevant"));
        Assert.True(binding.Matches("CallLog", "Note"));
        Assert.False(binding.Matches("CallLog", "Note", "ShowLessRelevant"));
        Assert.False(binding.Matches("Other", "Note", "ShowRelevant"));
        Assert.Equal("CallLog.Note(ShowRelevant)", binding.ToString());
        Assert.Equal(binding, new UiBinding(bed.Calls, "Note", "ShowRelevant"));
    }

    [Fact]
    public void A_copied_template_binds_to_its_own_components()
    {
        using var bed = new UiBed();
        var template = bed.Runtime.CreateTemplate("Item");
        var log = template.AddComponent<CallLog>();
        var button = template.AddComponent<Button>();
        // This target sits on the template, so the copy must point to its own CallLog; the next
        // target lies outside the template and stays shared.
        button.Bind(log, nameof(CallLog.Ping));
        button.Bind(bed.Calls, nameof(CallLog.Count), "7");

        var copy = bed.Runtime.Instantiate(template, bed.Root);
        var copiedButton = copy.GetComponent<Button>()!;

        Assert.Same(copy.GetComponent<CallLog>(), copiedButton.OnClick[0].Target);
        Assert.Same(bed.Calls, copiedButton.OnClick[1].Target);
        copiedButton.Click();
        // Count's entry goes to the bed's log, so the copy holds only the ping.
        Assert.Equal(new[] { "ping" }, copy.GetComponent<CallLog>()!.Entries);
        Assert.Empty(log.Entries);
    }

    private sealed class Thrower : Objects.Component
    {
        public void Fail() => throw new InvalidOperationException("broken on purpose");
    }
}
