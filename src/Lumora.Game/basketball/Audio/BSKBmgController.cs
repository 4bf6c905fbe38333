using Lumora.Engine.Audio;
using Lumora.Engine.Objects;

namespace Lumora.Game.Basketball;

/// <summary>
/// The basketball music: entry 0 of <see cref="bmgClips"/> is the menu track, entry 1 the match track, each
/// looped on the player's own emitter. A track that already plays is never restarted by asking for it again.
/// </summary>
public sealed class BSKBmgController : Component
{
    public static BSKBmgController? s_Instance;

    public AudioClip[] bmgClips = [];
    /// <summary>The player's own emitter: the one on its object unless the content hands it another.</summary>
    public SoundSource? audioSource;

    protected override void Awake()
    {
        s_Instance = this;
        audioSource ??= GetComponent<SoundSource>();
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    public void PlayOutGame() => PlayTrack(0);

    public void PlayInGame() => PlayTrack(1);

    public void Stop() => audioSource?.Stop();

    public void Pause() => audioSource?.Pause();

    /// <summary>A paused track does not count as playing: resuming starts the fitting track from its beginning.</summary>
    public void Resume()
    {
        if (audioSource == null || audioSource.IsPlaying) return;
        if (BSKGameController.data is { IsDestroyed: false }) PlayInGame();
        else PlayOutGame();
    }

    private void PlayTrack(int index)
    {
        if (audioSource == null || (uint)index >= (uint)bmgClips.Length) return;
        var clip = bmgClips[index];
        if (audioSource.IsPlaying && audioSource.Clip == clip) return;
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Loop = true;
        audioSource.Play();
    }
}
