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
