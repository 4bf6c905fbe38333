using Lumora.Engine.Objects;
using Lumora.Game.Core;

namespace Lumora.Game.Basketball;

/// <summary>
/// The basketball game's start screen: it sets the game's time scale and plays the menu music each time it
/// opens, and its buttons lead to the match (through the loading screen), the ball store and the settings.
/// </summary>
public sealed class StartUIController : Component
{
    public static StartUIController? s_instance;

    public SceneObject? settingLayer;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void Start()
    {
        var config = BSKGameConfig.s_Instance;
        if (config == null) return;
        Time.TimeScale = config.gameTimeScale;
        if (config.IsBMGOn()) BSKBmgController.s_Instance?.PlayOutGame();
    }

    public void playBtnCallback()
    {
        Click();
        Runtime.Scenes.Load(BuildScenes.BasketballLoadingName);
    }

    public void ballsBtnCallback()
    {
        Click();
        Runtime.Scenes.Load(BuildScenes.BasketballBallStoreName);
    }

    public void settingBtnCallback()
    {
        Click();
        settingLayer?.SetActive(true);
    }

    public void rateBtnCallback() => Click();
    public void moreGameBtnCallback() => Click();
    public void spinBtnCallback() => Click();
    public void shareBtnCallback() => Click();
    public void likeBtnCallback() => Click();

    private static void Click() => BSKSoundController.data?.playButton();
}
