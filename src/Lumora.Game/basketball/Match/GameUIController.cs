/*
 * Shows or hides the pause layer and sets the match status to go with it.
 */
using Lumora.Engine.Objects;

namespace Lumora.Game.Basketball;

/// <summary>The match screen's pause and resume.</summary>
public sealed class GameUIController : Component
{
    public SceneObject? pauseLayer;

    public void PauseBtnCallback()
    {
        pauseLayer?.SetActive(true);
        if (BSKGameController.data is { } game) game.gameStatus = GameStatus.Status_Pause;
    }

    public void resume()
    {
        // Game time runs again at the configured scale, not necessarily 1; without a config it is
        // left alone.
        if (BSKGameConfig.s_Instance is { } config) Time.TimeScale = config.gameTimeScale;
        pauseLayer?.SetActive(false);
        if (BSKGameController.data is { } game) game.gameStatus = GameStatus.Status_Normal;
    }
}
