namespace Lumora.Desktop.Scene;

/// <summary>
/// Ranges of one index buffer to draw in a single call, gathered each frame: a range that starts where
/// the last one ended extends it instead. Keeps its storage between frames, so gathering allocates
/// nothing once it has grown to the scene.
/// </summary>
public sealed class DrawRuns
{
    private int[] _first = new int[16];
    private int[] _counts = new int[16];
    private int _end = -1;

    public int Count { get; private set; }

    /// <summary>First index of each range, in the order they were added.</summary>
    public ReadOnlySpan<int> FirstIndices => _first.AsSpan(0, Count);

    /// <summary>Number of indices of each range.</summary>
    public ReadOnlySpan<int> IndexCounts => _counts.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        _end = -1;
    }

    public void Add(int firstIndex, int indexCount)
    {
        if (firstIndex < 0) throw new ArgumentOutOfRangeException(nameof(firstIndex), firstIndex, "a range cannot start before the buffer");
        if (indexCount <= 0) return;
        if (Count > 0 && firstIndex == _end)
        {
            _counts[Count - 1] += indexCount;
        }
        else
        {
            if (Count == _first.Length)
            {
                Array.Resize(ref _first, Count * 2);
                Array.Resize(ref _counts, Count * 2);
            }
            _first[Count] = firstIndex;
            _counts[Count] = indexCount;
            Count++;
        }
        _end = firstIndex + indexCount;
    }
}
