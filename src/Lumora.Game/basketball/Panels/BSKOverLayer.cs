using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Core;
using Lumora.Game.Services;

namespace Lumora.Game.Basketball;

/// <summary>
/// The game-over panel: the match's score against the best (a tie with a best above 0 counts as a record), the
/// stage reached and the shot statistics, and the coins won; the game stands still under it. DOUBLE COINS,
/// offered only when the match won coins, plays a rewarded video through the ads manager and pays the coins
/// once more when it is watched to its reward; otherwise the player is told no video is available.
/// </summary>
public sealed class BSKOverLayer : Component
{
    public const float HiddenY = 834f;

    public Text? scoreText;
    public Text? bestText;
    public Text? stageText;
    public Text? totalText;
    public Text? fieldGoalText;
    public Text? cleanShotsText;
    public Text? percentText;
    public Text? rewarText;
    public Image? recoredImage;
    public Button? doubleBtn;
    public SceneObject? dialogPrefab;
    public Image? bg;

    private bool _waitingForVideo;

    protected override void OnEnable()
    {
        var game = BSKGameController.data;
        var config = BSKGameConfig.s_Instance;
        if (game == null || config == null) return;
        game.PauseGame();
        int s = game.score;
        // A score of nothing is no record, not even against a best of nothing.
        if (s > 0 && s >= config.GetBestScore())
        {
            recoredImage?.Object.SetActive(true);
            config.SetBestScore(s);
        }
        Show(scoreText, s);
        Show(bestText, config.GetBestScore());
        Show(stageText, game.currentStage);
        Show(totalText, game.shootCount);
        Show(fieldGoalText, game.fieldGoalCount);
        Show(cleanShotsText, game.cleanShotsCount);
        Show(percentText, game.GetGoalPercent());
        Show(rewarText, game.rewardCount);
        _waitingForVideo = false;
        if (doubleBtn != null)
        {
            doubleBtn.Object.SetActive(game.rewardCount > 0);
            doubleBtn.Interactable = true;
        }
        BSKPanelSlide.In(bg, HiddenY);
    }

    protected override void OnDisable()
    {
        BSKGameController.data?.ResumeGame();
        BSKPanelSlide.Out(bg, HiddenY);
    }

    public void DoubleUpBtnCallback()
    {
        BSKSoundController.data?.playButton();
        if (_waitingForVideo || BSKGameController.data is not { rewardCount: > 0 }) return;
        _waitingForVideo = true;
        if (doubleBtn != null) doubleBtn.Interactable = false;
        var ads = AdsManager.Instance;
        ads.RewardedAdFor = IBasketballRewardTarget.DoubleCoinsFor;
        ads.ShowRewardedVideoAd();
    }

    /// <summary>The video's answer: the match's coins paid once more, or the message. Either way the offer has been used.</summary>
    public void VideoResult(bool result)
    {
        if (!_waitingForVideo || !Object.ActiveSelf) return;
        _waitingForVideo = false;
        doubleBtn?.Object.SetActive(false);
        var game = BSKGameController.data;
        var config = BSKGameConfig.s_Instance;
        if (result && game != null && config != null)
        {
            config.AddCoin(game.rewardCount);
            Show(rewarText, SaturatingInt.Multiply(game.rewardCount, 2));
            BSKSoundController.data?.playGetCoins();
            return;
        }
        ShowMessage();
    }

    public void ShowMessage() => BSKMessages.Show(dialogPrefab, Object, BSKReliveLayer.NoVideos);

    private static void Show(Text? text, int value)
    {
        if (text != null) text.Content = value.ToString(CultureInfo.InvariantCulture);
    }
}
