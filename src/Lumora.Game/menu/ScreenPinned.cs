using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Game.Menu;

/// <summary>
/// Keeps a 3D object in a spot of the interface: every frame it stands, at a fixed depth before the camera,
/// behind the middle of a rect and sized to fill its height, whatever the window's shape.
/// </summary>
public sealed class ScreenPinned : Component
{
    public Camera? viewCamera;
    public UiRect? spot;
    public float depth = 4f;
    /// <summary>How much of the spot's height the object spans.</summary>
    public float fill = 0.8f;

    protected override void LateUpdate()
    {
        if (viewCamera == null || spot == null || !spot.Object.ActiveInHierarchy) return;
        var screen = Screen.Of(Runtime);
        var view = viewCamera.ViewFor(new Vector2(screen.Width, screen.Height));
        var r = spot.ScreenRect;
        var top = view.ScreenToWorldPoint(new Vector2(r.Center.X, r.Y), depth);
        var bottom = view.ScreenToWorldPoint(new Vector2(r.Center.X, r.YMax), depth);
        Transform.Position = view.ScreenToWorldPoint(r.Center, depth);
        Transform.LocalScale = new Vector3(Vector3.Distance(top, bottom) * fill);
    }
}
