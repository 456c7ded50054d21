using System.Text;
using Engine.Graphics;

namespace Engine.UI;

/// <summary>What an input field accepts.</summary>
public enum InputContentType
{
    /// <summary>Any character.</summary>
    Standard,

    /// <summary>Digits, with one minus sign allowed only as the first character.</summary>
    IntegerNumber,
}

/// <summary>
/// A one-line text entry. Pressing on it (while interactable) starts editing; pressing elsewhere or Enter
/// ends it and runs the <see cref="OnEndEdit"/> listeners. While editing, typed characters are appended
/// and backspace removes the last one; characters the <see cref="ContentType"/> does not accept, and
/// characters past <see cref="CharacterLimit"/>, are dropped. Every edit that changes the text runs the
/// <see cref="OnValueChanged"/> listeners with the new text, once per changed character. Text set by code
/// goes through the same filter and also runs them. <see cref="TextComponent"/> shows the text (with a
/// caret while editing); <see cref="Placeholder"/> shows only while the text is empty and not being edited.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, ITextInputReceiver
{
    private string _value = string.Empty;
    private string _shown = string.Empty;

    /// <summary>Listeners of every edit, with the new text.</summary>
    public UIEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Listeners of the end of editing, with the text.</summary>
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>What characters are accepted.</summary>
    public InputContentType ContentType { get; set; }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The text that shows the field's content.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>The graphic shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>True while the field is being edited.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The text. A write is filtered like typing, then runs the listeners when it changed the text.</summary>
    public string Value
    {
        get => _value;
        set
        {
            string filtered = Filter(value ?? string.Empty);
            if (filtered == _value)
            {
                return;
            }
            _value = filtered;
            Refresh();
            OnValueChanged.Invoke(_value);
        }
    }

    /// <summary>Sets the text (filtered) without running the listeners.</summary>
    public void SetTextWithoutNotify(string value)
    {
        _value = Filter(value ?? string.Empty);
        Refresh();
    }

    /// <inheritdoc />
    public void OnSelect()
    {
        if (IsInteractable())
        {
            IsFocused = true;
            Refresh();
        }
    }

    /// <inheritdoc />
    public void OnDeselect()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(_value);
    }

    void ITextInputReceiver.OnTextInput(string typed)
    {
        if (!IsFocused || !IsInteractable())
        {
            return;
        }
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                if (_value.Length > 0)
                {
                    _value = _value[..^1];
                    Refresh();
                    OnValueChanged.Invoke(_value);
                }
            }
            else if (c is '\n' or '\r')
            {
                World.GetService<EventSystem>()?.SetSelected(null);
                OnDeselect();
                return;
            }
            else if (Accepts(_value, c))
            {
                _value += c;
                Refresh();
                OnValueChanged.Invoke(_value);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        base.OnActivate();
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        if (IsFocused)
        {
            World.GetService<EventSystem>()?.SetSelected(null);
            OnDeselect();
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        OnValueChanged = new UIEvent<string>();
        OnEndEdit = new UIEvent<string>();
        IsFocused = false;
    }

    private string Filter(string text)
    {
        var result = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (Accepts(result.ToString(), c))
            {
                result.Append(c);
            }
        }
        return result.ToString();
    }

    private bool Accepts(string current, char c)
    {
        if (CharacterLimit > 0 && current.Length >= CharacterLimit)
        {
            return false;
        }
        if (char.IsControl(c))
        {
            return false;
        }
        return ContentType switch
        {
            InputContentType.IntegerNumber => c is >= '0' and <= '9' || (c == '-' && current.Length == 0),
            _ => true,
        };
    }

    private void Refresh()
    {
        if (GameObjectOrNull is null)
        {
            return;
        }
        if (TextComponent is { } text)
        {
            bool caretOn = IsFocused && (World.Time.Time % 1.0) < 0.5;
            // Build the caret text only when it changes, so a steady frame makes no string.
            int shownLength = _value.Length + (caretOn ? 1 : 0);
            if (_shown.Length != shownLength || !_shown.StartsWith(_value, StringComparison.Ordinal))
            {
                _shown = caretOn ? _value + "|" : _value;
            }
            text.Value = _shown;
        }
        if (Placeholder is { } placeholder)
        {
            placeholder.StateTint = _value.Length == 0 && !IsFocused ? Color.White : Color.Clear;
        }
    }
}
