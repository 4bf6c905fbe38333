namespace Lumora.Engine.Rendering;

/// <summary>
/// A pattern drawn over a round shape's colour in its material's <see cref="Material.PatternColor"/>, laid
/// out about the shape's own axes (its front is +Z): what gives the store's balls their looks.
/// </summary>
public enum SurfacePattern
{
    None,
    /// <summary>A basketball's seams: the two great circles and two curved lines about the front.</summary>
    Panels,
    /// <summary>Thin bands round it, like lines of latitude.</summary>
    Stripes,
    /// <summary>A five-pointed star on the front and the back, over faint seams.</summary>
    Stars,
    /// <summary>Rings about the front and the back, crossed by an upright line.</summary>
    Rings,
    /// <summary>Round dots all over.</summary>
    Dots,
}
