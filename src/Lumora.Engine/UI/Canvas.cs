using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

public enum CanvasScaling
{
    /// <summary>Blend between fitting the width and fitting the height (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,
    /// <summary>Scale so the whole reference area fits: the canvas is at least the reference size.</summary>
    Expand,
    /// <summary>Scale so the reference area fills the screen: the canvas is at most the reference size.</summary>
    Shrink,
    /// <summary>A fixed number of pixels per canvas unit (<see cref="Canvas.ConstantScale"/>).</summary>
    ConstantPixelSize,
}

/// <summary>
/// The root of a UI tree drawn over the screen. Its children are laid out in canvas units: the reference
/// size scaled to the window, Y up from the bottom-left corner. By default one scale is taken from the side
/// of the window that is shorter for the reference's proportions (<see cref="CanvasScaling.Expand"/>), so
/// every screen built for the reference size fits whole in any window, and what keeps to an edge by its
/// anchors follows that edge into the extra width or height. A disabled canvas is neither drawn nor hit.
/// Root canvases draw by <see cref="SortOrder"/> (then creation order); a canvas inside another canvas only
/// gates its subtree and is laid out like any element.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;
    public CanvasScaling Scaling = CanvasScaling.Expand;
    public Vector2 ReferenceSize = new(Screen.DefaultWidth, Screen.DefaultHeight);
    /// <summary>0 fits the width, 1 fits the height; blended in log space so halves of both sides weigh alike.</summary>
    public float MatchWidthOrHeight = 0.5f;
    public float ConstantScale = 1f;

    /// <summary>Pixels per canvas unit at the current screen size.</summary>
    public float ScaleFactor =>
        TryScaleFactor(out var scale, out var problem) ? scale : throw new InvalidOperationException($"{this}: {problem}");

    internal bool ReportedBadScaling;

    internal bool TryScaleFactor(out float scale, out string? problem)
    {
        var root = RootCanvas;
        if (root != this) return root.TryScaleFactor(out scale, out problem);
        scale = 0f;
        problem = null;
        var screen = Screen.Of(Runtime);
        if (Scaling == CanvasScaling.ConstantPixelSize)
        {
            if (ConstantScale > 0f && float.IsFinite(ConstantScale)) { scale = ConstantScale; return true; }
            problem = $"a constant scale must be positive, was {ConstantScale}";
            return false;
        }
        if (!(ReferenceSize.X > 0f) || !(ReferenceSize.Y > 0f) || !float.IsFinite(ReferenceSize.X) || !float.IsFinite(ReferenceSize.Y))
        {
            problem = $"the reference size must be positive, was {ReferenceSize}";
            return false;
        }
        if (Scaling == CanvasScaling.MatchWidthOrHeight && !float.IsFinite(MatchWidthOrHeight))
        {
            problem = $"the width-or-height match must be a number from 0 to 1, was {MatchWidthOrHeight}";
            return false;
        }
        float sx = screen.Width / ReferenceSize.X, sy = screen.Height / ReferenceSize.Y;
        scale = Scaling switch
        {
            CanvasScaling.Expand => MathF.Min(sx, sy),
            CanvasScaling.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
        return true;
    }

    /// <summary>The canvas area in canvas units: the screen divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Screen.Of(Runtime);
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    /// <summary>The outermost canvas above (or this one): it decides the scale of everything under it.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var o = Object.Parent; o != null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    public bool IsRoot => RootCanvas == this;

    /// <summary>A canvas point (units, Y up) as a screen point (pixels, Y down).</summary>
    public Vector2 ReferenceToScreen(Vector2 point) => ToScreen().Apply(point);

    /// <summary>A screen point (pixels, Y down) as a canvas point (units, Y up).</summary>
    public Vector2 ScreenToReference(Vector2 point) => ToScreen().Unapply(point);

    internal Affine2 ToScreen()
    {
        float s = ScaleFactor;
        return new Affine2(new Vector2(s, -s), new Vector2(0f, Screen.Of(Runtime).Height));
    }

    protected internal override void OnEnable() => Runtime.GetOrAddSystem<EventSystem>().AddCanvas(this);
    protected internal override void OnDisable() => Runtime.GetOrAddSystem<EventSystem>().RemoveCanvas(this);
}
