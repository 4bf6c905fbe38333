using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Services;

namespace Lumora.Game.Basketball;

/// <summary>
/// The second-chance panel of a lost stage: the game stands still under it while its bar drains in real time;
/// when the bar is empty, or the player closes the panel, the match is over. REVIVE plays a rewarded video
/// through the ads manager: watched to its reward, the stage goes on with <see cref="reviveSeconds"/> on its
/// clock; with no video, or one closed first, the player is told so and the match is over.
/// </summary>
public sealed class BSKReliveLayer : Component
{
    public const float HiddenY = 640f;
    public const string NoVideos = "Videos not available!";

    public Image? bg;
    public Image? progressBar;
    public float delayTime = 5f;
    public float currentTime;
    public bool countDown;
    /// <summary>The message popup that says no video can be watched (content).</summary>
    public SceneObject? dialogPrefab;
    /// <summary>Seconds the stage clock is given back by a watched video.</summary>
    public int reviveSeconds = 15;
    /// <summary>A video is on its way or on screen: the bar holds until its answer.</summary>
    public bool waitingForVideo;

    protected override void OnEnable()
    {
        BSKGameController.data?.PauseGame();
        currentTime = 0f;
        countDown = false;
        waitingForVideo = false;
        if (progressBar != null) progressBar.FillAmount = 1f;
        BSKPanelSlide.In(bg, HiddenY, () => countDown = true);
    }

    protected override void OnDisable()
    {
        countDown = false;
        BSKGameController.data?.ResumeGame();
        BSKPanelSlide.Out(bg, HiddenY);
    }

    protected override void Update()
    {
        if (!countDown || waitingForVideo) return;
        if (currentTime >= delayTime)
        {
            currentTime = 0f;
            GameOver();
            return;
        }
        currentTime += Time.UnscaledDeltaTime;
        if (progressBar != null) progressBar.FillAmount = delayTime > 0f ? Math.Clamp(1f - currentTime / delayTime, 0f, 1f) : 0f;
    }

    public void ReliveBtnCallback()
    {
        BSKSoundController.data?.playButton();
        if (waitingForVideo) return;
        waitingForVideo = true;
        var ads = AdsManager.Instance;
        ads.RewardedAdFor = IBasketballRewardTarget.ReviveFor;
        ads.ShowRewardedVideoAd();
    }

    /// <summary>The video's answer: a second chance, or the message and the game over.</summary>
    public void VideoResult(bool result)
    {
        if (!waitingForVideo || !Object.ActiveSelf) return;
        waitingForVideo = false;
        var game = BSKGameController.data;
        if (result && game != null)
        {
            game.Relive(reviveSeconds);
            return;
        }
        GameOver();
        // On the game-over panel, which stays, since this one has gone.
        if (game?.overLayer is { } over) BSKMessages.Show(dialogPrefab, over, NoVideos);
    }

    public void CloseBtnCallback()
    {
        BSKSoundController.data?.playButton();
        if (waitingForVideo) return;
        GameOver();
    }

    public void GameOver()
    {
        Object.SetActive(false);
        BSKGameController.data?.GameOver();
    }
}
