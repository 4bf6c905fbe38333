using Lumora.Engine;

namespace Lumora.Content.Scenes;

/// <summary>Every scene the game can open, by build index and name.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Runtime rt)
    {
        rt.Scenes.RegisterNamedOnly(DemoScene.Name, DemoScene.Build);
    }

    /// <summary>The scene a run opens when none is asked for: the first scene of the build, else the demo.</summary>
    public static string StartScene(Runtime rt) => rt.Scenes.TryResolve("0", out _) ? "0" : DemoScene.Name;
}
