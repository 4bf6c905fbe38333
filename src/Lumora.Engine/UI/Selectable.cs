using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

/// <summary>The tints a control puts on its target graphic in each state.</summary>
public readonly record struct ColorTint(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorTint Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// A control the player presses: it can be made not interactable (it then keeps catching the pointer but
/// does nothing, and shows the disabled look), and it tints its target graphic by state.
/// </summary>
public abstract class Selectable : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>The graphic that shows the control's state; the first graphic on the object when not set.</summary>
    public UiGraphic? TargetGraphic;
    public ColorTint Colors = ColorTint.Default;

    /// <summary>
    /// Where a screen's focus opens: the control a player most likely wants there (RESUME on a pause panel,
    /// NEXT on a result, the level to play next). Without one the screen's largest control takes it.
    /// </summary>
    public bool StartsFocus;

    [Content] private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPressed = false;
            ApplyTint();
        }
    }

    /// <summary>The control's rect, added (filling the parent) when it has none.</summary>
    public UiRect Rect => UiRect.Of(Object);

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }
    public bool IsSelected { get; private set; }

    /// <summary>Active, enabled and interactable: a press on it acts.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    /// <summary>The operations this control calls, for scripts and tests that check the wiring.</summary>
    public abstract IReadOnlyList<UiBinding> Bindings { get; }

    public Color CurrentTint =>
        !_interactable ? Colors.Disabled
        : IsPressed ? Colors.Pressed
        : IsHovered ? Colors.Highlighted
        : Colors.Normal;

    protected internal override void Awake() => TargetGraphic ??= Object.GetComponent<UiGraphic>();

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        IsSelected = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic != null) TargetGraphic.StateTint = CurrentTint;
    }

    public virtual void OnPointerEnter(PointerEventData e) { IsHovered = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData e) { IsHovered = false; ApplyTint(); }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData e) { IsPressed = false; ApplyTint(); }
    public virtual void OnSelect(PointerEventData e) => IsSelected = true;
    public virtual void OnDeselect(PointerEventData e) => IsSelected = false;

    /// <summary>Calls each binding and then each listener; one that fails is reported and the rest still run.</summary>
    protected void Notify<T>(List<UiBinding> bindings, Action<T>? listeners, T value) where T : notnull
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            try { bindings[i].Invoke(value); }
            catch (Exception ex) { Runtime.ReportException(ex, this); }
        }
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<T>)listener)(value); }
            catch (Exception ex) { Runtime.ReportException(ex, this); }
        }
    }
}
