using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

public sealed partial class EventSystem
{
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
}
