using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;

namespace Lumora.Game.Menu;

/// <summary>
/// A small 3D scene that lives behind one panel: while the panel is shown the scene is up and its own camera
/// takes over from <see cref="otherCamera"/>; once the panel is hidden the scene goes, so nothing of it is
/// drawn or updated behind the other panels, and the other camera comes back.
/// </summary>
public sealed class PanelScene : Component
{
    public SceneObject? scene;
    /// <summary>The camera the scene's own one stands in for while it shows.</summary>
    public Camera? otherCamera;

    protected override void OnEnable()
    {
        if (otherCamera != null) otherCamera.Enabled = false;
        scene?.SetActive(true);
    }

    protected override void OnDisable()
    {
        scene?.SetActive(false);
        if (otherCamera != null) otherCamera.Enabled = true;
    }
}
