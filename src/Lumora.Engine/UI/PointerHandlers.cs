namespace Lumora.Engine.UI;

// A pointer event goes to the nearest object, from the one under the pointer up through its parents, that has
// an enabled component handling it; every such component on that object receives it. So a label inside a
// button clicks the button, and a drag that starts on a button inside a scroll view scrolls the view.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Pressed and released over the same handler, without a drag taking the press away.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Enter and exit go to every object under the pointer and its parents, not only the nearest.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

/// <summary>The pointer moved past the drag threshold while held.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>A press selected this object (the nearest with a select handler under the pointer).</summary>
public interface ISelectHandler { void OnSelect(PointerEventData e); }

public interface IDeselectHandler { void OnDeselect(PointerEventData e); }

/// <summary>Once per frame while this object is selected.</summary>
public interface IUpdateSelectedHandler { void OnUpdateSelected(PointerEventData e); }

/// <summary>A drag handler that starts dragging at the first movement, with no threshold (sliders).</summary>
internal interface IDragWithoutThreshold;

/// <summary>A component that implements the drag handlers but takes drags only when something listens.</summary>
internal interface IOptionalDragHandler
{
    bool HandlesDrag { get; }
}
