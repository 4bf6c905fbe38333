using System.Numerics;

namespace Lumora.Engine.Automation;

/// <summary>
/// Steers the player at a goal on flat ground: straight when the way is clear, otherwise the first
/// free heading found by turning away from the obstacle in growing steps, kept for a short while so
/// the walk does not dither at a corner.
/// </summary>
internal sealed class Steering
{
    private const float ArriveDistance = 0.6f;
    private const float LookAhead = 1.2f;
    private readonly IWalker _walker;
    private Vector3? _detour;
    private int _detourFrames;

    public Steering(IWalker walker) => _walker = walker;

    public float Remaining(Vector3 goal)
    {
        var d = goal - _walker.Player.Transform.Position;
        d.Y = 0;
        return d.Length();
    }

    public Vector2 Next(Vector3 goal, out bool arrived)
    {
        var pos = _walker.Player.Transform.Position;
        var to = goal - pos;
        to.Y = 0;
        float dist = to.Length();
        arrived = dist < ArriveDistance;
        if (arrived) return Vector2.Zero;
        var dir = to / dist;
        if (_detourFrames > 0 && _detour is Vector3 kept)
        {
            _detourFrames--;
            if (!_walker.IsBlocked(pos, kept, LookAhead)) return _walker.StickToward(kept);
        }
        if (!_walker.IsBlocked(pos, dir, MathF.Min(LookAhead, dist)))
        {
            _detour = null;
            return _walker.StickToward(dir);
        }
        for (int step = 1; step <= 8; step++)
        {
            for (float sign = 1f; sign >= -1f; sign -= 2f)
            {
                var heading = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * step * MathF.PI / 9f));
                if (!_walker.IsBlocked(pos, heading, LookAhead))
                {
                    _detour = heading;
                    _detourFrames = 20;
                    return _walker.StickToward(heading);
                }
            }
        }
        return _walker.StickToward(dir);
    }
}
