namespace Lumora.Engine.Audio;

/// <summary>
/// The clips of the game by name. <see cref="CreateGameClips"/> synthesizes the game's own set at start-up;
/// scene builders look clips up by these names:
/// story: "levelComplete", "levelFail", "ohNo", "clapping", "hiThere", "one", "two", "three", "go", "click", "chime";
/// basketball: "ballImpactFloor1", "ballImpactFloor2", "ballImpactNet", "ballImpactRing1", "ballImpactRing2",
/// "ballImpactSheet", "ballImpactPole", "ballWoof1", "ballWoof2", "ballInWind", "goal", "goalClear",
/// "goalClearSpecial", "newRecord", "gameOver", "button", "countDown", "readyGo", "getCoins", "buzzer", "cheer", "swish", "rimIn";
/// music (looping): "menuMusic", "matchMusic", "danceMusic".
/// </summary>
public sealed class AudioLibrary
{
    /// <summary>Beats per minute of "danceMusic"; the dance bar swings to it.</summary>
    public const float DanceMusicTempo = 120f;

    // MIDI note numbers of the tunes below.
    private const int C4 = 60, D4 = 62, E4 = 64, F4 = 65, G4 = 67, A4 = 69, B4 = 71;
    private const int C5 = 72, D5 = 74, E5 = 76, G5 = 79, A5 = 81, B5 = 83, C6 = 84, E6 = 88;

    private readonly Dictionary<string, Task<AudioClip>> _clips = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _clips.Keys;

    /// <summary>Completes when every clip has been made.</summary>
    public Task Ready => Task.WhenAll(_clips.Values);

