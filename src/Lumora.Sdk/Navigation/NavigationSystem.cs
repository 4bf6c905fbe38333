using Lumora.Engine.Platform;
using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Sdk.Navigation;

/// <summary>
/// On-screen navigation markers: every active <see cref="NavigationTarget"/> of the scene gets its marker
/// drawn over it, seen through <see cref="MarkerCamera"/>; a target off screen or behind the camera gets its
/// marker pinned to the nearest screen edge so the player knows which way to go. Markers are the targets'
/// own UI elements, moved here on the marker canvas every frame while this system is enabled. With a
/// <see cref="Routes"/> planner the nearest target is guided to along the walkable way: its marker (and the
/// edge arrow) shows the next turn of the way until nothing stands between her and the target, its distance
/// is the way's length, and the <see cref="Trail"/> lays dots on the ground from her to that turn.
/// </summary>
public sealed class NavigationSystem : Component
{
    /// <summary>Distance kept between a pinned marker and the screen edge, in canvas units.</summary>
    public float EdgeMargin = 48f;

    /// <summary>Share of the screen's height at the top that markers keep out of (the heads-up display's
    /// objective and banner live there, and a far point's marker would hide behind them).</summary>
    public float TopBand;

    /// <summary>The camera markers are projected through; none hides every marker.</summary>
    public Camera? MarkerCamera { get; set; }

    /// <summary>Whom the targets' distances are measured from (the player); none leaves them unwritten.</summary>
    public Transform? DistanceFrom { get; set; }

    /// <summary>The scene's walkable ground; none points every marker straight at its target.</summary>
    public IRoutePlanner? Routes { get; set; }

    /// <summary>The dots on the ground along the guided way; none draws no trail.</summary>
    public NavigationTrail? Trail;

    /// <summary>The target the guide leads to (the nearest shown one), or null.</summary>
    public NavigationTarget? Guided { get; private set; }

    /// <summary>Where the guide leads now: the next turn of the way to <see cref="Guided"/>, or the target itself
    /// once the way there is straight; null when nothing is guided.</summary>
    public Vector3? GuidePoint { get; private set; }

    /// <summary>Metres along the way from her to the guided target.</summary>
    public float GuideDistance { get; private set; }

    // Seconds between looks along the way for the furthest point she can walk to straight.
    private const float LookEvery = 0.2f;
    // She has left the way when she is this far from its next point; it is planned again, at most this often.
    private const float StrayDistance = 3.5f;
    private const float ReplanEvery = 0.5f;
    private const int LookAhead = 24;
    private IReadOnlyList<Vector3>? _route;
    private int _next;
    private int _turn;
    private Vector3 _goalAt;
    private float _sinceLook = float.PositiveInfinity;
    private float _sincePlan = float.PositiveInfinity;
    private readonly List<Vector3> _way = new();

    protected override void OnDisable()
    {
        foreach (var target in NavigationTarget.All(Runtime)) target.Marker?.Object.SetActive(false);
        Trail?.Hide();
        Guided = null;
        GuidePoint = null;
    }

