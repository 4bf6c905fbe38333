/*
 * Turns the pointer's state into UI events once per pass. UiEvents lays out the canvases, finds
 * the graphic under the pointer and updates hover, then hands over to Down, Up or Move; the
 * selected object, immediate-mode controls and key focus follow. Down captures the press, click
 * and drag targets, and later calls work on those rather than on whatever the pointer has since
 * reached. Up clears them, and _held marks the time between.
 */
using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

public sealed partial class EventSystem
{
    protected internal override void UiEvents()
    {
        var pointer = Pointer;
        var position = pointer.Position;
        bool isDown = pointer.IsDown;
        // An edge is also inferred from the level: a pointer that is down while _held is false
        // counts as pressed even if WasPressed was missed, and the release likewise.
        bool pressed = pointer.WasPressed || (isDown && !_held);
        bool released = pointer.WasReleased || (!isDown && _held);

        // Must come before HitBuilt, which searches the list this fills.
        BuildDrawList();
        bool overGui = Gui.Covers(position);
        // Immediate-mode controls block the canvases, so over them the hit is null and everything
        // hovered gets its exit.
        var hit = overGui ? null : HitBuilt(position);
        _data.Position = position;
        _data.Hit = hit;
        UpdateHover(hit?.Object);

        if (pressed && released)
        {
            // Both edges in one frame: the order follows from whether the pointer was held before.
            if (_held) { Up(hit); Down(hit, overGui, position); if (!isDown) Up(hit); }
            else { Down(hit, overGui, position); Up(hit); if (isDown) Down(hit, overGui, position); }
        }
        else if (pressed)
        {
            // A source that lost a release still ends the old press before starting the new one.
            if (_held) Up(hit);
            Down(hit, overGui, position);
        }
        else if (released) Up(hit);
        else if (_held) Move(position);

        UpdateSelected();
        Gui.Run(Runtime, position, isDown, pressed, released);
        _lastPosition = position;
        // Cleared only after Gui.Run; edges left set would be read as another press or release in
        // the next pass.
        if (pointer is PointerState state) state.ClearEdges();
        if (Runtime.GetSystem<Input.InputSystem>() is { } input) Focus.Run(input);
    }

    private void UpdateHover(SceneObject? over)
    {
        _hoverNext.Clear();
        // Ancestors count as hovered too, so moving from a child onto its parent sends the parent
        // no exit. The list runs from the innermost object out: exits go in that order, enters in
        // reverse, parents first.
        for (var o = over; o != null; o = o.Parent) _hoverNext.Add(o);
        _data.Delta = _data.Position - _lastPosition;
        for (int i = 0; i < _hover.Count; i++)
            if (!_hoverNext.Contains(_hover[i]))
                Send<IPointerExitHandler>(_hover[i], static (h, e) => h.OnPointerExit(e));
        for (int i = _hoverNext.Count - 1; i >= 0; i--)
            if (!_hover.Contains(_hoverNext[i]))
                Send<IPointerEnterHandler>(_hoverNext[i], static (h, e) => h.OnPointerEnter(e));
        (_hover, _hoverNext) = (_hoverNext, _hover);
    }

    private void Down(UiGraphic? hit, bool overGui, Vector2 position)
    {
        _held = true;
        _pressPosition = _lastDragPosition = position;
        _dragging = false;
        _pressOnGui = overGui;
        _pressTarget = _clickTarget = _dragTarget = null;
        if (overGui) return;
        var over = hit?.Object;
        _data.PressPosition = position;
        _data.IsDragging = false;
        _data.Delta = Vector2.Zero;

        // Selection changes before OnPointerDown is sent. A press that finds no select handler, or
        // one that is not interactable, clears the selection.
        var selectTarget = FindHandler<ISelectHandler>(over);
        if (selectTarget != null && selectTarget.GetComponent<Selectable>() is { IsInteractable: false }) selectTarget = null;
        if (selectTarget != Selected) Select(selectTarget);

        _pressTarget = FindHandler<IPointerDownHandler>(over);
        _data.PressTarget = _pressTarget;
        if (_pressTarget != null) Send<IPointerDownHandler>(_pressTarget, static (h, e) => h.OnPointerDown(e));
        _clickTarget = FindHandler<IPointerClickHandler>(over);
        _dragTarget = FindHandler<IDragHandler>(over);
    }

