using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

public sealed partial class EventSystem
{
    // What the text size grows, in draw order: the outermost parts of every root canvas as they stand ungrown.
    private readonly List<PartRoom> _parts = new();
    private readonly List<Rect> _keepClear = new();
    private readonly List<Rect> _shownBits = new();
    private readonly List<IKeepClearAreas> _keepClearSources = new();
    private int _nextPart;
    private float _grow = 1f;

    // Pixels of space that parts grown towards each other keep between them (less if they had less).
    private const float KeptGap = 6f;

    private static readonly Rect Infinite = new(-1e9f, -1e9f, 2e9f, 2e9f);

    /// <summary>One part's place before growing: its rect and pivot on screen, its parent's rect, and which
    /// parts it must keep clear of (those drawn with no cover over the screen between them).</summary>
    private struct PartRoom
    {
        public Rect Rect;
        public Vector2 Pivot;
        public Rect Parent;
        public bool StretchesX, StretchesY, KeepsClear;
        public int Cover;
        public float Growth;
        // Its words and what takes a press, in _shownBits, from First on.
        public int First, Count;
    }

    /// <summary>Adds what larger text must not grow the interface under; the source stays for the runtime's life.</summary>
    public void KeepClearOf(IKeepClearAreas source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_keepClearSources.Contains(source)) _keepClearSources.Add(source);
    }

    /// <summary>Lays out every enabled root canvas and lists its graphics in draw order.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        _items.Clear();
        if (_canvases.Count > 1) _canvases.Sort(BySortOrder);
        var screen = Screen.Of(Runtime);
        var full = new Rect(0, 0, screen.Width, screen.Height);
        _grow = Platform.TextSizePreference.ScaleOf(Runtime);
        if (_grow != 1f) MeasureParts(full);
        _nextPart = 0;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!Drawable(canvas)) continue;
            var toScreen = canvas.ToScreen();
            var size = canvas.Size;
            var local = new Rect(0, 0, size.X, size.Y);
            Emit(canvas.Object, toScreen, local, full);
            Visit(canvas.Object, toScreen, local, full, mayGrow: true);
        }
        return _items;
    }

    private bool Drawable(Canvas canvas)
    {
        if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) return false;
        if (!canvas.TryScaleFactor(out _, out var problem))
        {
            // A canvas with impossible scaling settings shows nothing; say so once, not every frame.
            if (!canvas.ReportedBadScaling) Runtime.Log.Error($"{canvas}: {problem}; it is not drawn");
            canvas.ReportedBadScaling = true;
            return false;
        }
        canvas.ReportedBadScaling = false;
        return true;
    }

    private void Visit(SceneObject parent, Affine2 parentToScreen, Rect parentLocal, Rect clip, bool mayGrow)
    {
        var children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            if (child.GetComponent<Canvas>() is { Enabled: false }) continue;
            var r = child.GetComponent<UiRect>();
            bool part = mayGrow && UiLayout.IsPart(r);
            float growth = 1f;
            if (part)
            {
                growth = _grow == 1f ? 1f : _grow < 1f || _nextPart >= _parts.Count ? MathF.Min(_grow, 1f) : _parts[_nextPart++].Growth;
                r!.Growth = growth;
            }
            UiLayout.Place(child, parentLocal, growth, out var toParent, out var local);
            var toScreen = toParent.Then(parentToScreen);
            var rect = Emit(child, toScreen, local, clip);
            var childClip = r is { ClipChildren: true } ? clip.Intersect(rect) : clip;
            Visit(child, toScreen, local, childClip, mayGrow && !part);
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

    // Larger text: each part grows as far as the room in its parent and the parts around it allow, the same
    // walk as the layout so the parts come in the order Visit takes them.
    private void MeasureParts(Rect screen)
    {
        _parts.Clear();
        _shownBits.Clear();
        int cover = 0;
        if (_grow > 1f)
            for (int i = 0; i < _canvases.Count; i++)
            {
                var canvas = _canvases[i];
                if (!Drawable(canvas)) continue;
                var size = canvas.Size;
                Collect(canvas.Object, canvas.ToScreen(), new Rect(0, 0, size.X, size.Y), screen, ref cover);
            }
        _keepClear.Clear();
        foreach (var source in _keepClearSources) source.AddAreas((int)screen.Width, (int)screen.Height, _keepClear);
        var parts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_parts);
        var bits = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_shownBits);
        for (int a = 0; a < parts.Length; a++)
        {
            ref var p = ref parts[a];
            float s = _grow;
            if (!p.StretchesX) s = MathF.Min(s, Room(p.Pivot.X, p.Parent.X, p.Parent.XMax, p.Pivot.X - p.Rect.X, p.Rect.XMax - p.Pivot.X));
            if (!p.StretchesY) s = MathF.Min(s, Room(p.Pivot.Y, p.Parent.Y, p.Parent.YMax, p.Pivot.Y - p.Rect.Y, p.Rect.YMax - p.Pivot.Y));
            if (p.KeepsClear)
            {
                for (int b = 0; b < parts.Length; b++)
                {
                    ref var q = ref parts[b];
                    if (b == a || !q.KeepsClear || q.Cover != p.Cover) continue;
                    for (int i = p.First; i < p.First + p.Count; i++)
                        for (int j = q.First; j < q.First + q.Count; j++)
                            s = MathF.Min(s, Apart(bits[i], p, bits[j], q));
                }
            }
            // Drawn over everything, whatever covers the window beneath.
            foreach (var area in _keepClear)
            {
                var fixedArea = new PartRoom { Pivot = area.Center, StretchesX = true, StretchesY = true };
                for (int i = p.First; i < p.First + p.Count; i++) s = MathF.Min(s, Apart(bits[i], p, area, fixedArea));
            }
            p.Growth = MathF.Max(1f, s);
        }
    }

    private void Collect(SceneObject parent, Affine2 parentToScreen, Rect parentLocal, Rect screen, ref int cover)
    {
        var parentRect = parentToScreen.Apply(parentLocal);
        var children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            if (child.GetComponent<Canvas>() is { Enabled: false }) continue;
            UiLayout.Place(child, parentLocal, 1f, out var toParent, out var local);
            var toScreen = toParent.Then(parentToScreen);
            var r = child.GetComponent<UiRect>();
            if (UiLayout.IsPart(r))
            {
                int first = _shownBits.Count;
                var rect = toScreen.Apply(local);
                AddShown(child, rect);
                var extent = Extent(child, toScreen, local, rect, r!.ClipChildren ? rect : Infinite);
                _parts.Add(new PartRoom
                {
                    Rect = extent,
                    Pivot = toScreen.Apply(Vector2.Zero),
                    Parent = parentRect,
                    StretchesX = r!.AnchorMin.X != r.AnchorMax.X,
                    StretchesY = r.AnchorMin.Y != r.AnchorMax.Y,
                    KeepsClear = !r.Moves && !Decoration(child),
                    Cover = cover,
                    First = first,
                    Count = _shownBits.Count - first,
                });
                continue;
            }
            // A backdrop over the whole window hides the parts drawn before it: they no longer need room kept.
            if (child.GetComponent<UiGraphic>() is { RaycastTarget: true } g && g.IsActiveAndEnabled && Covers(toScreen.Apply(local), screen)) cover++;
            Collect(child, toScreen, local, screen, ref cover);
        }
    }

    // All a part draws, which may reach past its own rect (a caption wider than its bar) but not past a rect
    // that clips it (the pages of a scroll view out of sight); its words and what takes a press go to
    // _shownBits on the way.
    private Rect Extent(SceneObject obj, Affine2 toScreen, Rect local, Rect bounds, Rect clip)
    {
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.GetComponent<Canvas>() is { Enabled: false }) continue;
            UiLayout.Place(child, local, 1f, out var toParent, out var childLocal);
            var childToScreen = toParent.Then(toScreen);
            var whole = childToScreen.Apply(childLocal);
            var r = whole.Intersect(clip);
            if (child.GetComponent<UiGraphic>() is { IsActiveAndEnabled: true } && !r.IsEmpty) bounds = Union(bounds, r);
            AddShown(child, r);
            var childClip = child.GetComponent<UiRect>() is { ClipChildren: true } ? clip.Intersect(whole) : clip;
            bounds = Extent(child, childToScreen, childLocal, bounds, childClip);
        }
        return bounds;
    }

    private void AddShown(SceneObject o, Rect r)
    {
        if (r.IsEmpty) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiGraphic { IsActiveAndEnabled: true } g) continue;
            if (g is Text { Content.Length: > 0 } || g.RaycastTarget)
            {
                _shownBits.Add(r);
                return;
            }
        }
    }

    private static Rect Union(Rect a, Rect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    private static bool Covers(Rect r, Rect screen) =>
        r.X <= screen.X + 0.5f && r.Y <= screen.Y + 0.5f && r.XMax >= screen.XMax - 0.5f && r.YMax >= screen.YMax - 0.5f;

    // A shape that holds nothing, shows no words and takes no press (a bubble behind a screen) may be overlapped.
    private static bool Decoration(SceneObject o) =>
        o.ChildList.Count == 0 && o.GetComponent<UiGraphic>() is { RaycastTarget: false } and not Text;

    // The largest growth about a pivot at `at` that keeps extents `below` and `above` inside [min, max].
    private static float Room(float at, float min, float max, float below, float above)
    {
        float room = float.MaxValue;
        if (below > 0.001f) room = MathF.Min(room, (at - min) / below);
        if (above > 0.001f) room = MathF.Min(room, (max - at) / above);
        return room;
    }

    // The largest growth two parts can take, each about its own pivot, before a bit of one meets a bit of the
    // other; bits that already overlap ungrown (a popup over its panel) set no bound on each other.
    private static float Apart(Rect a, in PartRoom pa, Rect b, in PartRoom pb)
    {
        float x = Gap(a.X, a.XMax, pa.Pivot.X, pa.StretchesX, b.X, b.XMax, pb.Pivot.X, pb.StretchesX);
        float y = Gap(a.Y, a.YMax, pa.Pivot.Y, pa.StretchesY, b.Y, b.YMax, pb.Pivot.Y, pb.StretchesY);
        if (x < 1f && y < 1f) return float.MaxValue;
        // Apart along either axis is apart.
        return MathF.Max(x, y);
    }

    // Along one axis: the growth at which two spans, each grown about its own pivot (or kept as it is, along
    // an axis its part stretches on), meet; 0 when they overlap already.
    private static float Gap(float aMin, float aMax, float aPivot, bool aFixed, float bMin, float bMax, float bPivot, bool bFixed)
    {
        if (aMax > bMin && bMax > aMin) return 0f;
        if (aMin >= bMax) (aMin, aMax, aPivot, aFixed, bMin, bMax, bPivot, bFixed) = (bMin, bMax, bPivot, bFixed, aMin, aMax, aPivot, aFixed);
        // a lies before b: a's far edge at growth g is aPivot + g (aMax - aPivot), b's near edge bPivot + g (bMin - bPivot).
        float aReach = aFixed ? 0f : aMax - aPivot, bReach = bFixed ? 0f : bMin - bPivot;
        float aBase = aFixed ? aMax : aPivot, bBase = bFixed ? bMin : bPivot;
        float closing = aReach - bReach;
        // Grown parts keep a hair of the gap they had, so they never come to touch.
        float keep = MathF.Min(bMin - aMax, KeptGap);
        return closing <= 0f ? float.MaxValue : (bBase - aBase - keep) / closing;
    }
}
