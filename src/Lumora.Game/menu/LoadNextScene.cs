using System.Collections;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Game.Core;

namespace Lumora.Game.Menu;

/// <summary>The first scene's only job: give the splash its few seconds, then open the main menu.</summary>
public sealed class LoadNextScene : Component
{
    private static readonly WaitSeconds SplashWait = new(5f);

    protected override void Start() => StartRoutine(Opening());

    private IEnumerator Opening()
    {
        yield return SplashWait;
        Runtime.Scenes.Load(BuildScenes.MainMenuIndex);
    }
}
