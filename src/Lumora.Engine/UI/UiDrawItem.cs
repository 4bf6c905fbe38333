using System.Numerics;

namespace Lumora.Engine.UI;

/// <summary>
/// One graphic to draw, in draw order: its rect and clip in screen pixels (Y down), the colour to draw with,
/// and how many pixels one of its canvas units spans (for font sizes and corner radii).
/// </summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, Rect ScreenRect, Rect Clip, Vector2 PixelScale, Color Color);

public enum ClickState
{
    Clickable,
    /// <summary>Inactive, on a disabled canvas or none, scrolled or clipped out of sight, or off screen.</summary>
    Hidden,
    /// <summary>Shown, but its control is not interactable or not enabled.</summary>
    NotInteractable,
    /// <summary>Something else would take a press at its centre.</summary>
    Covered,
}

/// <summary>
/// Whether a press on a target would reach it, and where to press: the centre of its visible part.
/// <see cref="Receiver"/> is what would take the press instead when covered (null under an immediate-mode control).
/// </summary>
public readonly record struct ClickCheck(ClickState State, Vector2 Point, Objects.SceneObject? Receiver);
