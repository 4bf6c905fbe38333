/*
 * Turns a TuneStyle into a flat list of timed notes and wraps that list in a clip whose samples
 * are rendered later. Write validates the style and gives it to a fresh Writer, which fixes the
 * form and loop length, draws the motifs, then walks the sections, layering pads, bass, drums,
 * comping and melody over the same chords. The layers place events on a grid of sixteenths, and
 * their notes pass through Note, which wraps them into the loop. They also share one random
 * generator, so adding, removing or reordering a draw changes everything written after it for a
 * given seed.
 */
namespace Lumora.Engine.Audio.Music;

/// <summary>
/// Writes a tune from a <see cref="TuneStyle"/>: an intro, verses, choruses, a bridge and an outro that
/// leads back into the intro, long enough to be minutes before it repeats. The melody is built from motifs
/// (a rhythm and a contour) that return over changing chords, landing on chord tones on the strong beats
/// and on the tonic at the cadences; the harmony is a pad with a comping part and, on later verses, a
/// second voice a third under the tune; the bass and the drums keep the style's patterns, with a fill at
/// the end of each section and a crash into each chorus. The same style always gives the same notes.
/// </summary>
public static class TuneComposer
{
    private const int SampleRate = Instruments.SampleRate;
    /// <summary>
    /// Semitones above the tonic for scale degrees 1 to 7, indexed from 0.
    /// </summary>
    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] NaturalMinor = { 0, 2, 3, 5, 7, 8, 10 };

    /// <summary>The tune as a streamed clip: its notes are written now, its samples made as it is played.</summary>
    public static AudioClip Compose(TuneStyle style)
    {
        // Writing comes first because the clip and its renderer both need the finished loop
        // length; it also rejects a null style before style.Name is read.
        var tune = Write(style);
        return new AudioClip(style.Name, SampleRate, tune.Length, new TuneRenderer(tune.Notes, tune.Length, 0.92f * style.Level));
    }

    /// <summary>A written tune: its notes, its length in samples and in bars, and where each section starts.</summary>
    public sealed record Tune(IReadOnlyList<NoteEvent> Notes, int Length, int Bars, IReadOnlyList<(char Kind, int Bar)> Sections);

    /// <summary>
    /// Validates, then writes with a new Writer. Useful on its own when the notes or section starts
    /// are wanted without a clip.
    /// </summary>
    public static Tune Write(TuneStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        Check(style);
        return new Writer(style).Write();
    }

    private static void Check(TuneStyle s)
    {
        // Written as a negated range so that NaN, which fails both comparisons, is rejected too.
        // The lower bound also keeps the tempo division in Writer away from zero.
        if (!(s.Bpm >= 40f && s.Bpm <= 220f)) throw new ArgumentOutOfRangeException(nameof(s), s.Bpm, $"tune \"{s.Name}\": tempos run from 40 to 220");
        if (s.Tonic < 48 || s.Tonic > 76) throw new ArgumentOutOfRangeException(nameof(s), s.Tonic, $"tune \"{s.Name}\": the tonic lies from 48 to 76");
        foreach (var (name, chords) in new[] { ("verse", s.Verse), ("chorus", s.Chorus), ("bridge", s.Bridge) })
        {
            // The pattern fails for null as well as for a wrong length. Section relies on eight
            // chords: it slices four for the intro and outro, and lays four two-bar phrases over
            // the rest.
            if (chords is not { Length: 8 }) throw new ArgumentException($"tune \"{s.Name}\": the {name} has eight chords, one a bar", nameof(s));
            foreach (var d in chords)
                if (d < 1 || d > 7) throw new ArgumentException($"tune \"{s.Name}\": the {name} has degree {d}; degrees run from 1 to 7", nameof(s));
        }
        if (s.Density is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(s), s.Density, $"tune \"{s.Name}\": density is 0, 1 or 2");
    }

    /// <summary>
    /// Rhythm holds lengths in eighths, a negative one being a rest, and the absolute values add up
    /// to 16, which is two bars. Steps holds the scale-step move into the note at the same index,
    /// so both arrays have equal length.
    /// </summary>
    private readonly record struct Motif(int[] Rhythm, int[] Steps);

    /// <summary>
    /// Holds the state of one composition. Use an instance for a single Write: the notes, the
    /// random state and the seed counter carry on from wherever they stand.
    /// </summary>
    private sealed class Writer
    {
        private readonly TuneStyle _s;
        private readonly List<NoteEvent> _notes = new();
        /// <summary>
        /// Samples in a sixteenth note, kept fractional so that rounding happens once per event in
        /// Sample. At 120 beats per minute it is an eighth of a second.
        /// </summary>
        private readonly double _sixteenth;
        private readonly int[] _scale;
        private uint _rng;
        private uint _seeds = 1;
        /// <summary>
        /// Loop length in samples. It must be set before the first Note call, which takes starts
        /// modulo this value and would divide by zero.
        /// </summary>
        private int _length;

        public Writer(TuneStyle style)
        {
            _s = style;
            _sixteenth = SampleRate * 60.0 / style.Bpm / 4.0;
            _scale = style.Minor ? NaturalMinor : Major;
            // The final "| 1u" applies to the whole sum and makes the state odd, hence nonzero.
            // The xorshift in Next would return zero for ever from a zero state.
            _rng = (uint)style.Seed * 2654435761u + 12345u | 1u;
        }

        public Tune Write()
        {
            var form = new List<char> { 'I', 'A', 'A', 'B', 'C', 'A', 'B' };
            double barSeconds = 16 * _sixteenth / SampleRate;
            // The extra 4 reserves room for the outro, which is appended after the loop below. The
            // base form is 52 bars, or 56 with the outro; at 120 beats per minute that is 112
            // seconds, so a 170 second minimum adds two verse and chorus pairs, giving 88 bars and
            // 176 seconds.
            int Bars(List<char> f) => f.Sum(k => k is 'I' or 'O' ? 4 : 8) + 4;
            while (Bars(form) * barSeconds < _s.MinSeconds) form.AddRange(new[] { 'A', 'B' });
            form.Add('O');
            // The outro is now in the form and counted there, so the reserved 4 bars come off
            // again.
            int bars = Bars(form) - 4;
            _length = (int)Math.Round(bars * 16 * _sixteenth);

            var motifs = new Dictionary<char, (Motif First, Motif Second)>
            {
                // Motifs are drawn once, before any section, so that every verse, chorus and
                // bridge brings back its own pair. The chorus opens one density step busier than
                // the verse, capped at 2, and the bridge is one step sparser, floored at 0.
                ['A'] = (NewMotif(_s.Density), NewMotif(_s.Density)),
                ['B'] = (NewMotif(Math.Min(2, _s.Density + 1)), NewMotif(_s.Density)),
                ['C'] = (NewMotif(Math.Max(0, _s.Density - 1)), NewMotif(Math.Max(0, _s.Density - 1))),
            };
            var sections = new List<(char, int)>();
            var seen = new Dictionary<char, int>();
            int bar = 0;
            for (int k = 0; k < form.Count; k++)
            {
                char kind = form[k];
                // Counts from 1, so the first verse has occurrence 1. Section uses it with
                // lastOfKind to vary the repeats.
                int occurrence = seen[kind] = seen.GetValueOrDefault(kind) + 1;
                bool lastOfKind = form.LastIndexOf(kind) == k;
                sections.Add((kind, bar));
                int[] chords = kind switch
                {
                    'I' => _s.Verse[..4],
                    'A' => _s.Verse,
                    'B' => _s.Chorus,
                    'C' => _s.Bridge,
                    _ => _s.Chorus[4..],
                };
                // The bar counter moves on by the number of chords, because a chord lasts one bar;
                // the intro and outro pass four and the others eight.
                Section(kind, occurrence, lastOfKind, bar, chords, motifs);
                bar += chords.Length;
            }
            return new Tune(_notes, _length, bars, sections);
        }

        private void Section(char kind, int occurrence, bool lastOfKind, int bar0, int[] chords, Dictionary<char, (Motif First, Motif Second)> motifs)
        {
            bool light = kind is 'I' or 'C';
            // A bridge whose style asks for the pad gets strings instead, to set it apart; any
            // other harmony instrument is kept.
            Pads(bar0, chords, kind == 'C' && _s.Harmony == Instrument.Pad ? Instrument.Strings : _s.Harmony);
            for (int b = 0; b < chords.Length; b++)
            {
                // The last bar looks ahead to the verse's first chord, which is also the intro's,
                // so a walking bass in the outro leads round the loop. The other bass lines do not
                // use it.
                int next = b + 1 < chords.Length ? chords[b + 1] : _s.Verse[0];
                Bass(bar0 + b, chords[b], next, light && b == 0 && kind == 'I');
                bool fill = b == chords.Length - 1;
                Drums(bar0 + b, fill ? DrumBar.Fill : light ? DrumBar.Light : DrumBar.Main);
                // The bridge has no comping, and the intro holds it back until its third bar, so
                // the texture builds up.
                if (kind != 'C' && !(kind == 'I' && b < 2)) Comp(bar0 + b, chords[b]);
            }
            if (kind == 'B' || (kind == 'A' && occurrence == 1)) Hit(Instrument.Crash, Sample(bar0, 0), 0.14f);

            switch (kind)
            {
                case 'A':
                {
                    var (m1, m2) = motifs['A'];
                    // The form holds at least three verses, so the final one goes to the second
                    // melody instrument, whatever the tune's length.
                    var voice = lastOfKind && occurrence > 2 ? _s.SecondMelody : _s.Melody;
                    bool thirds = occurrence >= 2;
                    // The bar offset and the chord index must advance together, or the melody
                    // would be fitted to chords from other bars. The number after the chord index
                    // is the centre of the phrase in scale steps above the tonic: 4 is the fifth
                    // degree.
                    Phrase(m1, bar0, chords, 0, 4, voice, cadence: false, thirds);
                    Phrase(m1, bar0 + 2, chords, 2, 4, voice, cadence: false, thirds);
                    Phrase(m2, bar0 + 4, chords, 4, 5, voice, cadence: false, thirds);
                    Phrase(m1, bar0 + 6, chords, 6, 4, voice, cadence: true, thirds);
                    break;
                }
                case 'B':
                {
                    var (m1, m2) = motifs['B'];
                    bool thirds = lastOfKind;
                    // Centre 7 is the tonic an octave up, which lifts the chorus above the verse's
                    // centre of 4.
                    Phrase(m1, bar0, chords, 0, 7, _s.Melody, cadence: false, thirds);
                    Phrase(m2, bar0 + 2, chords, 2, 6, _s.Melody, cadence: false, thirds);
                    Phrase(m1, bar0 + 4, chords, 4, 7, _s.Melody, cadence: false, thirds);
                    Phrase(m2, bar0 + 6, chords, 6, 5, _s.Melody, cadence: true, thirds);
                    break;
                }
                case 'C':
                {
                    var (m1, m2) = motifs['C'];
                    Phrase(m1, bar0, chords, 0, 3, _s.SecondMelody, cadence: false, false);
                    Phrase(m2, bar0 + 2, chords, 2, 4, _s.SecondMelody, cadence: false, false);
                    Phrase(m1, bar0 + 4, chords, 4, 3, _s.SecondMelody, cadence: false, false);
                    Phrase(m2, bar0 + 6, chords, 6, 5, _s.SecondMelody, cadence: false, false);
                    break;
                }
                case 'O':
                    Phrase(motifs['A'].First, bar0, chords, 0, 4, _s.Melody, cadence: true, false);
                    break;
            }
        }

        // ---- melody ----

        private Motif NewMotif(int density)
        {
            // Each row must fill 16 eighths, rests included, since phrases are laid two bars
            // apart: 3, 3, 2, 6, -2 is fourteen eighths of notes and two of silence. Densities
            // above 1 share the last table.
            int[][] rhythms = density switch
            {
                0 => new[] { new[] { 4, 4, 6, 2 }, new[] { 6, 2, 8 }, new[] { 4, 2, 2, 8 }, new[] { 3, 3, 2, 6, -2 }, new[] { 2, 2, 4, 6, -2 } },
                1 => new[] { new[] { 2, 2, 2, 2, 3, 1, 4 }, new[] { 3, 1, 2, 2, 4, -2, 2 }, new[] { 2, 2, 4, 2, 2, 4 }, new[] { 1, 1, 2, 4, 2, 2, 4 }, new[] { 2, 1, 1, 4, 2, 2, 2, -2 } },
                _ => new[] { new[] { 1, 1, 2, 1, 1, 2, 2, 2, 4 }, new[] { 2, 1, 1, 2, 2, 1, 1, 2, 4 }, new[] { 1, 1, 1, 1, 2, 2, 1, 1, 2, 2, -2 }, new[] { 1, 2, 1, 2, 2, 1, 1, 2, 2, 2 } },
            };
            var rhythm = rhythms[Next(rhythms.Length)];
            var steps = new int[rhythm.Length];
            int at = 0;
            for (int i = 0; i < steps.Length; i++)
            {
                // Mostly steps, some skips, the odd leap, leaning back towards the middle of the range.
                int r = Next(20);
                // Out of twenty: three repeats, eight single steps, five of two, three of three
                // and one of four.
                int step = r < 3 ? 0 : r < 11 ? 1 : r < 16 ? 2 : r < 19 ? 3 : 4;
                // Beyond 2 steps above the start the line must fall, and below -2 it must rise;
                // between them a coin decides. The coin is drawn just in that middle range, so the
                // number of draws depends on the path.
                bool down = at > 2 || (at >= -2 && Next(2) == 0);
                if (at < -2) down = false;
                steps[i] = i == 0 ? Next(5) - 2 : down ? -step : step;
                at += steps[i];
            }
            return new Motif(rhythm, steps);
        }

        /// <summary>Plays a two-bar motif from <paramref name="bar"/>, its notes fitted to the chords there.</summary>
        private void Phrase(Motif motif, int bar, int[] chords, int chordAt, int centre, Instrument voice, bool cadence, bool thirds)
        {
            int pos = 0; // eighths into the phrase
            int s = centre;
            // A row may end in a rest, so the closing note is the last positive length, not the
            // last entry.
            int last = Array.FindLastIndex(motif.Rhythm, r => r > 0);
            float gain = voice switch { Instrument.Bell => 0.34f, Instrument.Pluck => 0.36f, Instrument.Flute => 0.3f, _ => 0.26f };
            for (int k = 0; k < motif.Rhythm.Length; k++)
            {
                int len = motif.Rhythm[k];
                if (len < 0) { pos -= len; continue; }
                // Eight eighths make a bar, so pos / 8 picks the phrase's first or second chord.
                // The Min guards the end of the chord array.
                int chord = chords[Math.Min(chords.Length - 1, chordAt + pos / 8)];
                s += motif.Steps[k];
                // Folds the line back at the edges of its range, centre - 5 to centre + 6, instead
                // of clamping, which would stick on one note. With centre 4, an index of 12 is two
                // past the limit of 10 and becomes 8.
                if (s > centre + 6) s -= 2 * (s - centre - 6);
                if (s < centre - 5) s += 2 * (centre - 5 - s);
                bool strong = pos % 4 == 0 || len >= 3;
                // The snapped index is kept in s, so the next step starts from the pitch actually
                // heard. A cadence picks the nearest tonic whatever the chord; other closing
                // notes, and those on a half bar or at least three eighths long, take a chord
                // tone. Remaining notes pass freely through the scale.
                if (k == last && cadence) s = Nearest(s, i => Mod(i, 7) == 0);
                else if (strong || k == last) s = Nearest(s, i => InChord(i, chord));
                int midi = Pitch(s, chord);
                // The jitter is drawn once and shared with the echo and the lower third, so the
                // three keep their spacing.
                int start = Sample(bar, pos * 2) + Jitter();
                int hold = (int)(len * 2 * _sixteenth * (voice is Instrument.Lead or Instrument.Flute ? 0.92 : 0.8));
                float velocity = (strong ? 1f : 0.82f) * (0.92f + 0.08f * Unit());
                Note(voice, start, hold, midi, gain * velocity);
                // A dotted-eighth echo gives the tune some room.
                Note(voice, start + (int)(3 * _sixteenth), hold, midi, gain * velocity * 0.22f);
                // Two scale steps down is a third within the key. The harmony takes the bell, or
                // the pluck when the bell already has the tune, so that the two lines stay
                // distinct.
                if (thirds) Note(voice == Instrument.Bell ? Instrument.Pluck : Instrument.Bell, start, hold, Pitch(s - 2, chord), gain * velocity * 0.4f);
                pos += len;
            }
        }

        // ---- harmony ----

        private void Pads(int bar0, int[] chords, Instrument voice)
        {
            int b = 0;
            while (b < chords.Length)
            {
                // Equal neighbouring chords merge into one long note: 4, 5, 1, 1 gives two single
                // bars and one of two, so the pad does not swell again on an unchanged chord.
                int span = 1;
                while (b + span < chords.Length && chords[b + span] == chords[b]) span++;
                int start = Sample(bar0 + b, 0);
                // Ends a tenth of a second before the next chord, leaving the instrument's release
                // to overlap the change.
                int hold = Sample(bar0 + b + span, 0) - start - Instruments.SampleRate / 10;
                foreach (int midi in Voicing(chords[b])) Note(voice, start, hold, midi, voice == Instrument.Strings ? 0.075f : 0.095f);
                b += span;
            }
        }

        private void Comp(int bar, int chord)
        {
            var v = Voicing(chord);
            switch (_s.Comping)
            {
                case Comping.Arpeggio:
                {
                    // Indices into the voicing, one per eighth. Index 3 is the seventh if there is
                    // one; on a triad it becomes the lowest tone an octave up. For C major voiced
                    // 52, 55, 60 the bar runs 64, 67, 72, 76, 72, 67, 72, 67.
                    int[] order = { 0, 1, 2, 3, 2, 1, 2, 1 };
                    for (int e = 0; e < 8; e++)
                    {
                        int i = order[e];
                        int midi = (i < v.Length ? v[i] : v[0] + 12) + 12;
                        Note(Instrument.Pluck, Sample(bar, e * 2) + Jitter(), (int)_sixteenth, midi, (e % 2 == 0 ? 0.15f : 0.11f) * (0.9f + 0.1f * Unit()));
                    }
                    break;
                }
                case Comping.Offbeats:
                    foreach (int step in new[] { 2, 6, 10, 14 })
                        foreach (int midi in v) Note(Instrument.Bell, Sample(bar, step) + Jitter(), (int)(_sixteenth * 1.2), midi + 12, 0.075f);
                    break;
                case Comping.Halves:
                    foreach (int step in new[] { 0, 8 })
                        foreach (int midi in v) Note(Instrument.Bell, Sample(bar, step) + Jitter(), (int)(_sixteenth * 6), midi + 12, 0.07f);
                    break;
            }
        }

        /// <summary>The chord's tones placed round the octave under the tonic, lowest first.</summary>
        private int[] Voicing(int degree)
        {
            int n = _s.Sevenths ? 4 : 3;
            var tones = new int[n];
            for (int i = 0; i < n; i++)
            {
                // Stacks thirds on the root, then folds each tone into tonic - 10 to tonic + 3.
                // That window spans more than an octave, so both loops end, and neighbouring
                // chords stay close. With tonic 60, chord 1 starts as 48, 52, 55 and becomes 52,
                // 55, 60.
                int midi = Pitch(degree - 1 + 2 * i, degree) - 12;
                while (midi < _s.Tonic - 10) midi += 12;
                while (midi > _s.Tonic + 3) midi -= 12;
                tones[i] = midi;
            }
            Array.Sort(tones);
            return tones;
        }

        // ---- bass and drums ----

        private void Bass(int bar, int chord, int nextChord, bool quiet)
        {
            int root = BassNote(chord - 1, chord);
            int third = BassNote(chord + 1, chord), fifth = BassNote(chord + 3, chord);
            // The walking line's last beat leans on the coming root: a semitone below it when the
            // degree rises, otherwise two semitones above. With tonic 60, going from 1 to 5 plays
            // 42 before 43, and from 5 to 1 plays 38 before 36.
            int approach = BassNote(nextChord - 1, nextChord) + (nextChord > chord ? -1 : 2);
            (int Step, int Len, int Midi)[] line = _s.Bass switch
            {
                BassLine.Roots => new[] { (0, 7, root), (8, 7, root) },
                BassLine.RootFifth => new[] { (0, 3, root), (4, 3, fifth), (8, 3, root), (12, 3, fifth) },
                BassLine.Octaves => Enumerable.Range(0, 8).Select(e => (e * 2, 1, e % 2 == 0 ? root : root + 12)).ToArray(),
                BassLine.Walk => new[] { (0, 3, root), (4, 3, third), (8, 3, fifth), (12, 3, approach) },
                BassLine.Funk => new[] { (0, 2, root), (3, 1, root), (6, 1, root + 12), (8, 2, root), (11, 1, fifth), (14, 1, root + 12) },
                _ => Enumerable.Range(0, 8).Select(e => (e * 2, 1, root)).ToArray(),
            };
            // The tune's opening bar replaces the style's line with a single held root.
            if (quiet) line = new[] { (0, 15, root) };
            foreach (var (step, len, midi) in line)
                Note(Instrument.Bass, Sample(bar, step), (int)(len * _sixteenth * 0.9), midi, (step % 8 == 0 ? 0.36f : 0.3f));
        }

        /// <summary>
        /// Folds a scale index into tonic - 27 to tonic - 15, the bass register. A chord's fifth
        /// can therefore land below its root: with tonic 60, chord 5 has root 43 and fifth 38.
        /// </summary>
        private int BassNote(int index, int chord)
        {
            int midi = Pitch(index, chord) - 24;
            while (midi < _s.Tonic - 27) midi += 12;
            while (midi > _s.Tonic - 15) midi -= 12;
            return midi;
        }

        private enum DrumBar { Light, Main, Fill }

        private void Drums(int bar, DrumBar kind)
        {
            var (main, light, fill) = Patterns(_s.Groove);
            var lanes = kind switch { DrumBar.Main => main, DrumBar.Light => light, _ => fill };
            foreach (var (instrument, pattern) in lanes)
            {
                for (int step = 0; step < 16; step++)
                {
                    // One character per sixteenth: a dot is silence, x a full hit, anything else a
                    // soft one. Patterns need at least sixteen characters, or this index throws.
                    char c = pattern[step];
                    if (c == '.') continue;
                    float velocity = (c == 'x' ? 1f : 0.45f) * (0.9f + 0.1f * Unit());
                    float gain = instrument switch
                    {
                        Instrument.Kick => 0.55f, Instrument.Snare => 0.3f, Instrument.Clap => 0.3f, Instrument.Hat => 0.12f,
                        Instrument.OpenHat => 0.1f, Instrument.Shaker => 0.11f, Instrument.Rim => 0.16f, _ => 0.32f,
                    };
                    // The kick stays exactly on the grid to hold the pulse; the other drums stray
                    // by up to about 2 milliseconds.
                    int at = Sample(bar, step) + (instrument is Instrument.Kick ? 0 : Jitter() / 2);
                    // Toms fall in pitch through the bar, from 154 Hz at step 8 to 105 Hz at step
                    // 15, so a fill runs downwards.
                    if (instrument == Instrument.Tom) Note(Instrument.Tom, at, 0, 0, gain * velocity, hz: 210f - step * 7f);
                    else Hit(instrument, at, gain * velocity);
                }
            }
        }

        private static ((Instrument, string)[] Main, (Instrument, string)[] Light, (Instrument, string)[] Fill) Patterns(Groove groove)
        {
            const Instrument k = Instrument.Kick, s = Instrument.Snare, c = Instrument.Clap, h = Instrument.Hat, o = Instrument.OpenHat,
                sh = Instrument.Shaker, r = Instrument.Rim, t = Instrument.Tom;
            return groove switch
            {
                Groove.Gentle => (
                    new[] { (k, "x.......x......."), (r, "....x.......x..."), (sh, "x.o.x.o.x.o.x.o.") },
                    new[] { (k, "x..............."), (sh, "x.o.x.o.x.o.x.o.") },
                    new[] { (k, "x.......x......."), (r, "....x...x.o.x.xo"), (sh, "x.o.x.o.x.o.x.o.") }),
                Groove.Pop => (
                    new[] { (k, "x.....x.x......."), (s, "....x.......x..."), (h, "x.o.x.o.x.o.x.o.") },
                    new[] { (k, "x.......x......."), (h, "x.o.x.o.x.o.x.o.") },
                    new[] { (k, "x.....x.x......."), (s, "....x.......xoxx"), (h, "x.o.x.o.x.o.....") }),
                Groove.FourOnTheFloor => (
                    new[] { (k, "x...x...x...x..."), (c, "....x.......x..."), (o, "..x...x...x...x."), (h, "xo.oxo.oxo.oxo.o") },
                    new[] { (k, "x...x...x...x..."), (h, "xo.oxo.oxo.oxo.o") },
                    new[] { (k, "x...x...x...x..."), (c, "....x.......x.xx"), (s, "........o.o.xxxx"), (h, "xo.oxo.oxo.o....") }),
                Groove.Bossa => (
                    new[] { (k, "x..x....x..x...."), (r, "x..x..x...x..x.."), (sh, "xoooxoooxoooxooo") },
                    new[] { (r, "x..x..x...x..x.."), (sh, "xoooxoooxoooxooo") },
                    new[] { (k, "x..x....x..x...."), (r, "x..x..x...x.xxo."), (sh, "xoooxoooxoooxooo") }),
                Groove.Drive => (
                    new[] { (k, "x.x.x.x.x.x.x.x."), (s, "....x.......x..."), (h, "x.x.x.x.x.x.x.x.") },
                    new[] { (k, "x.......x......."), (h, "x.x.x.x.x.x.x.x."), (t, "............x.x.") },
                    new[] { (k, "x.x.x.x.x......."), (s, "....x..........."), (t, "........x.x.xxxx") }),
                Groove.Ballad => (
                    new[] { (k, "x.........x....."), (s, "........o......."), (sh, "x...x...x...x...") },
                    new[] { (k, "x..............."), (sh, "x...x...x...x...") },
                    new[] { (k, "x.........x....."), (s, "........o...o.oo"), (sh, "x...x...x...x...") }),
                _ => (
                    new[] { (k, "x.....x...x..x.."), (s, "....x..o.o..x..."), (h, "xoxoxoxoxoxoxoxo") },
                    new[] { (k, "x.........x....."), (h, "xoxoxoxoxoxoxoxo") },
                    new[] { (k, "x.....x...x....."), (s, "....x..o.o..xxxx"), (h, "xoxoxoxoxoxo....") }),
            };
        }

        // ---- pitches, times and chance ----

        /// <summary>The MIDI note of scale index <paramref name="index"/> (0 the tonic) heard over a chord on <paramref name="chord"/>.</summary>
        private int Pitch(int index, int chord)
        {
            // Floored division and modulo keep indices below the tonic in the right octave: with
            // tonic 60 in major, -1 is degree index 6 one octave down, 60 - 12 + 11 = 59.
            int degree = Mod(index, 7);
            int midi = _s.Tonic + 12 * FloorDiv(index, 7) + _scale[degree];
            // In a minor key the dominant chord borrows the leading tone.
            if (_s.Minor && chord == 5 && degree == 6) midi++;
            return midi;
        }

        private bool InChord(int index, int chord)
        {
            // Counts scale steps above the chord's root in any octave: 0, 2 and 4 are root, third
            // and fifth, and 6 the seventh. For chord 5, index 8 gives 4, its fifth.
            int rel = Mod(index - (chord - 1), 7);
            return rel is 0 or 2 or 4 || (_s.Sevenths && rel == 6);
        }

        /// <summary>
        /// Searches outwards and prefers the lower index on a tie. Offsets up to 6 cover a whole
        /// octave of scale steps, so a test that repeats every 7 is met before the fallback.
        /// </summary>
        private static int Nearest(int s, Func<int, bool> ok)
        {
            for (int d = 0; d < 7; d++)
            {
                if (ok(s - d)) return s - d;
                if (ok(s + d)) return s + d;
            }
            return s;
        }

        /// <summary>
        /// Rounds from the start of the tune and not from the previous event, so errors do not add
        /// up and the end of the last bar equals the loop length.
        /// </summary>
        private int Sample(int bar, int sixteenth) => (int)Math.Round((bar * 16 + sixteenth) * _sixteenth);

        /// <summary>
        /// Adds one note to the list, which stays in writing order, not sorted by start. The wrap
        /// also carries echoes that pass the end back to the beginning.
        /// </summary>
        private void Note(Instrument instrument, int start, int hold, int midi, float gain, float hz = 0f)
        {
            // The loop's first note may be nudged early by the humanising; it then belongs at the loop's end.
            start = Mod(start, _length);
            // An explicit frequency wins over the MIDI number. Drums sent through Hit give neither
            // and get 100 Hz, which their synthesis does not read; the increasing seed makes
            // repeated hits differ in their noise.
            float f = hz > 0f ? hz : midi > 0 ? ClipSynth.MidiToHz(midi) : 100f;
            _notes.Add(new NoteEvent(instrument, start, Math.Max(0, hold), f, gain, _seeds++));
        }

        private void Hit(Instrument drum, int start, float gain) => Note(drum, start, 0, 0, gain);

        /// <summary>
        /// A shift within 4 milliseconds either way; it can be negative.
        /// </summary>
        private int Jitter() => (int)((Unit() - 0.5f) * 0.008f * SampleRate);

        private float Unit() => Next(1 << 16) / 65536f;

        /// <summary>
        /// A xorshift step, reduced to 0 up to n - 1; n must be positive. A nonzero state stays
        /// nonzero.
        /// </summary>
        private int Next(int n)
        {
            _rng ^= _rng << 13;
            _rng ^= _rng >> 17;
            _rng ^= _rng << 5;
            return (int)(_rng % (uint)n);
        }

        /// <summary>
        /// The remainder operator keeps the sign of a, so this shifts it into 0 to m - 1: Mod(-1,
        /// 7) is 6.
        /// </summary>
        private static int Mod(int a, int m) => ((a % m) + m) % m;

        /// <summary>
        /// Rounds down where integer division would round towards zero: -8 over 7 gives -2,
        /// matching Mod's 6, since -2 * 7 + 6 = -8.
        /// </summary>
        private static int FloorDiv(int a, int m) => a >= 0 ? a / m : -((-a + m - 1) / m);
    }
}
