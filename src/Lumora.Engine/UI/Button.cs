namespace Lumora.Engine.UI;

/// <summary>
/// A push button: a click calls its bindings, then its listeners. A button that is not interactable still
/// takes the click (nothing behind it gets it) but does nothing.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public List<UiBinding> OnClick = new();

    /// <summary>The screen's way back (a back arrow, a popup's close): Esc, or B on a gamepad, presses it when a click could.</summary>
    public bool IsCancel;

    /// <summary>
    /// A press held down means something (a charge): the button's own component reads Enter, Space and A while
    /// they are held, so the focus leaves those keys to it instead of clicking it at once.
    /// </summary>
    public bool ActsOnHold;

    /// <summary>
    /// A card whose shown control (a price to buy, a use button) is what a key press on it means: Enter, Space
    /// or A press the card and then that control, as a player would click both. The card's controls are then
    /// no focus stops of their own, so the focus stays on the card when one of them gives way to another.
    /// </summary>
    public bool PressesShownChild;

    /// <summary>Code listeners; they are not part of a template and copies start without them.</summary>
    public event Action? Clicked;

    public override IReadOnlyList<UiBinding> Bindings => OnClick;

    /// <summary>Wires the button to an operation that takes no value from it.</summary>
    public UiBinding Bind(Objects.Component target, string operation, string? argument = null)
    {
        var binding = new UiBinding(target, operation, argument);
        if (binding.TakesValue)
            throw new ArgumentException($"{binding} needs a value, and a button has none to give", nameof(operation));
        OnClick.Add(binding);
        return binding;
    }

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>What a click does: nothing unless the button is active, enabled and interactable.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        for (int i = 0; i < OnClick.Count; i++)
        {
            try { OnClick[i].Invoke(); }
            catch (Exception ex) { Runtime.ReportException(ex, this); }
        }
        if (Clicked == null) return;
        foreach (var listener in Clicked.GetInvocationList())
        {
            try { ((Action)listener)(); }
            catch (Exception ex) { Runtime.ReportException(ex, this); }
        }
    }
}
