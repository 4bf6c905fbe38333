using Lumora.Engine;
using Lumora.Engine.Physics;

namespace Lumora.Content.World;

/// <summary>The physics layers the campus puts its shapes on, beside the balls' and the ragdolls' own.</summary>
public static class CampusLayers
{
    /// <summary>
    /// Drawn things nobody walks into (beams overhead, lanterns, tree crowns, heads): the cameras' sight lines
    /// and clearance checks meet them, walking, triggers and thrown balls pass them by.
    /// </summary>
    public const int Sight = 10;

    /// <summary>The layers a walker's eyes meet when looking for the way: all but the sight-only shapes.</summary>
    public const int Walkable = ~(1 << Sight);

    /// <summary>Takes the sight-only layer out of every collision, trigger and walk of the runtime's physics.</summary>
    public static Runtime Applied(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var physics = rt.GetOrAddSystem<PhysicsSystem>();
        for (int layer = 0; layer < 32; layer++) physics.SetLayerCollision(Sight, layer, false);
        return rt;
    }
}
