using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>One line as it was shown: who said it (empty for a narrator's caption) and what.</summary>
public readonly record struct ShownLine(string Speaker, string Text);

/// <summary>The line on screen now: where it shows, a count that tells one showing from the next, and the mood it is said in.</summary>
public readonly record struct CurrentLine(ShownLine Line, Text Source, int Serial, Mood Mood = Mood.Neutral);

/// <summary>
/// Every conversation line and cutscene caption of this level, in the order shown, and the HISTORY list that
/// shows them again: opening it pauses the level, closing it (its close button, Esc or B) goes back to how the
/// level was, paused or running. A line is kept once however many frames it stays up.
/// </summary>
public sealed class LineHistory : Component
{
    /// <summary>A level's lines fit many times over; the oldest go first past this.</summary>
    public const int MaxLines = 300;

    public SceneObject? panel;
    public ScrollView? list;
    /// <summary>Makes the list's rows from the lines, newest last; given by the scene that draws them.</summary>
    public Action<UiRect, IReadOnlyList<ShownLine>>? fill;

    private readonly List<ShownLine> _lines = new();
    private float _timeScaleBefore = 1f;

    private int _serial;

    public IReadOnlyList<ShownLine> Lines => _lines;

    /// <summary>The last line put on screen, while its text still holds it.</summary>
    public CurrentLine? Current { get; private set; }
    public bool IsOpen => panel is { ActiveSelf: true };

    /// <param name="source">The text that shows it, watched by the reading pace.</param>
    /// <param name="mood">How the speaker says it, which her face shows while it is up.</param>
    public void Record(string speaker, string text, Text? source = null, Mood mood = Mood.Neutral)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        var line = new ShownLine(speaker.Trim(), text.Trim());
        if (source != null) Current = new CurrentLine(line, source, ++_serial, mood);
        if (_lines.Count > 0 && _lines[^1] == line) return;
        if (_lines.Count == MaxLines) _lines.RemoveAt(0);
        _lines.Add(line);
    }

    /// <summary>
    /// A line put on screen that is no part of the list (the arrival's cheer as a level ends): the faces see it
    /// as the current line, HISTORY does not keep it.
    /// </summary>
    public void Show(string speaker, string text, Text source, Mood mood = Mood.Neutral)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        Current = new CurrentLine(new ShownLine(speaker.Trim(), text.Trim()), source, ++_serial, mood);
    }

    /// <summary>A conversation line carries its speaker before a colon ("Luna: Hi!").</summary>
    public void RecordSpoken(string line, Text? source = null, Mood mood = Mood.Neutral)
    {
        if (DialogueSpeaker.SpeakerOf(line) is { } name)
            Record(name, line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..], source, mood);
        else Record("", line, source, mood);
    }

    public void Open()
    {
        if (panel == null || IsOpen) return;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        if (list?.Content is { } content) fill?.Invoke(content, _lines);
        panel.SetActive(true);
        // The newest line is at the bottom, where reading left off.
        if (list != null) list.VerticalNormalizedPosition = 0f;
    }

    public void Close()
    {
        if (panel == null || !IsOpen) return;
        panel.SetActive(false);
        Time.TimeScale = _timeScaleBefore;
    }

    /// <summary>Moves the list by rows of <paramref name="rowHeight"/> canvas units; positive goes to older lines.</summary>
    public void Scroll(int rows, float rowHeight)
    {
        if (list?.Content == null || !IsOpen) return;
        float overflow = list.Content.Size.Y - list.Rect.Size.Y;
        if (overflow <= 0f) return;
        list.VerticalNormalizedPosition = Math.Clamp(list.VerticalNormalizedPosition + rows * rowHeight / overflow, 0f, 1f);
    }
}
