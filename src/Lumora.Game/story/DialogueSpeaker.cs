using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>
/// The speaker's badge at the left of the dialogue bar: the initial and the name of whoever says the line on
/// the bar ("Luna: Hi Kai!" is Luna's). A line with no name before a colon leaves the badge as it was.
/// </summary>
public sealed class DialogueSpeaker : Component
{
    public Text? line;
    public Text? initial;
    public Text? speaker;
    private string? _seen;

    protected override void LateUpdate()
    {
        var content = line?.Content;
        if (ReferenceEquals(content, _seen) || content == null) return;
        _seen = content;
        if (SpeakerOf(content) is not { } name) return;
        if (speaker != null) speaker.Content = name;
        if (initial != null) initial.Content = name[..1].ToUpperInvariant();
    }

    /// <summary>The name before the first colon of a line, if there is a short one.</summary>
    public static string? SpeakerOf(string line)
    {
        int colon = line.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || colon > 24) return null;
        var name = line[..colon].Trim();
        return name.Length > 0 ? name : null;
    }
}
