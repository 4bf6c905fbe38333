using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// The game-over panel: the match's score against the best (a tie counts as a record), the stage reached and
/// the shot statistics, and the coins won; the game stands still under it.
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

    protected override void OnEnable()
    {
        var game = BSKGameController.data;
        var config = BSKGameConfig.s_Instance;
        if (game == null || config == null) return;
        game.PauseGame();
        int s = game.score;
        if (s >= config.GetBestScore())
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
        BSKPanelSlide.In(bg, HiddenY);
    }

    protected override void OnDisable()
    {
        BSKGameController.data?.ResumeGame();
        BSKPanelSlide.Out(bg, HiddenY);
    }

    public void DoubleUpBtnCallback() => BSKSoundController.data?.playButton();

    public void ShowMessage() => BSKMessages.Show(dialogPrefab, Object, BSKReliveLayer.NoVideos);

    private static void Show(Text? text, int value)
    {
        if (text != null) text.Content = value.ToString(CultureInfo.InvariantCulture);
    }
}
