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
public sealed partial class EventSystem : Loop.RuntimeSystem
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
}
