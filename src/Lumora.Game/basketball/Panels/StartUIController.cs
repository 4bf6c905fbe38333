using Lumora.Engine.Objects;
using Lumora.Engine.Platform;
using Lumora.Game.Core;
using Lumora.Game.Menu;

namespace Lumora.Game.Basketball;

/// <summary>
/// The basketball game's start screen: it sets the game's time scale and plays the menu music each time it
/// opens, and its buttons lead to the match (through the loading screen), the ball store and the settings;
/// RATE and LIKE open the game's store page, MORE leads into the story game's main menu, SPIN opens the daily
/// wheel and SHARE the best-score card.
/// </summary>
public sealed class StartUIController : Component
{
    public static StartUIController? s_instance;

    public SceneObject? settingLayer;
    /// <summary>The daily wheel's panel (content).</summary>
    public SceneObject? spinLayer;
    /// <summary>The best-score card's panel (content).</summary>
    public SceneObject? shareLayer;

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

    public void rateBtnCallback()
    {
        Click();
        OpenStorePage();
    }

    /// <summary>The story game: its main menu, at its own pace and without the basketball music.</summary>
    public void moreGameBtnCallback()
    {
        Click();
        BSKBmgController.s_Instance?.Stop();
        Time.TimeScale = 1f;
        Runtime.Scenes.Load(BuildScenes.MainMenuName);
    }

    public void spinBtnCallback()
    {
        Click();
        spinLayer?.SetActive(true);
    }

    public void shareBtnCallback()
    {
        Click();
        shareLayer?.SetActive(true);
    }

    public void likeBtnCallback()
    {
        Click();
        OpenStorePage();
    }

    // Through the link opener's checks, as every link of the game.
    private void OpenStorePage()
    {
        var app = Runtime.GetOrAddSystem<AppServices>();
        app.OpenUrl(LumoraMainManager.StoreLinkPrefix + app.PackageIdentifier);
    }

    private static void Click() => BSKSoundController.data?.playButton();
}
