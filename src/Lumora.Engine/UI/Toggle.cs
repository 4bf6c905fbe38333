using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

/// <summary>
/// An on/off control. A click flips it; in a group, turning one on turns the others off, and the group may
/// refuse to let the last one go off. The checkmark graphic is drawn only while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public UiGraphic? Checkmark;
    public List<UiBinding> OnValueChanged = new();

    /// <summary>Code listeners; they are not part of a template and copies start without them.</summary>
    public event Action<bool>? ValueChanged;

    [Content] private bool _isOn;
    [Content] private ToggleGroup? _group;
    private ToggleGroup? _registeredWith;

    public override IReadOnlyList<UiBinding> Bindings => OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group = value;
            if (IsActiveAndEnabled) Register();
        }
    }

    /// <summary>Wires the toggle to an operation; without an argument the operation may take the new state.</summary>
    public UiBinding Bind(Component target, string operation, string? argument = null)
    {
        var binding = new UiBinding(target, operation, argument);
        OnValueChanged.Add(binding);
        return binding;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        var group = _registeredWith;
        if (!value && group != null && !group.AllowSwitchOff && !group.AnyOtherOn(this)) return;
        _isOn = value;
        ShowCheckmark();
        if (value) group?.TurnOthersOff(this);
        if (notify) Notify(OnValueChanged, ValueChanged, value);
    }

    private void ShowCheckmark()
    {
        if (Checkmark != null) Checkmark.Enabled = _isOn;
    }

    private void Register()
    {
        _registeredWith?.Remove(this);
        _registeredWith = _group;
        if (_group == null) return;
        _group.Add(this);
        if (_isOn) _group.TurnOthersOff(this);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
        Register();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _registeredWith?.Remove(this);
        _registeredWith = null;
    }
}
