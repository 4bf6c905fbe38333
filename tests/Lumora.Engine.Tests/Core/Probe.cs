using Lumora.Engine.Objects;

namespace Lumora.Engine.Tests.Core;

/// <summary>A component that writes every callback it receives into a shared journal.</summary>
public class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDestroy() => Note("OnDestroy");
}

public static class RuntimeFactory
{
    public static Runtime New() => new(new RuntimeOptions { Log = new Diagnostics.Log() });

    /// <summary>A runtime with one registered scene built by <paramref name="build"/>, already loaded.</summary>
    public static Runtime WithScene(Action<Runtime> build, string name = "test")
    {
        var rt = New();
        rt.Scenes.Register(0, name, build);
        rt.Scenes.LoadNow(rt.Scenes.Resolve(name));
        return rt;
    }
}