    protected override void LateUpdate()
    {
        Guide();
        var screen = Screen.Of(Runtime);
        var size = new Vector2(screen.Width, screen.Height);
        var targets = NavigationTarget.All(Runtime);
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            var marker = target.Marker;
            if (marker == null) continue;
            marker.Moves = true;
            bool shown = MarkerCamera is { IsActiveAndEnabled: true } && target.IsActiveAndEnabled;
            if (marker.Object.ActiveSelf != shown) marker.Object.SetActive(shown);
            if (!shown) continue;
            bool guided = target == Guided && GuidePoint != null;
            var (point, onScreen) = Project(MarkerCamera!, (guided ? GuidePoint!.Value : target.Transform.Position) + target.Offset, size);
            // The margin is in canvas units: at a larger layout scale the bars above grow, and so must it; larger
            // text grows the bars and the marker itself, and the band and the margin with them.
            float text = MathF.Max(1f, TextSizePreference.ScaleOf(Runtime));
            float margin = EdgeMargin * Screen.LayoutScale(screen.Width, screen.Height) * text;
            float top = size.Y * TopBand * text + margin;
            var toward = point - size / 2f;
            if (!onScreen) point = PinToEdge(point, size, top, margin);
            else if (point.Y < top) point.Y = top;
            marker.SetScreenPosition(point);
            var away = new Vector2(0f, -1f);
            if (target.EdgeArrow != null)
            {
                if (target.EdgeArrow.ActiveSelf == onScreen) target.EdgeArrow.SetActive(!onScreen);
                if (!onScreen) away = -PointArrow(target.EdgeArrow, marker, toward);
            }
            if (target.DistanceText != null && DistanceFrom != null)
                ShowDistance(target, marker, guided ? GuideDistance : Vector3.Distance(DistanceFrom.Position, target.Transform.Position), away);
        }
    }

    // Follows the way to the nearest shown target: plans it when the target changes, moves or she strays from
    // it, moves on past the points she has reached, and looks ahead for the furthest point she can walk to
    // straight, which is the next turn.
    private void Guide()
    {
        var her = DistanceFrom;
        float dt = Time.DeltaTime;
        var goal = Routes == null || her == null || !her.Object.ActiveInHierarchy || MarkerCamera is not { IsActiveAndEnabled: true } ? null : Nearest(her.Position);
        if (goal == null)
        {
            if (Guided != null) Trail?.Hide();
            Guided = null;
            GuidePoint = null;
            _route = null;
            return;
        }
        _sinceLook += dt;
        _sincePlan += dt;
        var at = her!.Position;
        var goalAt = goal.Transform.Position;
        bool strayed = _route != null && _sincePlan >= ReplanEvery && Flat(_route[_next] - at) > StrayDistance;
        if (goal != Guided || _route == null || Vector3.Distance(goalAt, _goalAt) > 1f || strayed)
        {
            Guided = goal;
            _goalAt = goalAt;
            _route = Routes!.Plan(at, goalAt);
            _next = 0;
            _sincePlan = 0f;
            _sinceLook = float.PositiveInfinity;
        }
        var route = _route;
        while (_next < route.Count - 1 && (Flat(route[_next] - at) < 1f || Flat(route[_next + 1] - at) < Flat(route[_next] - at))) _next++;
        if (_sinceLook >= LookEvery || _turn < _next)
        {
            _sinceLook = 0f;
            _turn = _next;
            for (int k = _next + 1; k < route.Count && k <= _next + LookAhead; k++)
            {
                if (!Routes!.IsClear(at, route[k])) break;
                _turn = k;
            }
        }
        GuidePoint = route[_turn];
        float metres = Flat(route[_next] - at);
        for (int k = _next; k + 1 < route.Count; k++) metres += Flat(route[k + 1] - route[k]);
        GuideDistance = metres;
        if (Trail == null) return;
        _way.Clear();
        _way.Add(at);
        for (int k = _next; k <= _turn; k++) _way.Add(route[k] with { Y = at.Y });
        Trail.Show(_way, dt);
    }

    private NavigationTarget? Nearest(Vector3 from)
    {
        NavigationTarget? best = null;
        float nearest = float.PositiveInfinity;
        var targets = NavigationTarget.All(Runtime);
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.Marker == null || !t.IsActiveAndEnabled) continue;
            float d = Vector3.DistanceSquared(t.Transform.Position, from);
            if (d < nearest) { nearest = d; best = t; }
        }
        return best;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>Screen point of a world point (origin top left, y down) and whether it is in front of the camera and inside the screen.</summary>
    public static (Vector2 Point, bool OnScreen) Project(Camera camera, Vector3 world, Vector2 screenSize)
    {
        var t = camera.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = screenSize.X / screenSize.Y;
        bool behind = local.Z <= 0.01f;
        // A point behind is measured by its distance behind, so its side stays the side the player turns to;
        // it goes below the screen, so its pinned marker sits on the bottom edge (or low on a side).
        float depth = behind ? Math.Max(-local.Z, 0.01f) : local.Z;
        float nx = local.X / (depth * tanHalf * aspect);
        float ny = local.Y / (depth * tanHalf);
        if (behind) ny = -Math.Max(1.5f, MathF.Abs(ny));
        var point = new Vector2((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y);
        return (point, !behind && MathF.Abs(nx) <= 1f && MathF.Abs(ny) <= 1f);
    }

    // Below the marker in view (the heads-up display's bars are above it), on the side away from the arrow when pinned.
    private static void ShowDistance(NavigationTarget target, UiRect marker, float metres, Vector2 away)
    {
        var rect = target.DistanceText!.Rect;
        var centre = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = centre;
        rect.AnchorMax = centre;
        rect.Pivot = centre;
        var half = marker.SizeDelta / 2f + rect.SizeDelta / 2f;
        rect.AnchoredPosition = MathF.Abs(away.X) > MathF.Abs(away.Y)
            ? new Vector2(MathF.Sign(away.X) * half.X, 0f)
            : new Vector2(0f, MathF.Sign(away.Y) * half.Y);
        int whole = (int)MathF.Round(metres);
        if (whole == target.shownMetres) return;
        target.shownMetres = whole;
        target.DistanceText!.Content = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{whole} m");
    }

    // The arrow sits on the side of the marker that faces the way to go (screen y runs down, the canvas's up).
    private static Vector2 PointArrow(SceneObject arrow, UiRect marker, Vector2 toward)
    {
        var rect = UiRect.Of(arrow);
        if (toward.LengthSquared() < 1e-6f) toward = new Vector2(0f, 1f);
        var dir = Vector2.Normalize(new Vector2(toward.X, -toward.Y));
        arrow.GetComponent<NavigationArrow>()?.Point(dir);
        var centre = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = centre;
        rect.AnchorMax = centre;
        rect.Pivot = centre;
        rect.AnchoredPosition = dir * (MathF.Max(marker.SizeDelta.X, marker.SizeDelta.Y) / 2f + rect.SizeDelta.Y / 2f + 2f);
        return dir;
    }

    // Along the line from the middle of the free area towards the point, out to the area's edge.
    private static Vector2 PinToEdge(Vector2 point, Vector2 size, float top, float margin)
    {
        var min = new Vector2(margin, Math.Min(top, size.Y / 2f));
        var max = size - new Vector2(margin);
        var centre = (min + max) / 2f;
        var half = Vector2.Max((max - min) / 2f, Vector2.One);
        var d = point - centre;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, 1f);
        float scale = MathF.Min(half.X / MathF.Max(MathF.Abs(d.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(d.Y), 1e-6f));
        return centre + d * scale;
    }
}
