using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

/// <summary>
/// A control that shows the chosen one of a list of texts and, when clicked, opens the list over
/// everything else (below itself, or above when there is no room below) to choose another.
/// <para>
/// <see cref="Value"/> is the index of the chosen text, clamped to the options (0 when there are none);
/// a change runs the <see cref="OnValueChanged"/> listeners with the new index and shows the text in
/// <see cref="CaptionText"/>. While the list is open, a full-screen transparent blocker lies under it: a
/// click outside the list closes it and reaches nothing else. The list closes when the control is
/// deactivated or destroyed.
/// </para>
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<string> _options = new();
    private int _value;
    private GameObject? _blocker;
    private GameObject? _list;

    /// <summary>Listeners of value changes.</summary>
    public UIEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>The option texts in order.</summary>
    public IReadOnlyList<string> Options => _options;

    /// <summary>The text that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Height of one row of the open list; the control's own height when 0.</summary>
    public float ItemHeight { get; set; }

    /// <summary>Colour of the rows.</summary>
    public Color ItemColor { get; set; } = UiSkin.Plain.Paper;

    /// <summary>Colour of the chosen row.</summary>
    public Color SelectedItemColor { get; set; } = Color.Lerp(UiSkin.Plain.Paper, UiSkin.Plain.Accent, 0.25f);

    /// <summary>Colour of the row texts.</summary>
    public Color ItemTextColor { get; set; } = UiSkin.Plain.Ink;

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list is not null;

    /// <summary>The index of the chosen option.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the index without running the listeners.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Removes every option; the value becomes 0.</summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Appends options.</summary>
    public void AddOptions(IEnumerable<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text in <see cref="CaptionText"/>.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is { } caption)
        {
            caption.Value = _value < _options.Count ? _options[_value] : string.Empty;
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable() && !IsExpanded)
        {
            Show();
        }
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsExpanded || _options.Count == 0)
        {
            return;
        }
        var canvas = TopCanvas();
        if (canvas is null)
        {
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        GameObject.GetComponent<RectTransform>()!.GetCanvasCorners(corners);
        float minX = MathF.Min(corners[0].X, corners[2].X), maxX = MathF.Max(corners[0].X, corners[2].X);
        float minY = MathF.Min(corners[0].Y, corners[2].Y), maxY = MathF.Max(corners[0].Y, corners[2].Y);
        float rowHeight = ItemHeight > 0 ? ItemHeight : maxY - minY;
        float width = maxX - minX;
        float height = rowHeight * _options.Count;
        float top = minY - height >= 0 ? minY : maxY + height;

        var blocker = UiFactory.CreateImage(canvas, "Dropdown Blocker", Color.Clear, Vector2.Zero, Vector2.Zero);
        blocker.RectTransform.Stretch();
        blocker.GameObject.AddComponent(new DropdownBlocker(this));
        _blocker = blocker.GameObject;

        var list = UiFactory.CreateImage(canvas, "Dropdown List", ItemColor, Vector2.Zero, Vector2.Zero);
        list.RectTransform.Place(Vector2.Zero, new Vector2(width, height), Vector2.Zero);
        list.RectTransform.Pivot = new Vector2(0f, 1f);
        list.RectTransform.AnchoredPosition = new Vector2(minX, top);
        _list = list.GameObject;

        float fontSize = CaptionText?.FontSize ?? 36f;
        for (int i = 0; i < _options.Count; i++)
        {
            int index = i;
            var item = UiFactory.CreateButton(list.GameObject, $"Item {i}: {_options[i]}", _options[i],
                new Vector2(width, rowHeight), Vector2.Zero, fontSize);
            item.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(width, rowHeight), new Vector2(0f, -i * rowHeight));
            if (item.TargetGraphic is Image background)
            {
                // Rows are flat bands of the list, not buttons of their own.
                UiSkin.Apply(background, null, i == _value ? SelectedItemColor : ItemColor);
                item.PressedShift = Vector2.Zero;
            }
            if (item.GameObject.GetComponentInChildren<Text>() is { } label)
            {
                label.Color = ItemTextColor;
                label.Alignment = TextAnchor.MiddleLeft;
                label.RectTransform.OffsetMin = new Vector2(fontSize * 0.5f, 0f);
            }
            item.OnClick.AddListener(() => Choose(index));
        }
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        Close(ref _list);
        Close(ref _blocker);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        Hide();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        OnValueChanged = new UIEvent<int>();
        _list = null;
        _blocker = null;
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    private void Close(ref GameObject? obj)
    {
        if (obj is { IsAlive: true } o)
        {
            o.SetActive(false);
            World.Destroy(o);
        }
        obj = null;
    }

    private void Set(int value, bool notify)
    {
        int clamped = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (clamped == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = clamped;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(_value);
        }
    }

    private GameObject? TopCanvas()
    {
        GameObject? top = null;
        for (var o = GameObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is not null)
            {
                top = o;
            }
        }
        return top;
    }

    /// <summary>Closes the list when the pointer clicks outside it.</summary>
    private sealed class DropdownBlocker : Component, IPointerClickHandler
    {
        private readonly Dropdown? _owner;

        public DropdownBlocker()
        {
        }

        public DropdownBlocker(Dropdown owner) => _owner = owner;

        public void OnPointerClick(PointerEventData eventData) => _owner?.Hide();
    }
}
