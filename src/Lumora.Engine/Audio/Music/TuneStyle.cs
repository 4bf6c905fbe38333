namespace Lumora.Engine.Audio.Music;

/// <summary>The drum patterns a tune can keep.</summary>
public enum Groove
{
    /// <summary>Soft kick on one and three, a rim on two and four, a shaker in eighths.</summary>
    Gentle,
    /// <summary>Kick, snare on the backbeat, closed hats in eighths.</summary>
    Pop,
    /// <summary>A kick on every beat, claps on two and four, open hats between the beats.</summary>
    FourOnTheFloor,
    /// <summary>A bossa: rim clave, shaker sixteenths, a kick on one and the and of two.</summary>
    Bossa,
    /// <summary>Driving eighths on the kick with toms at the turns.</summary>
    Drive,
    /// <summary>A ballad: kick on one, a soft snare on three, a quarter shaker.</summary>
    Ballad,
    /// <summary>A funky arcade beat: syncopated kick, ghosted snares, sixteenth hats.</summary>
    Funk,
}

/// <summary>The bass patterns a tune can play.</summary>
public enum BassLine
{
    /// <summary>The root on one and three.</summary>
    Roots,
    /// <summary>Root and fifth in quarters.</summary>
    RootFifth,
    /// <summary>The root in octaves, eighths.</summary>
    Octaves,
    /// <summary>A walk through root, third, fifth and an approach note.</summary>
    Walk,
    /// <summary>Syncopated sixteenths.</summary>
    Funk,
    /// <summary>Driving root eighths.</summary>
    Pulse,
}

/// <summary>How the harmony is played over the pad.</summary>
public enum Comping
{
    /// <summary>The pad alone.</summary>
    None,
    /// <summary>A marimba arpeggio in eighths.</summary>
    Arpeggio,
    /// <summary>Short electric-piano chords between the beats.</summary>
    Offbeats,
    /// <summary>Electric-piano chords held on one and three.</summary>
    Halves,
}

/// <summary>
/// What a tune is made from: its key, tempo, three progressions (verse, chorus, bridge: eight bars of
/// scale degrees each, 1 to 7), its instruments and its feel. <see cref="TuneComposer"/> writes the notes.
/// </summary>
public sealed record TuneStyle
{
    public required string Name { get; init; }
    /// <summary>MIDI note of the key's tonic in the melody's octave (60 = middle C).</summary>
    public required int Tonic { get; init; }
    public bool Minor { get; init; }
    public required float Bpm { get; init; }
    public required int Seed { get; init; }
    public required int[] Verse { get; init; }
    public required int[] Chorus { get; init; }
    public required int[] Bridge { get; init; }
    /// <summary>Chords with their sevenths.</summary>
    public bool Sevenths { get; init; }
    public Instrument Melody { get; init; } = Instrument.Lead;
    /// <summary>The melody's voice in the bridge and on the last verse.</summary>
    public Instrument SecondMelody { get; init; } = Instrument.Bell;
    public Instrument Harmony { get; init; } = Instrument.Pad;
    public Comping Comping { get; init; } = Comping.Arpeggio;
    public Groove Groove { get; init; } = Groove.Pop;
    public BassLine Bass { get; init; } = BassLine.Roots;
    /// <summary>0 sparse (long notes) to 2 busy.</summary>
    public int Density { get; init; } = 1;
    /// <summary>The tune goes on with more verses and choruses until it lasts this long.</summary>
    public float MinSeconds { get; init; } = 150f;
    /// <summary>Scales the whole mix.</summary>
    public float Level { get; init; } = 1f;
}
