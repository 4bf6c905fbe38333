using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

/// <summary>
/// The one pointer of the UI. Once per frame, in the UI part of the frame, it lays out every enabled canvas,
/// finds the topmost raycast target under the pointer and sends enter/exit, down/up/click, drag and selection
/// events (see <see cref="IPointerClickHandler"/> for how an event finds its handler), then runs the
/// immediate-mode controls, which lie over everything. Drawing follows <see cref="BuildDrawList"/>: root
/// canvases by sort order, and in each canvas parents before children and earlier siblings first.
/// </summary>
public sealed class EventSystem : Loop.RuntimeSystem
{
    /// <summary>Pixels the pointer must travel while held before a drag begins.</summary>
    public float DragThreshold = 10f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new();
    private List<SceneObject> _hover = new();
    private List<SceneObject> _hoverNext = new();
    private readonly PointerEventData _data;
    private bool _held;
    private bool _pressOnGui;
    private Vector2 _pressPosition, _lastPosition, _lastDragPosition;
    private SceneObject? _pressTarget, _clickTarget, _dragTarget;
    private bool _dragging;

    private static readonly Comparison<Canvas> BySortOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Object.Id.CompareTo(b.Object.Id);

    public EventSystem()
    {
        _data = new PointerEventData(this);
        Focus = new FocusNavigator(this);
    }

    /// <summary>The keyboard and gamepad way through the same controls the pointer reaches.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>Where the pointer is read from; a code-driven pointer until the input layer provides one.</summary>
    /// <summary>The pointer the UI reads; the runtime's input system unless code sets another.</summary>
    public IPointerSource Pointer { get; set; } = null!;

    public ImmediateGui Gui { get; } = new();

    /// <summary>The object selected by the last press, if it is still there.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The object of the raycast target under the pointer at the last UI pass.</summary>
    public SceneObject? Hovered => _hover.Count > 0 ? _hover[0] : null;

    /// <summary>The draw list of the last layout pass.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _items;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    // ---- layout ----

