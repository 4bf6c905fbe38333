using Lumora.Engine.Objects;

namespace Lumora.Game.Basketball;

/// <summary>The pause panel: the game stands still while it is shown and runs on when it goes.</summary>
public sealed class BSKPauseLayer : Component
{
    protected override void OnEnable() => BSKGameController.data?.PauseGame();

    protected override void OnDisable() => BSKGameController.data?.ResumeGame();

    public void ContinueGame()
    {
        if (BSKGameController.data is { } game) game.gameStatus = GameStatus.Status_Normal;
        Object.SetActive(false);
    }
}
