using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

/// <summary>
/// Pointer events of an element as code callbacks, for components that react to the pointer directly (a
/// shoot button that charges while held). It takes drags only while a drag callback is set, so an element
/// inside a scroll view still lets the view scroll.
/// </summary>
public sealed class PointerEvents : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IOptionalDragHandler
{
    public event Action<PointerEventData>? Down;
    public event Action<PointerEventData>? Up;
    public event Action<PointerEventData>? Click;
    public event Action<PointerEventData>? Enter;
    public event Action<PointerEventData>? Exit;
    public event Action<PointerEventData>? BeginDrag;
    public event Action<PointerEventData>? Drag;
    public event Action<PointerEventData>? EndDrag;

    bool IOptionalDragHandler.HandlesDrag => BeginDrag != null || Drag != null || EndDrag != null;

    /// <summary>The element's callbacks, added when it has none.</summary>
    public static PointerEvents Get(SceneObject obj) => obj.GetComponent<PointerEvents>() ?? obj.AddComponent<PointerEvents>();

    public void OnPointerDown(PointerEventData e) => Down?.Invoke(e);
    public void OnPointerUp(PointerEventData e) => Up?.Invoke(e);
    public void OnPointerClick(PointerEventData e) => Click?.Invoke(e);
    public void OnPointerEnter(PointerEventData e) => Enter?.Invoke(e);
    public void OnPointerExit(PointerEventData e) => Exit?.Invoke(e);
    public void OnBeginDrag(PointerEventData e) => BeginDrag?.Invoke(e);
    public void OnDrag(PointerEventData e) => Drag?.Invoke(e);
    public void OnEndDrag(PointerEventData e) => EndDrag?.Invoke(e);
}
