using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

/// <summary>
/// Something the renderer draws in a UI element's rect. The drawn colour is <see cref="Color"/> times the
/// tint a control puts on it (<see cref="StateTint"/>). A raycast target stops the pointer, even when it is
/// fully transparent: invisible blockers are a common layout tool.
/// </summary>
public abstract class UiGraphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>Set by the control whose target graphic this is (normal, highlighted, pressed, disabled looks).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="StateTint"/>.</summary>
    public Color DrawColor => new(Color.R * StateTint.R, Color.G * StateTint.G, Color.B * StateTint.B, Color.A * StateTint.A);

    /// <summary>The element's rect, added with fill-the-parent values when the object has none.</summary>
    public UiRect Rect => UiRect.Of(Object);
}