    public void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Add(clip.Name, Task.FromResult(clip));
    }

    public bool Contains(string name) => _clips.ContainsKey(name);

    public bool TryGet(string name, out AudioClip clip)
    {
        clip = null!;
        if (!_clips.TryGetValue(name, out var task)) return false;
        clip = task.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>The clip by name; waits for it when it is still being made.</summary>
    public AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _clips.TryGetValue(name, out var task)
            ? task.GetAwaiter().GetResult()
            : throw new KeyNotFoundException($"the audio library has no clip named \"{name}\"");
    }

    public AudioClip this[string name] => Get(name);

    /// <summary>
    /// The game's clips. They are made on worker threads so start-up does not wait for them (the music takes
    /// the longest); asking for a clip before it is ready waits for that clip only. A clip never changes once
    /// made, so the process makes the set once and every library shares it.
    /// </summary>
    public static AudioLibrary CreateGameClips()
    {
        var lib = new AudioLibrary();
        foreach (var (name, clip) in GameClips.Value) lib.Add(name, clip);
        return lib;
    }

    /// <summary>Starts making the game's clips, so a scene that plays them finds them ready.</summary>
    public static void PrepareGameClips() => _ = GameClips.Value;

    /// <summary>A set of the game's clips made afresh, shared with no other library.</summary>
    public static AudioLibrary MakeGameClips()
    {
        var lib = new AudioLibrary();
        foreach (var (name, clip) in StartMaking()) lib.Add(name, clip);
        return lib;
    }

    private static readonly Lazy<(string Name, Task<AudioClip> Clip)[]> GameClips = new(StartMaking);

    private static (string Name, Task<AudioClip> Clip)[] StartMaking() =>
        GameClipMakers().Select(m => (m.Name, Task.Run(() =>
        {
            var clip = m.Make();
            return clip.Name == m.Name ? clip : throw new InvalidOperationException($"the maker of \"{m.Name}\" made \"{clip.Name}\"");
        }))).ToArray();

    private void Add(string name, Task<AudioClip> clip)
    {
        if (!_clips.TryAdd(name, clip))
            throw new ArgumentException($"the audio library already has a clip named \"{name}\"", nameof(clip));
    }

    private static (string Name, Func<AudioClip> Make)[] GameClipMakers()
    {
        var pluckBright = new Adsr(0.005f, 0.2f, 0.3f, 0.08f);
        return new (string, Func<AudioClip>)[]
        {
            // Story.
            ("levelComplete", () => ClipSynth.Jingle("levelComplete", new Note[] { new(C5, 0.5f), new(E5, 0.5f), new(G5, 0.5f), new(C6, 1f), new(G5, 0.5f), new(C6, 2f) }, 150f)),
            ("levelFail", () => ClipSynth.Jingle("levelFail", new Note[] { new(G4, 0.75f), new(F4, 0.75f), new(D4 + 1, 0.75f), new(C4, 2f) }, 100f, Waveform.Sine)),
            ("ohNo", () => ClipSynth.Jingle("ohNo", new Note[] { new(A4, 0.6f), new(E4, 1.2f) }, 110f, Waveform.Sine)),
            ("clapping", () => ClipSynth.Applause("clapping", 3f, 11)),
            ("hiThere", () => ClipSynth.Jingle("hiThere", new Note[] { new(E5, 0.4f), new(A5, 0.9f) }, 140f)),
            ("one", () => ClipSynth.Tone("one", MidiHz(C5), 0.35f, Waveform.Triangle, pluckBright)),
            ("two", () => ClipSynth.Tone("two", MidiHz(E5), 0.35f, Waveform.Triangle, pluckBright)),
            ("three", () => ClipSynth.Tone("three", MidiHz(G5), 0.35f, Waveform.Triangle, pluckBright)),
            ("go", () => ClipSynth.Jingle("go", new Note[] { new(C6, 1.5f) }, 120f)),
            ("click", () => ClipSynth.Click("click")),
            ("chime", () => ClipSynth.Chime("chime", MidiHz(E5), 1.4f)),
            // Basketball.
            ("ballImpactFloor1", () => ClipSynth.Bounce("ballImpactFloor1", 120f, 0.35f, 21)),
            ("ballImpactFloor2", () => ClipSynth.Bounce("ballImpactFloor2", 105f, 0.35f, 22)),
            ("ballImpactNet", () => ClipSynth.Whoosh("ballImpactNet", 0.4f, 3200f, 1400f, 23, 0.4f)),
            ("ballImpactRing1", () => ClipSynth.Bounce("ballImpactRing1", 210f, 0.7f, 24, ring: 0.6f)),
            ("ballImpactRing2", () => ClipSynth.Bounce("ballImpactRing2", 230f, 0.7f, 25, ring: 0.5f)),
            ("ballImpactSheet", () => ClipSynth.Bounce("ballImpactSheet", 150f, 0.45f, 26, ring: 0.15f)),
            ("ballImpactPole", () => ClipSynth.Bounce("ballImpactPole", 260f, 0.8f, 27, ring: 0.7f, level: 0.5f)),
            ("ballWoof1", () => ClipSynth.Whoosh("ballWoof1", 0.35f, 500f, 1800f, 28)),
            ("ballWoof2", () => ClipSynth.Whoosh("ballWoof2", 0.42f, 400f, 1500f, 29)),
            ("ballInWind", () => ClipSynth.Whoosh("ballInWind", 2f, 300f, 700f, 30, 0.3f)),
            ("goal", () => ClipSynth.Jingle("goal", new Note[] { new(G5, 0.25f), new(C6, 0.75f) }, 160f)),
            ("goalClear", () => ClipSynth.Jingle("goalClear", new Note[] { new(E5, 0.25f), new(G5, 0.25f), new(C6, 1f) }, 160f)),
            ("goalClearSpecial", () => ClipSynth.Jingle("goalClearSpecial", new Note[] { new(C5, 0.25f), new(E5, 0.25f), new(G5, 0.25f), new(C6, 0.25f), new(E6, 1.25f) }, 170f)),
            ("newRecord", () => ClipSynth.Jingle("newRecord", new Note[] { new(G4, 0.5f), new(C5, 0.5f), new(E5, 0.5f), new(G5, 0.75f), new(E5, 0.25f), new(G5, 2f) }, 140f)),
            ("gameOver", () => ClipSynth.Jingle("gameOver", new Note[] { new(E5, 0.75f), new(D5, 0.75f), new(B4, 0.75f), new(C5, 2f) }, 110f, Waveform.Sine)),
            ("button", () => ClipSynth.Click("button", 1500f)),
            ("countDown", () => ClipSynth.Tone("countDown", MidiHz(A5), 0.15f, Waveform.Sine, new Adsr(0.004f, 0.08f, 0.2f, 0.05f), 0.5f)),
            ("readyGo", () => ClipSynth.Jingle("readyGo", new Note[] { new(G5, 0.5f), new(0, 0.5f), new(G5, 0.5f), new(0, 0.5f), new(C6, 1.5f) }, 130f)),
            ("getCoins", () => ClipSynth.Jingle("getCoins", new Note[] { new(B5, 0.25f), new(E6, 1f) }, 180f)),
            ("buzzer", () => ClipSynth.Buzzer("buzzer", 0.8f)),
            ("cheer", () => ClipSynth.CrowdCheer("cheer", 2.5f, 31)),
            ("swish", () => ClipSynth.Whoosh("swish", 0.45f, 4200f, 900f, 32, 0.55f)),
            ("rimIn", () => ClipSynth.Bounce("rimIn", 240f, 0.6f, 33, ring: 0.8f, level: 0.55f)),
            // Music.
            ("menuMusic", () => ClipSynth.Music("menuMusic", new[]
            {
                new[] { C4, E4, G4 }, new[] { A4 - 12, C4, E4 }, new[] { F4 - 12, A4 - 12, C4 }, new[] { G4 - 12, B4 - 12, D4 },
                new[] { C4, E4, G4 }, new[] { A4 - 12, C4, E4 }, new[] { F4 - 12, A4 - 12, C4 }, new[] { G4 - 12, B4 - 12, F4 },
            }, 84f, 4, 41)),
            ("matchMusic", () => ClipSynth.Music("matchMusic", new[]
            {
                new[] { A4 - 12, C4, E4 }, new[] { F4 - 12, A4 - 12, C4 }, new[] { C4, E4, G4 }, new[] { G4 - 12, B4 - 12, D4 },
                new[] { A4 - 12, C4, E4 }, new[] { F4 - 12, A4 - 12, C4 }, new[] { D4, F4, A4 }, new[] { E4, G4 + 1, B4 },
            }, 112f, 4, 42, drums: true)),
            ("danceMusic", () => ClipSynth.Music("danceMusic", new[]
            {
                new[] { C4, E4, G4 }, new[] { G4 - 12, B4 - 12, D4 }, new[] { A4 - 12, C4, E4 }, new[] { F4 - 12, A4 - 12, C4 },
                new[] { C4, E4, G4 }, new[] { G4 - 12, B4 - 12, D4 }, new[] { F4 - 12, A4 - 12, C4 }, new[] { G4 - 12, B4 - 12, F4 },
            }, DanceMusicTempo, 4, 43, drums: true)),
        };

        static float MidiHz(int midi) => ClipSynth.MidiToHz(midi);
    }
}
