using Lumora.Engine.Objects;

namespace Lumora.Game.Core;

/// <summary>The way out of a screen that is opened on its own (the showcase, the basketball game): back to the main menu.</summary>
public sealed class SceneExit : Component
{
    public int sceneIndex = BuildScenes.MainMenuIndex;

    public void Leave() => Runtime.Scenes.Load(sceneIndex);
}
