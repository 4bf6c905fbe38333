using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Sdk.Navigation;

/// <summary>
/// On-screen navigation markers: every active <see cref="NavigationTarget"/> of the scene gets its marker
/// drawn over it, seen through <see cref="MarkerCamera"/>; a target off screen or behind the camera gets its
/// marker pinned to the nearest screen edge so the player knows which way to go. Markers are the targets'
/// own UI elements, moved here on the marker canvas every frame while this system is enabled.
/// </summary>
public sealed class NavigationSystem : Component
{
    /// <summary>Distance kept between a pinned marker and the screen edge, in canvas units.</summary>
    public float edgeMargin = 48f;

    /// <summary>Share of the screen's height at the top that markers keep out of (the heads-up display's
    /// objective and banner live there, and a far point's marker would hide behind them).</summary>
    public float topBand;

    /// <summary>The camera markers are projected through; none hides every marker.</summary>
    public Camera? MarkerCamera { get; set; }

    /// <summary>Whom the targets' distances are measured from (the player); none leaves them unwritten.</summary>
    public Transform? DistanceFrom { get; set; }

    protected override void OnDisable()
    {
        foreach (var target in NavigationTarget.All(Runtime)) target.marker?.Object.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var screen = Screen.Of(Runtime);
        var size = new Vector2(screen.Width, screen.Height);
        var targets = NavigationTarget.All(Runtime);
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            var marker = target.marker;
            if (marker == null) continue;
            bool shown = MarkerCamera is { IsActiveAndEnabled: true } && target.IsActiveAndEnabled;
            if (marker.Object.ActiveSelf != shown) marker.Object.SetActive(shown);
            if (!shown) continue;
            var (point, onScreen) = Project(MarkerCamera!, target.Transform.Position + target.offset, size);
            float top = size.Y * topBand + edgeMargin;
            var toward = point - size / 2f;
            if (!onScreen) point = PinToEdge(point, size, top);
            else if (point.Y < top) point.Y = top;
            marker.SetScreenPosition(point);
            var away = new Vector2(0f, -1f);
            if (target.edgeArrow != null)
            {
                if (target.edgeArrow.ActiveSelf == onScreen) target.edgeArrow.SetActive(!onScreen);
                if (!onScreen) away = -PointArrow(target.edgeArrow, marker, toward);
            }
            if (target.distanceText != null && DistanceFrom != null)
                ShowDistance(target, marker, Vector3.Distance(DistanceFrom.Position, target.Transform.Position), away);
        }
    }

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
        var rect = target.distanceText!.Rect;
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
        target.distanceText!.Content = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{whole} m");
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
    private Vector2 PinToEdge(Vector2 point, Vector2 size, float top)
    {
        var min = new Vector2(edgeMargin, Math.Min(top, size.Y / 2f));
        var max = size - new Vector2(edgeMargin);
        var centre = (min + max) / 2f;
        var half = Vector2.Max((max - min) / 2f, Vector2.One);
        var d = point - centre;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, 1f);
        float scale = MathF.Min(half.X / MathF.Max(MathF.Abs(d.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(d.Y), 1e-6f));
        return centre + d * scale;
    }
}
