using System.Numerics;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Story;

/// <summary>
/// The on-screen movement stick: pressing and dragging on its pad moves the knob and feeds the movement
/// stick of the input system; letting go centres both. Keys keep working beside it.
/// </summary>
public sealed class AnalogStick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public UiRect? knob;
    /// <summary>How far the knob travels from the centre, in canvas units.</summary>
    public float radius = 70f;

    private bool _held;

    public void OnPointerDown(PointerEventData e) => Steer(e.Position);

    public void OnDrag(PointerEventData e) => Steer(e.Position);

    public void OnPointerUp(PointerEventData e) => Release();

    protected override void OnDisable() => Release();

    private void Steer(Vector2 screenPoint)
    {
        var pad = UiRect.Of(Object);
        var local = pad.ScreenToLocal(screenPoint);
        var stick = local / radius;
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        _held = true;
        Runtime.GetOrAddSystem<InputSystem>().SetStickOverride(stick);
        if (knob != null) knob.AnchoredPosition = pad.AnchoredPosition + stick * radius;
    }

    private void Release()
    {
        if (!_held) return;
        _held = false;
        Runtime.GetOrAddSystem<InputSystem>().SetStickOverride(null);
        if (knob != null) knob.AnchoredPosition = UiRect.Of(Object).AnchoredPosition;
    }
}
