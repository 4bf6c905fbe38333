namespace Lumora.Engine.Platform;

/// <summary>
/// The player's choice of reduced motion: no camera shake, no screen flashes, no endless shaking or pulsing of
/// the menus. Kept in the saved progress, so it holds from the very first frame of every start and every scene,
/// whichever way the game was opened.
/// </summary>
public sealed class MotionPreference : Loop.RuntimeSystem
{
    /// <summary>Integer in the saved progress: 1 = reduced motion, anything else or absent = full motion.</summary>
    public const string StoreKey = "ReducedMotion";

    public bool Reduced
    {
        get => Runtime.Store.GetInt(StoreKey, 0) == 1;
        set => Runtime.Store.SetInt(StoreKey, value ? 1 : 0);
    }

    public static bool IsReduced(Runtime runtime) => runtime.GetOrAddSystem<MotionPreference>().Reduced;
}
