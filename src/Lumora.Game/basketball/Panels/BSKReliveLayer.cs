using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// The second-chance panel of a lost stage: the game stands still under it while its bar drains in real time;
/// when the bar is empty, or the player closes the panel, the match is over.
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

    protected override void OnEnable()
    {
        BSKGameController.data?.PauseGame();
        currentTime = 0f;
        countDown = false;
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
        if (!countDown) return;
        if (currentTime >= delayTime)
        {
            currentTime = 0f;
            GameOver();
            return;
        }
        currentTime += Time.UnscaledDeltaTime;
        if (progressBar != null) progressBar.FillAmount = delayTime > 0f ? Math.Clamp(1f - currentTime / delayTime, 0f, 1f) : 0f;
    }

    public void ReliveBtnCallback() => BSKSoundController.data?.playButton();

    /// <summary>The revive control offers a video; there is none to watch, and the player is told so.</summary>
    public void ShowMessage() => BSKMessages.Show(dialogPrefab, Object, NoVideos);

    public void CloseBtnCallback()
    {
        BSKSoundController.data?.playButton();
        GameOver();
    }

    public void GameOver()
    {
        Object.SetActive(false);
        BSKGameController.data?.GameOver();
    }
}
