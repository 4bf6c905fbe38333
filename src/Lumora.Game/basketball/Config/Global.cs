using Lumora.Engine;
using Lumora.Engine.Objects;

namespace Lumora.Game.Basketball;

/// <summary>
/// The basketball game's services that outlive every scene: one object named "Global" that survives scene
/// loads and carries, in this order, this component, the music player, the sound player and the settings.
/// It is made the first time any scene of the game asks for it and found again by every later ask.
/// </summary>
public sealed class Global : Component
{
    public const string ObjectName = "Global";

    public static Global? instance;

    /// <summary>
    /// The services of this runtime, made on first use. <paramref name="furnish"/> gives a freshly made set its
    /// content (clips, emitters, materials) before any of its components is created; it is not called again.
    /// </summary>
    public static Global Get(Runtime runtime, Action<Global>? furnish = null)
    {
        if (SurvivingSingleton.IsLive(instance, runtime)) return instance!;
        var obj = runtime.Create(ObjectName);
        obj.SetActive(false);
        obj.SurviveSceneLoads();
        var global = obj.AddComponent<Global>();
        obj.AddComponent<BSKBmgController>();
        obj.AddComponent<BSKSoundController>();
        obj.AddComponent<BSKGameConfig>();
        instance = global;
        furnish?.Invoke(global);
        obj.SetActive(true);
        return global;
    }

    protected override void OnDestroy() => SurvivingSingleton.Release(ref instance, this);

    protected override void Start() => Log.Info("Start");

    public void DoSomeThings() => Log.Info("DoSomeThings");
}
