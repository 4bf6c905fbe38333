using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

/// <summary>
/// Rect layout, one step per level of the hierarchy. Each element lives in its own local space with the
/// origin at its pivot; its parent places that pivot from the anchors, the anchored position and the
/// transform's local position, and scales it by the transform's local scale (which children inherit).
/// An object without a <see cref="UiRect"/> fills its parent.
/// </summary>
internal static class UiLayout
{
    /// <summary>
    /// A part of the interface: an element placed in its parent rather than a layer filling it. The text size
    /// grows the outermost parts (a card, a bar, a button on a screen), each about its own pivot, and what they
    /// hold with them.
    /// </summary>
    public static bool IsPart(UiRect? r) => r != null && (r.AnchorMin != Vector2.Zero || r.AnchorMax != Vector2.One);

    /// <summary>
    /// Places an element, grown by <paramref name="growth"/> about its pivot. Along an axis it stretches on it
    /// keeps its span (its own units shrink as they grow), so a bar across the window still reaches both edges
    /// while what it holds grows.
    /// </summary>
    public static void Place(SceneObject obj, Rect parentLocal, float growth, out Affine2 toParent, out Rect local)
    {
        var r = obj.GetComponent<UiRect>();
        Vector2 anchorMin = Vector2.Zero, anchorMax = Vector2.One, pivot = new(0.5f), anchored = Vector2.Zero, sizeDelta = Vector2.Zero;
        if (r != null)
        {
            anchorMin = r.AnchorMin;
            anchorMax = r.AnchorMax;
            pivot = r.Pivot;
            anchored = r.AnchoredPosition;
            sizeDelta = r.SizeDelta;
        }
        var parentSize = parentLocal.Size;
        var aMin = parentLocal.Min + anchorMin * parentSize;
        var aMax = parentLocal.Min + anchorMax * parentSize;
        var size = aMax - aMin + sizeDelta;
        var t = obj.Transform;
        var offset = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        var pivotAt = aMin + (aMax - aMin) * pivot + anchored + offset;
        var scale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        if (growth != 1f)
        {
            if (anchorMin.X != anchorMax.X) size.X /= growth;
            if (anchorMin.Y != anchorMax.Y) size.Y /= growth;
            scale *= growth;
        }
        local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        toParent = new Affine2(scale, pivotAt);
    }

    /// <summary>
    /// The step from an object's local space to its root canvas's space, or false when the object is not
    /// under a canvas. The root canvas fills the screen whatever its own rect says. Parts are grown as they
    /// were in the last draw list.
    /// </summary>
    public static bool Resolve(SceneObject obj, out Affine2 toCanvas, out Rect local, out Canvas root) =>
        Resolve(obj, out toCanvas, out local, out root, out _);

    /// <param name="mayGrow">Whether its children may still grow: false once it or a part above it has.</param>
    public static bool Resolve(SceneObject obj, out Affine2 toCanvas, out Rect local, out Canvas root, out bool mayGrow)
    {
        if (obj.Parent != null && Resolve(obj.Parent, out var parentToCanvas, out var parentLocal, out root, out var parentMayGrow))
        {
            var r = obj.GetComponent<UiRect>();
            bool part = parentMayGrow && IsPart(r);
            Place(obj, parentLocal, part ? r!.Growth : 1f, out var toParent, out local);
            mayGrow = parentMayGrow && !part;
            toCanvas = toParent.Then(parentToCanvas);
            return true;
        }
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null)
        {
            root = canvas;
            toCanvas = Affine2.Identity;
            var size = canvas.Size;
            local = new Rect(0, 0, size.X, size.Y);
            mayGrow = true;
            return true;
        }
        toCanvas = default;
        local = default;
        root = null!;
        mayGrow = false;
        return false;
    }

    /// <summary>The object's rect in screen pixels; false when it is not under a canvas.</summary>
    public static bool ScreenRect(SceneObject obj, out Rect rect)
    {
        if (!Resolve(obj, out var toCanvas, out var local, out var root))
        {
            rect = default;
            return false;
        }
        rect = toCanvas.Then(root.ToScreen()).Apply(local);
        return true;
    }

    /// <summary>
    /// Whether the object would be drawn: active, under an enabled root canvas, with every canvas on the way
    /// enabled. Its visible part on screen is its rect cut by every clipping ancestor and by the screen.
    /// </summary>
    public static bool VisibleScreenRect(SceneObject obj, out Rect visible)
    {
        visible = default;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c && !c.IsActiveAndEnabled) return false;
        if (!Resolve(obj, out var toCanvas, out var local, out var root)) return false;
        var toScreen = root.ToScreen();
        var screen = Screen.Of(obj.Runtime);
        visible = toCanvas.Then(toScreen).Apply(local).Intersect(new Rect(0, 0, screen.Width, screen.Height));
        for (var p = obj.Parent; p != null && !visible.IsEmpty; p = p.Parent)
        {
            if (p.GetComponent<UiRect>() is not { ClipChildren: true }) continue;
            if (!Resolve(p, out var pc, out var pl, out _)) break;
            visible = visible.Intersect(pc.Then(toScreen).Apply(pl));
        }
        return !visible.IsEmpty;
    }
}
