using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>The stage-passed panel: it pays the stage's reward into the coins each time it shows, and says what the next stage asks for.</summary>
public sealed class BSKPassLayer : Component
{
    public const float HiddenY = 800f;

    public Text? scoreText;
    public Text? rewardText;
    public Text? targetText;
    public Image? bg;

    protected override void OnEnable()
    {
        var game = BSKGameController.data;
        if (game == null) return;
        int reward = game.GetPassReward();
        Show(scoreText, game.score);
        Show(rewardText, reward);
        Show(targetText, game.GetNextTarget());
        BSKGameConfig.s_Instance?.AddCoin(reward);
        BSKPanelSlide.In(bg, HiddenY);
    }

    protected override void OnDisable() => BSKPanelSlide.Out(bg, HiddenY);

    private static void Show(Text? text, int value)
    {
        if (text != null) text.Content = value.ToString(CultureInfo.InvariantCulture);
    }
}
