using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

/// <summary>
/// Marks a panel whose controls keep the focus among themselves: an arrow key from inside it moves only to
/// another control inside it (Tab still goes round everything a click reaches). For a panel that is not
/// modal but is all the player should be using, like a menu beside the HUD's pause button.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The nearest object at or above <paramref name="o"/> that carries a scope; null when none does.</summary>
    public static SceneObject? Of(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<FocusScope>() != null) return p;
        return null;
    }
}
