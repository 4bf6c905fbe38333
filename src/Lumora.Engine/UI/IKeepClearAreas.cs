namespace Lumora.Engine.UI;

/// <summary>
/// Something drawn over the interface that none of its parts may grow under (an ad banner): the layout asks
/// for the areas at every draw list with larger text, and grows each part only as far as they leave it room.
/// A part already under one ungrown is left to the layout test to find, not hidden by shrinking.
/// </summary>
public interface IKeepClearAreas
{
    /// <summary>Adds the areas on screen now, in pixels (Y down), for a screen of the given size.</summary>
    void AddAreas(int screenWidth, int screenHeight, List<Rect> into);
}
