using Lumora.Engine;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Menu;

/// <summary>
/// Lets the player turn a model by dragging across the 3D view: a drag that starts off every button and panel
/// moves a wanted turn with the pointer, and the model eases after it, so she turns smoothly rather than by
/// the pointer's jumps. Between drags it leaves her alone, so the viewer's arrows still snap her to a view.
/// </summary>
public sealed class DragTurn : Component
{
    public const float DefaultDegreesPerPixel = 0.45f;

    public Transform? target;
    public float degreesPerPixel = DefaultDegreesPerPixel;
    /// <summary>How quickly she catches up with the drag, per second.</summary>
    public float followRate = 14f;

    private bool _dragging;
    private bool _easing;
    private float _wanted;
    private float _shown;

    protected override void Update()
    {
        if (target == null) return;
        var input = Runtime.GetOrAddSystem<InputSystem>();
        if (input.PointerPressedThisFrame && !input.IsBlocked)
        {
            var events = Runtime.GetOrAddSystem<EventSystem>();
            _dragging = !events.Gui.Covers(input.PointerPosition) && events.ElementAt(input.PointerPosition) == null;
            if (_dragging)
            {
                // Start from wherever she is now: an arrow may have snapped her since the last drag.
                _shown = _wanted = YawOf(target);
                _easing = true;
            }
        }
        if (!input.IsPointerDown) _dragging = false;
        if (_dragging && !input.PointerPressedThisFrame) _wanted += input.PointerDelta.X * degreesPerPixel;
        if (!_easing) return;

        // Someone else turned her (an arrow) while she was settling: that turn wins.
        if (MathF.Abs(Signed(YawOf(target) - _shown)) > 0.05f)
        {
            _easing = _dragging;
            _shown = _wanted = YawOf(target);
            if (!_easing) return;
        }
        float step = 1f - MathF.Exp(-followRate * Time.UnscaledDeltaTime);
        _shown += (_wanted - _shown) * step;
        if (!_dragging && MathF.Abs(_wanted - _shown) < 0.05f)
        {
            _shown = _wanted;
            _easing = false;
        }
        target.Rotation = MathUtil.Euler(0f, _shown, 0f);
    }

    private static float Signed(float degrees) => MathUtil.Wrap(degrees + 180f) - 180f;

    private static float YawOf(Transform t) => MathUtil.ToEuler(t.Rotation).Y;
}
