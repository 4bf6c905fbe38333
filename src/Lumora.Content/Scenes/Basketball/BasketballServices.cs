using Lumora.Content.World;
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Game.Basketball;
using Lumora.Game.Services;

namespace Lumora.Content.Scenes.Basketball;

/// <summary>
/// The basketball game's lasting services as this content furnishes them: the music and the effects each on
/// an emitter of their own under the "Global" object, every clip, the twenty ball materials, and the ads
/// manager whose rewarded videos the match offers.
/// </summary>
public static class BasketballServices
{
    /// <summary>The services of this run, made and furnished by the first scene of the game that asks.</summary>
    public static Global Ensure(Runtime rt) => Global.Get(rt, Furnish);

    private static void Furnish(Global global)
    {
        var rt = global.Runtime;
        var library = rt.GetOrAddSystem<AudioSystem>().Library;
        var musicEmitter = rt.Create("Music", global.Object).AddComponent<SoundSource>();
        musicEmitter.PlayOnAwake = false;
        var effectsEmitter = rt.Create("Sounds", global.Object).AddComponent<SoundSource>();
        effectsEmitter.PlayOnAwake = false;

        var music = global.GetComponent<BSKBmgController>()!;
        music.audioSource = musicEmitter;
        music.bmgClips = BasketballMatch.MusicTracks(library);
        var sounds = global.GetComponent<BSKSoundController>()!;
        sounds.thisAudio = effectsEmitter;
        BasketballMatch.FillSounds(library, sounds);
        global.GetComponent<BSKGameConfig>()!.ballMaterials = BallLooks.Materials.ToList();
        // The second chance and the doubled coins are rewarded videos: the ads manager starts loading one now,
        // so a video is ready by the time a match offers it.
        _ = AdsManager.Instance;
    }
}
