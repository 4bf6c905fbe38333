using System.Numerics;

namespace Lumora.Sdk.Navigation;

/// <summary>Knows the walkable ground of a scene, so the guide leads round walls instead of through them.</summary>
public interface IRoutePlanner
{
    /// <summary>Places to walk through from near <paramref name="from"/>, in order, ending on <paramref name="goal"/>;
    /// just the goal when no way is known.</summary>
    IReadOnlyList<Vector3> Plan(Vector3 from, Vector3 goal);

    /// <summary>Whether a walker going straight from one point to the other meets nothing on the way.</summary>
    bool IsClear(Vector3 from, Vector3 to);
}
