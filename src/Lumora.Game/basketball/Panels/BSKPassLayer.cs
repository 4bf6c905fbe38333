using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// The stage-passed panel: it pays the stage's reward into the coins each time it shows, and says what the next
/// stage asks for. Its title praises a stage only when a ball went in: a first stage ended without a basket
/// (its target is nothing) is passed, and says so plainly.
/// </summary>
public sealed class BSKPassLayer : Component
{
    public const float HiddenY = 800f;
    public const string Cleared = "STAGE CLEAR!";
    public const string NoBaskets = "TIME'S UP: NO BASKETS";

    /// <summary>The panel's title (content).</summary>
    public Text? titleText;
    /// <summary>The confetti of a stage cleared with baskets (content).</summary>
    public StageCelebration? celebration;

    public Text? scoreText;
    public Text? rewardText;
    public Text? targetText;
    public Image? bg;

    protected override void OnEnable()
    {
        var game = BSKGameController.data;
        if (game == null) return;
        int reward = game.GetPassReward();
        if (titleText != null) titleText.Content = game.levelBallCount > 0 ? Cleared : NoBaskets;
        Show(scoreText, game.score);
        Show(rewardText, reward);
        Show(targetText, game.GetNextTarget());
        BSKGameConfig.s_Instance?.AddCoin(reward);
        BSKPanelSlide.In(bg, HiddenY);
        if (game.levelBallCount > 0)
        {
            celebration?.Play();
            BSKSoundController.data?.playClearSpecialGoal();
        }
    }

    protected override void OnDisable() => BSKPanelSlide.Out(bg, HiddenY);

    private static void Show(Text? text, int value)
    {
        if (text != null) text.Content = value.ToString(CultureInfo.InvariantCulture);
    }
}
