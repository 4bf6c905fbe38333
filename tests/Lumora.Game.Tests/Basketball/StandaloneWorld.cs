using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;

namespace Lumora.Game.Tests.Basketball;

/// <summary>The basketball game's real scenes in a headless run of 60 frames a real second, the store seeded first.</summary>
internal sealed class StandaloneWorld : IDisposable
{
    public StandaloneWorld(Action<Runtime>? seed = null, string? dataDirectory = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Log = new Log(), DataDirectory = dataDirectory });
        seed?.Invoke(Runtime);
        Runtime.GetOrAddSystem<AudioSystem>().Output = new NullAudioOutput();
        SceneCatalog.RegisterAll(Runtime);
    }

    public Runtime Runtime { get; }
    public BSKGameController Game => BSKGameController.data ?? throw new InvalidOperationException("no match");
    public BSKGameConfig Config => BSKGameConfig.s_Instance ?? throw new InvalidOperationException("no settings");
    public SoundSource Music => Global.instance!.GetComponent<BSKBmgController>()!.audioSource!;

    public void Load(string scene)
    {
        Runtime.Scenes.LoadNow(Runtime.Scenes.Resolve(scene));
        Runtime.Frame();
    }

    /// <summary>The match scene brought to the start of play, at the game's time scale as the start screen sets it.</summary>
    public void StartMatch()
    {
        Runtime.Time.TimeScale = 1.4f;
        Load(Lumora.Game.Core.BuildScenes.BasketballGameName);
        RunUntil(() => Game.gameStatus == GameStatus.Status_Normal, 5);
    }

    public void Run(double realSeconds) => Runtime.RunFor(realSeconds);

    public void RunUntil(Func<bool> done, double realSeconds) => Runtime.RunUntil(done, realSeconds);

    public SceneObject Find(string path) => Runtime.FindByPath(path) ?? throw new InvalidOperationException($"no {path}");

    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    /// <summary>Presses a control as a click would.</summary>
    public void Click(string path) => Get<Button>(path).Click();

    public void Dispose() => Runtime.Dispose();
}
