using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Game.Story;
using Lumora.Sdk.Navigation;

namespace Lumora.Content.Automation;

/// <summary>
/// The navigation guide's way across the campus: the same route planner the autoplay walks by, with her own
/// eyes for what is in the way, so the marker and the trail lead where she can walk.
/// </summary>
internal sealed class CampusGuide : IRoutePlanner
{
    // Her shoulders: a straight stretch is walkable when her middle and both sides are clear along it.
    private const float HalfWidth = 0.28f;
    private const float Skin = 0.35f;
    private static readonly Vector3 Low = new(0f, -0.3f, 0f);
    private readonly CampusRoute _route = new();
    private readonly GameplayProbe.PlayerWalker _walker;

    public CampusGuide(SceneObject player, PlayerMovement movement)
    {
        _walker = new GameplayProbe.PlayerWalker(player, movement, _route);
        _route.Walker = _walker;
    }

    public IReadOnlyList<Vector3> Plan(Vector3 from, Vector3 goal) => _route.Plan(from, goal);

    public bool IsClear(Vector3 from, Vector3 to)
    {
        var way = to - from;
        way.Y = 0f;
        float length = way.Length();
        if (length < 1e-3f) return true;
        var dir = way / length;
        // From where she stands the sight lines would start inside her own body, which hides what is beyond it.
        if (length <= Skin) return true;
        from += dir * Skin;
        length -= Skin;
        var side = new Vector3(dir.Z, 0f, -dir.X) * HalfWidth;
        // The walker looks at knee height; a bench's seat or a kerb lies lower, so the middle looks low too.
        return !_walker.IsBlocked(from, dir, length) && !_walker.IsBlocked(from + side, dir, length) && !_walker.IsBlocked(from - side, dir, length)
            && !_walker.IsBlocked(from + Low, dir, length);
    }
}
