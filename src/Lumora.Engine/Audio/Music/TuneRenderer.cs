namespace Lumora.Engine.Audio.Music;

/// <summary>
/// Plays a looping tune's notes into any block of its samples. Notes that ring past the end of the loop go
/// on at its start, so the last sample flows into the first as any two neighbours do. Notes are found
/// through a table of one-second buckets, so a block costs only the notes sounding in it. A gentle knee over
/// the sum keeps a loud chord from reaching full scale.
/// </summary>
public sealed class TuneRenderer : IClipRenderer
{
    /// <summary>The largest block made in one go; longer reads are made in blocks of this size.</summary>
    public const int MaxBlock = 4096;

    private const int Bucket = Instruments.SampleRate;
    private readonly NoteEvent[] _notes;
    private readonly int[][] _buckets;
    private readonly float _gain;

    /// <param name="length">Samples in one pass of the loop.</param>
    /// <param name="gain">Scales the sum of the notes before the knee.</param>
    public TuneRenderer(IEnumerable<NoteEvent> notes, int length, float gain)
    {
        ArgumentNullException.ThrowIfNull(notes);
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, "a tune lasts at least one sample");
        if (!(gain > 0f)) throw new ArgumentOutOfRangeException(nameof(gain), gain, "a gain is positive");
        Length = length;
        _gain = gain;
        var all = new List<NoteEvent>();
        foreach (var n in notes)
        {
            if (n.Start < 0 || n.Start >= length)
                throw new ArgumentOutOfRangeException(nameof(notes), n.Start, $"a note starts at {n.Start}, outside the tune's {length} samples");
            if (n.Length > length) throw new ArgumentOutOfRangeException(nameof(notes), n.Length, "a note lasts longer than the tune");
            all.Add(n);
            // What rings past the end is heard again from the start.
            if (n.End > length) all.Add(n with { Start = n.Start - length });
        }
        _notes = all.ToArray();
        int buckets = (length + Bucket - 1) / Bucket;
        var lists = new List<int>[buckets];
        for (int b = 0; b < buckets; b++) lists[b] = new List<int>();
        for (int i = 0; i < _notes.Length; i++)
        {
            int first = Math.Max(0, _notes[i].Start) / Bucket;
            int last = Math.Min(length - 1, _notes[i].End - 1) / Bucket;
            for (int b = first; b <= last; b++) lists[b].Add(i);
        }
        _buckets = lists.Select(l => l.ToArray()).ToArray();
        NoteCount = _notes.Length;
    }

    /// <summary>Samples in one pass of the loop.</summary>
    public int Length { get; }

    /// <summary>Notes played, the wrapped tails counted again.</summary>
    public int NoteCount { get; }

    public void Render(int start, Span<float> destination)
    {
        if (start < 0 || start > Length - destination.Length)
            throw new ArgumentOutOfRangeException(nameof(start), start, $"the tune has {Length} samples");
        for (int at = 0; at < destination.Length; at += MaxBlock)
            RenderBlock(start + at, destination.Slice(at, Math.Min(MaxBlock, destination.Length - at)));
    }

    private void RenderBlock(int start, Span<float> dest)
    {
        dest.Clear();
        int end = start + dest.Length;
        int firstBucket = start / Bucket, lastBucket = (end - 1) / Bucket;
        for (int b = firstBucket; b <= lastBucket; b++)
        {
            foreach (int i in _buckets[b])
            {
                ref readonly var note = ref _notes[i];
                int from = Math.Max(start, note.Start), to = Math.Min(end, note.End);
                if (from >= to) continue;
                // A note in several buckets is made once, from the bucket where its part of this block begins.
                if (from / Bucket != b) continue;
                Instruments.Add(note, from - note.Start, to - from, dest, from - start);
            }
        }
        for (int i = 0; i < dest.Length; i++) dest[i] = Knee(dest[i] * _gain);
    }

    /// <summary>Straight up to 0.6, then bending softly towards 0.9 (a little under -1 dBFS).</summary>
    public static float Knee(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.6f) return x;
        float bent = 0.6f + 0.29f * MathF.Tanh((a - 0.6f) / 0.29f);
        return x < 0f ? -bent : bent;
    }
}
