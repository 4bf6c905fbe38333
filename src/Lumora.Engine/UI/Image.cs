using Lumora.Engine.Resources;

namespace Lumora.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole image is drawn whatever the fill amount.</summary>
    None,
    Horizontal,
    Vertical,
    /// <summary>A pie cut around the centre.</summary>
    Radial,
}

/// <summary>Where a fill starts: left/right for horizontal, bottom/top for vertical, the edge the pie starts at for radial.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>
/// A sprite (or a plain colour without one) stretched over the element's rect, optionally with rounded
/// corners, optionally cut to a fill amount. <see cref="OverrideSprite"/> wins over <see cref="Sprite"/>
/// while set.
/// </summary>
public class Image : UiGraphic
{
    public Sprite? Sprite;
    public Sprite? OverrideSprite;
    public FillMethod Fill = FillMethod.None;
    public FillOrigin FillOrigin = FillOrigin.Left;
    /// <summary>Radial fills turn clockwise from their origin unless this is false.</summary>
    public bool FillClockwise = true;
    /// <summary>Corner radius in canvas units; 0 draws square corners.</summary>
    public float CornerRadius;
    /// <summary>Fit the sprite inside the rect keeping its proportions, instead of stretching it.</summary>
    public bool PreserveAspect;

    [Objects.Content] private float _fillAmount = 1f;

    /// <summary>The filled fraction, 0 to 1; values outside are clamped as they are set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sprite to draw: the override when there is one.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;
}
