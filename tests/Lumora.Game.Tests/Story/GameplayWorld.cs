using Lumora.Content.Scenes;
using Lumora.Engine;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Objects;
using Lumora.Game.Story;
using Lumora.Sdk.Ads;
using Lumora.Sdk.Analytics;

namespace Lumora.Game.Tests.Story;

/// <summary>The real gameplay scene, headless, with the store seeded before it loads.</summary>
public sealed class GameplayWorld : IDisposable
{
    /// <summary>The scene the way home leads to (build index 1).</summary>
    public const string MainMenu = "MainMenu";
    /// <summary>
    /// Run converts seconds to frames with this step, so it must match the time by which
    /// Runtime.Frame advances the clock.
    /// </summary>
    public const double Frame = 1.0 / 60;

    private GameplayWorld(Runtime runtime, AdsNetwork network, AnalyticsSdk analytics)
    {
        Runtime = runtime;
        Network = network;
        Analytics = analytics;
    }

    public Runtime Runtime { get; }
    public AdsNetwork Network { get; }
    public AnalyticsSdk Analytics { get; }
    /// <summary>
    /// Looked up on each access, so after a scene reload it gives the new manager; a test that kept
    /// the earlier one can compare the two.
    /// </summary>
    public LumoraGameManager Gm => LumoraGameManager.Instance ?? throw new InvalidOperationException("no gameplay manager");
    public LoveStoryLevelManager Level => Gm.CurrentLevel ?? throw new InvalidOperationException("no level was set up");
    public int Interstitials => Network.ShownCount(AdKind.Interstitial);

    public static GameplayWorld Start(int mode, int level1 = 0, int level2 = 0, int coins = 1000, AdProfile? profile = null,
        IReadOnlyDictionary<string, int>? more = null, bool howToRead = true)
    {
        var rt = new Runtime(new RuntimeOptions { Log = new Log() });
        var analytics = rt.GetOrAddSystem<AnalyticsSdk>();
        var network = AdsNetwork.Configure(rt, profile ?? AdProfile.Test, 7);
        SceneCatalog.RegisterAll(rt);
        var store = rt.Store;
        if (mode != 0) store.SetInt("SelectedMode", mode);
        if (level1 != 0) store.SetInt("SelectedLevelLoveStory1", level1);
        if (level2 != 0) store.SetInt("SelectedLevelLoveStory2", level2);
        store.SetInt("Coins", coins);
        // A save that has read every "how to play" card, unless the test is about meeting one.
        if (howToRead)
            foreach (var activity in Enum.GetValues<StoryActivity>()) store.SetInt(HowToPlay.SeenKey(activity), 1);
        foreach (var (key, value) in more ?? new Dictionary<string, int>()) store.SetInt(key, value);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(LumoraGameplayScene.Name));
        return new GameplayWorld(rt, network, analytics);
    }

    public void Run(double seconds) => Runtime.RunFor(seconds);

    /// <summary>Runs frames until the condition holds and returns the game seconds (real clock) it took.</summary>
    public double RunUntil(Func<bool> condition, double limitSeconds = 30) => Runtime.RunUntil(condition, limitSeconds);

    public static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };

    public int EventCount(string name) => Analytics.Events.Count(e => e.Name == name);

    /// <summary>Runs the complete sequence from the manager and waits for its panel.</summary>
    public void Complete()
    {
        Gm.StartRoutine(Gm.LevelComplete());
        // Waits for the freeze as well as the panel, so callers get the sequence at its end.
        RunUntil(() => Shown(Gm.levelCompletePanel) && Runtime.Time.TimeScale == 0f);
    }

    public void Dispose() => Runtime.Dispose();
}
