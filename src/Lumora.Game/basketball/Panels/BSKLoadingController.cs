using System.Collections;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Game.Core;

namespace Lumora.Game.Basketball;

/// <summary>The loading screen between the start screen and the match: it stands a second, then the match loads behind it.</summary>
public sealed class BSKLoadingController : Component
{
    private const float ShowSeconds = 1f;

    protected override void Start()
    {
        Log.Info("======Start Loading======");
        StartRoutine(nameof(LoadingScene));
    }

    public IEnumerator LoadingScene()
    {
        yield return new WaitSeconds(ShowSeconds);
        var load = Runtime.Scenes.LoadInBackground(BuildScenes.BasketballGameName);
        Log.Info("======End Loading======");
        yield return load;
    }
}
