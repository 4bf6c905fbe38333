using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

public sealed partial class EventSystem
{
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
}
