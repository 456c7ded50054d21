using System.Numerics;

namespace Engine.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left.</summary>
    LeftToRight,

    /// <summary>Minimum at the right.</summary>
    RightToLeft,

    /// <summary>Minimum at the bottom.</summary>
    BottomToTop,

    /// <summary>Minimum at the top.</summary>
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by code or by the pointer.
/// <para>
/// Every write of <see cref="Value"/> is clamped to the range (and rounded with <see cref="WholeNumbers"/>);
/// a write that changes it runs the <see cref="OnValueChanged"/> listeners with the new value.
/// Pressing on the slider sets the value from where the pointer is along the slider's area (the parent
/// of its handle, else of its fill, else the slider itself), and dragging keeps setting it, from the
/// first movement. The fill rectangle's anchors span from the minimum end to the value; the handle's
/// anchors sit at the value.
/// </para>
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    /// <summary>Listeners of value changes.</summary>
    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>The lower end of the range; the value is clamped again when it changes.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The upper end of the range; the value is clamped again when it changes.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; }

    /// <summary>The value, within the range.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle stretched from the minimum end to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value (clamped) without running the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        base.OnActivate();
        UpdateVisuals();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map) => OnValueChanged = new UIEvent<float>();

    private void Set(float value, bool notify)
    {
        float clamped = _min <= _max ? Math.Clamp(value, _min, _max) : Math.Clamp(value, _max, _min);
        if (_wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }
        if (clamped == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(_value);
        }
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var area = _handleRect?.GameObject.Parent?.GetComponent<RectTransform>()
            ?? _fillRect?.GameObject.Parent?.GetComponent<RectTransform>()
            ?? GameObject.GetComponent<RectTransform>();
        if (area is null || !area.ScreenPointToLocalPoint(screenPoint, out var local))
        {
            return;
        }
        var rect = area.Rect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - rect.XMin) / rect.Width,
            SliderDirection.RightToLeft => (rect.XMax - local.X) / rect.Width,
            SliderDirection.BottomToTop => (local.Y - rect.YMin) / rect.Height,
            _ => (rect.YMax - local.Y) / rect.Height,
        };
        if (float.IsFinite(t))
        {
            NormalizedValue = t;
        }
    }

    private void UpdateVisuals()
    {
        if (GameObjectOrNull is null)
        {
            return;
        }
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (_fillRect is { IsAlive: true } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (horizontal)
            {
                if (reversed) { min.X = 1f - n; } else { max.X = n; }
            }
            else
            {
                if (reversed) { min.Y = 1f - n; } else { max.Y = n; }
            }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (_handleRect is { IsAlive: true } handle)
        {
            float at = reversed ? 1f - n : n;
            handle.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handle.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
