using System.Numerics;
using Lumora.Content.World;
using Lumora.Engine.Automation;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Game.Story;

namespace Lumora.Content.Automation;

/// <summary>Tells scripts about the running story level (for <c>@level.field</c>) and walks the player girl.</summary>
public sealed class GameplayProbe : IAutomationProbe
{
    public object? CurrentLevel() => LumoraGameManager.Instance?.CurrentLevel;

    // What the route planner has seen of the campus is kept for as long as the same girl walks it.
    private CampusRoute? _route;

    public IWalker? Walker()
    {
        if (LumoraGameManager.Instance?.player is not { } player || player.GetComponent<PlayerMovement>() is not { } movement) return null;
        if (_route?.Walker?.Player != player) _route = new CampusRoute();
        var walker = new PlayerWalker(player, movement, _route);
        _route.Walker = walker;
        return walker;
    }

    private static bool Within(SceneObject? o, SceneObject root)
    {
        for (; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    /// <summary>The girl as the route planner and the bot see her: where a straight step runs into something, and the stick that walks her.</summary>
    internal sealed class PlayerWalker(SceneObject player, PlayerMovement movement, CampusRoute route) : IWalker
    {
        public SceneObject Player => player;

        public IReadOnlyList<Vector3> Plan(Vector3 from, Vector3 goal) => route.Plan(from, goal);

        public Vector2 StickToward(Vector3 worldDirection) => movement.StickToward(worldDirection);

        // Knee height, so low kerbs and the point rings do not count as walls; what only the cameras see is no wall either.
        public bool IsBlocked(Vector3 from, Vector3 direction, float distance)
        {
            var flat = new Vector3(direction.X, 0f, direction.Z);
            if (flat.LengthSquared() < 1e-6f) return false;
            var physics = player.Runtime.GetOrAddSystem<PhysicsSystem>();
            var ray = new Ray(from + new Vector3(0f, 0.5f, 0f), Vector3.Normalize(flat));
            return physics.Raycast(ray, out var hit, distance, CampusLayers.Walkable) && !Within(hit.Object, player);
        }
    }
}
