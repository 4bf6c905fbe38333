/*
 * Passes each pointer or selection call on to the matching delegate field, giving the scene object
 * this component sits on instead of the event data. Get reuses a listener already on the object,
 * so code that asks twice shares one set of fields; an event whose field is null does nothing.
 */
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>Hands an object's pointer and selection events to delegates, each called with the object.</summary>
public sealed class BSKEventTriggerListener : Component,
    IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler, ISelectHandler, IUpdateSelectedHandler
{
    public delegate void VoidDelegate(SceneObject go);

    /// <summary>
    /// These are plain delegate fields, so += adds a handler beside those already set, while =
    /// replaces the lot, including handlers set by other code.
    /// </summary>
    public VoidDelegate? onClick;
    public VoidDelegate? onDown;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;
    public VoidDelegate? onUp;
    public VoidDelegate? onSelect;
    public VoidDelegate? onUpdateSelect;

    /// <summary>The listener on the object, added when it has none.</summary>
    public static BSKEventTriggerListener Get(SceneObject go) => go.GetComponent<BSKEventTriggerListener>() ?? go.AddComponent<BSKEventTriggerListener>();

    public void OnPointerClick(PointerEventData e) => onClick?.Invoke(Object);
    public void OnPointerDown(PointerEventData e) => onDown?.Invoke(Object);
    public void OnPointerEnter(PointerEventData e) => onEnter?.Invoke(Object);
    public void OnPointerExit(PointerEventData e) => onExit?.Invoke(Object);
    public void OnPointerUp(PointerEventData e) => onUp?.Invoke(Object);
    public void OnSelect(PointerEventData e) => onSelect?.Invoke(Object);
    public void OnUpdateSelected(PointerEventData e) => onUpdateSelect?.Invoke(Object);
}
