/*
 * Builds a small runtime for basketball tests that need settings and audio but no full scene. The
 * constructor loads resources, applies the caller's texts and seed, creates the settings, sound
 * and music objects, and runs one frame; tests then add their own objects and advance time with
 * Run. The rig owns the runtime, so disposing the rig ends both.
 */
using Lumora.Content.Scenes;
using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Diagnostics;
using Lumora.Game.Basketball;

namespace Lumora.Game.Tests.Basketball;

/// <summary>A bare runtime with the packaged resources and the basketball settings, sounds and music, as the match sets them up.</summary>
internal sealed class BasketballRig : IDisposable
{
    /// <summary>
    /// The three clips differ in name and pitch, and being static they are the same instances for
    /// every rig, so a test can tell by reference which one is playing.
    /// </summary>
    public static readonly AudioClip Menu = ClipSynth.Tone("menu", 220f, 2f);
    public static readonly AudioClip Match = ClipSynth.Tone("match", 330f, 2f);
    public static readonly AudioClip Click = ClipSynth.Tone("click", 880f, 0.1f);

    public BasketballRig(Action<Runtime>? seed = null, IReadOnlyDictionary<string, string>? texts = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Log = new Log() });
        Runtime.Resources.AddRoot(SceneCatalog.ResourceFolder);
        foreach (var (path, text) in texts ?? new Dictionary<string, string>()) Runtime.Resources.AddText(path, text);
        // Runs after the resources are added and before any component exists, so stored values are
        // in place when the settings and sound components are created.
        seed?.Invoke(Runtime);
        Output = new NullAudioOutput();
        // The silent output is set before any sound source is created and kept in a property, so
        // tests can inspect what would be heard.
        Runtime.GetOrAddSystem<AudioSystem>().Output = Output;
        var settings = Runtime.Create("Settings");
        Config = settings.AddComponent<BSKGameConfig>();
        Config.ballMaterials = BallLooks.Materials.ToList();
        var effects = Runtime.Create("Sounds");
        effects.AddComponent<SoundSource>();
        Sounds = effects.AddComponent<BSKSoundController>();
        Sounds.button = Click;
        var music = Runtime.Create("Music");
        MusicSource = music.AddComponent<SoundSource>();
        Music = music.AddComponent<BSKBmgController>();
        Music.bmgClips = [Menu, Match];
        // The first frame comes last, once the materials and clips are assigned, so no component
        // updates without them.
        Runtime.Frame();
    }

    public Runtime Runtime { get; }
    public NullAudioOutput Output { get; }
    public BSKGameConfig Config { get; }
    public BSKSoundController Sounds { get; }
    public BSKBmgController Music { get; }
    public SoundSource MusicSource { get; }

    public void Run(double seconds) => Runtime.RunFor(seconds);

    public void Dispose() => Runtime.Dispose();
}