    private void Up(UiGraphic? hit)
    {
        if (!_held) return;
        _held = false;
        // A press that began on an immediate-mode control ends without events, wherever it is
        // released.
        if (_pressOnGui) { _pressOnGui = false; return; }
        _data.PressPosition = _pressPosition;
        _data.PressTarget = _pressTarget;
        if (_pressTarget != null) Send<IPointerUpHandler>(_pressTarget, static (h, e) => h.OnPointerUp(e));
        // A click needs press and release to resolve to the same handler, not the same graphic:
        // pressing a button's label and releasing on its background still clicks it.
        if (_clickTarget != null && FindHandler<IPointerClickHandler>(hit?.Object) == _clickTarget)
            Send<IPointerClickHandler>(_clickTarget, static (h, e) => h.OnPointerClick(e));
        if (_dragging && _dragTarget != null)
        {
            _data.IsDragging = true;
            Send<IEndDragHandler>(_dragTarget, static (h, e) => h.OnEndDrag(e));
        }
        _data.IsDragging = false;
        _dragging = false;
        _pressTarget = _clickTarget = _dragTarget = null;
        _data.PressTarget = null;
    }

    private void Move(Vector2 position)
    {
        if (_pressOnGui || _dragTarget == null) return;
        _data.PressPosition = _pressPosition;
        _data.PressTarget = _pressTarget;
        if (!_dragging)
        {
            // The marker component lets a drag start on the first movement instead of past
            // DragThreshold.
            float threshold = HasComponent<IDragWithoutThreshold>(_dragTarget) ? 0f : DragThreshold;
            if (Vector2.Distance(position, _pressPosition) <= threshold || position == _pressPosition) return;
            _dragging = true;
            _data.IsDragging = true;
            _data.Delta = position - _pressPosition;
            // A drag taken by another object ends the press: a scroll over a button does not click it.
            if (_pressTarget != null && _pressTarget != _dragTarget)
            {
                Send<IPointerUpHandler>(_pressTarget, static (h, e) => h.OnPointerUp(e));
                _pressTarget = null;
            }
            // An object that handles both clicks and drags keeps its click, which Up sends before
            // OnEndDrag.
            if (_clickTarget != _dragTarget) _clickTarget = null;
            Send<IBeginDragHandler>(_dragTarget, static (h, e) => h.OnBeginDrag(e));
            // Makes the first OnDrag cover the whole way from the press: with a threshold of 10, a
            // move from x 100 to 112 begins the drag and delivers a delta of 12 at once.
            _lastDragPosition = _pressPosition;
        }
        if (position == _lastDragPosition) return;
        _data.IsDragging = true;
        _data.Delta = position - _lastDragPosition;
        _lastDragPosition = position;
        Send<IDragHandler>(_dragTarget, static (h, e) => h.OnDrag(e));
    }

    private void Select(SceneObject? target)
    {
        var previous = Selected;
        // Set before either event goes out, so a handler that reads Selected sees the new object.
        Selected = target;
        if (previous != null) Send<IDeselectHandler>(previous, static (h, e) => h.OnDeselect(e));
        if (target != null) Send<ISelectHandler>(target, static (h, e) => h.OnSelect(e));
    }

    private void UpdateSelected()
    {
        var selected = Selected;
        if (selected == null) return;
        // A destroyed or inactive object loses the selection without an OnDeselect.
        if (selected.IsDestroyed || !selected.ActiveInHierarchy) { Selected = null; return; }
        Send<IUpdateSelectedHandler>(selected, static (h, e) => h.OnUpdateSelected(e));
    }
}
