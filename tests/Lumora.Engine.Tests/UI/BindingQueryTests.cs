/*
 * Checks the text scripts use to name a bound operation, first the parsing alone, then the search
 * for controls it matches. The search test builds a UiBed, binds buttons to its CallLog and asks
 * the event system.
 */
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

public class BindingQueryTests
{
    /// <summary>
    /// Without parentheses the last value is true; empty parentheses give false, though the
    /// argument is null in both. Outer spaces are trimmed, quotes kept.
    /// </summary>
    [Theory]
    [InlineData("GameSetting.OnGdpr(\"ShowLessRelevant\")", "GameSetting", "OnGdpr", "\"ShowLessRelevant\"", false)]
    [InlineData("LumoraMainManager.PlayGame", "LumoraMainManager", "PlayGame", null, true)]
    [InlineData("LumoraMainManager.PlayGame()", "LumoraMainManager", "PlayGame", null, false)]
    [InlineData(" GameSetting.QualitySetting( 2 ) ", "GameSetting", "QualitySetting", "2", false)]
    public void Parses_the_forms_scripts_write(string text, string cls, string op, string? arg, bool any)
    {
        Assert.Equal(new BindingQuery(cls, op, arg, any), BindingQuery.Parse(text));
    }

    [Theory]
    [InlineData("PlayGame")]
    [InlineData("A.B.C")]
    [InlineData("A.B(1")]
    [InlineData(".B")]
    [InlineData("A.")]
    public void Rejects_malformed_targets(string text)
    {
        Assert.Throws<FormatException>(() => BindingQuery.Parse(text));
    }

    [Fact]
    public void Finds_the_shown_control_bound_to_an_operation_and_argument()
    {
        using var bed = new UiBed();
        var hiddenPanel = UiFactory.CreateElement(bed.Root, "Hidden");
        var hidden = bed.Button("One", 200, 200, parent: hiddenPanel.Object);
        // Only the parent is switched off, yet that is enough for FindShownBound to pass over its
        // button, while FindBound still lists it.
        hiddenPanel.Object.SetActive(false);
        var shown = bed.Button("One", 600, 200);
        var plain = UiFactory.CreateButton(bed.Root, "Plain", "plain");
        plain.Bind(bed.Calls, nameof(CallLog.Ping));

        Assert.Equal(new[] { hidden, shown }, bed.Events.FindBound(BindingQuery.Parse("CallLog.Note(\"One\")")));
        Assert.Same(shown, bed.Events.FindShownBound(BindingQuery.Parse("CallLog.Note(One)")));
        Assert.Same(plain, bed.Events.FindShownBound(BindingQuery.Parse("CallLog.Ping()")));
        // No button carries Two, and Ping was bound without an argument, so asking for 1 misses
        // it.
        Assert.Null(bed.Events.FindShownBound(BindingQuery.Parse("CallLog.Note(Two)")));
        Assert.Null(bed.Events.FindShownBound(BindingQuery.Parse("CallLog.Ping(1)")));
    }
}
