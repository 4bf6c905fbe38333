namespace Lumora.Desktop.Ui;

/// <summary>
/// The painter's laid-out texts, by text, size and box width. A text drawn again is drawn from its layout;
/// one that has not been drawn for a while hands its layout over to the next new text, so a clock or a
/// score that changes every second is laid out in storage it already has instead of allocating anew.
/// </summary>
internal sealed class TextLayoutCache
{
    /// <summary>Most layouts kept at once; a window resized through many sizes must not keep them all.</summary>
    public const int Limit = 1024;

    /// <summary>Frames a layout may go undrawn before it is given to another text; also how often that is looked for.</summary>
    public const int IdleFrames = 30;

    public readonly record struct Key(string Text, float PixelSize, float MaxWidth, bool Wrap);

    private readonly Dictionary<Key, TextLayout> _layouts = new();
    private readonly Stack<TextLayout> _spare = new(Limit);
    private int _frame;

    public int Count => _layouts.Count;

    /// <summary>The layout kept for <paramref name="key"/>, if any.</summary>
    public bool TryGet(in Key key, out TextLayout layout)
    {
        if (!_layouts.TryGetValue(key, out layout!)) return false;
        layout.LastUsed = _frame;
        return true;
    }

    /// <summary>Lays out the new text of <paramref name="key"/> with <paramref name="metrics"/> and keeps it.</summary>
    public TextLayout Add(in Key key, IGlyphMetrics metrics)
    {
        if (_layouts.Count >= Limit) Release(idleFor: 0);
        var layout = _spare.Count > 0 ? _spare.Pop() : new TextLayout();
        layout.Rebuild(key.Text, metrics, key.PixelSize, key.MaxWidth, key.Wrap);
        layout.LastUsed = _frame;
        _layouts.Add(key, layout);
        return layout;
    }

    /// <summary>Ends a drawn frame; now and then the layouts left undrawn go spare.</summary>
    public void FrameDone()
    {
        if (++_frame % IdleFrames == 0) Release(IdleFrames);
    }

    /// <summary>Forgets every layout, for when the font they were measured with is gone.</summary>
    public void Clear() => Release(idleFor: -1);

    // A negative idle time releases everything, 0 whatever was not used in this very frame.
    private void Release(int idleFor)
    {
        foreach (var (key, layout) in _layouts)
        {
            if (idleFor >= 0 && _frame - layout.LastUsed < Math.Max(idleFor, 1)) continue;
            _layouts.Remove(key);
            _spare.Push(layout);
        }
    }
}
