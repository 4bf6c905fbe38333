using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Sdk.Melee;

/// <summary>An on-screen control that counts as held from the press on it until the pointer lets go or leaves it.</summary>
public sealed class MeleeHoldControl : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData e) => IsHeld = true;
    public void OnPointerUp(PointerEventData e) => IsHeld = false;
    public void OnPointerExit(PointerEventData e) => IsHeld = false;

    protected override void OnDisable() => IsHeld = false;
}
