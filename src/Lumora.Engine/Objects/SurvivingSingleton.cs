namespace Lumora.Engine.Objects;

/// <summary>
/// The one live copy, per runtime, of a component that outlives scene loads (the game's services). A copy
/// belongs to the runtime it was made in: one left over from a runtime that has since been replaced counts
/// as gone, so tests and scene reloads that start a new runtime get a fresh copy.
/// </summary>
public static class SurvivingSingleton
{
    /// <summary>Whether <paramref name="copy"/> is alive in <paramref name="runtime"/>.</summary>
    public static bool IsLive<T>(T? copy, Runtime? runtime) where T : Component =>
        copy is { IsDestroyed: false } && copy.Runtime == runtime;

    /// <summary>
    /// The live copy; when there is none, one is made on a new object named <paramref name="objectName"/> in the
    /// current runtime. <paramref name="what"/> names the service in the error when no runtime is running.
    /// </summary>
    public static T Get<T>(ref T? instance, string objectName, string what) where T : Component, new()
    {
        if (IsLive(instance, Runtime.Current)) return instance!;
        var runtime = Runtime.Current ?? throw new InvalidOperationException($"{what} needs a running runtime");
        var made = runtime.Create(objectName).AddComponent<T>();
        // Inside a scene build the creation callback waits; the new copy is still the one to hand out.
        if (!IsLive(instance, runtime)) instance = made;
        return made;
    }

    /// <summary>
    /// Called from the creation callback: makes <paramref name="self"/> the live copy and keeps its object over
    /// scene loads, or, when another copy is already live, destroys <paramref name="self"/>'s object and answers
    /// false (a scene that builds its own copy again finds the first one still there).
    /// </summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Component
    {
        if (!ReferenceEquals(instance, self) && IsLive(instance, Runtime.Current))
        {
            self.Runtime.Destroy(self.Object);
            return false;
        }
        instance = self;
        self.Object.SurviveSceneLoads();
        return true;
    }

    /// <summary>Called from the destroy callback: forgets <paramref name="self"/> if it was the live copy.</summary>
    public static bool Release<T>(ref T? instance, T self) where T : Component
    {
        if (!ReferenceEquals(instance, self)) return false;
        instance = null;
        return true;
    }
}
