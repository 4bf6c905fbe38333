using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

/// <summary>
/// A viewport that shows part of a larger content child and moves it with drags, kept inside the viewport's
/// edges. The normalised position is 0 with the content's left (or bottom) edge at the viewport's and 1 with
/// its right (or top) edge at the viewport's; content no larger than the viewport stays at 0. After a drag
/// the content may glide on and slow down (<see cref="Inertia"/>), in real time so it also moves while the
/// game is paused. The viewport clips what it shows.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Speeds below this (canvas units per second) end the glide.</summary>
    public const float StopSpeed = 1f;

    /// <summary>The moving child; its parent is the viewport.</summary>
    public UiRect? Content;
    public bool Horizontal = true;
    public bool Vertical;
    public bool Inertia = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>The viewport's rect, added (filling the parent) when it has none.</summary>
    public UiRect Rect => UiRect.Of(Object);

    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    /// <summary>The normalised position after every change.</summary>
    public event Action<Vector2>? ValueChanged;
    public event Action? DragBegan;
    public event Action? DragEnded;

    private Vector2 _pointerStart;
    private Vector2 _contentStart;

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            if (Horizontal) SetNormalized(0, value.X);
            if (Vertical) SetNormalized(1, value.Y);
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    protected internal override void Awake()
    {
        Rect.ClipChildren = true;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // Measured from the press, so the content keeps up with the pointer across the drag threshold.
        if (Content == null || !TryLocal(e.PressPosition, out var local)) return;
        IsDragging = true;
        Velocity = Vector2.Zero;
        _pointerStart = local;
        _contentStart = Content.AnchoredPosition;
        DragBegan?.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content == null || !TryLocal(e.Position, out var local)) return;
        var before = Content.AnchoredPosition;
        var offset = local - _pointerStart;
        if (!Horizontal) offset.X = 0f;
        if (!Vertical) offset.Y = 0f;
        Content.AnchoredPosition = _contentStart + offset;
        Clamp();
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            // Smoothed, so one uneven frame does not decide the glide.
            var frameVelocity = (Content.AnchoredPosition - before) / dt;
            Velocity = Vector2.Lerp(Velocity, frameVelocity, MathF.Min(1f, dt * 10f));
        }
        ValueChanged?.Invoke(NormalizedPosition);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!IsDragging) return;
        IsDragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
        DragEnded?.Invoke();
    }

    protected internal override void Update()
    {
        if (IsDragging || Content == null || Velocity == Vector2.Zero) return;
        float dt = Time.UnscaledDeltaTime;
        if (!Inertia) { Velocity = Vector2.Zero; return; }
        if (dt <= 0f) return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = before + Velocity * dt;
        var wanted = Content.AnchoredPosition;
        Clamp();
        var v = Velocity * MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        // Hitting an edge ends the glide along that axis.
        if (Content.AnchoredPosition.X != wanted.X || MathF.Abs(v.X) < StopSpeed) v.X = 0f;
        if (Content.AnchoredPosition.Y != wanted.Y || MathF.Abs(v.Y) < StopSpeed) v.Y = 0f;
        Velocity = v;
        if (Content.AnchoredPosition != before) ValueChanged?.Invoke(NormalizedPosition);
    }

    private bool TryLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var viewport = Content?.Object.Parent;
        if (viewport == null || !UiLayout.Resolve(viewport, out var toCanvas, out _, out var root)) return false;
        local = toCanvas.Then(root.ToScreen()).Unapply(screen);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    // Content and viewport edges along one axis, in the viewport's space.
    private bool Span(int axis, out float contentMin, out float contentSize, out float viewMin, out float viewSize)
    {
        contentMin = contentSize = viewMin = viewSize = 0f;
        var viewport = Content?.Object.Parent;
        if (Content == null || viewport == null || !UiLayout.Resolve(viewport, out _, out var view, out _, out var mayGrow)) return false;
        UiLayout.Place(Content.Object, view, mayGrow && UiLayout.IsPart(Content) ? Content.Growth : 1f, out var toParent, out var local);
        var r = toParent.Apply(local);
        contentMin = axis == 0 ? r.X : r.Y;
        contentSize = axis == 0 ? r.Width : r.Height;
        viewMin = axis == 0 ? view.X : view.Y;
        viewSize = axis == 0 ? view.Width : view.Height;
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!Span(axis, out var cMin, out var cSize, out var vMin, out var vSize) || cSize <= vSize) return 0f;
        return Math.Clamp((vMin - cMin) / (cSize - vSize), 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a scroll position must be a number");
        if (!Span(axis, out var cMin, out var cSize, out var vMin, out var vSize)) return;
        float n = Math.Clamp(value, 0f, 1f);
        float target = cSize > vSize ? vMin - n * (cSize - vSize) : vMin;
        Shift(axis, target - cMin);
        ValueChanged?.Invoke(NormalizedPosition);
    }

    /// <summary>Keeps the content covering the viewport (or at its start when it is smaller).</summary>
    private void Clamp()
    {
        for (int axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical)) continue;
            if (!Span(axis, out var cMin, out var cSize, out var vMin, out var vSize)) return;
            float lo = cSize > vSize ? vMin - (cSize - vSize) : vMin;
            float target = Math.Clamp(cMin, lo, vMin);
            if (target != cMin) Shift(axis, target - cMin);
        }
    }

    private void Shift(int axis, float by)
    {
        if (Content == null || by == 0f) return;
        // The anchored position moves the pivot in the viewport's units; the content's own scale does not
        // change how far its edges travel with it.
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += by; else p.Y += by;
        Content.AnchoredPosition = p;
    }
}
