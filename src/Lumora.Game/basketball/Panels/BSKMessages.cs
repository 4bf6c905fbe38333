using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Menu;

namespace Lumora.Game.Basketball;

/// <summary>Puts a message popup over a panel: made from its template, filling the screen, with a text when one is given.</summary>
internal static class BSKMessages
{
    public static MessageDialog? Show(SceneObject? template, SceneObject parent, string? content)
    {
        if (template == null) return null;
        var popup = parent.Runtime.Instantiate(template, parent);
        popup.Transform.LocalScale = System.Numerics.Vector3.One;
        popup.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        UiRect.Of(popup).Stretch(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One);
        var dialog = popup.GetComponent<MessageDialog>();
        if (content != null) dialog?.SetContent(content);
        return dialog;
    }
}
