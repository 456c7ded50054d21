using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A bar with a handle that shows, and lets the player set, a position from 0 to 1 (a scroll view's
/// normalized position).
/// <para>
/// The handle is <see cref="HandleRect"/>; it slides inside its parent (the sliding area). Its anchors
/// span <see cref="Size"/> of the area along the bar's axis, starting at <see cref="Value"/> times the
/// rest: at 0 the handle sits at the <see cref="Direction"/>'s start (left, or bottom for
/// <see cref="SliderDirection.BottomToTop"/>), at 1 at its end.
/// </para>
/// <para>
/// Pressing on the bar outside the handle centres the handle on the pointer; dragging moves the value
/// by the pointer's movement along the axis since it went down, over the length the handle can travel. Every change of
/// <see cref="Value"/> by a write or the pointer runs <see cref="OnValueChanged"/>.
/// </para>
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private RectTransform? _handleRect;
    private Vector2 _dragStartPointer;
    private float _dragStartValue;
    private bool _dragging;

    /// <summary>Listeners of value changes.</summary>
    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The position, 0 to 1.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the bar's length, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>The handle.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value (clamped to 0..1) without running the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _dragging = false;
        if (!IsInteractable() || _handleRect is not { IsAlive: true } handle || Area is not { } area)
        {
            return;
        }
        if (handle.ContainsScreenPoint(eventData.Position) || !area.ScreenPointToLocalPoint(eventData.Position, out var local))
        {
            return;
        }
        var rect = area.Rect;
        float along = Horizontal ? (local.X - rect.XMin) / rect.Width : (local.Y - rect.YMin) / rect.Height;
        if (Reversed)
        {
            along = 1f - along;
        }
        float travel = 1f - _size;
        if (travel > 0f && float.IsFinite(along))
        {
            Value = (along - _size * 0.5f) / travel;
        }
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = IsInteractable() && Area is { } area && area.ScreenPointToLocalPoint(eventData.PressPosition, out _dragStartPointer);
        _dragStartValue = _value;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsInteractable() || Area is not { } area || !area.ScreenPointToLocalPoint(eventData.Position, out var local))
        {
            return;
        }
        var rect = area.Rect;
        float length = (Horizontal ? rect.Width : rect.Height) * (1f - _size);
        if (length <= 0f)
        {
            return;
        }
        float moved = Horizontal ? local.X - _dragStartPointer.X : local.Y - _dragStartPointer.Y;
        Value = _dragStartValue + (Reversed ? -moved : moved) / length;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        base.OnActivate();
        UpdateVisuals();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map) => OnValueChanged = new UIEvent<float>();

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private RectTransform? Area => _handleRect?.GameObject.Parent?.GetComponent<RectTransform>();

    private void Set(float value, bool notify)
    {
        float clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (clamped == _value)
        {
            return;
        }
        _value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(_value);
        }
    }

    private void UpdateVisuals()
    {
        if (_handleRect is not { IsAlive: true } handle)
        {
            return;
        }
        float start = _value * (1f - _size);
        float end = start + _size;
        if (Reversed)
        {
            (start, end) = (1f - end, 1f - start);
        }
        if (Horizontal)
        {
            handle.AnchorMin = new Vector2(start, 0f);
            handle.AnchorMax = new Vector2(end, 1f);
        }
        else
        {
            handle.AnchorMin = new Vector2(0f, start);
            handle.AnchorMax = new Vector2(1f, end);
        }
    }
}
