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

    /// <summary>The camera markers are projected through; none hides every marker.</summary>
    public Camera? MarkerCamera { get; set; }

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
            if (!onScreen) point = PinToEdge(point, size);
            marker.SetScreenPosition(point);
            if (target.edgeArrow != null && target.edgeArrow.ActiveSelf == onScreen) target.edgeArrow.SetActive(!onScreen);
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
        // Behind the camera the direction flips; mirror it so the pinned marker points the right way.
        float depth = behind ? Math.Max(-local.Z, 0.01f) : local.Z;
        float nx = local.X / (depth * tanHalf * aspect);
        float ny = local.Y / (depth * tanHalf);
        if (behind) { nx = -nx; ny = -ny; if (MathF.Abs(nx) < 1f && MathF.Abs(ny) < 1f) ny = -1f; }
        var point = new Vector2((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y);
        return (point, !behind && MathF.Abs(nx) <= 1f && MathF.Abs(ny) <= 1f);
    }

    private Vector2 PinToEdge(Vector2 point, Vector2 size)
    {
        var centre = size / 2f;
        var d = point - centre;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, 1f);
        var half = centre - new Vector2(edgeMargin);
        float scale = MathF.Min(half.X / MathF.Max(MathF.Abs(d.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(d.Y), 1e-6f));
        return centre + d * scale;
    }
}
