using System.Numerics;
using Lumora.Content.World;
using Lumora.Engine.Automation;

namespace Lumora.Content.Automation;

/// <summary>
/// A walking route across the campus for the autoplay bot: A* over a one-metre grid, where a step between two
/// cells is open when the walker sees nothing in the way along the step and along both of her sides. Steps are
/// only looked at when the search reaches them, and what was seen is kept for the rest of the level.
/// </summary>
internal sealed class CampusRoute
{
    private const float Cell = 1f;
    private const float Clearance = 0.3f;
    private const int Side = (int)(2f * CampusLayout.HalfSize / Cell);
    private const int SearchLimit = 40000;
    private static readonly (int Dx, int Dz)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    // Per cell and step: 0 unknown, 1 open, 2 blocked; the tight grid looks along the middle only, for doors
    // narrower than the wide grid's clearance.
    private readonly byte[] _wide = new byte[Side * Side * Steps.Length];
    private readonly byte[] _tight = new byte[Side * Side * Steps.Length];

    /// <summary>The walker whose eyes judge the steps; every level's girl walks the same campus, so what was seen is kept.</summary>
    public IWalker? Walker { get; set; }

    /// <summary>Cell centres from near the start to the goal, ending on the goal itself; just the goal when no route is found.</summary>
    public List<Vector3> Plan(Vector3 from, Vector3 goal) => Search(from, goal, _wide) ?? Search(from, goal, _tight) ?? [goal];

    private List<Vector3>? Search(Vector3 from, Vector3 goal, byte[] seen)
    {
        int start = Index(from), end = Index(goal);
        var route = new List<Vector3>();
        if (start < 0 || end < 0 || start == end)
        {
            route.Add(goal);
            return route;
        }
        var cameFrom = new Dictionary<int, int>();
        var cost = new Dictionary<int, float> { [start] = 0f };
        var open = new PriorityQueue<int, float>();
        open.Enqueue(start, Heuristic(start, end));
        int searched = 0;
        bool found = false;
        while (open.TryDequeue(out int cell, out _) && searched++ < SearchLimit)
        {
            // The goal may stand on furniture (a desk, a counter); a cell beside it is near enough, as the
            // points are larger than a cell.
            if (Heuristic(cell, end) <= 1.5f) { end = cell; found = true; break; }
            float here = cost[cell];
            for (int s = 0; s < Steps.Length; s++)
            {
                int next = Neighbour(cell, s);
                if (next < 0 || !IsOpen(cell, s, seen)) continue;
                float step = s < 4 ? 1f : 1.4142f;
                if (cost.TryGetValue(next, out float known) && known <= here + step) continue;
                cost[next] = here + step;
                cameFrom[next] = cell;
                open.Enqueue(next, here + step + Heuristic(next, end));
            }
        }
        if (!found) return null;
        for (int c = end; c != start; c = cameFrom[c]) route.Add(Centre(c));
        route.Reverse();
        route.Add(goal);
        return route;
    }

    private bool IsOpen(int cell, int s, byte[] seen)
    {
        int slot = cell * Steps.Length + s;
        if (seen[slot] != 0) return seen[slot] == 1;
        var from = Centre(cell);
        var dir = Vector3.Normalize(new Vector3(Steps[s].Dx, 0f, Steps[s].Dz));
        float length = Cell * (s < 4 ? 1f : 1.4142f);
        var side = new Vector3(dir.Z, 0f, -dir.X) * Clearance;
        var walker = Walker!;
        bool blocked = walker.IsBlocked(from, dir, length + Clearance)
            || (seen == _wide && (walker.IsBlocked(from + side, dir, length) || walker.IsBlocked(from - side, dir, length)));
        seen[slot] = blocked ? (byte)2 : (byte)1;
        return !blocked;
    }

    private static int Index(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X + CampusLayout.HalfSize) / Cell);
        int z = (int)MathF.Floor((p.Z + CampusLayout.HalfSize) / Cell);
        return x < 0 || z < 0 || x >= Side || z >= Side ? -1 : z * Side + x;
    }

    private static int Neighbour(int cell, int s)
    {
        int x = cell % Side + Steps[s].Dx, z = cell / Side + Steps[s].Dz;
        return x < 0 || z < 0 || x >= Side || z >= Side ? -1 : z * Side + x;
    }

    private static Vector3 Centre(int cell) =>
        new((cell % Side + 0.5f) * Cell - CampusLayout.HalfSize, 0f, (cell / Side + 0.5f) * Cell - CampusLayout.HalfSize);

    private static float Heuristic(int a, int b)
    {
        float dx = Math.Abs(a % Side - b % Side), dz = Math.Abs(a / Side - b / Side);
        return Math.Max(dx, dz) + 0.4142f * Math.Min(dx, dz);
    }
}
