using Lumora.Engine.Physics;

namespace Lumora.Game.Basketball;

/// <summary>How a rack hands its balls to the net: each takes the first pair that is empty or holds a ball no longer in play.</summary>
internal static class NetColliders
{
    /// <summary>Puts the ball's sphere in the first free pair and gives the net the whole array; a full array leaves the ball out.</summary>
    public static void Add(ClothSphereColliderPair[] pairs, SphereCollider sphere, Cloth? net)
    {
        for (int i = 0; i < pairs.Length; i++)
        {
            if (pairs[i].First is { } first && first.Object.ActiveInHierarchy && !first.IsDestroyed) continue;
            pairs[i] = new ClothSphereColliderPair(sphere);
            if (net != null) net.SphereColliders = pairs;
            return;
        }
    }
}
