using System.Numerics;
using Lumora.Engine.Objects;

namespace Lumora.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the track (the rect the handle
/// moves in: the handle's parent, else the fill's parent, else the slider itself). The fill child stretches
/// from the start to the value; the handle child sits at the value. Changing the value notifies the
/// bindings and listeners; setting the same value again does not.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler, IDragWithoutThreshold
{
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public UiRect? FillRect;
    public UiRect? HandleRect;
    public List<UiBinding> OnValueChanged = new();

    /// <summary>Code listeners; they are not part of a template and copies start without them.</summary>
    public event Action<float>? ValueChanged;

    [Content] private float _min;
    [Content] private float _max = 1f;
    [Content] private float _value;
    [Content] private bool _wholeNumbers;

    public override IReadOnlyList<UiBinding> Bindings => OnValueChanged;

    public float MinValue
    {
        get => _min;
        set { _min = Finite(value, nameof(MinValue)); Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = Finite(value, nameof(MaxValue)); Set(_value, notify: true); }
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Wires the slider to an operation; without an argument the operation may take the new value.</summary>
    public UiBinding Bind(Component target, string operation, string? argument = null)
    {
        var binding = new UiBinding(target, operation, argument);
        OnValueChanged.Add(binding);
        return binding;
    }

    private void Set(float value, bool notify)
    {
        Finite(value, nameof(Value));
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) Notify(OnValueChanged, ValueChanged, value);
    }

    private static float Finite(float value, string what) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(what, value, "a slider takes finite numbers only");

    /// <summary>Lays the fill and handle children out for the current value.</summary>
    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (reverse) SetAxis(ref min, axis, 1f - n); else SetAxis(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = reverse ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) SetFromScreen(e.Position);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (IsInteractable) SetFromScreen(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable) SetFromScreen(e.Position);
    }

    /// <summary>Sets the value from a screen point projected onto the track.</summary>
    public void SetFromScreen(Vector2 screenPoint)
    {
        var r = TrackScreenRect();
        float n = Direction switch
        {
            SliderDirection.LeftToRight => (screenPoint.X - r.X) / r.Width,
            SliderDirection.RightToLeft => (r.XMax - screenPoint.X) / r.Width,
            SliderDirection.BottomToTop => (r.YMax - screenPoint.Y) / r.Height,
            _ => (screenPoint.Y - r.Y) / r.Height,
        };
        if (!float.IsFinite(n)) return;
        NormalizedValue = n;
    }

    /// <summary>The screen point on the middle line of the track where a press gives <paramref name="value"/>.</summary>
    public Vector2 ScreenPointFor(float value)
    {
        var r = TrackScreenRect();
        float n = _max == _min ? 0f : Math.Clamp((Finite(value, nameof(value)) - _min) / (_max - _min), 0f, 1f);
        return Direction switch
        {
            SliderDirection.LeftToRight => new Vector2(r.X + n * r.Width, r.Center.Y),
            SliderDirection.RightToLeft => new Vector2(r.XMax - n * r.Width, r.Center.Y),
            SliderDirection.BottomToTop => new Vector2(r.Center.X, r.YMax - n * r.Height),
            _ => new Vector2(r.Center.X, r.Y + n * r.Height),
        };
    }

    private Rect TrackScreenRect()
    {
        var track = HandleRect?.Object.Parent ?? FillRect?.Object.Parent ?? Object;
        if (!UiLayout.ScreenRect(track, out var r))
            throw new InvalidOperationException($"{this} is not inside a canvas, so it has no track to slide along");
        return r;
    }
}
