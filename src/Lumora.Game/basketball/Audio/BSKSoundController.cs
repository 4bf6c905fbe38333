using Lumora.Engine.Audio;
using Lumora.Engine.Objects;

namespace Lumora.Game.Basketball;

/// <summary>
/// The basketball sound effects, played on its own emitter, and the clip lists the balls play their impacts
/// and throws from. Every effect applies the "Audio" switch again before it plays.
/// </summary>
public sealed class BSKSoundController : Component
{
    public static BSKSoundController? data;

    public List<AudioClip> ballImpactFloor = new();
    public List<AudioClip> ballImpactNet = new();
    public List<AudioClip> ballImpactRing = new();
    public List<AudioClip> ballImpactSheet = new();
    public List<AudioClip> ballImpactPole = new();
    public List<AudioClip> ballWoofs = new();
    public AudioClip? ballInWind;
    public AudioClip? goal;
    public AudioClip? goalClear;
    public AudioClip? goalClearSpecial;
    public AudioClip? newRecord;
    public AudioClip? gameOver;
    public AudioClip? button;
    public AudioClip? countDown;
    public AudioClip? readyGo;
    public AudioClip? getCoins;
    /// <summary>A basket that touched nothing: the net's swish.</summary>
    public AudioClip? swish;
    /// <summary>A basket that rolled in off the rim.</summary>
    public AudioClip? rimIn;
    /// <summary>The player's own emitter: the one on its object unless the content hands it another.</summary>
    public SoundSource? thisAudio;

    protected override void Awake()
    {
        data = this;
        thisAudio ??= GetComponent<SoundSource>();
    }

    protected override void OnDestroy()
    {
        if (data == this) data = null;
    }

    /// <summary>Sound on: the emitter at full volume; off: silent.</summary>
    public void CheckAudioStatus()
    {
        if (BSKGameConfig.s_Instance?.IsAudioOn() ?? true) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (thisAudio != null) thisAudio.Volume = 0f;
    }

    public void Resume()
    {
        if (thisAudio != null) thisAudio.Volume = 1f;
    }

    public void Stop()
    {
        if (thisAudio is not { IsPlaying: true }) return;
        thisAudio.Stop();
        thisAudio.Clip = null;
        thisAudio.Loop = false;
    }

    public void playBallInWind()
    {
        CheckAudioStatus();
        if (thisAudio == null || thisAudio.IsPlaying || ballInWind == null) return;
        thisAudio.Clip = ballInWind;
        thisAudio.Loop = true;
        thisAudio.Play();
    }

    public void playGoal() => Once(goal);
    public void playSwish() => Once(swish);
    public void playRimIn() => Once(rimIn);
    public void playClearGoal() => Once(goalClear);
    public void playClearSpecialGoal() => Once(goalClearSpecial);
    public void playNewRecord() => Once(newRecord);
    public void playGameOver() => Once(gameOver);
    public void playButton() => Once(button);
    public void playCountDown() => Once(countDown);
    public void playReadyGo() => Once(readyGo);
    public void playGetCoins() => Once(getCoins);

    private void Once(AudioClip? clip)
    {
        CheckAudioStatus();
        if (thisAudio != null && clip != null) thisAudio.PlayOneShot(clip, 1f);
    }
}
