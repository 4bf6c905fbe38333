using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Sdk.Navigation;

/// <summary>A place the navigation markers point at while its object is active.</summary>
public sealed class NavigationTarget : Component
{
    /// <summary>The marker element on the marker canvas.</summary>
    public UiRect? Marker;

    /// <summary>Shown only while the marker is pinned to the screen edge.</summary>
    public SceneObject? EdgeArrow;

    /// <summary>The distance to the target, in whole metres, from the system's <see cref="NavigationSystem.DistanceFrom"/>.</summary>
    public Text? DistanceText;

    // The metres last written, so the text changes only when the number does.
    internal int shownMetres = -1;

    /// <summary>Where above the target's origin the marker floats.</summary>
    public Vector3 Offset = new(0f, 2.2f, 0f);

    /// <summary>Every target of the runtime that has been created and not destroyed.</summary>
    public static IReadOnlyList<NavigationTarget> All(Engine.Runtime runtime) => runtime.GetOrAddSystem<Registry>().Targets;

    protected override void Awake() => Runtime.GetOrAddSystem<Registry>().Targets.Add(this);

    protected override void OnDestroy() => Runtime.GetOrAddSystem<Registry>().Targets.Remove(this);

    // Kept by the runtime so the markers' frame walk does not search the scene.
    private sealed class Registry : Engine.Loop.RuntimeSystem
    {
        public readonly List<NavigationTarget> Targets = new();
    }
}
