namespace Lumora.Engine.Audio.Music;

/// <summary>
/// The game's tunes: one for each place and activity, each in a key, tempo and feel of its own so a player
/// hears where they are. Progressions are scale degrees, one chord a bar.
/// </summary>
public static class GameTunes
{
    /// <summary>Beats per minute of "danceMusic"; the dance bar swings to it.</summary>
    public const float DanceTempo = 120f;

    /// <summary>Every tune lasts at least this long before it comes round again.</summary>
    public const float MinSeconds = 170f;

    public static IReadOnlyList<TuneStyle> All { get; } =
    [
        // The main menu: warm and unhurried, a marimba under a singing lead.
        new TuneStyle
        {
            Name = "menuMusic", Tonic = 65, Bpm = 92f, Seed = 41, MinSeconds = MinSeconds,
            Verse = [1, 6, 4, 5, 1, 6, 2, 5], Chorus = [4, 5, 3, 6, 4, 5, 1, 1], Bridge = [6, 4, 1, 5, 6, 4, 2, 5],
            Melody = Instrument.Lead, SecondMelody = Instrument.Bell, Comping = Comping.Arpeggio, Groove = Groove.Gentle, Bass = BassLine.RootFifth,
        },
        // Walking the campus: a bright flute over a walking bass and electric-piano offbeats.
        new TuneStyle
        {
            Name = "campusMusic", Tonic = 62, Bpm = 104f, Seed = 44, MinSeconds = MinSeconds,
            Verse = [1, 5, 6, 4, 1, 5, 4, 5], Chorus = [4, 1, 5, 6, 4, 1, 2, 5], Bridge = [2, 5, 1, 6, 2, 5, 3, 6],
            Melody = Instrument.Flute, SecondMelody = Instrument.Pluck, Comping = Comping.Offbeats, Groove = Groove.Pop, Bass = BassLine.Walk,
        },
        // The classroom quiz: light and thoughtful, a bossa with plucked notes.
        new TuneStyle
        {
            Name = "quizMusic", Tonic = 67, Bpm = 112f, Seed = 45, MinSeconds = MinSeconds, Sevenths = true, Density = 2,
            Verse = [1, 4, 2, 5, 1, 4, 2, 5], Chorus = [6, 2, 5, 1, 6, 2, 5, 5], Bridge = [4, 3, 2, 5, 4, 3, 2, 5],
            Melody = Instrument.Pluck, SecondMelody = Instrument.Bell, Comping = Comping.Halves, Groove = Groove.Bossa, Bass = BassLine.Roots,
        },
        // The cafe: a relaxed jazzy bossa with seventh chords.
        new TuneStyle
        {
            Name = "cafeMusic", Tonic = 58, Bpm = 96f, Seed = 46, MinSeconds = MinSeconds, Sevenths = true, Density = 0,
            Verse = [2, 5, 1, 6, 2, 5, 1, 1], Chorus = [4, 3, 6, 2, 4, 5, 1, 1], Bridge = [6, 2, 5, 1, 4, 7, 3, 5],
            Melody = Instrument.Bell, SecondMelody = Instrument.Flute, Comping = Comping.Arpeggio, Groove = Groove.Bossa, Bass = BassLine.Walk,
        },
        // The dance circle: four on the floor at exactly the dance bar's tempo.
        new TuneStyle
        {
            Name = "danceMusic", Tonic = 69, Minor = true, Bpm = DanceTempo, Seed = 43, MinSeconds = MinSeconds, Density = 2,
            Verse = [1, 6, 3, 7, 1, 6, 3, 5], Chorus = [6, 7, 1, 1, 6, 7, 5, 5], Bridge = [4, 5, 1, 6, 4, 5, 3, 5],
            Melody = Instrument.Lead, SecondMelody = Instrument.Pluck, Comping = Comping.Offbeats, Groove = Groove.FourOnTheFloor, Bass = BassLine.Octaves,
        },
        // The photo: dreamy bells and a gentle arpeggio.
        new TuneStyle
        {
            Name = "photoMusic", Tonic = 64, Bpm = 100f, Seed = 47, MinSeconds = MinSeconds, Density = 0,
            Verse = [1, 3, 4, 1, 6, 4, 2, 5], Chorus = [4, 5, 6, 1, 4, 5, 1, 1], Bridge = [6, 5, 4, 3, 2, 6, 4, 5],
            Melody = Instrument.Bell, SecondMelody = Instrument.Flute, Comping = Comping.Arpeggio, Groove = Groove.Gentle, Bass = BassLine.Roots,
        },
        // The karate fight: fast, minor and driving, toms at the turns.
        new TuneStyle
        {
            Name = "karateMusic", Tonic = 64, Minor = true, Bpm = 140f, Seed = 48, MinSeconds = MinSeconds, Density = 2,
            Verse = [1, 1, 6, 7, 1, 1, 4, 5], Chorus = [6, 7, 1, 1, 6, 7, 5, 5], Bridge = [4, 4, 1, 1, 6, 6, 5, 5],
            Melody = Instrument.Lead, SecondMelody = Instrument.Bell, Comping = Comping.Offbeats, Groove = Groove.Drive, Bass = BassLine.Pulse,
        },
        // The basketball match: funky and bouncing.
        new TuneStyle
        {
            Name = "matchMusic", Tonic = 57 + 12, Minor = true, Bpm = 124f, Seed = 42, MinSeconds = MinSeconds, Density = 1,
            Verse = [1, 4, 7, 3, 1, 4, 5, 5], Chorus = [6, 7, 3, 6, 4, 7, 5, 5], Bridge = [4, 5, 6, 6, 4, 5, 5, 5],
            Melody = Instrument.Lead, SecondMelody = Instrument.Pluck, Comping = Comping.Offbeats, Groove = Groove.Funk, Bass = BassLine.Funk,
        },
        // The basketball game's own screens: upbeat pop between the matches.
        new TuneStyle
        {
            Name = "courtMusic", Tonic = 60, Bpm = 110f, Seed = 49, MinSeconds = MinSeconds,
            Verse = [1, 5, 6, 4, 1, 5, 4, 4], Chorus = [6, 4, 1, 5, 6, 4, 5, 5], Bridge = [4, 5, 3, 6, 2, 5, 1, 5],
            Melody = Instrument.Pluck, SecondMelody = Instrument.Lead, Comping = Comping.Halves, Groove = Groove.Pop, Bass = BassLine.Octaves,
        },
        // A love story's ending: a slow ballad on strings and flute.
        new TuneStyle
        {
            Name = "endingMusic", Tonic = 63, Bpm = 72f, Seed = 50, MinSeconds = 120f, Sevenths = true, Density = 0,
            Verse = [1, 3, 6, 4, 1, 3, 2, 5], Chorus = [4, 5, 3, 6, 2, 5, 1, 1], Bridge = [6, 3, 4, 1, 2, 6, 4, 5],
            Melody = Instrument.Flute, SecondMelody = Instrument.Bell, Harmony = Instrument.Strings, Comping = Comping.Halves, Groove = Groove.Ballad, Bass = BassLine.Roots,
        },
    ];
}