    /// <summary>Lays out every enabled root canvas and lists its graphics in draw order.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        _items.Clear();
        if (_canvases.Count > 1) _canvases.Sort(BySortOrder);
        var screen = Screen.Of(Runtime);
        var full = new Rect(0, 0, screen.Width, screen.Height);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            if (!canvas.TryScaleFactor(out _, out var problem))
            {
                // A canvas with impossible scaling settings shows nothing; say so once, not every frame.
                if (!canvas.ReportedBadScaling) Runtime.Log.Error($"{canvas}: {problem}; it is not drawn");
                canvas.ReportedBadScaling = true;
                continue;
            }
            canvas.ReportedBadScaling = false;
            var toScreen = canvas.ToScreen();
            var size = canvas.Size;
            var local = new Rect(0, 0, size.X, size.Y);
            Emit(canvas.Object, toScreen, local, full);
            Visit(canvas.Object, toScreen, local, full);
        }
        return _items;
    }

    private void Visit(SceneObject parent, Affine2 parentToScreen, Rect parentLocal, Rect clip)
    {
        var children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            if (child.GetComponent<Canvas>() is { Enabled: false }) continue;
            UiLayout.Place(child, parentLocal, out var toParent, out var local);
            var toScreen = toParent.Then(parentToScreen);
            var rect = Emit(child, toScreen, local, clip);
            var childClip = child.GetComponent<UiRect>() is { ClipChildren: true } ? clip.Intersect(rect) : clip;
            Visit(child, toScreen, local, childClip);
        }
    }

    private Rect Emit(SceneObject obj, Affine2 toScreen, Rect local, Rect clip)
    {
        var rect = toScreen.Apply(local);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic g && g.IsActiveAndEnabled)
                _items.Add(new UiDrawItem(g, rect, clip, Vector2.Abs(toScreen.Scale), g.DrawColor));
        }
        return rect;
    }

    // ---- hit testing ----

    /// <summary>The topmost raycast target at a screen point, after a fresh layout; immediate-mode controls are not counted.</summary>
    public UiGraphic? HitTest(Vector2 screenPoint)
    {
        BuildDrawList();
        return HitBuilt(screenPoint);
    }

    /// <summary>The object that a click at a screen point would reach, or null.</summary>
    public SceneObject? ElementAt(Vector2 screenPoint)
    {
        if (Gui.Covers(screenPoint)) return null;
        var hit = HitTest(screenPoint)?.Object;
        return FindHandler<IPointerClickHandler>(hit) ?? hit;
    }

    /// <summary>Whether a press on the target would reach it, and where to press it.</summary>
    public ClickCheck CheckClickable(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!UiLayout.VisibleScreenRect(target, out var visible)) return new ClickCheck(ClickState.Hidden, default, null);
        var point = visible.Center;
        var control = target.GetComponent<Selectable>();
        if (control != null && !control.IsInteractable) return new ClickCheck(ClickState.NotInteractable, point, null);
        if (Gui.Covers(point)) return new ClickCheck(ClickState.Covered, point, null);
        var hit = HitTest(point)?.Object;
        var receiver = FindHandler<IPointerClickHandler>(hit) ?? hit;
        if (receiver == target) return new ClickCheck(ClickState.Clickable, point, target);
        // A target that handles no clicks itself is reached when the press lands on it or inside it.
        if (FindHandler<IPointerClickHandler>(target) != target)
            for (var o = hit; o != null; o = o.Parent)
                if (o == target) return new ClickCheck(ClickState.Clickable, point, target);
        return new ClickCheck(ClickState.Covered, point, receiver);
    }

    /// <summary>Every live control (active or not) with a binding the query matches, in scene order.</summary>
    public List<Selectable> FindBound(BindingQuery query)
    {
        var found = new List<Selectable>();
        foreach (var control in Runtime.FindComponents<Selectable>())
            foreach (var binding in control.Bindings)
                if (query.Matches(binding)) { found.Add(control); break; }
        return found;
    }

    /// <summary>The first control the query matches that is on screen (it may still be covered or not interactable).</summary>
    public Selectable? FindShownBound(BindingQuery query)
    {
        foreach (var control in FindBound(query))
            if (UiLayout.VisibleScreenRect(control.Object, out _)) return control;
        return null;
    }

    private UiGraphic? HitBuilt(Vector2 p)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Graphic.RaycastTarget && item.ScreenRect.Contains(p) && item.Clip.Contains(p)) return item.Graphic;
        }
        return null;
    }

    // ---- the UI pass ----

    protected internal override void UiEvents()
    {
        var pointer = Pointer;
        var position = pointer.Position;
        bool isDown = pointer.IsDown;
        bool pressed = pointer.WasPressed || (isDown && !_held);
        bool released = pointer.WasReleased || (!isDown && _held);

        BuildDrawList();
        bool overGui = Gui.Covers(position);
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
        if (pointer is PointerState state) state.ClearEdges();
        if (Runtime.GetSystem<Input.InputSystem>() is { } input) Focus.Run(input);
    }

    private void UpdateHover(SceneObject? over)
    {
        _hoverNext.Clear();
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
        if (_pressOnGui) { _pressOnGui = false; return; }
        _data.PressPosition = _pressPosition;
        _data.PressTarget = _pressTarget;
        if (_pressTarget != null) Send<IPointerUpHandler>(_pressTarget, static (h, e) => h.OnPointerUp(e));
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
            if (_clickTarget != _dragTarget) _clickTarget = null;
            Send<IBeginDragHandler>(_dragTarget, static (h, e) => h.OnBeginDrag(e));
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
        Selected = target;
        if (previous != null) Send<IDeselectHandler>(previous, static (h, e) => h.OnDeselect(e));
        if (target != null) Send<ISelectHandler>(target, static (h, e) => h.OnSelect(e));
    }

    private void UpdateSelected()
    {
        var selected = Selected;
        if (selected == null) return;
        if (selected.IsDestroyed || !selected.ActiveInHierarchy) { Selected = null; return; }
        Send<IUpdateSelectedHandler>(selected, static (h, e) => h.OnUpdateSelected(e));
    }

    // ---- routing ----

    /// <summary>The nearest object, from <paramref name="start"/> up through its parents, with an enabled handler of T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
            if (HasComponent<T>(o)) return o;
        return null;
    }

    private static bool HasComponent<T>(SceneObject o) where T : class
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T && c.IsActiveAndEnabled && Accepts<T>(c)) return true;
        }
        return false;
    }

    private static bool Accepts<T>(Component c) =>
        c is not IOptionalDragHandler optional
        || !(typeof(T) == typeof(IDragHandler) || typeof(T) == typeof(IBeginDragHandler) || typeof(T) == typeof(IEndDragHandler))
        || optional.HandlesDrag;

    private void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled || !Accepts<T>(c)) continue;
            try
            {
                call(handler, _data);
            }
            catch (Exception e)
            {
                Runtime.ReportException(e, c);
            }
        }
    }

    // ---- lifetime ----

    protected internal override void Attached()
    {
        Pointer ??= Runtime.GetOrAddSystem<Input.InputSystem>();
        foreach (var obj in Runtime.AllObjects())
            foreach (var c in obj.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                ComponentEnabled(c);
                if (c is Canvas canvas) AddCanvas(canvas);
            }
    }

    protected internal override void ComponentEnabled(Component component)
    {
        if (component is IImmediateGui) Gui.AddOwner(component);
    }

    protected internal override void ComponentDisabled(Component component)
    {
        if (component is IImmediateGui) Gui.RemoveOwner(component);
    }

    protected internal override void SceneUnloading()
    {
        // Whatever the pointer held or hovered belongs to the scene going away.
        _hover.Clear();
        _held = _pressOnGui = _dragging = false;
        _pressTarget = _clickTarget = _dragTarget = null;
        Selected = null;
        Focus.Reset();
        Gui.Reset();
    }
}
