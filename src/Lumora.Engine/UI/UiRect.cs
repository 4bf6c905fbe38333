using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent. The anchors are fractions of the parent rect (equal anchors pin a
/// point, different anchors stretch); the pivot is the fraction of this rect that the anchored position
/// places; the size delta is what the rect adds to the span between its anchors. Units are canvas units,
/// Y up. The transform's local position moves the element further and its local scale scales it about the
/// pivot, so tweens of the transform move UI like anything else. Without changes the rect fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = Vector2.Zero;
    public Vector2 AnchorMax = Vector2.One;
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta;
    /// <summary>Children are drawn and hit only inside this rect (scroll views set it).</summary>
    public bool ClipChildren;

    /// <summary>
    /// Placed anew by code as things move (a marker over a point in the world): it grows with the text size
    /// like any part, but neither gives room to the parts around it nor takes room from them, so their sizes do
    /// not change as it passes by. What it must keep clear of is its placer's concern.
    /// </summary>
    public bool Moves;

    /// <summary>How much the text size grew this part in the last layout (1 when it is not an outermost part).</summary>
    public float Growth { get; internal set; } = 1f;

    /// <summary>The object's rect, added (filling the parent) when it has none.</summary>
    public static UiRect Of(SceneObject obj) => obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();

    /// <summary>Pins the pivot to one anchor point of the parent with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches between two anchor points, inset by edge offsets (left/bottom and right/top).</summary>
    public UiRect Stretch(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        OffsetMin = offsetMin;
        OffsetMax = offsetMax;
        return this;
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>Whether it lies under a canvas, so that it has a place on screen.</summary>
    public bool IsUnderCanvas => Resolve(out _, out _, out _);

    /// <summary>The rect in its own space: origin at the pivot, before its own scale.</summary>
    public Rect LocalRect => Resolve(out _, out var local, out _) ? local : NotUnderCanvas<Rect>();

    /// <summary>Width and height in its own units (what <see cref="SetSize"/> sets).</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Sets the size by changing the size delta, whatever the anchors stretch.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = Object.Parent != null && UiLayout.Resolve(Object.Parent, out _, out var pl, out _) ? pl.Size : Vector2.Zero;
        SizeDelta = size - (AnchorMax - AnchorMin) * parentSize;
    }

    /// <summary>The rect in canvas units, Y up from the canvas's bottom-left corner.</summary>
    public Rect CanvasRect => Resolve(out var toCanvas, out var local, out _) ? toCanvas.Apply(local) : NotUnderCanvas<Rect>();

    /// <summary>The rect in screen pixels, Y down from the top-left corner: what is drawn and what is hit.</summary>
    public Rect ScreenRect =>
        Resolve(out var toCanvas, out var local, out var root) ? toCanvas.Then(root.ToScreen()).Apply(local) : NotUnderCanvas<Rect>();

    /// <summary>The pivot on screen, in pixels.</summary>
    public Vector2 ScreenPosition =>
        Resolve(out var toCanvas, out _, out var root) ? toCanvas.Then(root.ToScreen()).Apply(Vector2.Zero) : NotUnderCanvas<Vector2>();

    /// <summary>Moves the element (through its anchored position) so that its pivot lands on a screen point.</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        if (Object.Parent == null || !UiLayout.Resolve(Object.Parent, out var parentToCanvas, out _, out var root))
            throw new InvalidOperationException($"{this} is not inside a canvas, so it has no screen position to set");
        var inParent = parentToCanvas.Then(root.ToScreen()).Unapply(screenPoint);
        if (!float.IsFinite(inParent.X) || !float.IsFinite(inParent.Y))
            throw new InvalidOperationException($"{this}: a parent is scaled to zero, so no position maps to {screenPoint}");
        UiLayout.Resolve(Object, out var toCanvas, out _, out _);
        var current = toCanvas.Then(root.ToScreen()).Apply(Vector2.Zero);
        var currentInParent = parentToCanvas.Then(root.ToScreen()).Unapply(current);
        AnchoredPosition += inParent - currentInParent;
    }

    /// <summary>A screen point in this element's own space (origin at the pivot, canvas units, Y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) =>
        Resolve(out var toCanvas, out _, out var root) ? toCanvas.Then(root.ToScreen()).Unapply(screenPoint) : NotUnderCanvas<Vector2>();

    /// <summary>The root canvas this element is laid out in, or null outside any canvas.</summary>
    public Canvas? Canvas => Resolve(out _, out _, out var root) ? root : null;

    private bool Resolve(out Affine2 toCanvas, out Rect local, out Canvas root) => UiLayout.Resolve(Object, out toCanvas, out local, out root);

    private T NotUnderCanvas<T>() => throw new InvalidOperationException($"{this} is not inside a canvas, so it has no layout");
}
