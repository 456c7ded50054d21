using Engine.Graphics;

namespace Engine.UI;

/// <summary>
/// An on/off control. A click while interactable flips <see cref="IsOn"/>; every change runs the
/// <see cref="OnValueChanged"/> listeners with the new state; <see cref="Checkmark"/> is shown only
/// while on. In a <see cref="ToggleGroup"/>, turning one on turns the others off, and when the group does
/// not allow all off, the one that is on stays on (a click on it does nothing).
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    /// <summary>Listeners of state changes.</summary>
    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            UpdateCheckmark();
        }
    }

    /// <summary>The group the toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn)
            {
                _group?.TurnOthersOff(this);
            }
        }
    }

    /// <summary>Whether the toggle is on.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without running the listeners (the group still turns the others off).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        base.OnActivate();
        UpdateCheckmark();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => _group?.Remove(this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        OnValueChanged = new UIEvent<bool>();
        _group?.Add(this);
    }

    private void Set(bool value, bool notify)
    {
        if (value == _isOn)
        {
            return;
        }
        if (!value && _group is { AllowSwitchOff: false } && !_group.AnyOtherOn(this))
        {
            return;
        }
        _isOn = value;
        if (value)
        {
            _group?.TurnOthersOff(this);
        }
        UpdateCheckmark();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateCheckmark()
    {
        if (_checkmark is { } mark)
        {
            mark.StateTint = _isOn ? Color.White : Color.Clear;
        }
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false, also at least one once any is on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether the toggle that is on may be turned off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of the group that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    /// <summary>True when any toggle of the group is on.</summary>
    public bool AnyTogglesOn() => _toggles.Exists(t => t.IsOn);

    internal void Add(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle) => _toggles.Exists(t => t != toggle && t.IsOn);

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != on && t.IsOn)
            {
                t.IsOn = false;
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map) =>
        _toggles.RemoveAll(t => t.Group != this); // the copied list may name toggles outside the clone
}
