using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Game.Menu;

/// <summary>
/// Keeps a camera's sideways view in a window narrower than the one its scene was framed for. The interface
/// there shrinks with the width, so the 3D behind it must too: with the vertical field left as it is, a girl
/// framed beside the buttons at 16:9 slides off the left edge at 4:3.
/// </summary>
public sealed class WidthFraming : Component
{
    /// <summary>The vertical field of view at the framed shape and any wider one.</summary>
    public float framedFieldOfView = 38f;
    /// <summary>Width over height of the window the scene was framed for.</summary>
    public float framedAspect = 16f / 9f;

    private Camera? _camera;

    protected override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_camera == null) return;
        var screen = Screen.Of(Runtime);
        _camera.FieldOfView = FieldOfViewFor(screen.Width / (float)screen.Height);
    }

    /// <summary>The vertical field that shows at this shape what the framed one shows across.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (!(aspect > 0f) || aspect >= framedAspect) return framedFieldOfView;
        float halfWidth = MathF.Tan(framedFieldOfView * MathF.PI / 360f) * framedAspect;
        return MathF.Min(2f * MathF.Atan(halfWidth / aspect) * 180f / MathF.PI, 120f);
    }
}
