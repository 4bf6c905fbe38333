using System.Collections;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Game.Core;

namespace Lumora.Game.Basketball;

/// <summary>The basketball game's boot: keeps its game object for the whole run and opens the start screen half a second later.</summary>
public sealed class BSKStartController : Component
{
    private const float BootSeconds = 0.5f;

    public SceneObject? gameController;

    protected override void Start()
    {
        gameController?.SurviveSceneLoads();
        StartRoutine(OpenStartScreen());
    }

    private IEnumerator OpenStartScreen()
    {
        yield return new WaitSeconds(BootSeconds);
        Runtime.Scenes.Load(BuildScenes.BasketballStartName);
    }
}
