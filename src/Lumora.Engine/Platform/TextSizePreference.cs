namespace Lumora.Engine.Platform;

/// <summary>
/// The player's text size: SMALL, NORMAL or LARGE. The interface grows or shrinks each of its outermost placed
/// parts (a card, a bar, a button on a screen, a popup) by <see cref="Scale"/> about its own pivot, so every text
/// keeps the box it was laid out in and wraps as before, and a LARGE part grows only as far as the window
/// leaves it room. Kept in the saved progress and read at every layout, so it holds from the first frame of
/// every start and takes effect the moment it is changed.
/// </summary>
public sealed class TextSizePreference : Loop.RuntimeSystem
{
    /// <summary>Integer in the saved progress: 0 = SMALL, 1 = NORMAL, 2 = LARGE; absent or anything else = NORMAL.</summary>
    public const string StoreKey = "TextSize";

    public const int Small = 0;
    public const int Normal = 1;
    public const int Large = 2;

    public const float SmallScale = 0.85f;
    public const float LargeScale = 1.25f;

    public int Choice
    {
        get => Runtime.Store.GetInt(StoreKey, Normal) is var c and >= Small and <= Large ? c : Normal;
        set
        {
            if (value is < Small or > Large) throw new ArgumentOutOfRangeException(nameof(value), value, "a text size is 0, 1 or 2");
            Runtime.Store.SetInt(StoreKey, value);
        }
    }

    /// <summary>How much the interface's parts are grown: exactly 1 at NORMAL, which leaves every layout as it was.</summary>
    public float Scale => Choice switch
    {
        Small => SmallScale,
        Large => LargeScale,
        _ => 1f,
    };

    public static float ScaleOf(Runtime runtime) => runtime.GetOrAddSystem<TextSizePreference>().Scale;
}
